using System.Text.Json.Nodes;
using Drelm.Ads;
using Drelm.Ads.Network;
using Drelm.ProjectPluginParameters;
using Engine;
using Game.Core;
using Game.Frontend.Online;
using Game.Services;

namespace Game.Tests.Ads;

/// <summary>The game's ads front over the real module and the desktop ads network.</summary>
public class AdsGlueTests : AdsTest
{
    private const string LocalServer = "http://127.0.0.1:5080";

    private static GameManager GM => GameManager.Instance;
    private static AdManagerScript Ads => AdManagerScript.Instance;

    private void ServeAgeGate(bool systemEnabled) =>
        Http.Serve(AgeConfigPath, "{\"SystemEnabled\":" + (systemEnabled ? "true" : "false") + ",\"AutoComplete\":false,\"TagForChildDirectedTreatment\":13,\"tag_for_under_age_of_consent\":13,\"ESRB\":\"E\"}");

    private void ServePacing(string json) => Http.Serve(AdConfigPath, json);

    /// <summary>Starts the front as the loader does.</summary>
    private AdManagerScript Started(bool systemEnabled = false, string pacing = FacadeTest.EntryConfig)
    {
        ServeAgeGate(systemEnabled);
        ServePacing(pacing);
        var a = Ads;
        a.Init();
        a.StartCheckingAgeTag();
        return a;
    }

    [Fact]
    public void The_desktop_build_has_three_distinct_unit_ids_and_reads_its_configurations_from_its_server()
    {
        var p = ParameterManager.Instance;
        var ids = new[] { "ads_admob_fs_entry", "ads_admob_fs_ingame", "ads_admob_fs_video" }.Select(k => p.Get(k)).ToArray();
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.Equal(3, ids.Distinct().Count());

        var a = Started();
        FramesUntil(a.IsAgeTagManagerReady);
        Assert.Equal(ids[0], a.entryInterstitialAdUnitId);
        Assert.Contains(LocalServer + AdConfigPath, Http.Asked);
        Assert.Contains(LocalServer + AgeConfigPath, Http.Asked);
        Assert.Equal("entry", a.ConfigHandler!.config.id);
    }

    [Fact]
    public void The_configurations_follow_the_server_the_command_line_names()
    {
        OnlineSettings.ServerOverride = "http://10.1.2.3:6000";
        var a = Started();
        FramesUntil(a.IsAgeTagManagerReady);
        Assert.Contains("http://10.1.2.3:6000" + AdConfigPath, Http.Asked);
        Assert.Contains("http://10.1.2.3:6000" + AgeConfigPath, Http.Asked);
    }

    [Fact]
    public void With_an_age_stored_nobody_is_asked_and_the_first_requests_start_with_the_adapter()
    {
        AgeTagManager.SetAge(30);
        var a = Started(systemEnabled: true);
        Assert.True(a.IsAgeTagReady());
        Assert.False(a.ShouldShowAgeTagWindow());
        FramesUntil(a.IsAgeTagManagerReady);
        Assert.True(a.IsReadyForRequests());
        Assert.NotEmpty(a.RequestQueue);
        var w = AgeTagWindow.Create();
        var prompt = a.StartRoutine(a.ShowAgePrompt(w));
        Frame();
        Assert.True(prompt.IsDone);
        Assert.False(w.waitingForAge);
    }

    [Fact]
    public void Without_an_age_and_with_the_system_off_the_requests_start_when_its_configuration_is_set()
    {
        Http.Hold(AdConfigPath);
        var a = Started(systemEnabled: false);
        Frame();
        Assert.False(a.IsAgeTagReady());
        Http.Release(AdConfigPath);
        FramesUntil(a.IsAgeTagReady);
        Assert.False(a.ShouldShowAgeTagWindow());
        FramesUntil(a.IsAgeTagManagerReady);
        Assert.True(a.IsReadyForRequests());
    }

    [Fact]
    public void With_the_system_on_the_prompt_holds_every_request_until_a_valid_date_is_entered()
    {
        var a = Started(systemEnabled: true);
        var w = AgeTagWindow.Create();
        var prompt = a.StartRoutine(a.ShowAgePrompt(w));
        FramesUntil(() => w.waitingForAge);
        Assert.True(a.ShouldShowAgeTagWindow());
        Seconds(1f);
        Assert.False(a.IsReadyForRequests());
        Assert.Empty(a.RequestQueue);

        w.SetAge();
        Assert.Equal("Wrong date!", w.error!.text);
        Frame();
        Assert.False(prompt.IsDone);

        w.day!.value = 3; w.month!.value = 4; w.year!.value = 11;
        w.SetAge();
        Frame();
        Assert.True(prompt.IsDone);
        Assert.False(a.ShouldShowAgeTagWindow());
        Assert.Equal(10, AgeTagManager.GetAge());
        Assert.True(a.IsReadyForRequests());
        Frame();
        Assert.NotEmpty(a.RequestQueue);
    }

