namespace Game.Match;

/// <summary>Kind of ball. As a player's group, CueBall means no group yet (open table).</summary>
public enum BallType
{
    Invalid = 0,
    CueBall = 1,
    SolidBall = 2,
    EightBall = 3,
    StripedBall = 4,
}

public static class BallTypes
{
    /// <summary>The type a ball number stands for: 0 cue, 1-7 solids, 8 the black, 9-15 stripes.</summary>
    public static BallType OfIndex(int ballIndex) => ballIndex switch
    {
        0 => BallType.CueBall,
        >= 1 and <= 7 => BallType.SolidBall,
        8 => BallType.EightBall,
        >= 9 and <= 15 => BallType.StripedBall,
        _ => BallType.Invalid,
    };

    public static BallType Group(bool solids) => solids ? BallType.SolidBall : BallType.StripedBall;
}

/// <summary>Tags the table scene puts on its colliders.</summary>
public static class GameTags
{
    public const string Bumper = "bumper";
    public const string CueBall = "WhiteBall";
    public const string Pocket = "Pocket";
    public const string Ball = "Ball";
    public const string RollBallsWall = "RollBallsWall";
}

/// <summary>The rules a table is played with.</summary>
[Serializable]
public sealed class TableInfo
{
    public bool showTargetLines;
    public bool callPotBlack;
    public bool callPotAll;

    public TableInfo() : this(true, false, false) { }

    public TableInfo(bool showTargetLines, bool callPotBlack, bool callPotAll)
    {
        this.showTargetLines = showTargetLines;
        this.callPotBlack = callPotBlack;
        this.callPotAll = callPotAll;
    }
}
