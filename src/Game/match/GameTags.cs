namespace Game.Match;

/// <summary>Tags the table scene puts on its colliders.</summary>
public static class GameTags
{
    public const string Bumper = "bumper";
    public const string CueBall = "WhiteBall";
    public const string Pocket = "Pocket";
    public const string Ball = "Ball";
    public const string RollBallsWall = "RollBallsWall";
}
