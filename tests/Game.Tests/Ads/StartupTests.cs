using Drelm.Ads;
using Drelm.Ads.Internal;
using Drelm.Ads.Network;
using Engine;
using Game.Core;

namespace Game.Tests.Ads;

/// <summary>The facade's start-up: the waits, the adapter choice, the first requests and when start-up counts as finished.</summary>
public class StartupTests : FacadeTest
{
    [Fact]
    public void On_a_first_run_the_packed_configuration_is_used_and_start_up_ends_when_the_loader_has()
    {
        Http.Hold(AdConfigPath);
        var m = Start(null, waitForAdapter: false);
        Assert.Equal("packed-1", m.ConfigHandler!.config.id);
        Assert.True(m.ConfigHandler.IsConfigReady());
        Assert.Equal(1, m.ConfigHandler.GetCounterValue("session"));
        m.MarkSceneLoaded();
        Seconds(1f);
        Assert.False(m.IsInitFinished());
        Http.Release(AdConfigPath);
        FramesUntil(m.IsInitFinished);
        // The first run's default shows no entry ad, so nothing waits for one.
        Assert.True(m.SnrLeft > 3f);
        FramesUntil(m.IsAgeTagManagerReady);
        Assert.IsType<AdMobAdSetter>(m.AdSetter);
        Assert.True(m.AdSetter!.IsIngameInterstitialMain());
    }

