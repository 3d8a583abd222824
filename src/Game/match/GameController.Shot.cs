/*
 * Fires the cue ball and prepares the table for whoever plays next. FixedUpdate offers each
 * physics step to the opponent's shot and then to the local one; ShotMyTurn acts once per request,
 * when shouldShot is set and shotPower is above zero. SetTurnOffline judges the shot and passes
 * the turn on one device, while SetMyTurn and SetOpponentTurn each set up one given side. The turn
 * set-ups clear what the last shot left behind, such as spin, called pockets and ballsInMovement.
 * The cue ball, spin and pocket handlers also report to the relay, but only in an online match.
 */
using System.Collections;
using Engine;
using Game.AI;
using Game.Core;

namespace Game.Match;

// The shot impulse and the hand-over of the turn.
public partial class GameController
{
    protected override void FixedUpdate()
    {
        // Online, no shot of either side is applied until the other table is loaded. StartMatch
        // sets this flag itself on the side with currentImage 2 and waits for it on the other.
        if (IsOnline && !opponentLoadedIntoGame) return;
        ShotOpponentTurn();
        ShotMyTurn();
    }

    /// <summary>
    /// Turns a pending shot request into one impulse on the cue ball. The computer's shots can come
    /// this way too, which is why aiTurn is checked before a tutorial shot is counted.
    /// </summary>
    public void ShotMyTurn()
    {
        var gm = GM;
        if (!shouldShot || shotPower <= 0) return;
        // A stopped timer or a turn that is not simulated here holds the shot back, and shouldShot
        // stays set. A challenge has neither condition.
        if (!IsChallenge && (gm.stopTimer || !isServer)) return;

        if (!IsChallenge)
        {
            if (!gm.TutorialCompleted && !aiTurn) MatchAnalytics.TutorialShotTaken();
            // Ball in hand ends with the shot: the ball is locked and the hand is hidden before
            // the ball moves.
            ballKeeper.cueBall.CanBeMoved = false;
            SetHandVisible(false);
            gm.ballHandActive = false;
        }

        opponentBallsStoped = false;
        shotMyTurnDone = true;
        var cueBall = ballKeeper.cueBall;
        // Clears leftover speed, so that the impulse alone decides how the ball starts.
        cueBall.rb.velocity = Vector3.Zero;

        var d = cueController.GetDirection();
        // The push lands off the ball's centre by an amount taken from the chosen spin, so one
        // impulse gives both travel and rotation.
        var point = cueBall.transform.position + SpinImpactOffset(cueSpinValue, d, cueBall.ScaledRadius);
        // Has to be read before firstShotInGameDone is set below, otherwise no shot would count as
        // the break.
        bool isBreak = !IsChallenge && !firstShotInGameDone;
        var impulse = d * shotPower * ImpulseFactor(gm.CuePower, isBreak);
        // Wakes a ball that has come to rest before it is pushed.
        cueBall.rb.WakeUp();
        cueBall.rb.AddForceAtPosition(impulse, point, Engine.Physics.ForceMode.Impulse);
        if (!IsChallenge && gameAudio != null) gameAudio.StopClock();
        if (gameAudio != null) gameAudio.PlayCueCollision();

        ballsInMovement = true;
        isLocalPlayerTurn = false;
        if (!IsChallenge) firstShotInGameDone = true;
        if (ballTargetLine != null) ballTargetLine.SetActive(false);

        // Sends the finished impulse and contact point, in that order, so the receiver does not
        // have to work them out from spin, cue power and the break.
        if (IsOnline) MatchRelay.Raise(MultiplayerEvent.ShotTaken, new[] { impulse, point });
        dataSent = true;
        // Without this the next physics step would fire the same shot again.
        shouldShot = false;
    }

