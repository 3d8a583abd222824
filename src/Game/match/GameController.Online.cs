using Engine;
using Game.Core;

namespace Game.Match;

// The online events and the replay live in OnlineMatchEvents; the controller hands it what
// arrives from the relay and runs its replay step.
public partial class GameController : IOnlineMatchHost
{
    public Queue<Vector3[]> multiplayerDataArray => Online.multiplayerDataArray;
    public int counterFixPositionMulti { get => Online.counterFixPositionMulti; set => Online.counterFixPositionMulti = value; }
    public bool startMovement { get => Online.startMovement; set => Online.startMovement = value; }
    public bool firstShotDone { get => Online.firstShotDone; set => Online.firstShotDone = value; }
    public bool opponentShotStart { get => Online.opponentShotStart; set => Online.opponentShotStart = value; }
    public bool canCount { get => Online.canCount; set => Online.canCount = value; }
    public int fixedCounter { get => Online.fixedCounter; set => Online.fixedCounter = value; }
    public bool ignoreGameResumedAnswerEvent { get => Online.ignoreGameResumedAnswerEvent; set => Online.ignoreGameResumedAnswerEvent = value; }
    public bool opponentLoadedIntoGame { get => Online.opponentLoadedIntoGame; set => Online.opponentLoadedIntoGame = value; }

    public void ShotOpponentTurn() => Online.ShotOpponentTurn();

    public void MultiplayerEventReceived(byte code, object? content, int senderId) => Online.MultiplayerEventReceived(code, content, senderId);

    bool IOnlineMatchHost.isServer => isServer;
    int IOnlineMatchHost.currentImage { get => currentImage; set => currentImage = value; }
    bool IOnlineMatchHost.isLocalPlayerTurn { get => isLocalPlayerTurn; set => isLocalPlayerTurn = value; }
    bool IOnlineMatchHost.ballsInMovement { set => ballsInMovement = value; }
    bool IOnlineMatchHost.iWon { get => GM.iWon; set => GM.iWon = value; }
    bool IOnlineMatchHost.iLost { get => GM.iLost; set => GM.iLost = value; }
    bool IOnlineMatchHost.wasFault { set => GM.wasFault = value; }
    string IOnlineMatchHost.faultMessage { set => GM.faultMessage = value; }
    bool IOnlineMatchHost.ballHandActive { get => GM.ballHandActive; set => GM.ballHandActive = value; }
    bool IOnlineMatchHost.ownSolids => GM.ownSolids;
    bool IOnlineMatchHost.opponentActive { set => GM.opponentActive = value; }
    bool IOnlineMatchHost.ballsBroken { get => ballKeeper.ballsBroken; set => ballKeeper.ballsBroken = value; }
    string IOnlineMatchHost.OpponentName => GM.nameOpponent ?? "";
    IClockDisplay? IOnlineMatchHost.LocalDisplay => LocalClockDisplay;
    IClockDisplay? IOnlineMatchHost.OpponentDisplay => OpponentClockDisplay;

    bool IOnlineMatchHost.CueBallCanBeMoved { set => ballKeeper.cueBall.CanBeMoved = value; }
    void IOnlineMatchHost.MoveCueBall(Vector3 position) => ballKeeper.cueBall.MoveTo(position);
    void IOnlineMatchHost.GetNewWhiteBallPosition(bool center) => GetNewWhiteBallPosition(center);
    Vector3[] IOnlineMatchHost.BallsData() => ballKeeper.GetBallsData();
    void IOnlineMatchHost.ApplyFrame(Vector3[] frame, bool velocitiesFirst) => ballKeeper.ApplyFrame(frame, velocitiesFirst);
    void IOnlineMatchHost.SetHandVisible(bool visible) => SetHandVisible(visible);
    void IOnlineMatchHost.MoveHandOntoCueBall() => MoveHandOntoCueBall();
    void IOnlineMatchHost.ShowCueBallLimits(bool visible) { if (cueBallLimits != null) cueBallLimits.SetActive(visible); }

    void IOnlineMatchHost.HideCue() => cueController.Hide();
    void IOnlineMatchHost.ShowCue() => cueController.Show();
    void IOnlineMatchHost.SetCueRotation(Quaternion rotation) => cueController.SetRotation(rotation);
    void IOnlineMatchHost.SetCuePosition(Vector3 position) => cueController.SetPosition(position);
    void IOnlineMatchHost.RefreshCuePosition() => cueController.RefreshPosition();
    void IOnlineMatchHost.ShowOpponentSpin(Vector3 spin) => cueSpinControl.ForceDisplayPosition(new Vector3(CueSpinController.DotOfValue(spin), 0f));
    void IOnlineMatchHost.StopClockSound() { if (gameAudio != null) gameAudio.StopClock(); }
    void IOnlineMatchHost.MarkPocketCalled(int number) => MarkPocketCalled(number);
    void IOnlineMatchHost.ShowPocketedBalls(bool leftPlayerOwnSolid) => ShowPocketedBalls(leftPlayerOwnSolid);
    void IOnlineMatchHost.RemoveFromPocketedDisplay(int ballIndex) => RemoveFromPocketedDisplay(ballIndex);
    void IOnlineMatchHost.ShowMessage(string message, float seconds) => ShowMessage(message, seconds);
    void IOnlineMatchHost.HideMessage() => HideMessage();
    void IOnlineMatchHost.ShowResult(bool win) { if (resultMessage != null) resultMessage.ShowResult(win); }
    void IOnlineMatchHost.ShowResultWithTextPopUp(bool win, string text) => ShowResultWithTextPopUp(win, text);

    void IOnlineMatchHost.CheckShot() => CheckShot();
    void IOnlineMatchHost.CheckBallsTypes(bool fault, bool wasServer, bool setSolid) => CheckBallsTypes(fault, wasServer, setSolid);
    void IOnlineMatchHost.SetMyTurn(bool showTurnMessage) => StartCoroutine(SetMyTurn(showTurnMessage));
    void IOnlineMatchHost.SetOpponentTurn() => SetOpponentTurn();
    void IOnlineMatchHost.Raise(byte code, object? content) => MatchRelay.Raise(code, content);

    private void ShowPocketedBalls(bool leftPlayerOwnSolid)
    {
        if (pocketedBallsGUI != null && pocketedBallsGUI.isActiveAndEnabled)
            pocketedBallsGUI.StartCoroutine(pocketedBallsGUI.ShowBalls(leftPlayerOwnSolid));
    }

    private void RemoveFromPocketedDisplay(int ballIndex)
    {
        if (pocketedBallsGUI != null && pocketedBallsGUI.isActiveAndEnabled)
            pocketedBallsGUI.StartCoroutine(pocketedBallsGUI.RemoveBall(ballIndex));
    }
}
