using Engine;
using Game.Core;
using Game.Frontend;
using Game.Frontend.Online;
using Game.Match;
using Game.Scenes;
using Game.Services;
using Drelm.Ads;
using Drelm.Ads.Internal;
using Drelm.Ads.Network;
using MatchType = Game.Core.MatchType;

namespace Game.Tests.Frontend;

/// <summary>The start-up headless: loader, tutorial, menu, with the waits it may take and no more.</summary>
public sealed class StartupTests : FrontendTest
{
    private StartScriptController Loader => Engine.EngineObject.FindObjectOfType<StartScriptController>()!;

    private void StartGame()
    {
        SceneManager.LoadScene(LoginSplashScene.Name);
        Frame();
    }

    /// <summary>A new run of the program on the same profile.</summary>
    private void Restart()
    {
        Prefs.Save();
        bool offline = Drelm.Connectivity.Internal.DesktopNetwork.ForceOffline;
        EngineLoop.Initialize(Clock);
        EngineLoop.RethrowExceptions = true;
        OnlineServices.Use(Backend, Relay);
        Offline = offline;
    }

    private float RunUntilScene(string scene, float maxSeconds = 10f)
    {
        float start = Time.realtimeSinceStartup;
        RunUntil(() => ActiveScene == scene, (int)(maxSeconds * 60));
        return Time.realtimeSinceStartup - start;
    }

    [Fact]
    public void A_fresh_profile_goes_from_the_loader_to_the_tutorial_match_and_from_there_to_the_menu()
    {
        Offline = true;
        StartGame();
        RunUntilScene(GameScene.Name, 2f);

        var gm = GM;
        Assert.Equal(MatchType.AI, gm.matchInfo!.type);
        Assert.Equal(FirebaseManager.Instance.remoteConfig.tutorial_ai_difficulty, gm.matchInfo.AILevel);
        Assert.False(gm.TutorialCompleted);
        Assert.Equal((gm.startingCoinsAmount, gm.startingDollarsAmount), (gm.CoinsCount, gm.DollarsCount));
        Assert.True(FirebaseManager.Instance.loaderFinished);
        Assert.Equal(1, SessionInfo.Session);
        Assert.NotNull(AppStateEventDispatcher.instance);
        // The tutorial path shows no consent, age prompt or entry ad; the ads hear of the scene, then of the end.
        Assert.DoesNotContain("ShowAgePrompt", Ads.calls);
        Assert.DoesNotContain("TryShowEntry", Ads.calls);
        Assert.True(Ads.calls.IndexOf("MarkSceneLoaded") < Ads.calls.IndexOf("MarkLoaderFinished"));
        Assert.False(gm.PrivacyPolicyAccepted);

        Frames(5);
        var gc = GameController.instance!;
        Assert.True(gc.scriptStarted);
        gm.iWon = true;
        gc.resultMessage!.ShowResult(true);
        gc.resultMessage.LoadMenuAfterTutorialButton();
        RunUntilScene(MenuScene.Name, 2f);
        Frames(3);
        Assert.True(gm.TutorialCompleted);
        Assert.NotNull(MenuScene.Last);
        Assert.Equal(2f, Time.timeScale);
        Assert.Equal(gm.nameMy, MenuScene.Last!.Root.playerName!.text);
    }

    [Fact]
    public void A_second_start_goes_from_the_loader_to_the_menu_and_a_login_that_never_answers_holds_it_3_seconds_at_most()
    {
        StartGame();
        RunUntilScene(GameScene.Name, 5f);
        Assert.Single(Backend.Calls, c => c.StartsWith("login", StringComparison.Ordinal));
        GM.TutorialCompleted = true;
        GM.PrivacyPolicyAccepted = true;
        var purse = (GM.CoinsCount, GM.DollarsCount);

        Restart();
        Backend.Calls.Clear();
        StartGame();
        float took = RunUntilScene(MenuScene.Name, 6f);
        Assert.InRange(took, StartScriptController.MaxWait, StartScriptController.MaxWait + 0.5f);
        Assert.Single(Backend.Calls, c => c.StartsWith("login", StringComparison.Ordinal));
        Assert.Same(GM.playfabManager, EngineObject.FindObjectOfType<PlayFabManager>());
        Assert.Equal(purse, (GM.CoinsCount, GM.DollarsCount));
        Assert.Equal(2, SessionInfo.Session);
    }

    [Fact]
    public void Offline_a_returning_player_reaches_the_menu_in_a_few_frames()
    {
        ReturningPlayer();
        Offline = true;
        StartGame();
        float took = RunUntilScene(MenuScene.Name, 2f);
        Assert.True(took < 0.3f, $"the menu came after {took} s");
        Assert.Empty(Backend.Calls);
        Assert.Contains("ShowAgePrompt", Ads.calls);
    }

