using Engine;

namespace Game.Match;

/// <summary>
/// What the online match's events read and change in the match. The match controller implements
/// it over the table and the shared game state; tests implement it plainly, without a relay.
/// </summary>
public interface IOnlineMatchHost
{
    /// <summary>This side simulates and judges the current shot.</summary>
    bool isServer { get; }
    int currentImage { get; set; }
    bool isLocalPlayerTurn { get; set; }
    bool ballsInMovement { set; }
    bool iWon { get; set; }
    bool iLost { get; set; }
    bool wasFault { set; }
    string faultMessage { set; }
    bool ballHandActive { get; set; }
    bool ownSolids { get; }
    bool opponentActive { set; }
    bool ballsBroken { get; set; }
    string OpponentName { get; }
    IClockDisplay? LocalDisplay { get; }
    IClockDisplay? OpponentDisplay { get; }

    // The balls.
    bool CueBallCanBeMoved { set; }
    void MoveCueBall(Vector3 position);
    void GetNewWhiteBallPosition(bool center);
    /// <summary>The state of every ball (position, velocity, spin per ball).</summary>
    Vector3[] BallsData();
    void ApplyFrame(Vector3[] frame, bool velocitiesFirst);
    void SetHandVisible(bool visible);
    void MoveHandOntoCueBall();
    void ShowCueBallLimits(bool visible);

    // The cue, the spin picker and the displays.
    void HideCue();
    void ShowCue();
    void SetCueRotation(Quaternion rotation);
    void SetCuePosition(Vector3 position);
    void RefreshCuePosition();
    void ShowOpponentSpin(Vector3 spin);
    void StopClockSound();
    void MarkPocketCalled(int number);
    void ShowPocketedBalls(bool leftPlayerOwnSolid);
    void RemoveFromPocketedDisplay(int ballIndex);
    void ShowMessage(string message, float seconds);
    void HideMessage();
    void ShowResult(bool win);
    void ShowResultWithTextPopUp(bool win, string text);

    // The turn.
    void CheckShot();
    void CheckBallsTypes(bool fault, bool wasServer, bool setSolid);
    void SetMyTurn(bool showTurnMessage);
    void SetOpponentTurn();

    /// <summary>Sends an event to the other device.</summary>
    void Raise(byte code, object? content);
}
