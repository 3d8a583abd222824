using Game.Match;

namespace Game.Tests.Match;

/// <summary>A plain match for the rules: shot records fed event by event, as the ball keeper does.</summary>
internal sealed class FakeJudgeHost : IShotJudgeHost
{
    public static readonly FoulTexts T = new("no strike", "hit striped", "hit solid", "hit 8", "cue potted",
        "enemy potted", "invalid break", "no cushion");

    public FoulTexts Texts => T;
    public bool IsChallenge { get; set; }
    public bool IsOnline { get; set; }
    public bool IsPractice { get; set; } = true;
    public bool IsComputerMatch { get; set; }
    public bool IsFakeMultiplayer { get; set; }
    public bool TutorialCompleted { get; set; } = true;
    public int currentImage { get; set; } = 1;
    public bool ShooterIsComputer => IsComputerMatch && currentImage == 2;

    public bool wasFault { get; set; }
    public string faultMessage { get; set; } = "";
    public bool validPot { get; set; }
    public bool playersHaveTypes { get; set; }
    public bool ownSolids { get; set; }
    public bool offlinePlayer1OwnSolid { get; set; } = true;
    public bool iWon { get; set; }
    public bool iLost { get; set; }
    public bool callPocketAll { get; set; }
    public bool callPocketBlack { get; set; }
    public int calledPocketID { get; set; }

    public bool turnBallTouched { get; private set; }
    public int turnBallBumperCollisionCount { get; private set; }
    private readonly HashSet<int> _cushionBalls = new();
    public int CushionObjectBallCount => _cushionBalls.Count;
    private readonly List<int> _turnPocketed = new(), _objectPocketed = new();
    public IReadOnlyList<int> TurnPocketed => _turnPocketed;
    public IReadOnlyList<int> ObjectPocketed => _objectPocketed;
    public int SolidIndexesCount { get; private set; }
    public int StripedIndexesCount { get; private set; }
    public int BallCount { get; set; } = 16;
    public bool ballsBroken { get; set; } = true;

    public bool firstShotInGameDone { get; set; }
    public bool longerFirstTutorialTurn { get; set; }
    public bool opponentBallsStoped { get; set; }
    public bool TurnTimedOut { get; set; }
    public int challengeMovesLeft { get; set; }
    public int challengeBallsAlreadyPotted { get; set; }
    public int ChallengeBallAmount { get; set; }

    public readonly List<string> Calls = new();
    public bool? ResultShown;
    public bool? Respotted; // true: centre, false: behind the head string

    public void HideCue() => Calls.Add("HideCue");
    public void PlayWinSound() => Calls.Add("win sound");
    public void PlayLoseSound() => Calls.Add("lose sound");
    public void PlayFoulSound() => Calls.Add("foul sound");
    public void ShowResult(bool win) => ResultShown = win;
    public void RaiseEvent(byte code, object? content) => Calls.Add("event " + code);
    public void GetNewWhiteBallPosition(bool center) => Respotted = center;
    public void ShowPocketedBalls(bool leftPlayerOwnSolid) { }
    public void RemoveFromPocketedDisplay(int ballIndex) { }
    public void SetOpponentTurn() => Calls.Add("SetOpponentTurn");
    public void SetMyTurn(bool showTurnMessage) => Calls.Add("SetMyTurn");
    public void LogEvent(string name) => Calls.Add(name);
    public bool TryEndTutorialEarly() => false;

    /// <summary>Groups already decided: the shooter (player 1) plays solids or stripes.</summary>
    public FakeJudgeHost WithGroups(bool shooterSolids)
    {
        playersHaveTypes = true;
        ownSolids = shooterSolids;
        offlinePlayer1OwnSolid = currentImage == 1 ? shooterSolids : !shooterSolids;
        return this;
    }

    /// <summary>Balls pocketed in earlier shots.</summary>
    public FakeJudgeHost Down(params int[] balls)
    {
        foreach (var b in balls)
        {
            _objectPocketed.Add(b);
            if (b is >= 1 and <= 7) SolidIndexesCount++;
            if (b >= 9) StripedIndexesCount++;
        }
        return this;
    }

    // Shot events, recorded the way the ball keeper records them.
    public void Hit(int ball)
    {
        if (playersHaveTypes && !turnBallTouched) ShotJudge.FirstContact(this, ball);
        turnBallTouched = true;
    }

    public void Cushion(int ball)
    {
        if (ball > 0) _cushionBalls.Add(ball);
        if (turnBallTouched) turnBallBumperCollisionCount++;
    }

    public void Pot(int ball, int pocket = 1)
    {
        turnBallBumperCollisionCount++;
        if (_turnPocketed.Contains(ball)) return;
        if (ball is >= 1 and <= 7) SolidIndexesCount++;
        if (ball >= 9) StripedIndexesCount++;
        _turnPocketed.Add(ball);
        if (ball > 0)
        {
            _objectPocketed.Add(ball);
            ShotJudge.ObjectBallPocketed(this, ball, pocket);
        }
        else
        {
            wasFault = true;
            faultMessage = T.potedCueBall;
        }
    }

    /// <summary>Plays a shot written as "hit 3, cushion 3, pot 3@2, cushion 0 ..." and judges it.</summary>
    public FakeJudgeHost Play(string shot)
    {
        foreach (var part in shot.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var w = part.Split(' ');
            switch (w[0])
            {
                case "hit": Hit(int.Parse(w[1])); break;
                case "cushion": foreach (var b in w.Skip(1)) Cushion(int.Parse(b)); break;
                case "pot":
                    foreach (var b in w.Skip(1))
                    {
                        var bp = b.Split('@');
                        Pot(int.Parse(bp[0]), bp.Length > 1 ? int.Parse(bp[1]) : 1);
                    }
                    break;
                case "nothing": break;
                default: throw new ArgumentException(part);
            }
        }
        ShotJudge.CheckShot(this);
        return this;
    }

    /// <summary>The verdict in words: "keep", "pass", "in hand: TEXT", "result win", "result loss".</summary>
    public string Verdict()
    {
        if (ResultShown is bool r) return r ? "result win" : "result loss";
        if (!wasFault) return "keep";
        return faultMessage.Length == 0 ? "pass" : "in hand: " + faultMessage;
    }
}