    [Fact]
    public void An_entry_ad_that_loads_in_time_is_waited_for_and_then_may_show()
    {
        var m = Start(EntryConfig);
        m.MarkSceneLoaded();
        m.StartDelayedRequests();
        Assert.False(m.IsInitFinished());
        FramesUntil(m.IsInitFinished);
        Assert.True(m.CanShowEntryInterstitial());
        Assert.True(m.TryShowEntryInterstitial());
        Assert.Equal(AdPanel.Kind.Interstitial, AdPanel.Current!.AdKind);
        Assert.Equal("entry-unit", AdPanel.Current.UnitId);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f, 1.5f)]
    [InlineData(0f, 10f, 4.9f, 5.2f)]
    public void Start_up_finishes_soon_when_every_load_fails_and_after_the_entry_wait_when_loads_are_slow(float failureRate, float loadSeconds, float notBefore, float by)
    {
        DesktopAdNetwork.Settings.failureRate = failureRate;
        DesktopAdNetwork.Settings.loadSeconds = loadSeconds;
        var m = Start(EntryConfig);
        m.MarkSceneLoaded();
        m.StartDelayedRequests();
        Seconds(notBefore - 0.1f);
        Assert.False(m.IsInitFinished());
        Seconds(by - notBefore + 0.1f);
        Assert.True(m.IsInitFinished());
        Assert.False(m.CanShowEntryInterstitial());
        Assert.False(m.TryShowEntryInterstitial());
    }

    [Fact]
    public void When_no_sub_configuration_fits_start_up_still_ends_within_its_limit()
    {
        var m = Start("{\"countryGroups\":[{\"countries\":[\"de-DE\"]}]}");
        Assert.False(m.ConfigHandler!.IsConfigReady());
        Assert.Contains(Log, l => l.Contains("Unsupported country and no fallback: en-GB"));
        m.MarkSceneLoaded();
        Seconds(14.8f);
        Assert.False(m.IsInitFinished());
        Seconds(0.4f);
        Assert.True(m.IsInitFinished());
        Assert.False(m.ShowInGameInterstitial("game_exit"));
    }

    [Fact]
    public void A_build_on_the_no_ads_list_chooses_no_adapter_and_finishes()
    {
        int code = VersionChecker.GetBundleVersionCode();
        var m = Start("{\"appVersionNoAds\":[" + (code + 1) + "," + code + "],\"countryGroups\":[{\"countries\":[\"all\"],\"defaultConfig\":{\"entryEnabled\":true}}]}");
        Assert.Equal(new[] { code + 1, code }, AdHelper.AppVersionNoAds);
        Assert.Equal((code + 1) + "," + code + ",", Prefs.GetString(AdHelper.AppVersionNoAdsKey));
        Assert.False(m.AdsEnabled);
        Assert.Null(m.AdSetter);
        Assert.True(m.IsInitFinished());
        Assert.False(m.CanShowEntryInterstitial());
        Assert.Contains(Log, l => l.EndsWith("bundleVersionCode is blacklisted, disabling ad system.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_configuration_that_makes_the_run_counter_session_only_cannot_stop_start_up()
    {
        var m = Start("{\"countryGroups\":[{\"countries\":[\"all\"],\"defaultConfig\":{\"counters\":[{\"name\":\"session\",\"sessionOnly\":true}]}}]}");
        Assert.True(m.ConfigHandler!.IsConfigReady());
        Assert.Contains(Log, l => l.Contains("Attempting to change scope of a counter: session"));
        m.MarkSceneLoaded();
        FramesUntil(m.IsInitFinished);
    }

    [Theory]
    [InlineData("12,13,", new[] { 12, 13 })]
    [InlineData("", new int[0])]
    [InlineData("7", new[] { 7 })]
    public void The_stored_version_list_reads_back_without_an_added_zero(string stored, int[] expected)
    {
        Prefs.SetString(AdHelper.AppVersionNoAdsKey, stored);
        Assert.Equal(expected, AdHelper.AppVersionNoAds);
    }

    [Fact]
    public void A_stored_mediation_module_that_is_absent_falls_back_to_the_network_adapter()
    {
        Prefs.SetString(AdHelper.MediationSourceKey, "heyzap");
        var m = Start(NoEntryConfig);
        Assert.IsType<AdMobAdSetter>(m.AdSetter);
        Assert.Equal("adMob", Prefs.GetString(AdHelper.MediationSourceKey));
        Assert.Contains(Log, l => l.EndsWith("Init of module: Drelm.Ads.Internal.HeyzapManager failed.", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.EndsWith("Mediation source is set to heyzap, but there's no module imported, falling back to admob", StringComparison.Ordinal));
        Assert.Null(ModuleManager.GetModuleIAdSetter());
    }

    [Fact]
    public void Requests_asked_for_before_the_adapter_exists_follow_when_it_does_and_the_loader_end_does_nothing_before()
    {
        var setter = new FakeAdSetter();
        Http.Hold(AdConfigPath);
        var m = Start(NoEntryConfig, setter, waitForAdapter: false);
        m.StartDelayedRequests();
        m.MarkLoaderFinished();
        Frame();
        Assert.Empty(setter.Fetches);
        Http.Release(AdConfigPath);
        FramesUntil(m.IsAgeTagManagerReady);
        Frame();
        Assert.True(setter.isEntryMain == false);
        Assert.Equal(new[] { "app", "entry-unit", "ingame-unit", "rewarded-unit", "" }, setter.ids);
        Seconds(1f);
        Assert.Equal(new[] { "rewarded" }, setter.FetchNames);
    }

    [Fact]
    public void Offline_the_module_starts_on_what_it_has_and_shows_nothing()
    {
        Connectivity.ForceOffline = true;
        var m = Start(EntryConfig);
        Assert.Empty(Http.Asked);
        Assert.False(AgeTagManager.currentConfig!.SystemEnabled);
        m.MarkSceneLoaded();
        m.StartDelayedRequests();
        FramesUntil(m.IsInitFinished, 30);
        Assert.False(m.IsInterstitialReady());
        Assert.False(m.ShowRewardedVideo());
        Assert.Contains(Log, l => l.EndsWith("Show rewarded video failed. No connection.", StringComparison.Ordinal));
        Assert.Null(AdPanel.Current);
    }

    [Fact]
    public void The_debug_text_tells_the_queue_state()
    {
        var setter = new FakeAdSetter();
        var m = Start(EntryConfig, setter);
        Assert.EndsWith("Request queue:-", m.GetDebugString());
        m.StartDelayedRequests();
        Frame();
        string text = m.GetDebugString();
        Assert.EndsWith("Request queue:Working (Interstitial) | Queued: Rewarded, ", text);
        Assert.Contains("Cached:\n \\-[Main] Entry: False\n \\-Ingame: False\n \\-Rewarded: False", text);
        Assert.Contains("Config ad source: ", text);
    }
}
