/*
 * Drives the login splash scene headless through to the menu, with a fake backend that answers a
 * login only when told to and desktop ads whose load time, failure rate and length are set per
 * test. A test first puts in its ad settings, then StartReturning stores the player, age and
 * pacing, loads the splash scene and answers the one pending login. From there SecondsUntilMenu
 * runs frames until the menu is active and returns the seconds that took, which the tests compare
 * with a range. The age test does these steps by hand because it must leave the age unset.
 */
using Drelm.Ads;
using Drelm.Ads.Network;
using Engine;
using Game.Frontend;
using Game.Scenes;
using Game.Services;
using Game.Tests.Ads;

namespace Game.Tests.Frontend;

/// <summary>The whole start-up headless with the real ads module: an entry ad that never comes holds the loader only within its bounds.</summary>
public sealed class AdsStartupTests : FrontendTest
{
    /// <summary>The fourth run of a returning player online with its age known: the pacing shows an entry ad.</summary>
    private void StartReturning(string pacing = FacadeTest.EntryConfig)
    {
        ReturningPlayer();
        // The age is set before the scene loads; without one the loader stops at the age window,
        // as the age test below shows.
        AgeTagManager.SetAge(30);
        AdsWorld.ServePacing(pacing);
        SceneManager.LoadScene(LoginSplashScene.Name);
        Frame();
        // The login goes out some frames after the scene loads, so there is nothing to answer
        // until it is pending.
        RunUntil(() => Backend.PendingLogins.Count == 1, 120);
        Backend.AnswerLogin("P1", created: false);
    }

    /// <summary>
    /// Turns the limit into frames at 60 a second, so a max of 10 allows 600 frames.
    /// </summary>
    private float SecondsUntilMenu(float max)
    {
        float start = Time.realtimeSinceStartup;
        RunUntil(() => ActiveScene == MenuScene.Name, (int)(max * 60));
        return Time.realtimeSinceStartup - start;
    }

    /// <summary>
    /// In the first row each load fails and the menu comes after 1.2 to 2.2 seconds. In the second,
    /// loads need 10 seconds but the menu is there by 5.6, so the loader has stopped waiting before
    /// an ad could be ready.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 1.2f, 2.2f)]
    [InlineData(0f, 10f, 4.8f, 5.6f)]
    public void Every_load_failing_or_every_load_slow_still_reaches_the_menu_within_the_bounded_waits(float failureRate, float loadSeconds, float atLeast, float atMost)
    {
        DesktopAdNetwork.Settings.failureRate = failureRate;
        DesktopAdNetwork.Settings.loadSeconds = loadSeconds;
        StartReturning();
        float took = SecondsUntilMenu(10f);
        Assert.InRange(took, atLeast, atMost);
        Assert.Null(AdPanel.Current);
        Assert.DoesNotContain("TryShowEntry", AdManagerScript.Instance.calls);
        Assert.True(AdManagerScript.Instance.calls.IndexOf("MarkSceneLoaded") < AdManagerScript.Instance.calls.IndexOf("MarkLoaderFinished"));
    }

    [Fact]
    public void An_entry_ad_that_loads_shows_over_the_loader_and_closes_by_itself()
    {
        DesktopAdNetwork.Settings.loadSeconds = 1f;
        // The ad runs 5 seconds, and the time is taken from the frame its panel is first seen,
        // hence the range of 4.9 to 5.5 below.
        DesktopAdNetwork.Settings.interstitialSeconds = 5f;
        StartReturning();
        RunUntil(() => AdPanel.Current != null, 300);
        Assert.Equal("desktop-mock-entry", AdPanel.Current!.UnitId);
        Assert.Equal(LoginSplashScene.Name, ActiveScene);
        Assert.True(FirebaseManager.Instance.gamePausedForAds);
        float took = SecondsUntilMenu(7f);
        Assert.InRange(took, 4.9f, 5.5f);
        Assert.False(FirebaseManager.Instance.gamePausedForAds);
    }

    [Fact]
    public void Without_a_known_age_the_loader_asks_for_it_and_waits_for_a_real_date()
    {
        ReturningPlayer();
        AdsWorld.Http.Serve(AdsTest.AgeConfigPath, "{\"SystemEnabled\":true,\"AutoComplete\":false,\"TagForChildDirectedTreatment\":13,\"tag_for_under_age_of_consent\":13,\"ESRB\":\"E\"}");
        SceneManager.LoadScene(LoginSplashScene.Name);
        Frame();
        RunUntil(() => Backend.PendingLogins.Count == 1, 120);
        Backend.AnswerLogin("P1", created: false);
        var window = EngineObject.FindObjectOfType<StartScriptController>()!.ageTagWindow!;
        RunUntil(() => window.waitingForAge, 60);
        Assert.True(window.parent!.activeInHierarchy);

        window.day!.value = 31; window.month!.value = 2; window.year!.value = 20;
        window.SetAge();
        Assert.Equal(AgeTagWindow.WrongDate, window.error!.text);
        // Two more seconds change nothing: after a refused date the loader still waits for an age.
        RealSeconds(2f);
        Assert.Equal(LoginSplashScene.Name, ActiveScene);

        // Only the day differs from the refused date, so the refusal came from 31 not existing in
        // month 2.
        window.day.value = 1; window.month.value = 2; window.year.value = 20;
        window.SetAge();
        SecondsUntilMenu(2f);
        Assert.Equal(19, AgeTagManager.GetAge());
        Assert.False(AdManagerScript.Instance.ShouldShowAgeTagWindow());
    }

    [Fact]
    public void Leaving_a_match_when_the_pacing_allows_puts_an_in_game_ad_over_the_menu()
    {
        // With firstCounter 1 the first exit is already due for an ad, and resetOnShow puts the
        // counter back, which is why it reads 0 at the end.
        const string firstExit = "{\"countryGroups\":[{\"countries\":[\"all\"],\"defaultConfig\":{\"showTriggers\":[\"game_exit\"],"
            + "\"counters\":[{\"name\":\"gameplay_exit\",\"triggers\":[\"gameplay_exit\"],\"firstCounter\":1,\"counter\":2,\"resetOnShow\":true}]}}]}";
        StartReturning(firstExit);
        SecondsUntilMenu(3f);
        var ads = AdManagerScript.Instance;
        // The interstitial must be loaded before the match is left, or there would be none to show
        // on the exit.
        RunUntil(() => ads.IsInterstitialReady(), 300);

        MenuScene.Last!.Practice.onClick.Invoke();
        RunUntil(() => ActiveScene == GameScene.Name, 120);
        Frames(5);
        Game.Match.GameController.instance!.playFabAddFriend!.LeaveGame();
        RunUntil(() => ActiveScene == MenuScene.Name, 120);
        Frames(3);
        Assert.Equal(AdPanel.Kind.Interstitial, AdPanel.Current!.AdKind);
        Assert.Equal("desktop-mock-ingame", AdPanel.Current.UnitId);
        Assert.Single(FirebaseEvent.Logged, e => e.eventName == FEvent.show_interstitial);
        Assert.Equal(0, ads.ConfigHandler!.GetCounterValue("gameplay_exit"));
        Assert.True(FirebaseManager.Instance.gamePausedForAds);

        AdPanel.Current.Close(false);
        // The pause is given up to 30 frames to lift after the panel closes.
        RunUntil(() => !FirebaseManager.Instance.gamePausedForAds, 30);
        Assert.Equal(MenuScene.Name, ActiveScene);
    }
}
