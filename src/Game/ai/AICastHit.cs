namespace Game.AI;

/// <summary>A sphere-cast result: whether anything was met and, when it carries a ball, the ball's index.</summary>
public readonly record struct AICastHit(bool Hit, int? BallIndex)
{
    public static readonly AICastHit None = new(false, null);
}
