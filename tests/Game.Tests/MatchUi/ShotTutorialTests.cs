using Engine;
using Game.Match;
using Game.Services;

namespace Game.Tests.MatchUi;

public class ShotTutorialTests : MatchUiTest
{
    private static Rect Arrow(int j) => new(0, -j * 40f, 30, 20);

    [Fact]
    public void Arrows_light_up_around_the_knob_after_the_intro()
    {
        var arrows = Enumerable.Range(0, 10).Select(Arrow).ToList();
        int knob = TutorialShotPowerAnimation.KnobIndex(arrows, new Rect(0, -5 * 40f + 5, 30, 10), -195f);
        Assert.Equal(5, knob);
        var alphas = Enumerable.Range(0, 10).Select(j => TutorialShotPowerAnimation.ArrowAlpha(knob, j, false, 1f)!.Value).ToArray();
        Assert.Equal(new[] { 0f, 0f, 0f, 1 / 3f, 2 / 3f, 1f, 2 / 3f, 1 / 3f, 0f, 0f }, alphas, new FloatEq());
    }

    [Fact]
    public void A_knob_pulled_below_every_arrow_lights_the_last_two()
    {
        var arrows = Enumerable.Range(0, 10).Select(Arrow).ToList();
        int knob = TutorialShotPowerAnimation.KnobIndex(arrows, new Rect(0, -900, 30, 10), -900f);
        Assert.Equal(10, knob);
        Assert.Equal(2 / 3f, TutorialShotPowerAnimation.ArrowAlpha(knob, 9, false, 1f)!.Value, 4);
        Assert.Equal(1 / 3f, TutorialShotPowerAnimation.ArrowAlpha(knob, 8, false, 1f)!.Value, 4);
        Assert.Equal(0f, TutorialShotPowerAnimation.ArrowAlpha(knob, 7, false, 1f));
    }

    [Fact]
    public void During_the_intro_only_the_top_three_arrows_fade_in()
    {
        Assert.Equal(0.5f, TutorialShotPowerAnimation.ArrowAlpha(-1, 0, true, 0.5f)!.Value, 4);
        Assert.Equal(1 / 6f, TutorialShotPowerAnimation.ArrowAlpha(-1, 2, true, 0.5f)!.Value, 4);
        Assert.Null(TutorialShotPowerAnimation.ArrowAlpha(1, 3, true, 0.5f));
    }

    [Fact]
    public void Leaving_the_tutorial_waits_two_game_seconds_at_most_for_the_entry_ad()
    {
        Time.timeScale = 2f;
        var t = new GameObject("Tutorial").AddComponent<TutorialShotPowerAnimation>();
        t.LoadMenu();
        RealSeconds(0.9f);
        Assert.Null(GameResultMessage.LastRequestedScene);
        RealSeconds(0.25f);
        Assert.Equal(GameResultMessage.Menu, GameResultMessage.LastRequestedScene);
        Assert.Contains("TryShowEntry", AdManagerScript.Instance.calls);
    }

    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public int GetHashCode(float f) => 0;
    }
}
