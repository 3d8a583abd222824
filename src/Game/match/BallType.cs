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
