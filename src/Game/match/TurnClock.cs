using Drelm.Localization;
using Engine;
using Game.Core;

namespace Game.Match;

/// <summary>
/// The turn clock: one clock runs at a time, in real seconds, shown as the running player's ring,
/// and acts at fixed shares of it (the clock sound, the blinking, the computer's start and its
/// order to shoot, the time-out). Challenges have no clock.
/// </summary>
public sealed class TurnClock
{
    private readonly ITurnClockHost _h;
    private readonly IMatchTime _time;

    /// <summary>Whose clock runs: 1 the local side (offline player 1), 2 the opponent (player 2 or the computer).</summary>
    public int currentImage = 1;
    /// <summary>The running turn's base time in seconds (+10 on the first tutorial turn).</summary>
    public float playerTime;
    public float localPlayerTurnTime = 10f, opponentTurnTime = 10f;
    /// <summary>Seconds elapsed in the turn; -1 right after a reset.</summary>
    public float currentTurnTimer;
    /// <summary>Real seconds spent past the end of the opponent's clock.</summary>
    public float opponentSyncAdditionalTime;
    public float startBlinkingTime = 0.3f, blinkingTime = 1f;
    public int blinkingSign = -1;
    /// <summary>The cue ball has moved since the turn started; no ball moves.</summary>
    public bool shotStartedCueMoves, ballsStopped;
    /// <summary>The clock ran out on this turn with no shot taken (judged as nothing hit).</summary>
    public bool turnTimedOut;
    public Func<float, float> redColorCurve = t => Mathf.Clamp01(t * 2f);
    public Func<float, float> greenColorCurve = t => Mathf.Clamp01(2f - t * 2f);

    public TurnClock(ITurnClockHost host, IMatchTime time)
    {
        _h = host;
        _time = time;
    }

    /// <summary>The frame's step, unless the clock stands still (not loaded online, a challenge, stopped, no displays, decided).</summary>
    public void Update()
    {
        if (_h.IsOnline && !_h.opponentLoadedIntoGame) return;
        if (_h.IsChallenge || _h.stopTimer || _h.LocalDisplay is null || _h.OpponentDisplay is null || _h.iWon || _h.iLost) return;
        UpdateClock();
    }

    /// <summary>The clock's step: real seconds whatever the time scale (none while paused offline).</summary>
    public float DeltaTime()
    {
        if (_h.IsOnline) return _time.unscaledDeltaTime;
        return _time.timeScale > 0f ? _time.deltaTime / _time.timeScale : 0f;
    }

    public void UpdateClock()
    {
        if (currentImage == 1) UpdateLocalClock();
        else UpdateOpponentClock();
        UpdateClockDisplay();
    }

    private void UpdateLocalClock()
    {
        var h = _h;
        var display = h.LocalDisplay!;
        if (h.IsOnline && !h.clickedInTurn && h.HandVisible) h.MoveHandOntoCueBall();

        if (h.HasComputer && h.ComputerMoveRunning)
        {
            h.KillComputerMove();
            h.ReleaseComputerControls();
        }
        h.ComputerMadeMove = false;

        if (display.timePercentage > 0.98f) h.RefreshCueTexture();

        float t = localPlayerTurnTime + (h.longerFirstTutorialTurn ? 10f : 0f);
        playerTime = t;
        float dt = DeltaTime();
        currentTurnTimer = currentTurnTimer < 0f ? 0f : currentTurnTimer + dt;
        display.timePercentage -= dt / t;

        if (display.FillAmount < 0.25f && !h.ClockSoundPlaying) h.PlayClockSound();

        bool noBallMoves = !h.BallsMoving;
        if (shotStartedCueMoves && ballsStopped && h.shotMyTurnDone && !h.opponentActive)
        {
            // The other device, which would report the shot's end, is away: judge it here.
            h.CheckShot();
            return;
        }

        float fraction = h.IsOnline ? display.timePercentage : display.FillAmount;
        if (fraction <= 0f && currentTurnTimer > localPlayerTurnTime && noBallMoves && !h.shotMyTurnDone)
            LocalTimeOut();
    }

    private void LocalTimeOut()
    {
        var h = _h;
        if (!h.TutorialCompleted) h.TutorialTurnTimedOut();
        h.DropHeldCueBall();
        h.StopClockSound();
        h.stopTimer = true;
        h.ResetPowerCue();

        if (!h.IsOnline)
        {
            if (h.IsComputerMatch) h.StopUserInput();
            turnTimedOut = true;
            h.SetTurnOffline(true);
        }
        else h.Raise(MultiplayerEvent.TurnStarted, h.CueBallPosition);

        // Deactivated and reset, but left ready: offline the hand-over has just shown it to the next player.
        h.DeactivatePowerControl();
        h.ResetPowerCue();
        h.HideSpinPicker();
        h.HideCueBallLimits();
        // Offline the hand-over has just given the other side ball in hand: leave its hand showing.
        if (h.IsOnline || h.iWon || h.iLost || !h.CueBallCanBeMoved) h.SetHandVisible(false);

        if (h.IsOnline)
        {
            h.wasFault = true;
            h.faultMessage = GameController.Format(StaticStrings.runOutOfTime, StaticStrings.you);
            h.ShowLines();
            h.SetOpponentTurn();
        }
    }