    /// <summary>
    /// Ends a shot in a match played on one device: judges it, decides who plays next and resets
    /// the table for that turn. A decided match still gets its state cleared, but no new clock and
    /// no cue.
    /// </summary>
    public void SetTurnOffline(bool showTurnMessage)
    {
        var gm = GM;
        shotPowerControl.CancelShot();
        if (localPlayerDisplay != null) localPlayerDisplay.ResetTimerColor();
        if (opponentDisplay != null) opponentDisplay.ResetTimerColor();
        // Judged before the fault and result flags are read below. If stopTutorial is set after
        // it, the hand-over ends here and the turn stays as it was.
        CheckShot();
        if (stopTutorial) return;

        cueSpinControl.ForceDisplayPosition(Vector3.Zero);
        if (gameAudio != null) gameAudio.PlayTurnSound();
        HidePocketButtons();
        HideCalledPockets();

        bool decided = gm.iWon || gm.iLost;
        var cueBall = ballKeeper.cueBall;
        if (gm.wasFault)
        {
            // A fault without a message passes the turn but gives no ball in hand: the next player
            // shoots from where the cue ball lies.
            if (gm.faultMessage.Length == 0)
            {
                cueBall.CanBeMoved = false;
                SetHandVisible(false);
            }
            else
            {
                cueBall.CanBeMoved = true;
                SetHandVisible(true);
                ShowMessage(gm.faultMessage, 5f);
                // aiTurn still names the player who made the fault, because the turn is switched
                // only after this block.
                if (!aiTurn) AIBase.playerFault = true;
            }
            // After a fault the turn passes even when the match is decided, whereas the branch
            // without a fault leaves a decided match's turn alone. PracticeWinnerName depends on
            // this number.
            SetOfflineNextPlayerTurn();
            if (!decided)
            {
                ResetTimers(gm.offlinePlayerTurn, showTurnMessage);
                isLocalPlayerTurn = true;
                MoveHandOntoCueBall();
            }
        }
        else
        {
            cueBall.CanBeMoved = false;
            SetHandVisible(false);
            if (!decided)
            {
                // A player who pocketed something keeps the turn. The count is read before
                // SetForNextTurn prepares the ball keeper for the next shot.
                if (ballKeeper.turnBallsPocketed.Count == 0) SetOfflineNextPlayerTurn();
                ResetTimers(gm.offlinePlayerTurn, false);
            }
        }

        cueSpinControl.ResetPositions();
        ballKeeper.SetForNextTurn();
        ballsInMovement = false;
        gm.wasFault = false;
        gm.faultMessage = "";
        gm.validPot = false;
        gm.calledPocket = true;
        // Every offline turn is simulated on this device, and ShotMyTurn refuses to fire without
        // this flag.
        isServer = true;
        turnTimedOut = false;

        if (IsComputerMatch)
        {
            // Player 1 is the person and player 2 the computer, so this replaces the plain true
            // set in the fault branch above.
            isLocalPlayerTurn = gm.offlinePlayerTurn == 1;
            if (!decided)
            {
                cueController.canShowControllers = true;
                cueController.Show();
                if (currentImage == 1) shotPowerControl.ShowAnimation(); else shotPowerControl.HideAnimation();
            }
        }
        else if (!decided)
        {
            cueController.Show(0.25f);
            shotPowerControl.ShowAnimation();
        }

        cueController.RefreshPosition();
        cueController.RefreshCueTexture();
        RotateCueToYourBall(currentImage != 1, false);
    }

    public void SetOfflineNextPlayerTurn()
    {
        var gm = GM;
        // A challenge has a single player, who stays on turn; otherwise 1 and 2 alternate.
        int next = IsChallenge ? gm.offlinePlayerTurn : (gm.offlinePlayerTurn == 1 ? 2 : 1);
        if (IsComputerMatch) aiTurn = next == 2;
        // ownSolids follows the player on turn. If player 1 has the solids, a change to player 2
        // makes it false, and the change back makes it true again.
        gm.ownSolids = next == 1 ? gm.offlinePlayer1OwnSolid : !gm.offlinePlayer1OwnSolid;
        gm.offlinePlayerTurn = next;
    }

    /// <summary>
    /// Sets up the local player's turn as soon as the coroutine starts, then waits until no pocket
    /// call is pending before it shows the cue. It has to be run as a coroutine; a plain call does
    /// nothing.
    /// </summary>
    public IEnumerator SetMyTurn(bool showTurnMessage)
    {
        var gm = GM;
        cueSpinControl.ForceDisplayPosition(Vector3.Zero);
        shotStartedCueMoves = false;
        ballsStopped = false;
        if (localPlayerDisplay != null) localPlayerDisplay.ResetTimerColor();
        if (opponentDisplay != null) opponentDisplay.ResetTimerColor();
        isLocalPlayerTurn = true;
        if (gameAudio != null) gameAudio.PlayTurnSound();
        cueController.RefreshCueTexture();
        HidePocketButtons();
        HideCalledPockets();
        ResetTimers(1, showTurnMessage);
        cueSpinControl.ResetPositions();
        ballKeeper.SetForNextTurn();
        ballsInMovement = false;
        gm.wasFault = false;
        gm.validPot = false;
        isServer = true;
        cueController.canShowControllers = true;
        gm.calledPocket = true;

        // The black alone needs a call once all seven balls of the player's group are down: a
        // count of 6 asks for nothing, 7 brings up the prompt.
        if (gm.callPocketAll || (gm.callPocketBlack && ballKeeper.GetPocketedBallCount(gm.ownSolids) > 6))
        {
            gm.calledPocket = false;
            // Keeps the aiming controls away until PocketCalled has set calledPocket again.
            cueController.canShowControllers = false;
            ShowCallPocketPrompt();
        }

        while (true)
        {
            yield return new WaitForSeconds(0.2f);
            if (!gm.calledPocket) continue;
            // The match may have been decided during the wait, for instance by a lost connection,
            // and then the cue must stay hidden.
            if (!(gm.iWon || gm.iLost))
            {
                cueController.canShowControllers = true;
                cueController.Show(0.25f);
                shotPowerControl.ShowAnimation();
            }
            SetHandVisible(gm.ballHandActive);
            yield break;
        }
    }