    [Fact]
    public void A_login_that_answers_within_the_wait_goes_on_at_once_and_one_refused_does_not_wait()
    {
        ReturningPlayer();
        StartGame();
        RunUntil(() => Backend.PendingLogins.Count == 1, 120);
        Frames(30);
        Backend.AnswerLogin("P1", created: false);
        float took = RunUntilScene(MenuScene.Name, 1f);
        Assert.True(GM.logged);

        Restart();
        StartGame();
        RunUntil(() => Backend.PendingLogins.Count == 1, 120);
        Backend.PendingLogins.Dequeue();
        Backend.PendingLoginErrors.Dequeue()(new BackendError(0, "No server"));
        took = RunUntilScene(MenuScene.Name, 1f);
        Assert.True(took < 0.3f, $"the menu came after {took} s");
        Assert.False(GM.logged);
    }

    [Fact]
    public void A_late_login_answer_still_completes_the_login_after_the_offline_profile()
    {
        ReturningPlayer();
        StartGame();
        RunUntilScene(MenuScene.Name, 6f);
        Assert.False(GM.logged);
        Backend.AnswerLogin("P1", created: false);
        Assert.True(GM.logged);
        Assert.Equal("P1", GM.playfabManager!.PlayFabId);
    }

    [Fact]
    public void The_consent_is_asked_until_it_is_given_once()
    {
        ReturningPlayer();
        GM.PrivacyPolicyAccepted = false;
        Offline = true;
        StartGame();
        RealSeconds(1f);
        Assert.Equal(LoginSplashScene.Name, ActiveScene);
        var view = Loader.privacyPolicyView!;
        Assert.True(view.gameObject.activeInHierarchy);
        view.TermsAccepted();
        RunUntilScene(MenuScene.Name, 1f);
        Assert.True(GM.PrivacyPolicyAccepted);
        Assert.Contains(FirebaseEvent.Logged, e => e.eventName == FEvent.ok_privacy_policy);

        Restart();
        StartGame();
        Frame();
        Assert.False(Loader.privacyPolicyView!.gameObject.activeInHierarchy);
        RunUntilScene(MenuScene.Name, 1f);
    }

    /// <summary>A returning player online whose pacing shows the entry ad; the login is answered.</summary>
    private void StartWithEntryAd()
    {
        ReturningPlayer();
        AgeTagManager.SetAge(30);
        AdsWorld.ServePacing(Game.Tests.Ads.FacadeTest.EntryConfig);
        StartGame();
        RunUntil(() => Backend.PendingLogins.Count == 1, 120);
        Backend.AnswerLogin("P1", created: false);
    }

    [Fact]
    public void An_entry_ad_dismissed_in_the_frame_it_shows_does_not_hold_the_loader()
    {
        // The network reports the close while the ad is still being put on screen.
        AdPanel.CreativeBuilder = (_, _) => Ads.GetComponent<AdsListener>()!.OnInterstitialDismissed();
        StartWithEntryAd();
        RunUntilScene(MenuScene.Name, 1f);
        Assert.Contains("TryShowEntry", Ads.calls);
    }

    [Fact]
    public void A_shown_entry_ad_holds_the_menu_until_it_is_dismissed()
    {
        StartWithEntryAd();
        RealSeconds(2f);
        Assert.Equal(LoginSplashScene.Name, ActiveScene);
        Assert.True(Loader.waitingForEntry);
        Assert.Equal(AdPanel.Kind.Interstitial, AdPanel.Current!.AdKind);
        AdPanel.Current.Close(false);
        RunUntilScene(MenuScene.Name, 1f);
    }

    [Fact]
    public void Leaving_the_tutorial_match_asks_for_the_consent_on_its_own_scene_and_then_opens_the_menu()
    {
        Offline = true;
        StartGame();
        RunUntilScene(GameScene.Name, 2f);
        Frames(5);
        GameController.instance!.playFabAddFriend!.LeaveGame();
        RunUntilScene(PrivacyPolicyScene.Name, 1f);
        Frame();
        var consent = EngineObject.FindObjectOfType<PrivacyPolicyController>()!;
        Frames(30);
        Assert.Equal(PrivacyPolicyScene.Name, ActiveScene);
        consent.TermsAccepted();
        RunUntilScene(MenuScene.Name, 1f);
        Assert.True(GM.PrivacyPolicyAccepted);
        Assert.Contains("ShowAgePrompt", Ads.calls);
    }

    [Fact]
    public void Quitting_during_the_first_match_completes_the_tutorial_and_the_next_start_opens_the_menu()
    {
        Offline = true;
        StartGame();
        RunUntilScene(GameScene.Name, 2f);
        EngineLoop.SendQuit();
        Assert.True(GM.TutorialCompleted);

        Restart();
        GM.PrivacyPolicyAccepted = true;
        StartGame();
        RunUntilScene(MenuScene.Name, 2f);
    }
}
