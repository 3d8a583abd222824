using Engine;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>A plain match for the online events, without a relay: state to set, actions recorded by name.</summary>
internal sealed class FakeOnlineHost : IOnlineMatchHost
{
    public bool isServer { get; set; }
    public int currentImage { get; set; } = 2;
    public bool isLocalPlayerTurn { get; set; }
    public bool ballsInMovement { get; set; }
    public bool iWon { get; set; }
    public bool iLost { get; set; }
    public bool wasFault { get; set; }
    public string faultMessage { get; set; } = "";
    public bool ballHandActive { get; set; }
    public bool ownSolids { get; set; }
    public bool opponentActive { get; set; } = true;
    public bool ballsBroken { get; set; } = true;
    public string OpponentName { get; set; } = "Rival";
    public readonly FakeClockDisplay Local = new(), Opponent = new();
    public IClockDisplay? LocalDisplay => Local;
    public IClockDisplay? OpponentDisplay => Opponent;
    public bool CueBallCanBeMoved { get; set; }
    public Vector3 CueBall;
    public readonly Vector3[] Balls = { new(1, 2, 0), Vector3.Zero, Vector3.Zero };

    public readonly List<string> Calls = new();
    public readonly List<string> Messages = new();
    public readonly List<(byte code, object? content)> Raised = new();
    /// <summary>The frames applied to the balls, in order.</summary>
    public readonly List<Vector3[]> Applied = new();

    public void MoveCueBall(Vector3 position) { CueBall = position; Calls.Add("MoveCueBall"); }
    public void GetNewWhiteBallPosition(bool center) => Calls.Add("Respot:" + (center ? "centre" : "head"));
    public Vector3[] BallsData() => Balls;
    public void ApplyFrame(Vector3[] frame, bool velocitiesFirst) => Applied.Add(frame);
    public void SetHandVisible(bool visible) => Calls.Add("Hand:" + visible);
    public void MoveHandOntoCueBall() => Calls.Add("MoveHandOntoCueBall");
    public void ShowCueBallLimits(bool visible) => Calls.Add("Limits:" + visible);
    public void HideCue() => Calls.Add("HideCue");
    public void ShowCue() => Calls.Add("ShowCue");
    public void SetCueRotation(Quaternion rotation) => Calls.Add("SetCueRotation");
    public void SetCuePosition(Vector3 position) => Calls.Add("SetCuePosition");
    public void RefreshCuePosition() => Calls.Add("RefreshCuePosition");
    public void ShowOpponentSpin(Vector3 spin) => Calls.Add("ShowOpponentSpin");
    public void StopClockSound() => Calls.Add("StopClockSound");
    public void MarkPocketCalled(int number) => Calls.Add("MarkPocketCalled:" + number);
    public void ShowPocketedBalls(bool leftPlayerOwnSolid) => Calls.Add("ShowPocketedBalls:" + leftPlayerOwnSolid);
    public void RemoveFromPocketedDisplay(int ballIndex) => Calls.Add("RemoveFromPocketedDisplay:" + ballIndex);
    public void ShowMessage(string message, float seconds) => Messages.Add(message);
    public void HideMessage() => Calls.Add("HideMessage");
    public void ShowResult(bool win) => Calls.Add("ShowResult:" + win);
    public void ShowResultWithTextPopUp(bool win, string text) => Calls.Add("ShowResultWithTextPopUp:" + win);
    public void CheckShot() => Calls.Add("CheckShot");
    public void CheckBallsTypes(bool fault, bool wasServer, bool setSolid) => Calls.Add("CheckBallsTypes:" + setSolid);
    public void SetMyTurn(bool showTurnMessage) => Calls.Add("SetMyTurn:" + showTurnMessage);
    public void SetOpponentTurn() => Calls.Add("SetOpponentTurn");
    public void Raise(byte code, object? content) => Raised.Add((code, content));
}
