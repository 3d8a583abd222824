using Drelm.Localization;
using Engine;
using Game.AI;
using Game.Core;

namespace Game.Match;

// The turn clock: one clock runs at a time, in real seconds, and acts at fixed shares of it.
public partial class GameController
{
    protected override void Update()
    {
        var gm = GM;
        if (IsOnline && !opponentLoadedIntoGame) return;
        if (IsChallenge || gm.stopTimer || localPlayerDisplay == null || opponentDisplay == null || gm.iWon || gm.iLost) return;
        UpdateClock();
    }

    /// <summary>The clock's step: real seconds whatever the time scale (none while paused offline).</summary>
    public float DeltaTime()
    {
        if (IsOnline) return Time.unscaledDeltaTime;
        return Time.timeScale > 0f ? Time.deltaTime / Time.timeScale : 0f;
    }

    public void UpdateClock()
    {
        if (currentImage == 1) UpdateLocalClock();
        else UpdateOpponentClock();
        UpdateClockDisplay();
    }

    private void UpdateLocalClock()
    {
        var gm = GM;
        var display = localPlayerDisplay!;
        if (IsOnline && !clickedInTurn && HandVisible) MoveHandOntoCueBall();

        if (AI != null && AI.moveCoroutine is not null)
        {
            AI.KillAICoroutines();
            AI.AIReleaseControls();
        }
        AIBase.madeMove = false;

        if (display.timePercentage > 0.98f) cueController.RefreshCueTexture();

        float t = localPlayerTurnTime + (longerFirstTutorialTurn ? 10f : 0f);
        playerTime = t;
        float dt = DeltaTime();
        currentTurnTimer = currentTurnTimer < 0f ? 0f : currentTurnTimer + dt;
        display.timePercentage -= dt / t;

        if (display.FillAmount < 0.25f && gameAudio != null && !gameAudio.IsClockPlaying()) gameAudio.PlayClock();

        bool noBallMoves = !ballKeeper.AreBallsMoving();
        if (shotStartedCueMoves && ballsStopped && shotMyTurnDone && !gm.opponentActive)
        {
            CheckShot();
            return;
        }

        float fraction = IsOnline ? display.timePercentage : display.FillAmount;
        if (fraction <= 0f && currentTurnTimer > localPlayerTurnTime && noBallMoves && !shotMyTurnDone)
            LocalTimeOut();
    }

    private void LocalTimeOut()
    {
        var gm = GM;
        if (!gm.TutorialCompleted)
        {
            MatchAnalytics.TutorialFirstShotDone();
            if (tutorialScript != null) tutorialScript.gameObject.SetActive(false);
        }
        ballKeeper.cueBall.ForcedCueBallDropIfHeld();
        if (gameAudio != null) gameAudio.StopClock();
        gm.stopTimer = true;
        shotPowerControl.resetCue();

        if (!IsOnline)
        {
            if (IsComputerMatch) cueController.stopUserInput();
            turnTimedOut = true;
            SetTurnOffline(true);
        }
        else MatchRelay.Raise(MultiplayerEvent.TurnStarted, ballKeeper.cueBall.transform.position);

        // Deactivated and reset, but left ready: offline the hand-over has just shown it to the next player.
        shotPowerControl.deactivate();
        shotPowerControl.resetCue();
        if (cueSpinControl.IsShowing) cueSpinControl.Hide();
        if (cueBallLimits != null) cueBallLimits.SetActive(false);
        // Offline the hand-over has just given the other side ball in hand: leave its hand showing.
        if (IsOnline || gm.iWon || gm.iLost || !ballKeeper.cueBall.CanBeMoved) SetHandVisible(false);

        if (IsOnline)
        {
            gm.wasFault = true;
            gm.faultMessage = Format(StaticStrings.runOutOfTime, StaticStrings.you);
            ballKeeper.showLines();
            SetOpponentTurn();
        }
    }

