/*
 * Drives the AdMobManager singleton against the desktop ads network and checks what reaches its
 * static events, and in which frame. Adapter() initialises it and subscribes handlers that store
 * each report with its frame number; PlayingVideo() goes on to an open rewarded panel. Network
 * notifications are not reported inside the call that causes them, so tests run frames and check
 * both the empty list before and the reports after. The rewarded tests cover the merge of two
 * separate notifications, reward and close, into one result followed by a dismissal.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Drelm.Ads;
using Drelm.Ads.Internal;
using Drelm.Ads.Network;
using Drelm.Ads.Wrappers;
using Engine;

namespace Game.Tests.Ads;

/// <summary>The adapter over the desktop ads network: notifications from worker threads reach the main thread, the rewarded merge, the requests.</summary>
public class NetworkAdapterTests : AdsTest
{
    /// <summary>
    /// The frame number is kept so that a test can prove two reports came in the same frame, not
    /// merely in the right order.
    /// </summary>
    private readonly List<(string what, int frame)> _events = new();

    private AdMobManager Adapter(string entry = "entry", string ingame = "ingame", string rewarded = "rewarded")
    {
        DesktopAdNetwork.Settings.loadSeconds = 0f;
        var a = AdMobManager.Instance;
        a.Init("app", entry, ingame, rewarded, "");
        AdMobBase<AdMobManager>.onRewardedVideoReceivedRewardEvent += () => Note("reward");
        AdMobBase<AdMobManager>.onRewardedVideoFailedReceiveRewardEvent += () => Note("no-reward");
        AdMobBase<AdMobManager>.onRewardedVideoDismissedEvent += () => Note("dismissed");
        AdMobBase<AdMobManager>.onInterstitialReceivedEvent += () => Note("interstitial-loaded");
        AdMobBase<AdMobManager>.onInterstitialReceiveFailedEvent += () => Note("interstitial-failed");
        AdMobBase<AdMobManager>.onInterstitialDismissedEvent += () => Note("interstitial-dismissed");
        return a;
    }

    private void Note(string what) => _events.Add((what, Time.frameCount));

    /// <summary>
    /// Leaves a rewarded video on screen with its wrapper waiting for the reward and close
    /// notifications. Two frames are run after the request because even an instant load is reported
    /// through the frame loop.
    /// </summary>
    private AdMobManager PlayingVideo()
    {
        var a = Adapter();
        a.RequestRewardedVideo();
        Frame();
        Frame();
        Assert.True(a.IsRewardedVideoCached());
        Assert.True(a.TryShowRewardedVideo());
        Assert.True(a.RewardedVideo.IsWaitingForEvents);
        return a;
    }

    /// <summary>
    /// Close(true) delivers the reward and the close at once. The first frame still leaves _events
    /// empty; the second brings both reports, reward first, under one frame number.
    /// </summary>
    [Fact]
    public void Reward_and_close_together_pay_in_the_frame_after_the_merge_saw_them()
    {
        PlayingVideo();
        AdPanel.Current!.Close(true);
        Frame();
        Assert.Empty(_events);
        Frame();
        Assert.Equal(new[] { "reward", "dismissed" }, _events.Select(e => e.what));
        Assert.Equal(_events[0].frame, _events[1].frame);
        Assert.Equal("rewarded", NetworkRewardedVideo.Instance.UnitId);
    }

    /// <summary>
    /// With only one of the two notifications the wrapper waits for the other, then decides alone:
    /// a lone reward pays, a lone close does not. Seven frames after the delivery nothing is
    /// reported, and the eighth brings the result and the dismissal.
    /// </summary>
    [Theory]
    [InlineData(false, "no-reward")]
    [InlineData(true, "reward")]
    public void One_notification_alone_gives_the_result_on_the_seventh_counted_frame(bool reward, string result)
    {
        PlayingVideo();
        AdPanel.Current!.CloseSilently();
        // The panel is gone but nothing was delivered, and the wrapper keeps waiting. The count
        // therefore starts at the first notification: counted from the silent close, these 2
        // frames and the next 7 would already have brought a result.
        Frame();
        Frame();
        Assert.True(AdMobManager.Instance.RewardedVideo.IsWaitingForEvents);
        if (reward) NetworkRewardedVideo.Instance.DeliverReward();
        else NetworkRewardedVideo.Instance.DeliverClose();
        for (int i = 0; i < 7; i++) Frame();
        Assert.Empty(_events);
        Frame();
        Assert.Equal(new[] { result, "dismissed" }, _events.Select(e => e.what));
    }

    /// <summary>
    /// A close must not be taken as unpaid at once, since the reward may follow it. Here it comes
    /// three frames later, inside the seven-frame wait, and two more frames bring the paid result.
    /// </summary>
    [Fact]
    public void A_close_then_a_reward_three_frames_later_is_a_paid_video()
    {
        var a = PlayingVideo();
        NetworkRewardedVideo.Instance.DeliverClose();
        Frame(); Frame(); Frame();
        NetworkRewardedVideo.Instance.DeliverReward();
        Frame(); Frame();
        Assert.Equal(new[] { "reward", "dismissed" }, _events.Select(e => e.what));
        Assert.False(a.RewardedVideo.IsWaitingForEvents);
        // The panel is still open, so closing it now delivers a second reward and close for a
        // video already settled. Ten frames outlast the seven-frame wait, and the count of 2 shows
        // that nothing is paid twice.
        AdPanel.Current!.Close(true);
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void Two_notifications_between_frames_run_in_the_next_frame_in_their_order()
    {
        // A rate of 1 makes each load fail, and Adapter() changes only loadSeconds, so the value
        // survives the call below.
        DesktopAdNetwork.Settings.failureRate = 1f;
        var a = Adapter();
        a.RequestEntryInterstitial();
        a.RequestIngameInterstitial();
        // The failure has not been handled yet, so the placement still counts as loading; the flag
        // drops once the report has run.
        Assert.True(a.EntryInterstitial.IsLoading());
        Frame();
        Assert.Empty(_events);
        Frame();
        Assert.Equal(new[] { "interstitial-failed", "interstitial-failed" }, _events.Select(e => e.what));
        Assert.Equal(_events[0].frame, _events[1].frame);
        Assert.False(a.EntryInterstitial.IsLoading());
    }

    [Fact]
    public void An_interstitial_shown_and_closed_by_a_key_reports_its_close_and_is_marked_used()
    {
        var a = Adapter();
        var setter = new AdMobAdSetter();
        setter.SwitchMainInterstitialToIngame();
        // The second call shows that the switch sets in-game as main and does not toggle back to
        // entry.
        setter.SwitchMainInterstitialToIngame();
        Assert.True(setter.IsIngameInterstitialMain());
        setter.FetchInterstitial();
        Frame(); Frame();
        Assert.True(setter.IsInterstitialLoaded());
        Assert.False(a.IsEntryInterstitialCached());
        Assert.Equal("Cached:\n \\-Entry: False\n \\-[Main] Ingame: True\n \\-Rewarded: False", setter.GetDebugString());
        Assert.True(setter.ShowInterstitial());
        // The same ad cannot be shown again while its panel is up, although it was loaded a moment
        // ago.
        Assert.False(setter.ShowInterstitial());

        // The key closes the panel in the next frame, and the two frames after that carry the
        // close report to the main thread. Only the in-game placement ends up marked as used.
        Input.FeedKeyDown(KeyCode.Escape);
        Frame();
        Assert.Null(AdPanel.Current);
        Frame(); Frame();
        Assert.Contains("interstitial-dismissed", _events.Select(e => e.what));
        Assert.True(a.IngameInterstitial.wasUsed);
        Assert.False(a.EntryInterstitial.wasUsed);
    }

    /// <summary>
    /// An empty unit id leaves the placement uninitialised, so a fetch produces neither a load nor
    /// a failure report: the caller gets no event to wait for.
    /// </summary>
    [Fact]
    public void A_placement_without_a_unit_id_never_loads()
    {
        var a = Adapter(ingame: "");
        var setter = new AdMobAdSetter();
        setter.SwitchMainInterstitialToIngame();
        setter.FetchInterstitial();
        for (int i = 0; i < 5; i++) Frame();
        Assert.False(a.IngameInterstitial.IsInitialized());
        Assert.False(setter.IsInterstitialLoaded());
        Assert.False(setter.ShowInterstitial());
        Assert.Empty(_events);
    }

    [Fact]
    public void Offline_a_load_fails_at_once()
    {
        Game.Core.Connectivity.ForceOffline = true;
        DesktopAdNetwork.Settings.loadSeconds = 30f;
        var a = Adapter();
        a.RequestEntryInterstitial();
        // One frame is enough here, whereas the failures from failureRate above needed two.
        Frame();
        Assert.Equal(new[] { "interstitial-failed" }, _events.Select(e => e.what));
    }

    /// <summary>
    /// The age limit is 13 and inclusive: at 14 the request carries no tag and the consent extra is
    /// missing altogether, while at 13 both are set. The age and test mode change between the two
    /// requests without a new Init, so the values have to be read when a request is built.
    /// </summary>
    [Fact]
    public void Every_request_carries_the_filter_the_tags_and_in_test_mode_the_test_devices()
    {
        AgeTagManager.currentConfig = new AgeTagConfig { SystemEnabled = true, TagForChildDirectedTreatment = 13, tag_for_under_age_of_consent = 13 };
        AgeTagManager.SetAge(14);
        AdHelper.AdContentFilteringVal = AdHelper.AdContentFiltering.PG;
        var a = Adapter();
        a.RequestEntryInterstitial();
        var r = a.EntryInterstitial.Placement!.LastRequest!;
        Assert.Equal("PG", r.Extras[AdRequestFactory.MaxAdContentRatingExtra]);
        Assert.False(r.TagForChildDirectedTreatment);
        Assert.False(r.Extras.ContainsKey(AdRequestFactory.UnderAgeOfConsentExtra));
        Assert.Empty(r.TestDevices);

        AgeTagManager.SetAge(13);
        AdHelper.testModeEnabled = true;
        a.RequestRewardedVideo();
        var v = NetworkRewardedVideo.Instance.LastRequest!;
        Assert.True(v.TagForChildDirectedTreatment);
        Assert.Equal("true", v.Extras[AdRequestFactory.UnderAgeOfConsentExtra]);
        // Pins the length of the built-in test device list, so adding or removing a device means
        // changing this number too.
        Assert.Equal(29, v.TestDevices.Count);
        Assert.All(v.TestDevices, id => Assert.Matches("^[0-9A-Fa-f]{32}$", id));
    }

    /// <summary>
    /// The fields are private and found by name, so renaming one in a wrapper breaks this test
    /// until its row is changed. A volatile field carries IsVolatile as a required modifier in its
    /// metadata, which is how reflection can tell; without it the main thread might not see a flag
    /// written on another thread.
    /// </summary>
    [Theory]
    [InlineData(typeof(RewardedVideoWrapper), "hasRewarded", "receivedRewardEvent", "receivedClosedEvent", "isLoading")]
    [InlineData(typeof(InterstitialAdWrapper), "isLoading")]
    [InlineData(typeof(BannerAdWrapper), "isLoading", "isLoaded")]
    public void Flags_the_network_thread_writes_are_volatile(Type wrapper, params string[] fields)
    {
        foreach (var name in fields)
        {
            var f = wrapper.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!;
            Assert.Contains(typeof(IsVolatile), f.GetRequiredCustomModifiers());
        }
    }
}
