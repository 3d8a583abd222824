using Engine;

namespace Game.Match;

public partial class CueController
{
    /// <summary>Signed angle from a to b about the axis n, in degrees.</summary>
    public static float AngleSigned(Vector3 a, Vector3 b, Vector3 n)
        => MathF.Atan2(Vector3.Dot(n, Vector3.Cross(a, b)), Vector3.Dot(a, b)) * 57.29578f;

    /// <summary>
    /// How far one drag frame turns the cue, in degrees: the finger's travel d (pixels) times the
    /// frame time, in the sense the finger circles the cue ball, sped up for fast flicks.
    /// </summary>
    public static float DragAngle(float d, float dt, float sense, float steering, float fastRotationSpeed)
    {
        float v = dt > 0f ? d / dt : 0f;
        float factor = v > fastRotationSpeed ? v / fastRotationSpeed : 1f;
        return d * dt * sense * steering * factor;
    }

    /// <summary>-1, 0 or +1: the sense in which the finger moved around the cue ball on screen.</summary>
    public static float DragSense(Vector3 lastFinger, Vector3 finger, Vector3 cueBallOnScreen)
    {
        float s = AngleSigned((lastFinger - cueBallOnScreen).normalized, (finger - cueBallOnScreen).normalized, Vector3.UnitZ);
        return s < -0.01f ? -1f : s > 0.01f ? 1f : 0f;
    }
}
