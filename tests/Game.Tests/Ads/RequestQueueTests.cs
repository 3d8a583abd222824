using Engine;

namespace Game.Tests.Ads;

/// <summary>The serial request queue: one request per kind, the 3-second load wait, the 1-second gap and the retries.</summary>
public class RequestQueueTests : FacadeTest
{
    private readonly FakeAdSetter _setter = new();

    private TestAdManager Ready(string config = EntryConfig)
    {
        var m = Start(config, _setter);
        Assert.Empty(_setter.Fetches);
        return m;
    }

    [Fact]
    public void Asking_twice_in_one_frame_queues_each_kind_once()
    {
        var m = Ready();
        m.StartDelayedRequests();
        m.StartDelayedRequests();
        Assert.Equal(new[] { TestAdManager.RequestType.Interstitial, TestAdManager.RequestType.Rewarded }, m.RequestQueue);
        Assert.Contains(Log, l => l.EndsWith("Ad request queue already contains: Interstitial", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.EndsWith("Ad request queue already contains: Rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_request_waits_three_seconds_for_its_load_then_the_next_follows_a_second_later()
    {
        var m = Ready();
        m.StartDelayedRequests();
        Frame();
        var (what, at) = Assert.Single(_setter.Fetches);
        Assert.Equal("entry", what);

        Seconds(3.9f);
        Assert.Single(_setter.Fetches);
        Seconds(0.2f);
        Assert.Equal("rewarded", _setter.Fetches[1].what);
        Assert.InRange(_setter.Fetches[1].at - at, 3.95f, 4.1f);

        // A request already on its way is not asked for again.
        m.StartDelayedRequests();
        Assert.Equal(new[] { TestAdManager.RequestType.Rewarded, TestAdManager.RequestType.Interstitial }, m.RequestQueue);
        Seconds(0.5f);
        _setter.rewardedLoaded = true;
        Frame();
        Frame();
        Assert.Equal(new[] { TestAdManager.RequestType.Interstitial }, m.RequestQueue);
        Seconds(1.05f);
        Assert.Equal(new[] { "entry", "rewarded", "entry" }, _setter.FetchNames);
        Assert.InRange(_setter.Fetches[2].at - _setter.Fetches[1].at, 1.5f, 1.65f);
    }

    [Fact]
    public void A_close_asks_again_after_two_game_seconds_and_a_failure_after_ten()
    {
        var m = Ready();
        Time.timeScale = 2f;
        Hub(m).OnInterstitialDismissed();
        Assert.True(_setter.isEntryMain == false);
        Seconds(0.95f);
        Assert.Empty(_setter.Fetches);
        Seconds(0.1f);
        Frame();
        Assert.Equal(new[] { "ingame" }, _setter.FetchNames);

        Seconds(4.5f);
        Hub(m).OnRewardedVideoReceiveFailed();
        Seconds(4.9f);
        Assert.Single(_setter.Fetches);
        Seconds(0.2f);
        Frame();
        Assert.Equal(new[] { "ingame", "rewarded" }, _setter.FetchNames);
    }

    [Fact]
    public void Two_failures_close_together_make_one_request_while_the_first_retry_is_still_waiting()
    {
        var m = Ready();
        Hub(m).OnInterstitialReceiveFailed();
        Assert.True(_setter.isEntryMain == false);
        Seconds(1f);
        Hub(m).OnInterstitialReceiveFailed();
        Seconds(9.05f);
        Frame();
        Assert.Single(_setter.Fetches);
        Seconds(1f);
        Assert.Single(_setter.Fetches);
        Assert.Contains(Log, l => l.EndsWith("Ad request queue already contains: Interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_show_is_no_show_and_changes_no_counter()
    {
        var m = Ready(NoEntryConfig);
        m.ConfigHandler!.counterStatus.SetCounterValue("rv", 5);
        _setter.ingameLoaded = _setter.rewardedLoaded = true;
        _setter.isEntryMain = false;
        _setter.showWorks = false;
        Assert.True(m.CanShowInGameInterstitial("game_exit"));
        Assert.False(m.ShowInGameInterstitial("game_exit"));
        Assert.False(m.ConfigHandler.firstGameInterstitialShown);
        Assert.False(m.ShowRewardedVideo());
        Assert.Equal(5, m.ConfigHandler.GetCounterValue("rv"));

        _setter.showWorks = true;
        Assert.True(m.ShowRewardedVideo());
        Assert.True(m.ShowRewardedVideo());
        Assert.Equal(3, m.ConfigHandler.GetCounterValue("rv"));
        Assert.True(m.ShowInGameInterstitial("game_exit"));
        Assert.True(m.ConfigHandler.firstGameInterstitialShown);
        Assert.False(m.ShowInGameInterstitial("level_end"));
    }
}
