using System.Globalization;
using Drelm.Localization;
using Engine;
using Game.Core;

namespace Game.Match;

/// <summary>
/// The online match's events from the other device, and the replay of the opponent's shot from
/// its ball-state frames. Offline no event arrives and the replay never starts.
/// </summary>
public sealed class OnlineMatchEvents
{
    /// <summary>Physics steps per received frame: the sender's rate.</summary>
    public const int StepsPerFrame = 16;
    /// <summary>Frames of a shot received before its replay starts, so uneven delivery is absorbed.</summary>
    public const int FramesBeforeReplay = 5;

    private readonly IOnlineMatchHost _h;

    /// <summary>Received ball-state frames, oldest first.</summary>
    public readonly Queue<Vector3[]> multiplayerDataArray = new();
    /// <summary>Frames received in the current shot.</summary>
    public int counterFixPositionMulti;
    /// <summary>The replay runs; its first step has been taken; the rest check is armed; the step counter runs.</summary>
    public bool startMovement, firstShotDone, opponentShotStart, canCount;
    public int fixedCounter;
    /// <summary>This side answered a resume and ignores the next answer it receives.</summary>
    public bool ignoreGameResumedAnswerEvent;
    /// <summary>The other device has loaded the table.</summary>
    public bool opponentLoadedIntoGame;

    public OnlineMatchEvents(IOnlineMatchHost host) => _h = host;

    /// <summary>The replay's physics step: one frame every <see cref="StepsPerFrame"/> steps.</summary>
    public void ShotOpponentTurn()
    {
        if (!startMovement) return;
        if (!firstShotDone)
        {
            firstShotDone = true;
            _h.StopClockSound();
            return;
        }
        if (fixedCounter == 1)
        {
            if (multiplayerDataArray.Count == 0) startMovement = false;
            else
            {
                var frame = multiplayerDataArray.Dequeue();
                if (!_h.isServer) _h.ApplyFrame(frame, velocitiesFirst: true);
            }
        }
        if (canCount) fixedCounter = (fixedCounter + 1) % StepsPerFrame;
    }