    [Fact]
    public void The_prompt_without_a_started_check_or_without_a_window_never_holds_the_caller()
    {
        var early = Ads.StartRoutine(Ads.ShowAgePrompt(null));
        Frame();
        Assert.True(early.IsDone);

        var a = Started(systemEnabled: true);
        var prompt = a.StartRoutine(a.ShowAgePrompt(null));
        FramesUntil(() => prompt.IsDone);
        Assert.True(a.ShouldShowAgeTagWindow());
        Assert.False(a.IsReadyForRequests());
    }

    [Fact]
    public void An_in_game_ad_raises_the_paused_flag_only_while_it_is_on_screen()
    {
        AgeTagManager.SetAge(30);
        var a = Started(pacing: FacadeTest.NoEntryConfig);
        var fm = FirebaseManager.Instance;
        Assert.False(a.TryShowIngame("game_exit"));
        Assert.False(fm.gamePausedForAds);
        Assert.DoesNotContain(FirebaseEvent.Logged, e => e.eventName == FEvent.show_interstitial);

        a.MarkLoaderFinished();
        FramesUntil(() => a.IsInterstitialReady());
        Assert.False(a.TryShowIngame("level_end"));
        Assert.True(a.TryShowIngame("game_exit"));
        Assert.True(fm.gamePausedForAds);
        Assert.Single(FirebaseEvent.Logged, e => e.eventName == FEvent.show_interstitial);

        AdPanel.Current!.Close(false);
        FramesUntil(() => !fm.gamePausedForAds);
        Assert.False(a.TryShowIngame("game_exit"));
        Assert.Single(FirebaseEvent.Logged, e => e.eventName == FEvent.show_interstitial);

        // Loaded, allowed, but the network will not show it (another ad is on screen): no show at all.
        FramesUntil(() => a.IsInterstitialReady(), 900);
        Assert.True(AdPanel.TryOpen(AdPanel.Kind.RewardedVideo, "other", _ => { }));
        Assert.False(a.TryShowIngame("game_exit"));
        Assert.False(fm.gamePausedForAds);
        Assert.Single(FirebaseEvent.Logged, e => e.eventName == FEvent.show_interstitial);
    }

    [Fact]
    public void The_entry_ad_offline_is_refused_with_the_flag_down()
    {
        AgeTagManager.SetAge(30);
        var a = Started();
        a.MarkSceneLoaded();
        FramesUntil(a.CanShowEntry);
        Connectivity.ForceOffline = true;
        Assert.False(a.CanShowEntry());
        Assert.False(a.TryShowEntry());
        Assert.False(FirebaseManager.Instance.gamePausedForAds);
        Connectivity.ForceOffline = false;
        Assert.True(a.TryShowEntry());
        Assert.True(FirebaseManager.Instance.gamePausedForAds);
    }

    [Fact]
    public void A_paid_video_pays_its_prize_once_and_a_second_init_changes_nothing()
    {
        AgeTagManager.SetAge(30);
        GM.playfabManager = new GameObject("pf").AddComponent<PlayFabManager>();
        int coins = GM.CoinsCount;
        var a = Started(pacing: FacadeTest.NoEntryConfig);
        a.Init();
        FramesUntil(a.IsRewardedVideoReady);
        GM.rewardForSoftCurrency = true;
        GM.currentRewardedAdPrize = 250;
        Assert.True(a.ShowRewardedVideo());
        Assert.True(FirebaseManager.Instance.gamePausedForAds);
        Assert.False(a.ShowRewardedVideo());
        AdPanel.Current!.Claim();
        FramesUntil(() => GM.currentRewardedAdPrize == 0);
        Frame();
        Assert.Equal(coins + 250, GM.CoinsCount);
        FramesUntil(() => !FirebaseManager.Instance.gamePausedForAds);

        GM.currentRewardedAdPrize = 100;
        FramesUntil(a.IsRewardedVideoReady, 900);
        Assert.True(a.ShowRewardedVideo());
        AdPanel.Current!.Close(false);
        for (int i = 0; i < 12; i++) Frame();
        Assert.Equal(coins + 250, GM.CoinsCount);
        Assert.Equal(100, GM.currentRewardedAdPrize);
    }

    [Fact]
    public void The_online_button_greys_out_while_offline()
    {
        var go = new GameObject("VideoButton", typeof(Engine.UI.RectTransform));
        var button = go.AddComponent<Engine.UI.Button>();
        var image = go.AddComponent<Engine.UI.Image>();
        var c = go.AddComponent<AdButtonOnlineController>();
        c.buttonToDisable = button;
        c.imagesToGrayout.Add(image);
        Frame();
        Assert.True(button.interactable);
        Connectivity.ForceOffline = true;
        Frame();
        Frame();
        Assert.False(button.interactable);
        Assert.Equal(c.gray, image.color);
        Connectivity.ForceOffline = false;
        Frame();
        Frame();
        Assert.True(button.interactable);
        Assert.Equal(Color.white, image.color);
    }
}
