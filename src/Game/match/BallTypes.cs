namespace Game.Match;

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
