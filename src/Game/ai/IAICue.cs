using System.Collections;

namespace Game.AI;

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