    /// <summary>One event from the other device.</summary>
    public void MultiplayerEventReceived(byte code, object? content, int senderId)
    {
        var h = _h;
        bool isServer = h.isServer;
        switch (code)
        {
            case MultiplayerEvent.ShotTaken when !isServer:
                firstShotDone = false;
                multiplayerDataArray.Clear();
                break;
            case MultiplayerEvent.BallInfo when !isServer && content is Vector3[] frame:
                multiplayerDataArray.Enqueue(frame);
                if (counterFixPositionMulti++ == FramesBeforeReplay - 1)
                {
                    startMovement = true;
                    opponentShotStart = true;
                    h.HideCue();
                    h.ballsInMovement = true;
                    canCount = true;
                }
                break;
            case MultiplayerEvent.BallInfoOnStop when !isServer && content is Vector3[] last:
                counterFixPositionMulti = 0;
                multiplayerDataArray.Enqueue(last);
                break;
            case MultiplayerEvent.RotatedCue when !isServer && h.currentImage != 1 && content is Quaternion q:
                h.SetCueRotation(q);
                break;
            case MultiplayerEvent.ShotPowerChanged when !isServer && content is Vector3 cuePos:
                h.SetCuePosition(cuePos);
                break;
            case MultiplayerEvent.TurnStarted when !isServer && content is Vector3 p9:
                h.MoveCueBall(p9);
                h.SetMyTurn(true);
                if (h.ballHandActive) h.SetHandVisible(true);
                h.isLocalPlayerTurn = true;
                break;
            case MultiplayerEvent.BallsStopped when isServer:
                h.CheckShot();
                break;
            case MultiplayerEvent.CueSpinChanged when !isServer && content is Vector3 spin:
                h.ShowOpponentSpin(spin);
                break;
            case MultiplayerEvent.OpponentTurnNoFault when !isServer && content is Vector3 p12:
                h.MoveCueBall(p12);
                h.SetOpponentTurn();
                break;
            case MultiplayerEvent.FaultMessage when content is string text:
                FaultMessage(text);
                break;
            case MultiplayerEvent.MovingCueBallBeforeBreak:
                h.ShowCueBallLimits(true);
                h.HideCue();
                break;
            case MultiplayerEvent.MovingCueBallAfterBreak:
                h.HideCue();
                break;
            case MultiplayerEvent.MovingCueBall when content is Vector3 p15:
                h.MoveCueBall(p15);
                break;
            case MultiplayerEvent.StoppedMovingCueBall:
                h.ShowCueBallLimits(false);
                h.ShowCue();
                break;
            case MultiplayerEvent.BallsBroken:
                h.ballsBroken = true;
                break;
            case MultiplayerEvent.PlayerWon:
                h.HideCue();
                h.ShowResult(false);
                h.iWon = false;
                break;
            case MultiplayerEvent.Pocketed8Ball:
                h.HideCue();
                h.ShowResult(true);
                h.iWon = true;
                break;
            case MultiplayerEvent.BallColorDetermined when !isServer && content is bool solid:
                h.CheckBallsTypes(false, false, solid);
                break;
            case MultiplayerEvent.PocketCalled when !isServer && content is int called:
                h.ShowMessage(h.OpponentName + StaticStrings.opponentCalledPocket, 5f);
                h.MarkPocketCalled(called + 1);
                break;
            case MultiplayerEvent.BallPocketed when content is int index:
                if (index != 0 && index != 8) h.RemoveFromPocketedDisplay(index);
                break;
            case MultiplayerEvent.UpdateGUIBalls:
                h.ShowPocketedBalls(h.ownSolids);
                break;
            case MultiplayerEvent.RunOutOfTime when !isServer:
                h.wasFault = true;
                h.faultMessage = GameController.Format(StaticStrings.runOutOfTime, h.OpponentName);
                h.ballHandActive = true;
                h.CueBallCanBeMoved = true;
                break;
            case MultiplayerEvent.LoadedIntoGame:
                opponentLoadedIntoGame = true;
                break;
            case MultiplayerEvent.GamePaused:
                h.opponentActive = false;
                h.ShowMessage(StaticStrings.waitingForOpponent + " " + StaticStrings.photonDisconnectTimeout.ToString(CultureInfo.InvariantCulture), 5f);
                break;
            case MultiplayerEvent.GameResumed:
                GameResumed();
                break;
            case MultiplayerEvent.OpponentLostTakeFreeWin:
                h.iWon = true;
                h.iLost = false;
                h.ShowResultWithTextPopUp(true, LocalizationManager.GetText("pop_up_opponent_left"));
                break;
            case MultiplayerEvent.GameResumedAnswer when content is object[] answer && answer.Length >= 4:
                GameResumedAnswer(answer);
                break;
        }
    }

    /// <summary>The shooter's foul: an empty text is a foul without ball in hand.</summary>
    private void FaultMessage(string text)
    {
        var h = _h;
        bool b = text.Length > 0;
        h.CueBallCanBeMoved = b;
        h.SetHandVisible(b);
        h.ballHandActive = b;
        h.isLocalPlayerTurn = true;
        if (text == StaticStrings.invalidStrike || (!h.ballsBroken && text == StaticStrings.faultCueBallDidntStrike))
            h.GetNewWhiteBallPosition(false);
        else if (text == StaticStrings.potedCueBall) h.GetNewWhiteBallPosition(true);
        h.MoveHandOntoCueBall();
        h.ShowMessage(text.Replace("You", h.OpponentName), 5f);
        h.faultMessage = "";
    }

    /// <summary>The other device is back: send it this side's view of turn, clock and balls.</summary>
    private void GameResumed()
    {
        var h = _h;
        h.opponentActive = true;
        ignoreGameResumedAnswerEvent = true;
        var running = h.currentImage == 1 ? h.LocalDisplay : h.OpponentDisplay;
        h.Raise(MultiplayerEvent.GameResumedAnswer, new object[]
        {
            !h.isLocalPlayerTurn, h.currentImage == 1 ? 2 : 1, running is not null ? running.timePercentage : 1f, h.BallsData(),
        });
        h.HideMessage();
    }

    private void GameResumedAnswer(object[] answer)
    {
        var h = _h;
        if (ignoreGameResumedAnswerEvent)
        {
            ignoreGameResumedAnswerEvent = false;
            return;
        }
        h.currentImage = (int)answer[1];
        h.isLocalPlayerTurn = h.currentImage == 1;
        var shown = h.currentImage == 1 ? h.LocalDisplay : h.OpponentDisplay;
        if (shown is not null) shown.timePercentage = (float)answer[2];
        if (answer[3] is Vector3[] state) h.ApplyFrame(state, velocitiesFirst: false);
        h.RefreshCuePosition();
    }
}
