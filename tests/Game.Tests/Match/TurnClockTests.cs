using Drelm.Localization;
using Engine;
using Game.Core;
using Game.Match;
using Game.Tests.Foundation;

namespace Game.Tests.Match;

/// <summary>The turn clock on a plain match with a manual clock: 30-second turns at time scale 2.</summary>
public class TurnClockTests : FoundationTest
{
    private readonly FakeClockHost _h = new();
    private readonly ManualMatchTime _time = new();
    private readonly TurnClock _clock;

    public TurnClockTests()
    {
        StaticStrings.Init();
        _clock = new TurnClock(_h, _time) { localPlayerTurnTime = 30f, opponentTurnTime = 30f };
        _clock.ResetTimers(1, false);
        _h.Calls.Clear();
    }

    private void Run(float realSeconds) => _time.Run(realSeconds, _clock.Update);

    private IEnumerable<string> From(string first) => _h.Calls.SkipWhile(c => c != first);

    [Theory]
    [InlineData(false, 2f, 6f)]
    [InlineData(false, 1f, 6f)]
    [InlineData(true, 2f, 6f)]
    [InlineData(true, 0f, 6f)]
    [InlineData(false, 0f, 0f)]   // an offline match frozen by its menu
    public void The_clock_runs_in_real_seconds_whatever_the_time_scale(bool online, float timeScale, float counted)
    {
        _h.IsOnline = online;
        _time.timeScale = timeScale;
        Run(6f);
        Assert.Equal(1f - counted / 30f, _h.Local.timePercentage, 2);
        Assert.Equal(_h.Local.timePercentage, _h.Local.FillAmount, 2);
    }

    [Theory]
    [InlineData("online, the other device not loaded")]
    [InlineData("challenge")]
    [InlineData("stopped")]
    [InlineData("decided")]
    public void The_clock_stands_still(string why)
    {
        switch (why)
        {
            case "challenge": _h.IsChallenge = true; break;
            case "stopped": _h.stopTimer = true; break;
            case "decided": _h.iWon = true; break;
            default: _h.IsOnline = true; _h.opponentLoadedIntoGame = false; break;
        }
        Run(40f);
        Assert.Equal(1f, _h.Local.timePercentage);
        Assert.Empty(_h.Calls);
    }

    [Fact]
    public void An_offline_time_out_passes_the_turn_as_a_shot_that_hit_nothing()
    {
        Run(29.8f);
        Assert.DoesNotContain("DropHeldCueBall", _h.Calls);
        Assert.Contains("PlayClockSound", _h.Calls);   // under a quarter left

        Run(0.5f);
        Assert.Equal(new[]
        {
            "DropHeldCueBall", "StopClockSound", "ResetPowerCue", "SetTurnOffline:True",
            "DeactivatePowerControl", "ResetPowerCue", "HideSpinPicker", "HideCueBallLimits", "SetHandVisible:False",
        }, From("DropHeldCueBall").Where(c => c != "RefreshCueTexture"));
        Assert.True(_clock.turnTimedOut);
        Assert.True(_h.stopTimer);
        Assert.Empty(_h.Raised);
    }

    [Fact]
    public void The_first_tutorial_turn_lasts_ten_seconds_more()
    {
        _h.TutorialCompleted = false;
        _h.longerFirstTutorialTurn = true;
        Run(39.8f);
        Assert.DoesNotContain("DropHeldCueBall", _h.Calls);
        Assert.Equal(40f, _clock.playerTime);

        Run(0.5f);
        Assert.Equal("DropHeldCueBall", From("TutorialTurnTimedOut").ElementAt(1));
    }

    [Fact]
    public void An_online_time_out_tells_the_other_device_and_hands_over_with_the_run_out_foul()
    {
        _h.IsOnline = true;
        _h.CueBallCanBeMoved = true;
        Run(30.5f);

        Assert.Equal(MultiplayerEvent.TurnStarted, Assert.Single(_h.Raised).code);
        Assert.Equal(_h.CueBallPosition, _h.Raised[0].content);
        Assert.DoesNotContain(_h.Calls, c => c.StartsWith("SetTurnOffline"));
        Assert.Equal(new[] { "SetHandVisible:False", "ShowLines", "SetOpponentTurn" }, From("SetHandVisible:False"));
        Assert.True(_h.wasFault);
        Assert.Equal(GameController.Format(StaticStrings.runOutOfTime, StaticStrings.you), _h.faultMessage);
    }