    private void UpdateOpponentClock()
    {
        var h = _h;
        var display = h.OpponentDisplay!;
        float p = display.timePercentage;
        if (h.IsComputerMatch && h.HasComputer)
        {
            if (p <= 0.17f && !h.ComputerShootsNow)
            {
                if (p <= 0.07f) h.KillComputerMove();
                h.ComputerShootsNow = true;
            }
            else if (!h.ComputerMoveRunning && !h.ComputerMadeMove && p < 0.98f)
            {
                h.StartComputerMove();
                h.ComputerMadeMove = true;
            }
        }
        if (p > 0.98f) h.RefreshCueTexture();

        float dt = DeltaTime();
        currentTurnTimer = currentTurnTimer < 0f ? 0f : currentTurnTimer + dt;
        display.timePercentage -= dt / opponentTurnTime;

        if (h.IsPractice && display.FillAmount < 0.25f && !h.ClockSoundPlaying) h.PlayClockSound();

        float fraction = h.IsOnline ? display.timePercentage : display.FillAmount;
        if (fraction <= 0f && !h.BallsMoving)
        {
            // Online the opponent's own time-out message gets two seconds to arrive.
            if (!h.IsOnline || opponentSyncAdditionalTime > 2f)
            {
                h.DropHeldCueBall();
                h.stopTimer = true;
                if (!h.IsOnline)
                {
                    string who = h.IsComputerMatch ? h.OpponentName : StaticStrings.you;
                    h.ShowMessage(GameController.Format(StaticStrings.runOutOfTime, who), 5f);
                    turnTimedOut = true;
                    h.SetTurnOffline(true);
                }
                else if (h.opponentActive)
                {
                    h.ShowMessage(GameController.Format(StaticStrings.runOutOfTime, h.OpponentName), 5f);
                }
                else
                {
                    h.HideCue();
                    h.iLost = false;
                    h.iWon = true;
                    h.ShowResultWithTextPopUp(true, LocalizationManager.GetText("pop_up_opponent_left"));
                }
            }
            opponentSyncAdditionalTime += _time.unscaledDeltaTime;
        }
    }

    private void UpdateClockDisplay()
    {
        var h = _h;
        ballsStopped = !h.BallsMoving;
        if (h.CueBallMoving) shotStartedCueMoves = true;
        if (h.ballsInMovement) return;

        var display = currentImage == 1 ? h.LocalDisplay! : h.OpponentDisplay!;
        float a = BlinkAlpha(display.FillAmount, playerTime, startBlinkingTime, blinkingTime, out int sign);
        if (display.FillAmount <= startBlinkingTime) blinkingSign = sign;
        display.FillAmount = display.timePercentage;
        float k = 1f - display.timePercentage;
        display.FillColor = new Color(redColorCurve(k), greenColorCurve(k), 0f, a);
    }

    /// <summary>Starts a turn's clock for side <paramref name="currentTimer"/> (1 or 2).</summary>
    public void ResetTimers(int currentTimer, bool showMessage)
    {
        var h = _h;
        currentTurnTimer = -1f;
        opponentSyncAdditionalTime = 0f;
        ballsStopped = false;
        h.StopCueBall();
        h.StopClockSound();

        blinkingSign = -1;
        var start = new Color(redColorCurve(0f), greenColorCurve(0f), 0f, 1f);
        foreach (var d in new[] { h.LocalDisplay, h.OpponentDisplay })
        {
            if (d is null) continue;
            d.timePercentage = 1f;
            d.FillAmount = 1f;
            d.FillColor = start;
        }

        currentImage = currentTimer;

        if (!h.IsOnline && showMessage)
        {
            if (h.IsChallenge)
            {
                h.ShowMessage(StaticStrings.shotsLeft + h.challengeMovesLeft, 5f);
                h.ShowChallengeShotsLeft();
            }
            else h.ShowMessage(LocalizationManager.GetText("turn", h.PlayerName(currentTimer == 1 ? 0 : 1)), 5f);
        }
        else if (h.IsOnline && currentTimer == 1 && showMessage)
            h.ShowMessage(LocalizationManager.GetText("your_turn"), 5f);

        h.stopTimer = false;
        h.CountTurnStarted();
        if (h.IsOnline && h.firstShotInGameDone && currentTimer == 2) h.CueBallCanBeMoved = false;
        h.autoAimRaycastCounter = 10;
        h.ComputerMadeMove = false;
    }

    /// <summary>
    /// Fill alpha of a running clock: below the blinking share it fades in and out once per
    /// second of remaining base time. Returns the alpha; <paramref name="sign"/> is +1 while fading out.
    /// </summary>
    public static float BlinkAlpha(float fill, float playerTime, float startBlinkingTime, float blinkingTime, out int sign)
    {
        sign = -1;
        if (fill > startBlinkingTime || playerTime <= 0f) return 1f;
        float x = fill / (blinkingTime / playerTime);
        int n = (int)MathF.Floor(x);
        float f = x - n;
        bool odd = (n & 1) == 1;
        sign = odd ? 1 : -1;
        return odd ? 1f - f : f;
    }
}
