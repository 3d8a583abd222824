using Engine.UI;

namespace Engine.Tests.UI;

public sealed class AnimationTests : UiTest
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 10f)]
    public void A_linear_curve_interpolates_and_holds_its_ends(float t, float expected)
    {
        var c = new AnimationCurve(new Keyframe(0, 0, 10, 10), new Keyframe(1, 10, 10, 0), new Keyframe(2, 10, 0, 0));
        Assert.Equal(expected, c.Evaluate(t), 3);
        Assert.Equal(0f, c.firstKeyTime);
        Assert.Equal(2f, c.lastKeyTime);
    }

    [Fact]
    public void An_ease_curve_is_smooth_and_symmetric()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 2, 1);
        Assert.Equal(0.5f, c.Evaluate(1), 4);
        Assert.True(c.Evaluate(0.2f) < 0.1f);
        Assert.Equal(1 - c.Evaluate(0.4f), c.Evaluate(1.6f), 4);
    }

    private sealed class Hooks : StateMachineBehaviour
    {
        public required List<string> Log;
        public override void OnStateEnter(Animator a, AnimatorStateInfo s, int layer) => Log.Add("enter " + s.name);
        public override void OnStateExit(Animator a, AnimatorStateInfo s, int layer) => Log.Add("exit " + s.name);
    }

    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Log = new();
        private void ShowStarted() => Log.Add("event ShowStarted");
        public void MarkAsWinner(object arg) => Log.Add($"event MarkAsWinner {arg}");
        private void ShowDone() => Log.Add("event ShowDone");
    }

    [Fact]
    public void State_hooks_and_animation_events_run_in_order()
    {
        var go = new GameObject("Bubble");
        var receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        var log = receiver.Log;
        float scale = -1;
        var show = new AnimationClip("Show")
            .AddTrack(AnimationCurve.Linear(0, 0, 1, 1), v => scale = v)
            .AddEvent(0, "ShowStarted")
            .AddEvent(0.5f, "MarkAsWinner", 7)
            .AddEvent(1, "ShowDone");
        animator.AddState("Idle").AddState("Show", show).AddState("Hide");
        animator.AddTransition("Show", "Idle").AfterExitTime();
        animator.AddTransition(null, "Hide").WhenTrigger("Hide");
        foreach (var s in new[] { "Idle", "Show", "Hide" }) animator.AddStateBehaviour(s, new Hooks { Log = log });
        Frame();
        log.Clear();

        animator.Play("Show");
        Assert.Equal(0f, scale);
        Frame(3, 0.2);
        Assert.Equal(0.6f, scale, 3);
        Frame(3, 0.2);
        animator.SetTrigger("Hide");
        Frame();

        Assert.Equal(new[]
        {
            "exit Idle", "enter Show", "event ShowStarted", "event MarkAsWinner 7", "event ShowDone",
            "exit Show", "enter Idle", "exit Idle", "enter Hide",
        }, log);
        Assert.Equal(1f, scale);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Hide"));
    }

    [Fact]
    public void A_bool_parameter_moves_between_states_and_a_disabled_animator_restarts_from_its_default()
    {
        var animator = new GameObject("Menu").AddComponent<Animator>();
        animator.AddState("Main").AddState("Multiplayer");
        animator.AddTransition("Main", "Multiplayer").WhenBool("Multiplayer", true);
        animator.AddTransition("Multiplayer", "Main").WhenBool("Multiplayer", false);
        Frame();
        Assert.Equal("Main", animator.currentStateName);
        animator.SetBool("Multiplayer", true);
        Frame();
        Assert.Equal("Multiplayer", animator.currentStateName);
        animator.SetBool("Multiplayer", false);
        Frame();
        Assert.Equal("Main", animator.currentStateName);

        animator.Play("Multiplayer");
        animator.SetBool("Multiplayer", true);
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        animator.SetBool("Multiplayer", false);
        Frame();
        Assert.Equal("Main", animator.currentStateName);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    public void At_time_scale_zero_only_unscaled_animators_play(AnimatorUpdateMode mode, float expected)
    {
        var animator = new GameObject("PopUp").AddComponent<Animator>();
        animator.updateMode = mode;
        float v = 0;
        animator.AddState("Show", new AnimationClip().AddTrack(AnimationCurve.Linear(0, 0, 1, 1), x => v = x));
        Frame();
        Time.timeScale = 0;
        animator.Play("Show");
        Frame(5, 0.1);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void A_pop_up_scales_and_fades_in_at_time_scale_zero_and_hides_itself_after_its_hide()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var popUp = UiFactory.Panel(canvas.transform, "PopUp").gameObject;
        popUp.SetActive(false);
        Time.timeScale = 0;

        Tween.PopIn(popUp, 0.25f);
        Assert.True(popUp.activeSelf);
        var group = popUp.GetComponent<CanvasGroup>()!;
        Frame();
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        Frame(20);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(Vector3.One, popUp.transform.localScale);

        Tween.PopOut(popUp, 0.2f);
        Frame(20);
        Assert.False(popUp.activeSelf);
        Assert.Equal(0f, Time.time);
    }
}
