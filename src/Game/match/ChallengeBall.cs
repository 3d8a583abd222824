namespace Game.Match;

/// <summary>One ball of a challenge layout.</summary>
public readonly record struct ChallengeBall(int ballIndex, Vector3 pos);
