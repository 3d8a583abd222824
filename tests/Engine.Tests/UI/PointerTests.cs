using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerTests : UiTest
{
    private static readonly Vector2 Center = new(640, 360);

    private (PointerRecorder under, PointerRecorder over, Canvas canvas) TwoOverlapping()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var under = UiFactory.Image(canvas.transform, "Under", null, Color.white);
        under.rectTransform.sizeDelta = new Vector2(200, 200);
        var over = UiFactory.Image(canvas.transform, "Over", null, Color.white);
        over.rectTransform.sizeDelta = new Vector2(100, 100);
        return (under.gameObject.AddComponent<PointerRecorder>(), over.gameObject.AddComponent<PointerRecorder>(), canvas);
    }

    public enum Cover { None, Blocker, BlockerThatLetsThrough, HigherCanvas }

    [Theory]
    [InlineData(Cover.None, "Over:down,Over:up,Over:click")]
    [InlineData(Cover.Blocker, "")]
    [InlineData(Cover.BlockerThatLetsThrough, "Over:down,Over:up,Over:click")]
    [InlineData(Cover.HigherCanvas, "")]
    public void The_topmost_element_gets_the_pointer_and_a_blocker_stops_it(Cover cover, string expected)
    {
        var (under, over, canvas) = TwoOverlapping();
        int worldPicks = 0;
        EventSystem.WorldPicker = _ => { worldPicks++; return null; };
        switch (cover)
        {
            case Cover.Blocker:
                UiFactory.Blocker(canvas.transform);
                break;
            case Cover.BlockerThatLetsThrough:
                var b = UiFactory.Blocker(canvas.transform);
                b.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Cover.HigherCanvas:
                var top = UiFactory.CreateCanvas("Top", sortingOrder: 5);
                top.transform.SetAsFirstSibling();
                UiFactory.Blocker(top.transform);
                break;
        }

        Tap(Center);

        Assert.Equal(expected, string.Join(",", over.Log));
        Assert.Empty(under.Log);
        Assert.Equal(0, worldPicks);
        Assert.Equal(cover is Cover.None or Cover.BlockerThatLetsThrough ? over.gameObject : cover == Cover.Blocker ? GameObject.Find("Blocker") : GameObject.Find("Top/Blocker"),
            EventSystem.RaycastTop(Center));
    }

    [Fact]
    public void Without_a_ui_hit_the_world_object_gets_mouse_down_drag_and_up()
    {
        var (_, over, _) = TwoOverlapping();
        var ball = new GameObject("Ball").AddComponent<WorldRecorder>();
        EventSystem.WorldPicker = p => p.X < 100 ? ball.gameObject : null;

        Input.FeedMouseDown(new Vector2(50, 50));
        Frame();
        Assert.False(EventSystem.IsPointerOverUI);
        Input.FeedMouseMove(new Vector2(70, 50));
        Frame();
        Input.FeedMouseMove(Center); // dragged over the UI: the world object keeps the pointer
        Frame();
        Input.FeedMouseUp(Center);
        Frame();

        Assert.Equal(new[] { "down", "drag", "drag", "up" }, ball.Log);
        Assert.Empty(over.Log);
        Assert.True(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void A_drag_reports_its_begin_moves_and_end_and_cancels_the_click()
    {
        var (_, over, _) = TwoOverlapping();
        Input.FeedMouseDown(Center);
        Frame();
        for (int i = 1; i <= 5; i++) { Input.FeedMouseMove(Center + new Vector2(0, 12 * i)); Frame(); }
        Input.FeedMouseUp(Center + new Vector2(0, 60));
        Frame();

        // The press and the drag are the same object, so no cancel; but the release is off the element.
        Assert.Equal(new[] { "Over:down", "Over:begin", "Over:up", "Over:end" }, over.Log);
        Assert.Equal(new Vector2(0, 60), over.DragTotal);
        Assert.Equal(Center, over.LastPressPosition);
    }
}
