using System.Collections;

namespace Engine.Tests.Core;

public sealed class Waiter : Behaviour
{
    public int FixedSteps;
    public int ScaledDone = -1, RealDone = -1;

    protected internal override void FixedUpdate() => FixedSteps++;

    public IEnumerator Scaled(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        ScaledDone = Time.frameCount;
    }

    public IEnumerator Real(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        RealDone = Time.frameCount;
    }
}

public class TimeTests : EngineTest
{
    // 31 frames of 1/60 s; both waits are 0.51 s, started before the first frame.
    [Theory]
    [InlineData(0f, -1, 31, 0)]
    [InlineData(1f, 31, 31, 25)]
    [InlineData(2f, 16, 31, 51)]
    public void Scaled_waits_and_fixed_steps_follow_the_time_scale_while_real_waits_do_not(
        float scale, int scaledDoneFrame, int realDoneFrame, int fixedSteps)
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        Time.timeScale = scale;
        w.StartCoroutine(w.Scaled(0.51f));
        w.StartCoroutine(w.Real(0.51f));

        Frame(31);

        Assert.Equal(scaledDoneFrame, w.ScaledDone);
        Assert.Equal(realDoneFrame, w.RealDone);
        Assert.Equal(fixedSteps, w.FixedSteps);
        Assert.Equal(31 / 60f * scale, Time.time, 4);
        Assert.Equal(31 / 60f, Time.unscaledTime, 4);
    }

    // A stall runs at most 8 fixed steps, and the backlog is dropped rather than paid later.
    [Theory]
    [InlineData(1f, 0.11, 5, 1)]
    [InlineData(1f, 0.30, 8, 1)]
    [InlineData(1f, 5.00, 8, 1)]
    [InlineData(2f, 0.11, 8, 2)]
    [InlineData(0f, 0.30, 0, 0)]
    public void A_long_frame_runs_at_most_eight_fixed_steps(float scale, double seconds, int steps, int nextFrameMax)
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        Time.timeScale = scale;

        Clock.Advance(seconds);
        EngineLoop.RunFrame();
        Assert.Equal(steps, w.FixedSteps);
        Assert.Equal(steps, EngineLoop.LastFixedSteps);

        Frame();
        Assert.InRange(EngineLoop.LastFixedSteps, 0, nextFrameMax);
    }
}
