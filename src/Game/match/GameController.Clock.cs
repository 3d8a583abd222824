using Engine;
using Game.AI;
using Game.Core;

namespace Game.Match;

// The turn clock lives in TurnClock; the controller runs it every frame and gives it the match.
public partial class GameController : ITurnClockHost
{
    protected override void Update() => Clock.Update();

    /// <summary>The clock's step: real seconds whatever the time scale (none while paused offline).</summary>
    public float DeltaTime() => Clock.DeltaTime();

    public void UpdateClock() => Clock.UpdateClock();

    public void ResetTimers(int currentTimer, bool showMessage) => Clock.ResetTimers(currentTimer, showMessage);

    public int currentImage { get => Clock.currentImage; set => Clock.currentImage = value; }
    public float playerTime { get => Clock.playerTime; set => Clock.playerTime = value; }
    public float localPlayerTurnTime { get => Clock.localPlayerTurnTime; set => Clock.localPlayerTurnTime = value; }
    public float opponentTurnTime { get => Clock.opponentTurnTime; set => Clock.opponentTurnTime = value; }
    public float currentTurnTimer { get => Clock.currentTurnTimer; set => Clock.currentTurnTimer = value; }
    public float opponentSyncAdditionalTime { get => Clock.opponentSyncAdditionalTime; set => Clock.opponentSyncAdditionalTime = value; }
    public float startBlinkingTime { get => Clock.startBlinkingTime; set => Clock.startBlinkingTime = value; }
    public float blinkingTime { get => Clock.blinkingTime; set => Clock.blinkingTime = value; }
    public int blinkingSign { get => Clock.blinkingSign; set => Clock.blinkingSign = value; }
    public bool shotStartedCueMoves { get => Clock.shotStartedCueMoves; set => Clock.shotStartedCueMoves = value; }
    public bool ballsStopped { get => Clock.ballsStopped; set => Clock.ballsStopped = value; }
    public Func<float, float> redColorCurve { get => Clock.redColorCurve; set => Clock.redColorCurve = value; }
    public Func<float, float> greenColorCurve { get => Clock.greenColorCurve; set => Clock.greenColorCurve = value; }
    /// <summary>The clock ran out on this turn with no shot taken (judged as nothing hit).</summary>
    internal bool turnTimedOut { get => Clock.turnTimedOut; set => Clock.turnTimedOut = value; }

    bool ITurnClockHost.IsOnline => IsOnline;
    bool ITurnClockHost.IsChallenge => IsChallenge;
    bool ITurnClockHost.IsPractice => Type == MatchType.Practice;
    bool ITurnClockHost.IsComputerMatch => IsComputerMatch;
    bool ITurnClockHost.TutorialCompleted => GM.TutorialCompleted;
    bool ITurnClockHost.opponentLoadedIntoGame => opponentLoadedIntoGame;
    bool ITurnClockHost.opponentActive => GM.opponentActive;
    bool ITurnClockHost.stopTimer { get => GM.stopTimer; set => GM.stopTimer = value; }
    bool ITurnClockHost.iWon { get => GM.iWon; set => GM.iWon = value; }
    bool ITurnClockHost.iLost { get => GM.iLost; set => GM.iLost = value; }
    bool ITurnClockHost.wasFault { set => GM.wasFault = value; }
    string ITurnClockHost.faultMessage { set => GM.faultMessage = value; }
    bool ITurnClockHost.longerFirstTutorialTurn => longerFirstTutorialTurn;
    bool ITurnClockHost.firstShotInGameDone => firstShotInGameDone;
    bool ITurnClockHost.shotMyTurnDone => shotMyTurnDone;
    bool ITurnClockHost.ballsInMovement => ballsInMovement;
    bool ITurnClockHost.clickedInTurn => clickedInTurn;
    int ITurnClockHost.challengeMovesLeft => challengeMovesLeft;
    int ITurnClockHost.autoAimRaycastCounter { set => autoAimRaycastCounter = value; }
    string ITurnClockHost.OpponentName => GM.nameOpponent ?? "";

    string ITurnClockHost.PlayerName(int index)
    {
        var infos = GM.matchInfo?.playerInfos ?? Array.Empty<PlayerInfo>();
        return index < infos.Length ? infos[index].name ?? "" : "";
    }

