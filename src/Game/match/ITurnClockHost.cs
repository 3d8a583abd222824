using Engine;

namespace Game.Match;

/// <summary>
/// What the turn clock reads and does in the match. The match controller implements it over the
/// table, the shared game state and the computer player; tests implement it plainly.
/// </summary>
public interface ITurnClockHost
{
    // The match.
    bool IsOnline { get; }
    bool IsChallenge { get; }
    bool IsPractice { get; }
    bool IsComputerMatch { get; }
    bool TutorialCompleted { get; }
    /// <summary>Online, the other device has loaded the table.</summary>
    bool opponentLoadedIntoGame { get; }
    bool opponentActive { get; }
    bool stopTimer { get; set; }
    bool iWon { get; set; }
    bool iLost { get; set; }
    bool wasFault { set; }
    string faultMessage { set; }
    bool longerFirstTutorialTurn { get; }
    bool firstShotInGameDone { get; }
    bool shotMyTurnDone { get; }
    bool ballsInMovement { get; }
    bool clickedInTurn { get; }
    int challengeMovesLeft { get; }
    int autoAimRaycastCounter { set; }
    string OpponentName { get; }
    /// <summary>The name of player 0 (the local side) or 1 of the match record; empty when there is none.</summary>
    string PlayerName(int index);

    // The displays; null when the scene has none.
    IClockDisplay? LocalDisplay { get; }
    IClockDisplay? OpponentDisplay { get; }

    // The balls.
    bool BallsMoving { get; }
    bool CueBallMoving { get; }
    Vector3 CueBallPosition { get; }
    bool CueBallCanBeMoved { get; set; }
    void StopCueBall();
    void DropHeldCueBall();
    bool HandVisible { get; }
    void SetHandVisible(bool visible);
    void MoveHandOntoCueBall();
    void HideCueBallLimits();

    // The computer player (nothing happens without one).
    bool HasComputer { get; }
    bool ComputerMoveRunning { get; }
    /// <summary>The computer has started its move in this turn.</summary>
    bool ComputerMadeMove { get; set; }
    /// <summary>The computer shoots at once, however far its move has got.</summary>
    bool ComputerShootsNow { get; set; }
    void StartComputerMove();
    void KillComputerMove();
    void ReleaseComputerControls();

    // The controls and the sound.
    void RefreshCueTexture();
    void StopUserInput();
    void HideCue();
    void ResetPowerCue();
    void DeactivatePowerControl();
    void HideSpinPicker();
    bool ClockSoundPlaying { get; }
    void PlayClockSound();
    void StopClockSound();

    // The turn.
    void CheckShot();
    void SetTurnOffline(bool showTurnMessage);
    void SetOpponentTurn();
    void ShowLines();
    void ShowMessage(string message, float seconds);
    void ShowChallengeShotsLeft();
    void ShowResultWithTextPopUp(bool win, string text);
    void Raise(byte code, object? content);
    void TutorialTurnTimedOut();
    void CountTurnStarted();
}
