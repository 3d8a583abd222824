using Engine;
using Game.AI;
using Game.Match;
using Game.Tests.Match;

using MatchType = Game.Core.MatchType;

namespace Game.Tests.MatchUi;

/// <summary>The app sent to the background during a match, on the real table scene.</summary>
public class PauseTests : TableSceneTest
{
    private DateTime _now = new(2026, 1, 1, 12, 0, 0);

    public PauseTests()
    {
        GameController.Now = () => _now;
    }

    private void StartDisguisedMatch(int cueTime = 0)
    {
        GM.CueTime = cueTime;
        StartTable(GM.CreateFakeMultiplayerMatchInfo());
        Assert.Equal(2f, Time.timeScale);
    }

    private void Away(float seconds)
    {
        EngineLoop.SendPause(true);
        _now = _now.AddSeconds(seconds);
        EngineLoop.SendPause(false);
    }

    [Fact]
    public void A_long_absence_loses_the_disguised_match_and_the_game_runs_again()
    {
        StartDisguisedMatch();
        EngineLoop.SendPause(true);
        Assert.Equal(0f, Time.timeScale);
        _now = _now.AddSeconds(41);
        EngineLoop.SendPause(false);

        Assert.True(GM.iLost);
        Assert.False(GM.iWon);
        Assert.Equal(new[] { false }, Gc.resultMessage!.shown);
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void Time_away_on_the_players_own_turn_is_charged_to_their_clock()
    {
        StartDisguisedMatch(cueTime: 5);
        var local = Gc.localPlayerDisplay!;
        float before = local.timePercentage;

        Away(6);

        Assert.Equal(before - 6f / Gc.localPlayerTurnTime, local.timePercentage, 4);
        Assert.Equal(local.timePercentage, local.FillAmount, 4);
        Assert.Equal(2f, Time.timeScale);
        Assert.False(GM.iLost);
    }

    [Fact]
    public void The_pause_allowance_counts_the_cue_bonus()
    {
        StartDisguisedMatch(cueTime: 5);
        Assert.Equal(GM.playerTime + 7f, Gc.localPlayerTurnTime, 3);
        float share = Gc.localPlayerDisplay!.timePercentage;

        EngineLoop.SendPause(true);

        Assert.Equal(share * Gc.localPlayerTurnTime, Gc.turnRemainingTime, 3);
        EngineLoop.SendPause(false);
    }

    [Theory]
    [InlineData(6f, 8f)]
    [InlineData(30f, GameController.MaxCatchUpTimeScale)]
    [InlineData(12f, GameController.MaxCatchUpTimeScale)]
    public void After_a_pause_in_the_computers_turn_it_catches_up_in_a_short_bounded_burst(float away, float scale)
    {
        StartDisguisedMatch();
        Gc.ResetTimers(2, false);
        Frames(3);
        var opponent = Gc.opponentDisplay!;
        float before = opponent.timePercentage;

        Away(away);

        Assert.Equal(scale, Time.timeScale, 3);
        Assert.True(AIBase.fastMove);
        Assert.Equal(before - away / Gc.opponentTurnTime, opponent.timePercentage, 3);
        double start = Time.time;
        for (int i = 0; i < 30; i++)
        {
            Frame();
            Assert.True(EngineLoop.LastFixedSteps < Time.MaxFixedStepsPerFrame);
            // The physics keeps pace with game time: the step cap drops nothing.
            Assert.True(Time.time - Time.fixedTime < Time.fixedDeltaTime);
        }
        Assert.Equal(30 * scale / 60.0, Time.time - start, 2);

        Frames(100);
        Assert.Equal(2f, Time.timeScale);
    }

    [Theory]
    [InlineData(MatchType.Practice)]
    [InlineData(MatchType.AI)]
    public void Offline_matches_run_on_after_a_pause(MatchType type)
    {
        GM.TutorialCompleted = true;
        StartTable(type == MatchType.AI ? GM.CreateAIMatchInfo(1) : GM.CreatePracticeMatchInfo());
        float before = Gc.localPlayerDisplay!.timePercentage;

        Away(60);

        Assert.Equal(2f, Time.timeScale);
        Assert.False(GM.iLost);
        Assert.Equal(before, Gc.localPlayerDisplay.timePercentage, 4);
    }
}
