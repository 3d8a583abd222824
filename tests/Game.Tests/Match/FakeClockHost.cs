using Engine;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>A plain match for the turn clock: state to set, and the clock's actions recorded by name.</summary>
internal sealed class FakeClockHost : ITurnClockHost
{
    public bool IsOnline { get; set; }
    public bool IsChallenge { get; set; }
    public bool IsPractice { get; set; } = true;
    public bool IsComputerMatch { get; set; }
    public bool TutorialCompleted { get; set; } = true;
    public bool opponentLoadedIntoGame { get; set; } = true;
    public bool opponentActive { get; set; } = true;
    public bool stopTimer { get; set; }
    public bool iWon { get; set; }
    public bool iLost { get; set; }
    public bool wasFault { get; set; }
    public string faultMessage { get; set; } = "";
    public bool longerFirstTutorialTurn { get; set; }
    public bool firstShotInGameDone { get; set; }
    public bool shotMyTurnDone { get; set; }
    public bool ballsInMovement { get; set; }
    public bool clickedInTurn { get; set; }
    public int challengeMovesLeft { get; set; }
    public int autoAimRaycastCounter { get; set; }
    public string OpponentName { get; set; } = "Rival";
    public string PlayerName(int index) => index == 0 ? "Alex" : "Sam";

    public readonly FakeClockDisplay Local = new(), Opponent = new();
    public IClockDisplay? LocalDisplay => Local;
    public IClockDisplay? OpponentDisplay => Opponent;

    public bool BallsMoving { get; set; }
    public bool CueBallMoving { get; set; }
    public Vector3 CueBallPosition { get; set; } = new(1, 2, 0);
    public bool CueBallCanBeMoved { get; set; }
    public bool HandVisible { get; set; }
    public bool HasComputer { get; set; }
    public bool ComputerMoveRunning { get; set; }
    public bool ComputerMadeMove { get; set; }
    public bool ComputerShootsNow { get; set; }
    public bool ClockSoundPlaying { get; set; }

    /// <summary>Every action, in order: "Name" or "Name:argument".</summary>
    public readonly List<string> Calls = new();
    public readonly List<string> Messages = new();
    public readonly List<(byte code, object? content)> Raised = new();

    public void StopCueBall() => Calls.Add("StopCueBall");
    public void DropHeldCueBall() => Calls.Add("DropHeldCueBall");
    public void SetHandVisible(bool visible) { HandVisible = visible; Calls.Add("SetHandVisible:" + visible); }
    public void MoveHandOntoCueBall() => Calls.Add("MoveHandOntoCueBall");
    public void HideCueBallLimits() => Calls.Add("HideCueBallLimits");
    public void StartComputerMove() { ComputerMoveRunning = true; Calls.Add("StartComputerMove"); }
    public void KillComputerMove() { ComputerMoveRunning = false; Calls.Add("KillComputerMove"); }
    public void ReleaseComputerControls() => Calls.Add("ReleaseComputerControls");
    public void RefreshCueTexture() => Calls.Add("RefreshCueTexture");
    public void StopUserInput() => Calls.Add("StopUserInput");
    public void HideCue() => Calls.Add("HideCue");
    public void ResetPowerCue() => Calls.Add("ResetPowerCue");
    public void DeactivatePowerControl() => Calls.Add("DeactivatePowerControl");
    public void HideSpinPicker() => Calls.Add("HideSpinPicker");
    public void PlayClockSound() { ClockSoundPlaying = true; Calls.Add("PlayClockSound"); }
    public void StopClockSound() { ClockSoundPlaying = false; Calls.Add("StopClockSound"); }
    public void CheckShot() => Calls.Add("CheckShot");
    public void SetTurnOffline(bool showTurnMessage) => Calls.Add("SetTurnOffline:" + showTurnMessage);
    public void SetOpponentTurn() => Calls.Add("SetOpponentTurn");
    public void ShowLines() => Calls.Add("ShowLines");
    public void ShowMessage(string message, float seconds) => Messages.Add(message);
    public void ShowChallengeShotsLeft() => Calls.Add("ShowChallengeShotsLeft");
    public void ShowResultWithTextPopUp(bool win, string text) => Calls.Add($"ShowResultWithTextPopUp:{win}:{text}");
    public void Raise(byte code, object? content) => Raised.Add((code, content));
    public void TutorialTurnTimedOut() => Calls.Add("TutorialTurnTimedOut");
    public void CountTurnStarted() => Calls.Add("CountTurnStarted");
}
