using Engine;
using Game.Core;
using Game.Match;
using Game.Services;

using MatchType = Game.Core.MatchType;

namespace Game.Tests.MatchUi;

public class ResultTests : MatchUiTest
{
    public static TheoryData<MatchType, bool, int, int, int, int, string> Bookings => new()
    {
        // type, win, starting balance -> games, balance, unconstrained, in a row, next scene
        { MatchType.AI, true, 2, 1, 3, 1, "Menu" },
        { MatchType.AI, false, 0, 1, 0, -1, "Menu" },
        { MatchType.AI, false, 3, 1, 2, -1, "Menu" },
        { MatchType.Practice, false, 0, 1, 1, 1, "Menu" },
        { MatchType.Challenge, false, 1, 1, 0, -1, "Menu" },
        { MatchType.Online, true, 0, 1, 1, 1, "WinnerScene" },
        { MatchType.FakeMultiplayer, false, 0, 1, 0, -1, "WinnerScene" },
    };

    [Theory, MemberData(nameof(Bookings))]
    public void A_result_is_booked_per_match_type(MatchType type, bool win, int balance, int games, int newBalance, int unconstrained, string next)
    {
        GM.TutorialCompleted = true;
        GM.matchInfo = Match(type, 1, "Ann", "Bob");
        SessionInfo.GameBalance = balance;
        SessionInfo.WonInARow = 4;
        var r = NewResult();

        r.ShowResult(win);

        Assert.Equal(games, SessionInfo.GameCounter);
        Assert.Equal(newBalance, SessionInfo.GameBalance);
        Assert.Equal(unconstrained, SessionInfo.UnconstrainedGameBalance);
        Assert.Equal(win || type == MatchType.Practice ? 5 : 0, SessionInfo.WonInARow);
        Assert.Equal(next, r.sceneToLoadName);
    }

    [Theory]
    [InlineData(1, true, "Ann")]
    [InlineData(1, false, "Bob")]
    [InlineData(2, true, "Bob")]
    [InlineData(2, false, "Ann")]
    public void The_practice_winner_is_named_from_the_player_on_turn(int turn, bool win, string winner)
    {
        GM.TutorialCompleted = true;
        GM.matchInfo = Match(MatchType.Practice, 0, "Ann", "Bob");
        GM.offlinePlayerTurn = turn;
        var r = NewResult();

        r.ShowResult(win);

        Assert.Equal(winner, r.playerName!.text);
        Assert.Equal(StaticStrings.winner, r.winLoseText!.text);
        Assert.True(r.endOfGamePopUp!.activeSelf);
        Assert.Equal(win, AchievementManager.Instance.unlocked.Contains(AchievID.PlayWithFriend));
    }

    [Fact]
    public void The_tutorial_match_counts_a_game_only_and_shows_its_reward_view()
    {
        GM.matchInfo = Match(MatchType.AI, 2, "Me", "Cpu");
        GM.nameMy = "Me";
        AnalyticsCounters.TutorialIdleCount = 2;
        var r = NewResult();

        r.ShowResult(true);

        Assert.Equal(1, SessionInfo.GameCounter);
        Assert.Equal(0, SessionInfo.GameBalance);
        Assert.Equal(0, SessionInfo.WonInARow);
        Assert.True(r.winnedTutorialView!.activeSelf);
        Assert.False(r.endOfGamePopUp!.activeSelf);
        Assert.Equal(GM.startingCoinsAmount.ToString(), r.winTutorialCoinReward!.text);
        Assert.Equal(GM.startingDollarsAmount.ToString(), r.winTutorialDollarReward!.text);
        Assert.Equal("Me", r.winnedTutorialPlayerName!.text);
        Assert.Contains(FirebaseEvent.Logged, e => e.eventName == FEvent.tutorial1_user_idle && Equals(e.param, 2));
        Assert.DoesNotContain(FirebaseEvent.Logged, e => e.eventName == FEvent.tutorial1_user_turn_time_out);
    }

