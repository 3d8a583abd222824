using System.Collections;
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

/// <summary>A sphere-cast result: whether anything was met and, when it carries a ball, the ball's index.</summary>
public readonly record struct AICastHit(bool Hit, int? BallIndex)
{
    public static readonly AICastHit None = new(false, null);
}

/// <summary>The cue as the computer turns it, with the aim prediction it reads back.</summary>
public interface IAICue
{
    /// <summary>The cue's position (on the cue ball).</summary>
    Vector3 Position { get; }
    /// <summary>A point on the cue behind the ball; the aim runs from it through <see cref="Position"/>.</summary>
    Vector3 DetectorPosition { get; }
    float RotationZ { get; }
    bool CanShowControllers { get; }

    void SetRotationZ(float degrees);
    /// <summary>Turns the cue by the angle about the table normal at once.</summary>
    void TurnBy(float degrees);
    void RefreshPosition();
    void UpdateTargetLines();

    /// <summary>The stepped rotation (instant, or over the nominal rotation time).</summary>
    IEnumerator RotateCueInTime(float angle, bool instant);
    /// <summary>The smooth rotation over <paramref name="time"/> seconds of real time.</summary>
    IEnumerator RotateCueInTime(float angle, float time);

    /// <summary>The ball the aim line meets first, or none.</summary>
    int? TargetedBallIndex { get; }
    /// <summary>The predicted travel direction of the ball met.</summary>
    Vector3 ShotDirection { get; }
}

/// <summary>The shot-power control as the computer presses, pulls and releases it.</summary>
public interface IAIPowerControl
{
    bool UsedByAI { get; set; }
    void AIOnMouseDown();
    void UpdateMethod(bool aiUse, float force);
    /// <summary>The rising pull; asks the level for its force once.</summary>
    IEnumerator AIPower();
    void ReleasePowerCue();
}
