using Drelm.Localization;
using Game.Core;

namespace Game.Match;

// The online match: replay of the opponent's shot and the events from the other device.
// Offline no event arrives and the replay never starts.
public partial class GameController
{
    public void ShotOpponentTurn()
    {
        if (!startMovement) return;
        if (!firstShotDone)
        {
            firstShotDone = true;
            if (gameAudio != null) gameAudio.StopClock();
            return;
        }
        if (fixedCounter == 1)
        {
            if (multiplayerDataArray.Count == 0) startMovement = false;
            else
            {
                var frame = multiplayerDataArray.Dequeue();
                if (!isServer) ballKeeper.ApplyFrame(frame, velocitiesFirst: true);
            }
        }
        if (canCount) fixedCounter = (fixedCounter + 1) % 16;
    }

    public void MultiplayerEventReceived(byte code, object? content, int senderId)
    {
        var gm = GM;
        var cueBall = ballKeeper.cueBall;
        switch (code)
        {
            case MultiplayerEvent.ShotTaken when !isServer:
                firstShotDone = false;
                multiplayerDataArray.Clear();
                break;
            case MultiplayerEvent.BallInfo when !isServer && content is Vector3[] frame:
                multiplayerDataArray.Enqueue(frame);
                if (counterFixPositionMulti++ == 4)
                {
                    startMovement = true;
                    opponentShotStart = true;
                    cueController.Hide();
                    ballsInMovement = true;
                    canCount = true;
                }
                break;
            case MultiplayerEvent.BallInfoOnStop when !isServer && content is Vector3[] last:
                counterFixPositionMulti = 0;
                multiplayerDataArray.Enqueue(last);
                break;
            case MultiplayerEvent.RotatedCue when !isServer && currentImage != 1 && content is Quaternion q:
                cueController.SetRotation(q);
                break;
            case MultiplayerEvent.ShotPowerChanged when !isServer && content is Vector3 cuePos:
                cueController.SetPosition(cuePos);
                break;
            case MultiplayerEvent.TurnStarted when !isServer && content is Vector3 p9:
                cueBall.MoveTo(p9);
                StartCoroutine(SetMyTurn(true));
                if (gm.ballHandActive) SetHandVisible(true);
                isLocalPlayerTurn = true;
                break;
            case MultiplayerEvent.BallsStopped when isServer:
                CheckShot();
                break;
            case MultiplayerEvent.CueSpinChanged when !isServer && content is Vector3 spin:
                cueSpinControl.ForceDisplayPosition(new Vector3(CueSpinController.DotOfValue(spin), 0f));
                break;
            case MultiplayerEvent.OpponentTurnNoFault when !isServer && content is Vector3 p12:
                cueBall.MoveTo(p12);
                SetOpponentTurn();
                break;
            case MultiplayerEvent.FaultMessage when content is string text:
                bool b = text.Length > 0;
                cueBall.CanBeMoved = b;
                SetHandVisible(b);
                gm.ballHandActive = b;
                isLocalPlayerTurn = true;
                if (text == StaticStrings.invalidStrike || (!ballKeeper.ballsBroken && text == StaticStrings.faultCueBallDidntStrike))
                    GetNewWhiteBallPosition(false);
                else if (text == StaticStrings.potedCueBall) GetNewWhiteBallPosition(true);
                MoveHandOntoCueBall();
                ShowMessage(text.Replace("You", gm.nameOpponent ?? ""), 5f);
                gm.faultMessage = "";
                break;
            case MultiplayerEvent.MovingCueBallBeforeBreak:
                if (cueBallLimits != null) cueBallLimits.SetActive(true);
                cueController.Hide();
                break;
            case MultiplayerEvent.MovingCueBallAfterBreak:
                cueController.Hide();
                break;
            case MultiplayerEvent.MovingCueBall when content is Vector3 p15:
                cueBall.MoveTo(p15);
                break;
            case MultiplayerEvent.StoppedMovingCueBall:
                if (cueBallLimits != null) cueBallLimits.SetActive(false);
                cueController.Show();
                break;
            case MultiplayerEvent.BallsBroken:
                ballKeeper.ballsBroken = true;
                break;
            case MultiplayerEvent.PlayerWon:
                cueController.Hide();
                if (resultMessage != null) resultMessage.ShowResult(false);
                gm.iWon = false;
                break;
            case MultiplayerEvent.Pocketed8Ball:
                cueController.Hide();
                if (resultMessage != null) resultMessage.ShowResult(true);
                gm.iWon = true;
                break;
            case MultiplayerEvent.BallColorDetermined when !isServer && content is bool solid:
                CheckBallsTypes(false, false, solid);
                break;
            case MultiplayerEvent.PocketCalled when !isServer && content is int called:
                ShowMessage((gm.nameOpponent ?? "") + StaticStrings.opponentCalledPocket, 5f);
                MarkPocketCalled(called + 1);
                break;
            case MultiplayerEvent.BallPocketed when content is int index:
                if (index != 0 && index != 8 && pocketedBallsGUI != null && pocketedBallsGUI.isActiveAndEnabled)
                    pocketedBallsGUI.StartCoroutine(pocketedBallsGUI.RemoveBall(index));
                break;
            case MultiplayerEvent.UpdateGUIBalls:
                if (pocketedBallsGUI != null && pocketedBallsGUI.isActiveAndEnabled)
                    pocketedBallsGUI.StartCoroutine(pocketedBallsGUI.ShowBalls(gm.ownSolids));
                break;
            case MultiplayerEvent.RunOutOfTime when !isServer:
                gm.wasFault = true;
                gm.faultMessage = Format(StaticStrings.runOutOfTime, gm.nameOpponent ?? "");
                gm.ballHandActive = true;
                cueBall.CanBeMoved = true;
                break;
            case MultiplayerEvent.LoadedIntoGame:
                opponentLoadedIntoGame = true;
                break;
            case MultiplayerEvent.GamePaused:
                gm.opponentActive = false;
                ShowMessage(StaticStrings.waitingForOpponent + " " + StaticStrings.photonDisconnectTimeout.ToString(System.Globalization.CultureInfo.InvariantCulture), 5f);
                break;
            case MultiplayerEvent.GameResumed:
                gm.opponentActive = true;
                ignoreGameResumedAnswerEvent = true;
                var running = currentImage == 1 ? localPlayerDisplay : opponentDisplay;
                MatchRelay.Raise(MultiplayerEvent.GameResumedAnswer, new object[]
                {
                    !isLocalPlayerTurn, currentImage == 1 ? 2 : 1, running != null ? running.timePercentage : 1f, ballKeeper.GetBallsData(),
                });
                HideMessage();
                break;
            case MultiplayerEvent.OpponentLostTakeFreeWin:
                gm.iWon = true;
                gm.iLost = false;
                if (resultMessage != null)
                    resultMessage.StartCoroutine(resultMessage.ShowResultWithTextPopUp(true, LocalizationManager.GetText("pop_up_opponent_left")));
                break;
            case MultiplayerEvent.GameResumedAnswer when content is object[] answer && answer.Length >= 4:
                if (ignoreGameResumedAnswerEvent) { ignoreGameResumedAnswerEvent = false; break; }
                currentImage = (int)answer[1];
                isLocalPlayerTurn = currentImage == 1;
                var shown = currentImage == 1 ? localPlayerDisplay : opponentDisplay;
                if (shown != null) shown.timePercentage = (float)answer[2];
                if (answer[3] is Vector3[] state) ballKeeper.ApplyFrame(state, velocitiesFirst: false);
                cueController.RefreshPosition();
                break;
        }
    }
}