    [Theory]
    [InlineData(0, false, AchievID.BetterThanNovice)]
    [InlineData(3, false, AchievID.BetterThanPro)]
    [InlineData(5, false, null)]
    [InlineData(5, true, AchievID.BetterThanAnyAI)]
    public void Beating_the_computer_unlocks_its_level(int level, bool allLevelsBeaten, AchievID? expected)
    {
        GM.TutorialCompleted = true;
        GM.matchInfo = Match(MatchType.AI, level, "Me", "Cpu");
        var achievements = AchievementManager.Instance;
        if (allLevelsBeaten)
            foreach (var a in new[] { AchievID.BetterThanNovice, AchievID.BetterThanBeginner, AchievID.BetterThanAdvanced, AchievID.BetterThanPro })
                achievements.TryToAchieve(a);
        int before = achievements.unlocked.Count;

        NewResult().ShowResult(true);

        if (expected is { } id) Assert.Contains(id, achievements.unlocked);
        else Assert.Equal(before, achievements.unlocked.Count);
    }

    [Fact]
    public void A_lost_computer_match_offers_play_again_at_the_same_level()
    {
        GM.TutorialCompleted = true;
        GM.matchInfo = Match(MatchType.AI, 2, "Me", "Cpu");
        var r = NewResult();
        r.ShowResult(false);
        Assert.Equal(StaticStrings.youLose, r.winLoseText!.text);
        Assert.True(r.rightButton!.gameObject.activeSelf);
        Assert.Equal(1, r.rightButton.onClick.listenerCount);

        r.rightButton.onClick.Invoke();

        Assert.Equal(MatchType.AI, GM.matchInfo!.type);
        Assert.Equal(2, GM.matchInfo.AILevel);
        Assert.Equal(GameResultMessage.GameScene, GameResultMessage.LastRequestedScene);
    }

    [Fact]
    public void An_online_result_shows_its_card_then_goes_to_the_winner_scene_without_an_ad_while_offline()
    {
        GM.TutorialCompleted = true;
        GM.matchInfo = Match(MatchType.Online, 0, "Me", "Them");
        Connectivity.ForceOffline = true;
        var r = NewResult();

        r.ShowResult(true);
        Assert.True(r.endOfGamePopUp!.activeSelf);
        Assert.False(r.buttonsHolder!.activeSelf);
        Assert.Equal(1, AchievementPlaceholders.MultiplayerGamesWon);

        RealSeconds(GM.afterMultiPopUpTime - 0.2f);
        Assert.Null(GameResultMessage.LastRequestedScene);
        RealSeconds(0.4f);
        Assert.Equal(GameResultMessage.WinnerScene, GameResultMessage.LastRequestedScene);
        Assert.DoesNotContain(AdManagerScript.Instance.calls, c => c.StartsWith("TryShowIngame"));
    }

    [Fact]
    public void Leaving_online_after_the_tutorial_counts_the_trigger_then_asks_for_the_ad()
    {
        GM.TutorialCompleted = true;
        GM.matchInfo = Match(MatchType.AI, 0, "Me", "Cpu");
        var r = NewResult();
        r.ShowResult(true);

        r.loadWinnerScene();

        Assert.Equal(new[] { "IncrementCounterForTrigger:gameplay_exit", "TryShowIngame:game_exit" }, AdManagerScript.Instance.calls);
        Assert.Equal(GameResultMessage.Menu, GameResultMessage.LastRequestedScene);
    }

    [Fact]
    public void The_explanation_freezes_the_game_for_two_real_seconds_before_the_result()
    {
        GM.TutorialCompleted = true;
        GM.matchInfo = Match(MatchType.AI, 0, "Me", "Cpu");
        Time.timeScale = 2f;
        var r = NewResult();

        r.StartCoroutine(r.ShowResultWithTextPopUp(true, "Your opponent left"));
        Frame();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Your opponent left", r.textPopUpText!.text);
        Assert.Empty(r.shown);

        RealSeconds(2.1f);
        Assert.Equal(2f, Time.timeScale);
        Assert.Equal(new[] { true }, r.shown);
    }
}
