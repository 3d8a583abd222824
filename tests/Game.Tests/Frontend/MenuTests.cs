/*
 * Opens the real menu scene and works it through its buttons, checking the game manager, the back
 * stack and the fake backend's recorded calls. A login stays pending until a test answers it, and
 * the network is cut or restored with Offline, which the menu notices within a couple of frames.
 * ReturningPlayer is called first wherever the tutorial must already be done; tests of the first
 * run or the tutorial leave it out. Waits in real seconds let views finish opening or closing
 * before their state is read.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Frontend;
using Game.Frontend.Online;
using Game.Match;
using Game.Scenes;
using Game.Services;
using MatchType = Game.Core.MatchType;

namespace Game.Tests.Frontend;

/// <summary>The menu's root on the real menu scene: the session, the ways to play, the rewards and its tutorial part.</summary>
public sealed class MenuTests : FrontendTest
{
    /// <summary>
    /// Counts the logins sent since the test began, over all menus opened, so an unchanged number
    /// means that nothing new was sent.
    /// </summary>
    private int Logins => Backend.Calls.Count(c => c.StartsWith("login", StringComparison.Ordinal));

    [Fact]
    public void A_menu_that_loads_online_but_not_logged_in_logs_in_once_and_one_logged_in_sends_nothing()
    {
        ReturningPlayer();
        var menu = OpenMenu();
        Assert.Equal(1, Logins);
        // Changed while the login is pending, so the label can only show it if the answer writes
        // the name again.
        GM.nameMy = "Shark";
        Backend.AnswerLogin("P1", created: false);
        Assert.True(GM.logged);
        Assert.Equal("Shark", menu.Root.playerName!.text);

        OpenMenu();
        Assert.Equal(1, Logins);
    }

    [Fact]
    public void A_lost_connection_clears_the_login_and_its_return_sends_one_new_login()
    {
        ReturningPlayer();
        OpenMenu();
        Backend.AnswerLogin("P1", created: false);
        Offline = true;
        // The change of connection is noticed while frames run, not at the moment it is set.
        Frames(2);
        Assert.False(GM.logged);
        Assert.False(GM.HasInternetConnection);
        Offline = false;
        Frames(2);
        Assert.True(GM.HasInternetConnection);
        // One login came from opening the menu and one from the returning connection.
        Assert.Equal(2, Logins);
    }

    [Fact]
    public void A_menu_opened_without_a_session_makes_one_with_the_device_profile_and_shows_its_name()
    {
        // No player is stored here, so the menu has to make the guest name and give the starting
        // balances itself.
        Offline = true;
        var menu = OpenMenu();
        Assert.NotNull(GM.playfabManager);
        Assert.Matches("^Guest[0-9]{6}$", menu.Root.playerName!.text);
        Assert.Equal((GM.startingCoinsAmount, GM.startingDollarsAmount), (GM.CoinsCount, GM.DollarsCount));
    }

    [Fact]
    public void The_menu_runs_at_time_scale_2_and_resets_the_match_data()
    {
        ReturningPlayer();
        // Values a match might leave behind, set before the menu loads so that its reset can be
        // seen.
        GM.stopTimer = true;
        GM.faultMessage = "left over";
        OpenMenu();
        Assert.Equal(2f, Time.timeScale);
        Assert.False(GM.stopTimer);
        Assert.Equal("", GM.faultMessage);
        Assert.Equal("false", Prefs.GetString(InitMenuScript.SwitchUserKey));
        Assert.NotNull(GM.backButtonSystem);
        Assert.NotNull(GM.initMenuScript);
        Assert.NotNull(GM.secondTutorial);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_computer_levels_and_practice_start_their_matches(int level)
    {
        ReturningPlayer();
        var menu = OpenMenu();
        menu.Computer.onClick.Invoke();
        RealSeconds(0.5f);
        Assert.True(menu.LevelSelect.activeSelf);
        // The level is part of the button's name, so row 3 presses Play3 and expects AI level 3;
        // level 0 is a level like the others.
        menu.LevelSelect.GetComponentsInChildren<Button>().Single(b => b.name == "Play" + level).onClick.Invoke();
        Frames(3);
        Assert.Equal(GameScene.Name, ActiveScene);
        Assert.Equal((MatchType.AI, level), (GM.matchInfo!.type, GM.matchInfo.AILevel));

        // The menu is loaded afresh, so its parts must be fetched again; the earlier ones belong
        // to the scene that was left.
        menu = OpenMenu();
        menu.Practice.onClick.Invoke();
        Frames(3);
        Assert.Equal(MatchType.Practice, GM.matchInfo!.type);
    }

    [Fact]
    public void Leagues_and_challenges_open_their_coming_soon_views_and_close_again()
    {
        ReturningPlayer();
        var menu = OpenMenu();
        foreach (var (tile, view) in new[] { (menu.Leagues, menu.LeaguesSoon), (menu.Challenges, menu.ChallengesSoon) })
        {
            tile.onClick.Invoke();
            RealSeconds(0.6f);
            Assert.True(view.activeSelf);
            Assert.True(Stack.IsOnTopOfStack(view));
            PressBack();
            RealSeconds(0.6f);
            Assert.False(view.activeSelf);
            Assert.True(Stack.isEmpty());
        }
    }

    [Fact]
    public void A_completed_rewarded_video_pays_its_prize_once()
    {
        ReturningPlayer(coins: 1000, dollars: 10);
        // The age, Init and the age check come before the menu, so that a rewarded video can load
        // at all.
        Drelm.Ads.AgeTagManager.SetAge(30);
        Ads.Init(); // the start-up's: it puts in the one payment of a rewarded video
        Ads.StartCheckingAgeTag();
        var menu = OpenMenu();
        RunUntil(Ads.IsRewardedVideoReady, 300);
        menu.VideoCoins.onClick.Invoke();
        Drelm.Ads.Network.AdPanel.Current!.Claim();
        // The prize arrives some frames after the claim, so the balance is waited for. The next
        // video is asked for only when one is ready again.
        RunUntil(() => GM.CoinsCount == 1000 + GM.softReward, 30);
        RunUntil(Ads.IsRewardedVideoReady, 300);
        menu.VideoDollars.onClick.Invoke();
        Drelm.Ads.Network.AdPanel.Current!.Claim();
        RunUntil(() => GM.DollarsCount == 10 + GM.hardReward, 30);
        // Nothing is left pending after the payment, so a later claim has no prize to pay out.
        Assert.Equal(0, GM.currentRewardedAdPrize);
        Assert.Equal(CounterText.Coins(GM.CoinsCount), menu.Root.coinsText!.text);
        // Another text keeps the settings the last video left: dollars, and nothing pending.
        RunUntil(Ads.IsRewardedVideoReady, 300);
        menu.Root.ShowRewardedAd("gems");
        Drelm.Ads.Network.AdPanel.Current!.Claim();
        Frames(30);
        // The third video was really shown, after the ones for coins and dollars, yet both
        // balances hold just one reward each.
        Assert.Equal(3, Ads.calls.Count(c => c == "ShowRewardedVideo"));
        Assert.Equal((1000 + GM.softReward, 10 + GM.hardReward), (GM.CoinsCount, GM.DollarsCount));
    }

    [Fact]
    public void Without_a_video_the_no_video_pop_up_opens_and_nothing_is_paid()
    {
        ReturningPlayer(coins: 1000);
        var menu = OpenMenu();
        // This test sets no age and never calls Init, so there is no video ready when the button
        // is pressed.
        menu.VideoCoins.onClick.Invoke();
        Assert.True(Stack.IsOnTopOfStack(menu.NoVideo));
        Assert.Equal(1000, GM.CoinsCount);
    }

    [Fact]
    public void The_shop_and_the_pop_ups_are_readied_while_hidden_once_the_menu_is_on_screen()
    {
        ReturningPlayer();
        var recorder = new Game.Tests.MatchUi.RecordingPreparer();
        // The backend is static and would outlive this test, so the finally block takes it out
        // even when an assertion fails.
        Engine.UI.RenderPreparation.Backend = recorder;
        try
        {
            var menu = OpenMenu();
            // The preparation is given twenty frames after the menu has opened to reach the shop
            // and the pop-ups.
            Frames(20);
            foreach (var row in menu.Shop.cues!) Assert.Contains(row!.cueImage!.sprite!.texture, recorder.Textures);
            Assert.Contains(menu.AreYouSureText.text, recorder.Texts);
            // Both views are still inactive, so their pictures and texts were handed over without
            // being shown.
            Assert.False(menu.Shop.gameObject.activeSelf);
            Assert.False(menu.AreYouSure.activeSelf);
        }
        finally { Engine.UI.RenderPreparation.Backend = null; }
    }

    [Fact]
    public void A_normal_run_offers_no_debug_control()
    {
        ReturningPlayer();
        OpenMenu();
        var words = new[] { "switch", "reset", "last challenge", "debug" };
        // Inactive buttons are searched too, so a control inside a closed pop-up would also be
        // found. Name and label are joined in lower case, and a button without a label is judged
        // by its name alone.
        foreach (var b in EngineObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            string text = (b.name + " " + (b.label != null ? b.label.text : "")).ToLowerInvariant();
            Assert.DoesNotContain(words, w => text.Contains(w, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Offline_or_switched_off_the_menu_tutorial_completes_the_tutorial_at_once()
    {
        // Without ReturningPlayer the tutorial is not marked as done, so it is the menu that
        // completes it.
        Offline = true;
        var menu = OpenMenu();
        Assert.True(GM.TutorialCompleted);
        Assert.False(menu.Tutorial.hand!.gameObject.activeSelf);
    }

    [Fact]
    public void Switched_on_and_online_the_hand_leads_to_the_multiplayer_button_and_then_to_london()
    {
        // Set before the menu loads, since otherwise the menu completes the tutorial as it opens.
        FirebaseManager.Instance.remoteConfig.tutorial_part_two_enable = true;
        var menu = OpenMenu();
        var tutorial = menu.Tutorial;
        Assert.False(GM.TutorialCompleted);
        Assert.True(tutorial.hand!.gameObject.activeSelf);
        Assert.True(tutorial.GoToMultiplayer!.activeSelf);
        Assert.Equal(menu.Leagues.transform.position, tutorial.hand.originPos);

        menu.Leagues.onClick.Invoke();
        // The full block covers the menu while the next view opens, and is gone once the phase has
        // moved on to London.
        Assert.True(tutorial.FullBlock!.activeSelf);
        RealSeconds(0.6f);
        Assert.Equal(SecondTutorialPhase.ShouldClickLondon, tutorial.currentPhase);
        Assert.False(tutorial.FullBlock.activeSelf);
        Assert.True(tutorial.ChooseLondon!.activeSelf);
        Assert.False(tutorial.GoToMultiplayer.activeSelf);

        // Once the tutorial is completed a hook on a menu state does nothing.
        GM.TutorialCompleted = true;
        menu.LondonButton!.onClick.Invoke();
        RealSeconds(0.6f);
        // The phase has not moved although the London button was pressed, and the waiting view
        // stays hidden.
        Assert.Equal(SecondTutorialPhase.ShouldClickLondon, tutorial.currentPhase);
        Assert.False(tutorial.WaitForGame!.activeSelf);
    }
}
