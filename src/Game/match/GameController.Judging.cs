using Game.Core;

namespace Game.Match;

// Shot judging: the rules live in ShotJudge; the controller gives them the match to work on.
public partial class GameController : IShotJudgeHost
{
    public void CheckShot() => ShotJudge.CheckShot(this);

    public void CheckBallsTypes(bool fault, bool wasServer, bool setSolid) => ShotJudge.CheckBallsTypes(this, fault, wasServer, setSolid);

    public void ChallengeFault(string text, int penalty) => ShotJudge.ChallengeFault(this, text, penalty);

    /// <summary>The first contact of the cue ball with an object ball in this shot (groups assigned).</summary>
    internal void FirstContactVerdict(Ball ball) => ShotJudge.FirstContact(this, ball.ballIndex);

    /// <summary>An object ball fell on this side, which simulates the shot.</summary>
    internal void PocketVerdict(Ball ball, Pocket? pocket) => ShotJudge.ObjectBallPocketed(this, ball.ballIndex, pocket != null ? pocket.number : 0);

    internal static FoulTexts CurrentTexts => new(
        StaticStrings.faultCueBallDidntStrike, StaticStrings.failedToHitStriped, StaticStrings.failedToHitSolid,
        StaticStrings.failedToHit8Ball, StaticStrings.potedCueBall, StaticStrings.potedEnemyBall,
        StaticStrings.invalidStrike, StaticStrings.invalidShotNoBandContact);

    FoulTexts IShotJudgeHost.Texts => CurrentTexts;
    bool IShotJudgeHost.IsChallenge => IsChallenge;
    bool IShotJudgeHost.IsOnline => IsOnline;
    bool IShotJudgeHost.IsPractice => Type == MatchType.Practice;
    bool IShotJudgeHost.IsComputerMatch => IsComputerMatch;
    bool IShotJudgeHost.IsFakeMultiplayer => Type == MatchType.FakeMultiplayer;
    bool IShotJudgeHost.TutorialCompleted => GM.TutorialCompleted;
    int IShotJudgeHost.currentImage => currentImage;
    bool IShotJudgeHost.ShooterIsComputer => IsComputerMatch && aiTurn;

    bool IShotJudgeHost.wasFault { get => GM.wasFault; set => GM.wasFault = value; }
    string IShotJudgeHost.faultMessage { get => GM.faultMessage ?? ""; set => GM.faultMessage = value; }
    bool IShotJudgeHost.validPot { get => GM.validPot; set => GM.validPot = value; }
    bool IShotJudgeHost.playersHaveTypes { get => GM.playersHaveTypes; set => GM.playersHaveTypes = value; }
    bool IShotJudgeHost.ownSolids { get => GM.ownSolids; set => GM.ownSolids = value; }
    bool IShotJudgeHost.offlinePlayer1OwnSolid { get => GM.offlinePlayer1OwnSolid; set => GM.offlinePlayer1OwnSolid = value; }
    bool IShotJudgeHost.iWon { get => GM.iWon; set => GM.iWon = value; }
    bool IShotJudgeHost.iLost { get => GM.iLost; set => GM.iLost = value; }
    bool IShotJudgeHost.callPocketAll => GM.callPocketAll;
    bool IShotJudgeHost.callPocketBlack => GM.callPocketBlack;
    int IShotJudgeHost.calledPocketID => GM.calledPocketID;

    bool IShotJudgeHost.turnBallTouched => ballKeeper.turnBallTouched;
    int IShotJudgeHost.turnBallBumperCollisionCount => ballKeeper.turnBallBumperCollisionCount;
    int IShotJudgeHost.CushionObjectBallCount => ballKeeper.turnBallsCollidedWithBumpers.Count;
    IReadOnlyList<int> IShotJudgeHost.TurnPocketed => ballKeeper.turnBallsPocketed.Select(b => b.ballIndex).ToList();
    IReadOnlyList<int> IShotJudgeHost.ObjectPocketed => ballKeeper.objectBallsPocketed.Select(b => b.ballIndex).ToList();
    int IShotJudgeHost.SolidIndexesCount => ballKeeper.solidBallsPocketed.Count;
    int IShotJudgeHost.StripedIndexesCount => ballKeeper.stripedBallsPocketed.Count;
    int IShotJudgeHost.BallCount => ballKeeper.balls.Length;
    bool IShotJudgeHost.ballsBroken { get => ballKeeper.ballsBroken; set => ballKeeper.ballsBroken = value; }

    bool IShotJudgeHost.firstShotInGameDone { get => firstShotInGameDone; set => firstShotInGameDone = value; }
    bool IShotJudgeHost.longerFirstTutorialTurn { get => longerFirstTutorialTurn; set => longerFirstTutorialTurn = value; }
    bool IShotJudgeHost.opponentBallsStoped { get => opponentBallsStoped; set => opponentBallsStoped = value; }
    bool IShotJudgeHost.TurnTimedOut => turnTimedOut;
    int IShotJudgeHost.challengeMovesLeft { get => challengeMovesLeft; set => challengeMovesLeft = value; }
    int IShotJudgeHost.challengeBallsAlreadyPotted { get => challengeBallsAlreadyPotted; set => challengeBallsAlreadyPotted = value; }
    int IShotJudgeHost.ChallengeBallAmount => ballKeeper.balls.Length;

    void IShotJudgeHost.HideCue() => cueController.Hide();
    void IShotJudgeHost.PlayWinSound() { if (gameAudio != null) gameAudio.PlayWinSound(); }
    void IShotJudgeHost.PlayLoseSound() { if (gameAudio != null) gameAudio.PlayLoseSound(); }
    void IShotJudgeHost.PlayFoulSound() { if (gameAudio != null) gameAudio.PlayFoulSound(); }
    void IShotJudgeHost.ShowResult(bool win) { if (resultMessage != null) resultMessage.ShowResult(win); }
    void IShotJudgeHost.RaiseEvent(byte code, object? content) => MatchRelay.Raise(code, content);
    void IShotJudgeHost.GetNewWhiteBallPosition(bool center) => GetNewWhiteBallPosition(center);

    void IShotJudgeHost.ShowPocketedBalls(bool leftPlayerOwnSolid) => ShowPocketedBalls(leftPlayerOwnSolid);
    void IShotJudgeHost.RemoveFromPocketedDisplay(int ballIndex) => RemoveFromPocketedDisplay(ballIndex);

    void IShotJudgeHost.SetOpponentTurn() => SetOpponentTurn();
    void IShotJudgeHost.SetMyTurn(bool showTurnMessage) => StartCoroutine(SetMyTurn(showTurnMessage));
    void IShotJudgeHost.LogEvent(string name) => MatchAnalytics.LogTutorial(name);

    bool IShotJudgeHost.TryEndTutorialEarly()
    {
        if (!MatchAnalytics.TutorialShotsSpent(isLocalPlayerTurn || currentImage == 1)) return false;
        GM.iWon = true;
        stopTutorial = true;
        MatchAnalytics.ShowEarlyTutorialEnd(GM.nameMy ?? "");
        return true;
    }
}
