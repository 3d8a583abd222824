namespace Engine.Tests.Core;

public sealed class StartupTimelineTests : EngineTest
{
    [Fact]
    public void A_scene_is_playable_when_first_drawn_unless_it_says_it_will_signal()
    {
        // The timeline lives for the whole process: these scene names are used nowhere else.
        var drawn = new List<string>();
        var playable = new List<string>();
        void OnDrawn(string s, double _) => drawn.Add(s);
        void OnPlayable(string s, double _) => playable.Add(s);
        StartupTimeline.SceneFirstDrawn += OnDrawn;
        StartupTimeline.SceneFirstPlayable += OnPlayable;
        try
        {
            SceneManager.Register("TimelinePlain", () => new GameObject("a"));
            SceneManager.Register("TimelineSignals", () => StartupTimeline.SceneSignalsReady());

            SceneManager.LoadScene("TimelinePlain");
            Frame();
            StartupTimeline.FrameDrawn();
            Assert.Equal(new[] { "TimelinePlain" }, drawn);
            Assert.Equal(new[] { "TimelinePlain" }, playable);

            SceneManager.LoadScene("TimelineSignals");
            Frame();
            StartupTimeline.FrameDrawn();
            StartupTimeline.FrameDrawn();
            Assert.Equal(new[] { "TimelinePlain", "TimelineSignals" }, drawn);
            Assert.Single(playable);

            StartupTimeline.SceneReady();
            StartupTimeline.FrameDrawn();
            StartupTimeline.FrameDrawn();
            Assert.Equal(new[] { "TimelinePlain", "TimelineSignals" }, playable);
            var at = StartupTimeline.TimeOf(StartupTimeline.PlayableMark("TimelineSignals"));
            Assert.True(at >= StartupTimeline.TimeOf(StartupTimeline.SceneMark("TimelineSignals")));
            Assert.NotNull(StartupTimeline.TimeOf(StartupTimeline.FirstFrame));
        }
        finally
        {
            StartupTimeline.SceneFirstDrawn -= OnDrawn;
            StartupTimeline.SceneFirstPlayable -= OnPlayable;
        }
    }
}
