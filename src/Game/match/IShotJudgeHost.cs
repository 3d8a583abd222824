namespace Game.Match;

/// <summary>
/// What the rules read and change. The match controller implements it over the shared game
/// state, the ball keeper's shot records and its own turn state; tests implement it plainly.
/// </summary>
public interface IShotJudgeHost
{
    FoulTexts Texts { get; }

    // The match.
    bool IsChallenge { get; }
    bool IsOnline { get; }
    bool IsPractice { get; }
    bool IsComputerMatch { get; }
    bool IsFakeMultiplayer { get; }
    bool TutorialCompleted { get; }
    /// <summary>1: player 1 (or the local side) shoots; 2: player 2, the computer or the opponent.</summary>
    int currentImage { get; }
    /// <summary>The computer took this shot.</summary>
    bool ShooterIsComputer { get; }

    // The verdict of the shot and the groups.
    bool wasFault { get; set; }
    string faultMessage { get; set; }
    bool validPot { get; set; }
    bool playersHaveTypes { get; set; }
    bool ownSolids { get; set; }
    bool offlinePlayer1OwnSolid { get; set; }
    bool iWon { get; set; }
    bool iLost { get; set; }
    bool callPocketAll { get; }
    bool callPocketBlack { get; }
    int calledPocketID { get; }

    // The shot records.
    bool turnBallTouched { get; }
    int turnBallBumperCollisionCount { get; }
    /// <summary>Distinct object balls that reached a cushion in this shot.</summary>
    int CushionObjectBallCount { get; }
    /// <summary>Balls pocketed in this shot, each once, in order (the cue ball included).</summary>
    IReadOnlyList<int> TurnPocketed { get; }
    /// <summary>Object balls pocketed in the match, in order.</summary>
    IReadOnlyList<int> ObjectPocketed { get; }
    int SolidIndexesCount { get; }
    int StripedIndexesCount { get; }
    /// <summary>Number of balls of the match, the cue ball included.</summary>
    int BallCount { get; }
    bool ballsBroken { get; set; }

    // The turn.
    bool firstShotInGameDone { get; set; }
    bool longerFirstTutorialTurn { get; set; }
    bool opponentBallsStoped { get; set; }
    /// <summary>The turn ended by the clock running out, with no shot taken.</summary>
    bool TurnTimedOut { get; }
    int challengeMovesLeft { get; set; }
    int challengeBallsAlreadyPotted { get; set; }
    int ChallengeBallAmount { get; }

    // What the verdicts make happen.
    void HideCue();
    void PlayWinSound();
    void PlayLoseSound();
    void PlayFoulSound();
    void ShowResult(bool win);
    void RaiseEvent(byte code, object? content);
    void GetNewWhiteBallPosition(bool center);
    void ShowPocketedBalls(bool leftPlayerOwnSolid);
    void RemoveFromPocketedDisplay(int ballIndex);
    void SetOpponentTurn();
    void SetMyTurn(bool showTurnMessage);
    void LogEvent(string name);
    /// <summary>The tutorial's shot budget is spent: end the tutorial match early with a win.</summary>
    bool TryEndTutorialEarly();
}