    /// <summary>
    /// Sets up the opponent's turn. With isServer off, ShotMyTurn does not fire and CueBallMoved
    /// sends nothing.
    /// </summary>
    public void SetOpponentTurn()
    {
        cueSpinControl.ForceDisplayPosition(Vector3.Zero);
        counterFixPositionMulti = 0;
        shotStartedCueMoves = false;
        ballsStopped = false;
        HidePocketButtons();
        HideCalledPockets();
        ResetTimers(2, true);
        ballKeeper.SetForNextTurn();
        cueSpinControl.ResetPositions();
        ballsInMovement = false;
        cueController.RefreshCueTexture();
        cueController.canShowControllers = true;
        cueController.Show(0.25f);
        isServer = false;
        // Drops shot data received earlier, so that it does not mix with the coming shot's.
        multiplayerDataArray.Clear();
        startMovement = false;
        shotPowerControl.HideAnimation();
    }

    // ----- called pockets -----

    public void ShowCallPocketPrompt()
    {
        ShowMessage(StaticStrings.callPocket, 5f);
        if (pocketController != null) pocketController.ShowCallButtons();
    }

    public void PocketCalled(int index)
    {
        // Pockets are kept from 1 but sent from 0: index 2 is stored as 5th-argument-free number 3
        // and goes out as 2.
        GM.calledPocketID = index + 1;
        // Releases the wait in SetMyTurn, which then shows the cue.
        GM.calledPocket = true;
        if (IsOnline) MatchRelay.Raise(MultiplayerEvent.PocketCalled, index);
    }

    public void MarkPocketCalled(int number) { if (pocketController != null) pocketController.MarkPocketCalled(number); }
    public void HidePocketButtons() { if (pocketController != null) pocketController.HideCallButtons(); }
    public void HideCalledPockets() { if (pocketController != null) pocketController.HideCalledPockets(); }

    // ----- ball in hand and spin -----

    public void CueBallPickedUp()
    {
        if (!isLocalPlayerTurn) return;
        SetHandVisible(false);
        cueController.Hide();
        if (IsOnline) MatchRelay.Raise(ballKeeper.ballsBroken ? MultiplayerEvent.MovingCueBallAfterBreak : MultiplayerEvent.MovingCueBallBeforeBreak, 1);
    }

    public void CueBallMoved(Vector3 position)
    {
        // Stricter than picking up and putting down: positions go out only while this side also
        // simulates the table.
        if (!isLocalPlayerTurn || !isServer) return;
        if (IsOnline) MatchRelay.Raise(MultiplayerEvent.MovingCueBall, position);
    }

    public void CueBallPutDown()
    {
        if (!isLocalPlayerTurn) return;
        cueController.Show();
        // The hand returns only if the ball may still be moved, since a shot taken in the meantime
        // locks it.
        if (ballKeeper.cueBall.CanBeMoved) SetHandVisible(true);
        if (IsOnline) MatchRelay.Raise(MultiplayerEvent.StoppedMovingCueBall, 1);
    }

    public void CueSpinChanged(Vector3 spin)
    {
        // Kept for the next shot, where ShotMyTurn turns it into the contact point.
        cueSpinValue = spin;
        if (IsOnline) MatchRelay.Raise(MultiplayerEvent.CueSpinChanged, spin);
    }

    public void GetNewWhiteBallPosition(bool center)
    {
        // The ball is moved first, because the hand is then placed on the ball's new position.
        ballKeeper.MoveCueBallToValidPosition(center);
        if (ballHand == null) return;
        MoveHandOntoCueBall();
    }
}
