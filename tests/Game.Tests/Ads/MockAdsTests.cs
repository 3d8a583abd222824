/*
 * Checks the mock adapter through its events and cached flags while the test moves time on with
 * Seconds and Frame. Mock() puts the listener hub on a facade object, attaches the adapter to it
 * and subscribes handlers that append a name to _events. Each test then fetches, steps past the
 * three-second load and compares flags or the order of names; a shown ad is closed through the
 * panel found in the scene.
 */
using Drelm.Ads;
using Drelm.Ads.Internal;
using Engine;

namespace Game.Tests.Ads;

/// <summary>The editor's mock adapter: delayed loads, its panel, and its reports through the hub.</summary>
public class MockAdsTests : AdsTest
{
    private readonly List<string> _events = new();

    private MockAdSetter Mock(string entry = "entry", string ingame = "ingame")
    {
        var facade = new GameObject("AdManager");
        facade.AddComponent<AdsListener>();
        var mock = new MockAdSetter();
        mock.SetParent(facade);
        mock.Init("app", entry, ingame, "rewarded", "");
        // These events belong to the type, not to one mock, so calling Mock() twice in a test
        // would record each report twice.
        AdsListener.onInterstitialReceivedEvent += () => _events.Add("interstitial-loaded");
        AdsListener.onInterstitialDismissedEvent += () => _events.Add("interstitial-dismissed");
        AdsListener.onRewardedVideoReceivedEvent += () => _events.Add("video-loaded");
        AdsListener.onRewardedVideoReceivedRewardEvent += () => _events.Add("reward");
        AdsListener.onRewardedVideoFailedReceiveRewardEvent += () => _events.Add("no-reward");
        AdsListener.onRewardedVideoDismissedEvent += () => _events.Add("video-dismissed");
        return mock;
    }

    private static MockAd Panel() => GameObject.Find("MockAd")!.GetComponent<MockAd>()!;

    [Fact]
    public void An_interstitial_loads_after_three_seconds_once_however_often_it_is_asked_and_its_close_clears_both()
    {
        var mock = Mock();
        mock.FetchInterstitial();
        Seconds(1f);
        // The repeated fetch must not restart the wait: at 1 + 1.9 = 2.9 s nothing is loaded, and
        // 0.2 s more passes the three seconds counted from the first fetch. A restarted wait would
        // end only at 4 s.
        mock.FetchInterstitial();
        Assert.Contains(Log, l => l.EndsWith("Already waiting for mock interstitial (entry), ignoring request", StringComparison.Ordinal));
        Seconds(1.9f);
        Assert.False(mock.IsInterstitialLoaded());
        Seconds(0.2f);
        Assert.Equal(new[] { "interstitial-loaded" }, _events);
        mock.SwitchMainInterstitialToIngame();
        // The entry ad stays cached after the switch, so this second load leaves both flags true,
        // which the single close below must clear.
        mock.FetchInterstitial();
        Seconds(3.1f);
        Assert.Equal("Cached:\n \\-Entry: True\n \\-[Main] Ingame: True\n \\-Rewarded: False", mock.GetDebugString());

        Assert.True(mock.ShowInterstitial());
        var panel = Panel();
        Assert.False(panel.isRewarded);
        panel.Close(true);
        Assert.Equal("interstitial-dismissed", _events[^1]);
        Assert.Equal("Cached:\n \\-Entry: False\n \\-[Main] Ingame: False\n \\-Rewarded: False", mock.GetDebugString());
    }

    [Theory]
    [InlineData(true, "reward")]
    [InlineData(false, "no-reward")]
    public void A_rewarded_panel_reports_its_choice_then_the_dismissal(bool success, string result)
    {
        var mock = Mock();
        Assert.False(mock.ShowRewardedVideo());
        mock.FetchRewardedVideo();
        Seconds(3.1f);
        Assert.True(mock.ShowRewardedVideo());
        Panel().Close(success);
        Assert.Equal(new[] { "video-loaded", result, "video-dismissed" }, _events);
        Assert.False(mock.IsRewardedVideoLoaded());
        // The panel is looked up only after a frame has run, so the test does not demand that its
        // object vanish inside Close.
        Frame();
        Assert.Null(GameObject.Find("MockAd"));
    }

    /// <summary>
    /// When both placements share one id the load is credited to the entry one, although in-game is
    /// main; IsInterstitialLoaded follows the main placement and so stays false.
    /// </summary>
    [Fact]
    public void With_equal_unit_ids_a_fetch_sets_the_entry_flag_only()
    {
        var mock = Mock(entry: "same", ingame: "same");
        mock.SwitchMainInterstitialToIngame();
        mock.FetchInterstitial();
        Seconds(3.1f);
        Assert.False(mock.IsInterstitialLoaded());
        Assert.Contains("[Main] Ingame: False", mock.GetDebugString());
        Assert.Contains("Entry: True", mock.GetDebugString());
    }
}
