using Engine;

namespace Game.Match;

/// <summary>
/// The challenge in play, as the challenge data hands it to the table: the layout to rack and
/// the shot budget. The challenge work fills it; the table only reads it.
/// </summary>
public static class ChallengeTable
{
    public static ChallengeBall[] BallPositions = Array.Empty<ChallengeBall>();
    /// <summary>Balls of the layout, the cue ball included.</summary>
    public static int BallAmount => BallPositions.Length;
    public static int MovesAmount;
    /// <summary>The layout was made for the older table and needs mapping.</summary>
    public static bool OldFormat;
    /// <summary>The challenge's set (its group) and its place in the set.</summary>
    public static int Group = 2, Number;
    /// <summary>Loads the first set's first challenge when the challenge table is opened directly.</summary>
    public static Action? LoadFallback;

    static ChallengeTable() => EngineReset.Register(Reset);

    /// <summary>Forgets the challenge in play (a new engine run, tests).</summary>
    public static void Reset()
    {
        BallPositions = Array.Empty<ChallengeBall>();
        MovesAmount = 0;
        OldFormat = false;
        Group = 2;
        Number = 0;
        LoadFallback = null;
    }
}
