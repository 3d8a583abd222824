using Game.Match;

namespace Game.AI;

/// <summary>
/// What the computer reads from the table: the balls, the pockets, the cushion lines, sphere casts
/// against the balls, and the cue-ball moves of ball in hand. The table scene provides one over the
/// ball keeper and the physics; tests provide one over plain data.
/// </summary>
public interface IAITable
{
    int BallCount { get; }
    Vector3 BallPosition(int index);
    BallType TypeOf(int index);
    bool IsInPlay(int index);
    Vector3 CueBallPosition { get; }

    bool BallsBroken { get; }
    IReadOnlyList<int> ObjectBallsPocketed { get; }
    IReadOnlyList<int> SolidBallsPocketed { get; }
    IReadOnlyList<int> StripedBallsPocketed { get; }

    /// <summary>Pocket positions, indexes 0 to 5.</summary>
    Vector3 PotPosition(int index);
    /// <summary>A point further inside each pocket; the computer aims balls there.</summary>
    Vector3 DeeperPotPosition(int index);
    AICushions Cushions { get; }

    /// <summary>
    /// The first ball a sphere swept from <paramref name="origin"/> meets, against the balls only.
    /// Balls the sphere overlaps at its start are not reported.
    /// </summary>
    AICastHit CastBalls(Vector3 origin, float radius, Vector3 direction, float maxDistance);

    bool CanMoveCueBallTo(Vector3 position);
    /// <summary>Moves the cue ball's x and y there and keeps its z.</summary>
    void PlaceCueBall(Vector3 position);
    /// <summary>Re-spot: at the centre, or on the breaking side behind the head string.</summary>
    void MoveCueBallToValidPosition(bool center);
    void HideBallHand();
}