    IClockDisplay? ITurnClockHost.LocalDisplay => LocalClockDisplay;
    IClockDisplay? ITurnClockHost.OpponentDisplay => OpponentClockDisplay;
    private IClockDisplay? LocalClockDisplay => localPlayerDisplay != null ? localPlayerDisplay : null;
    private IClockDisplay? OpponentClockDisplay => opponentDisplay != null ? opponentDisplay : null;

    bool ITurnClockHost.BallsMoving => ballKeeper.AreBallsMoving();
    bool ITurnClockHost.CueBallMoving => ballKeeper.cueBall.rb.velocity != Vector3.Zero;
    Vector3 ITurnClockHost.CueBallPosition => ballKeeper.cueBall.transform.position;
    bool ITurnClockHost.CueBallCanBeMoved { get => ballKeeper.cueBall.CanBeMoved; set => ballKeeper.cueBall.CanBeMoved = value; }

    void ITurnClockHost.StopCueBall()
    {
        var rb = ballKeeper.cueBall.rb;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    void ITurnClockHost.DropHeldCueBall() => ballKeeper.cueBall.ForcedCueBallDropIfHeld();
    bool ITurnClockHost.HandVisible => HandVisible;
    void ITurnClockHost.SetHandVisible(bool visible) => SetHandVisible(visible);
    void ITurnClockHost.MoveHandOntoCueBall() => MoveHandOntoCueBall();
    void ITurnClockHost.HideCueBallLimits() { if (cueBallLimits != null) cueBallLimits.SetActive(false); }

    bool ITurnClockHost.HasComputer => AI != null;
    bool ITurnClockHost.ComputerMoveRunning => AI != null && AI.moveCoroutine is not null;
    bool ITurnClockHost.ComputerMadeMove { get => AIBase.madeMove; set => AIBase.madeMove = value; }
    bool ITurnClockHost.ComputerShootsNow { get => AIBase.timeOutJustShoot; set => AIBase.timeOutJustShoot = value; }
    void ITurnClockHost.StartComputerMove() { if (AI != null) AI.StartAIMove(); }
    void ITurnClockHost.KillComputerMove() { if (AI != null) AI.KillAICoroutines(); }
    void ITurnClockHost.ReleaseComputerControls() { if (AI != null) AI.AIReleaseControls(); }

    void ITurnClockHost.RefreshCueTexture() => cueController.RefreshCueTexture();
    void ITurnClockHost.StopUserInput() => cueController.stopUserInput();
    void ITurnClockHost.HideCue() => cueController.Hide();
    void ITurnClockHost.ResetPowerCue() => shotPowerControl.resetCue();
    void ITurnClockHost.DeactivatePowerControl() => shotPowerControl.deactivate();
    void ITurnClockHost.HideSpinPicker() { if (cueSpinControl.IsShowing) cueSpinControl.Hide(); }
    bool ITurnClockHost.ClockSoundPlaying => gameAudio != null && gameAudio.IsClockPlaying();
    void ITurnClockHost.PlayClockSound() { if (gameAudio != null) gameAudio.PlayClock(); }
    void ITurnClockHost.StopClockSound() { if (gameAudio != null) gameAudio.StopClock(); }

    void ITurnClockHost.CheckShot() => CheckShot();
    void ITurnClockHost.SetTurnOffline(bool showTurnMessage) => SetTurnOffline(showTurnMessage);
    void ITurnClockHost.SetOpponentTurn() => SetOpponentTurn();
    void ITurnClockHost.ShowLines() => ballKeeper.showLines();
    void ITurnClockHost.ShowMessage(string message, float seconds) => ShowMessage(message, seconds);
    void ITurnClockHost.ShowChallengeShotsLeft() => ShowChallengeShotsLeft();
    void ITurnClockHost.ShowResultWithTextPopUp(bool win, string text) => ShowResultWithTextPopUp(win, text);
    void ITurnClockHost.Raise(byte code, object? content) => MatchRelay.Raise(code, content);
    void ITurnClockHost.CountTurnStarted() => MatchAnalytics.TurnStarted();

    void ITurnClockHost.TutorialTurnTimedOut()
    {
        MatchAnalytics.TutorialFirstShotDone();
        if (tutorialScript != null) tutorialScript.gameObject.SetActive(false);
    }

    private void ShowResultWithTextPopUp(bool win, string text)
    {
        if (resultMessage != null) resultMessage.StartCoroutine(resultMessage.ShowResultWithTextPopUp(win, text));
    }
}