    [Theory]
    // share left, the move already running, the order to shoot already given -> what the clock does
    [InlineData(0.99f, false, false, "")]
    [InlineData(0.97f, false, false, "start")]
    [InlineData(0.50f, true, false, "")]
    [InlineData(0.17f, true, false, "shoot now")]
    [InlineData(0.07f, true, false, "stop, shoot now")]
    [InlineData(0.07f, true, true, "")]
    public void The_computer_starts_after_two_percent_and_is_told_to_shoot_at_seventeen(float share, bool running, bool shootingNow, string expected)
    {
        _h.IsPractice = false;
        _h.IsComputerMatch = true;
        _h.HasComputer = true;
        _clock.ResetTimers(2, false);
        _h.Calls.Clear();
        _h.Opponent.timePercentage = share;
        _h.ComputerMoveRunning = running;
        _h.ComputerShootsNow = shootingNow;

        _time.Frame(_clock.Update);

        var acts = new List<string>();
        if (_h.Calls.Contains("KillComputerMove")) acts.Add("stop");
        if (_h.Calls.Contains("StartComputerMove")) acts.Add("start");
        if (_h.ComputerShootsNow && !shootingNow) acts.Add("shoot now");
        Assert.Equal(expected, string.Join(", ", acts));
    }

    [Fact]
    public void A_move_stopped_late_is_not_started_again_in_that_turn()
    {
        _h.IsPractice = false;
        _h.IsComputerMatch = true;
        _h.HasComputer = true;
        _clock.ResetTimers(2, false);
        Run(1f);
        Assert.Single(_h.Calls, "StartComputerMove");
        _h.Opponent.timePercentage = 0.05f;
        Run(3f);
        Assert.Single(_h.Calls, "KillComputerMove");
        Assert.Single(_h.Calls, "StartComputerMove");
        Assert.Contains("SetTurnOffline:True", _h.Calls);   // its clock runs out
        Assert.Equal(GameController.Format(StaticStrings.runOutOfTime, "Rival"), Assert.Single(_h.Messages));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Online_the_end_of_the_opponents_clock_waits_two_seconds_then_a_paused_opponent_loses(bool opponentActive)
    {
        _h.IsOnline = true;
        _clock.ResetTimers(2, false);
        _h.opponentActive = opponentActive;
        Run(31.5f);
        Assert.False(_h.stopTimer);   // the grace runs
        Run(1f);

        Assert.True(_h.stopTimer);
        if (opponentActive)
        {
            Assert.Equal(GameController.Format(StaticStrings.runOutOfTime, "Rival"), Assert.Single(_h.Messages));
            Assert.False(_h.iWon);
        }
        else
        {
            Assert.True(_h.iWon);
            Assert.False(_h.iLost);
            Assert.Contains($"ShowResultWithTextPopUp:True:{LocalizationManager.GetText("pop_up_opponent_left")}", _h.Calls);
        }
    }

    [Fact]
    public void Online_a_shot_is_judged_by_the_shooters_clock_while_the_other_device_is_away()
    {
        _h.IsOnline = true;
        _h.shotMyTurnDone = true;
        _h.CueBallMoving = true;
        _h.BallsMoving = true;
        Run(1f);
        _h.CueBallMoving = _h.BallsMoving = false;
        Run(0.1f);
        Assert.DoesNotContain("CheckShot", _h.Calls);   // the other device reports the end

        _h.opponentActive = false;
        Run(0.1f);
        Assert.Contains("CheckShot", _h.Calls);
    }

    [Fact]
    public void A_reset_fills_both_rings_and_names_whose_turn_it_is()
    {
        Run(10f);
        _h.stopTimer = true;
        _clock.ResetTimers(2, true);

        foreach (var d in new[] { _h.Local, _h.Opponent })
        {
            Assert.Equal(1f, d.timePercentage);
            Assert.Equal(1f, d.FillAmount);
            Assert.Equal(new Color(0f, 1f, 0f, 1f), d.FillColor);
        }
        Assert.Equal(2, _clock.currentImage);
        Assert.Equal(-1f, _clock.currentTurnTimer);
        Assert.False(_h.stopTimer);
        Assert.Equal(10, _h.autoAimRaycastCounter);
        Assert.Equal(LocalizationManager.GetText("turn", "Sam"), Assert.Single(_h.Messages));

        // Online after the first shot, the opponent's turn takes the ball in hand away; the own turn is announced.
        _h.IsOnline = true;
        _h.firstShotInGameDone = true;
        _h.CueBallCanBeMoved = true;
        _clock.ResetTimers(2, true);
        Assert.False(_h.CueBallCanBeMoved);
        _clock.ResetTimers(1, true);
        Assert.Equal(LocalizationManager.GetText("your_turn"), _h.Messages.Last());
    }
}
