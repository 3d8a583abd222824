/*
 * Checks pop-ups, falling panels and the shaking button by stepping frames of a sixtieth of a
 * second and reading scale, position and colour. The pop-up and panel tests set the time scale to
 * 0 to prove that those views run on real time, while the shaking button must stand still then.
 * Curves are linear, so the expected value at a frame follows from the time passed.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Frontend;
using Game.Tests.Foundation;

namespace Game.Tests.Frontend;

/// <summary>The animated views in real time, at any time scale.</summary>
public sealed class AnimatedViewTests : FoundationTest
{
    /// <summary>
    /// Builds a pop-up whose scale goes from 0 to 1 and whose blocker alpha goes from 0 to 0.8 in
    /// 0.4 seconds, and returns it hidden. The references and curves are set before HideImmediately
    /// is called.
    /// </summary>
    private static PopUpAnimation NewPopUp(out RectTransform body, out Button back)
    {
        var root = new GameObject("PopUp", typeof(RectTransform));
        var blocker = root.AddComponent<Image>();
        blocker.color = new Color(0, 0, 0, 0);
        body = (RectTransform)new GameObject("Body", typeof(RectTransform)).transform;
        body.SetParent(root.transform, false);
        back = new GameObject("Back", typeof(RectTransform)).AddComponent<Button>();
        back.gameObject.tag = BackButtonSystemBack.BackButtonTag;
        back.transform.SetParent(root.transform, false);
        var anim = root.AddComponent<PopUpAnimation>();
        anim.backgroundBlocker = blocker;
        anim.popUp = body;
        anim.backButton = (RectTransform)back.transform;
        anim.scale = AnimationCurve.Linear(0, 0, 0.4f, 1);
        anim.color = AnimationCurve.Linear(0, 0, 0.4f, 0.8f);
        anim.HideImmediately();
        return anim;
    }

    [Fact]
    public void A_pop_up_hidden_half_way_through_its_show_shrinks_from_where_it_is_at_time_scale_0()
    {
        var anim = NewPopUp(out var body, out var back);
        Time.timeScale = 0f;
        anim.gameObject.Show();
        Frames(12); // a fifth of a second: half the show
        float halfWay = body.localScale.X;
        Assert.InRange(halfWay, 0.4f, 0.6f);
        Assert.False(back.interactable);

        anim.gameObject.Hide();
        var seen = new List<float>();
        // Thirty frames are half a second, longer than the 0.4 second curve, so the hide is over
        // when the loop ends.
        for (int i = 0; i < 30; i++)
        {
            Frame();
            seen.Add(body.localScale.X);
        }
        // A hide that began at full size would break the upper bound, and one that began at zero
        // the lower.
        Assert.True(seen[0] <= halfWay + 1e-4f && seen[0] > 0.3f, $"the hide started at {seen[0]}, the show was at {halfWay}");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1] + 1e-5f);
        Assert.False(anim.gameObject.activeSelf);
        Assert.Equal(0f, body.localScale.X);
        Assert.Equal(0f, anim.backgroundBlocker!.color.a);
    }

    [Fact]
    public void Its_back_button_works_only_while_the_pop_up_is_fully_shown()
    {
        var anim = NewPopUp(out var body, out var back);
        anim.gameObject.Show();
        // Six frames are 0.1 seconds, a quarter of the show; the thirty after them carry it past
        // its end.
        Frames(6);
        Assert.False(back.interactable);
        Frames(30);
        Assert.Equal(1f, body.localScale.X);
        Assert.Equal(0.8f, anim.backgroundBlocker!.color.a, 3);
        Assert.True(back.interactable);
        anim.gameObject.Hide();
        Assert.False(back.interactable);
    }

    [Fact]
    public void A_falling_panel_slides_in_real_time_and_hiding_an_inactive_one_does_nothing()
    {
        var root = new GameObject("Panel", typeof(RectTransform));
        var fall = root.AddComponent<FallingRectTransform>();
        // The clip runs from shown at 0 to hidden at 600, so a show takes the timer from 0.3 down
        // to 0.
        fall.moveClip = AnimationCurve.Linear(0, 0, 0.3f, 600);
        var extra = new GameObject("Dim");
        fall.objectsToActivate.Add(extra);
        int starts = 0;
        fall.onShowStart = () => starts++;
        fall.HideImmediately();
        Assert.False(root.activeSelf);
        Assert.Equal(600f, ((RectTransform)root.transform).anchoredPosition.Y);

        fall.Hide();
        // The timer still stands at the clip's end, so the second hide started no slide.
        Assert.Equal(0.3f, fall.timer);

        Time.timeScale = 0f;
        root.Show();
        Assert.Equal(1, starts);
        Assert.True(extra.activeSelf);
        // Nine frames are 0.15 seconds, about half the slide; twenty more pass its end.
        Frames(9);
        float y = ((RectTransform)root.transform).anchoredPosition.Y;
        Assert.InRange(y, 1f, 599f);
        Frames(20);
        Assert.Equal(0f, ((RectTransform)root.transform).anchoredPosition.Y);
        Assert.Equal(0f, fall.timer);
    }

    [Fact]
    public void A_shaking_button_rests_while_the_game_is_frozen()
    {
        var button = new GameObject("Button");
        var container = new GameObject("Container");
        container.transform.SetParent(button.transform, false);
        var shake = button.AddComponent<ShakingButtonAnimScript>();
        shake.Container = container.transform;
        shake.offset = 0.1f;
        Frame();
        Time.timeScale = 0f;
        Frames(120);
        Assert.Equal(Vector3.Zero, container.transform.localPosition);
        Time.timeScale = 1f;
        // Once time flows again, twenty frames are enough to move the container off its rest
        // height.
        Frames(20);
        Assert.NotEqual(0f, container.transform.localPosition.Y);
    }
}