    private void UpdateOpponentClock()
    {
        var gm = GM;
        var display = opponentDisplay!;
        float p = display.timePercentage;
        if (IsComputerMatch && AI != null)
        {
            if (p <= 0.17f && !AIBase.timeOutJustShoot)
            {
                if (p <= 0.07f) AI.KillAICoroutines();
                AIBase.timeOutJustShoot = true;
            }
            else if (AI.moveCoroutine is null && !AIBase.madeMove && p < 0.98f)
            {
                AI.StartAIMove();
                AIBase.madeMove = true;
            }
        }
        if (p > 0.98f) cueController.RefreshCueTexture();

        float dt = DeltaTime();
        currentTurnTimer = currentTurnTimer < 0f ? 0f : currentTurnTimer + dt;
        display.timePercentage -= dt / opponentTurnTime;

        if (Type == MatchType.Practice && display.FillAmount < 0.25f && gameAudio != null && !gameAudio.IsClockPlaying())
            gameAudio.PlayClock();

        float fraction = IsOnline ? display.timePercentage : display.FillAmount;
        if (fraction <= 0f && !ballKeeper.AreBallsMoving())
        {
            if (!IsOnline || opponentSyncAdditionalTime > 2f)
            {
                ballKeeper.cueBall.ForcedCueBallDropIfHeld();
                gm.stopTimer = true;
                if (!IsOnline)
                {
                    string who = IsComputerMatch ? gm.nameOpponent ?? "" : StaticStrings.you;
                    ShowMessage(Format(StaticStrings.runOutOfTime, who), 5f);
                    turnTimedOut = true;
                    SetTurnOffline(true);
                }
                else if (gm.opponentActive)
                {
                    ShowMessage(Format(StaticStrings.runOutOfTime, gm.nameOpponent ?? ""), 5f);
                }
                else
                {
                    cueController.Hide();
                    gm.iLost = false;
                    gm.iWon = true;
                    if (resultMessage != null)
                        resultMessage.StartCoroutine(resultMessage.ShowResultWithTextPopUp(true, LocalizationManager.GetText("pop_up_opponent_left")));
                }
            }
            opponentSyncAdditionalTime += Time.unscaledDeltaTime;
        }
    }

    private void UpdateClockDisplay()
    {
        ballsStopped = !ballKeeper.AreBallsMoving();
        if (ballKeeper.cueBall.rb.velocity != Vector3.Zero) shotStartedCueMoves = true;
        if (ballsInMovement) return;

        var display = currentImage == 1 ? localPlayerDisplay! : opponentDisplay!;
        float a = BlinkAlpha(display.FillAmount, playerTime, startBlinkingTime, blinkingTime, out int sign);
        if (display.FillAmount <= startBlinkingTime) blinkingSign = sign;
        display.FillAmount = display.timePercentage;
        float k = 1f - display.timePercentage;
        display.FillColor = new Color(redColorCurve(k), greenColorCurve(k), 0f, a);
    }

    public void ResetTimers(int currentTimer, bool showMessage)
    {
        var gm = GM;
        currentTurnTimer = -1f;
        opponentSyncAdditionalTime = 0f;
        ballsStopped = false;
        var rb = ballKeeper.cueBall.rb;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        if (gameAudio != null) gameAudio.StopClock();

        blinkingSign = -1;
        var start = new Color(redColorCurve(0f), greenColorCurve(0f), 0f, 1f);
        foreach (var d in new[] { localPlayerDisplay, opponentDisplay })
        {
            if (d == null) continue;
            d.timePercentage = 1f;
            d.FillAmount = 1f;
            d.FillColor = start;
        }

        currentImage = currentTimer;

        if (!IsOnline && showMessage)
        {
            if (IsChallenge)
            {
                ShowMessage(StaticStrings.shotsLeft + challengeMovesLeft, 5f);
                ShowChallengeShotsLeft();
            }
            else
            {
                var infos = gm.matchInfo?.playerInfos ?? Array.Empty<PlayerInfo>();
                int i = currentTimer == 1 ? 0 : 1;
                string name = i < infos.Length ? infos[i].name ?? "" : "";
                ShowMessage(LocalizationManager.GetText("turn", name), 5f);
            }
        }
        else if (IsOnline && currentTimer == 1 && showMessage)
            ShowMessage(LocalizationManager.GetText("your_turn"), 5f);

        gm.stopTimer = false;
        MatchAnalytics.TurnStarted();
        if (IsOnline && firstShotInGameDone && currentTimer == 2) ballKeeper.cueBall.CanBeMoved = false;
        autoAimRaycastCounter = 10;
        AIBase.madeMove = false;
    }
}
