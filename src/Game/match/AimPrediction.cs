using Engine;

namespace Game.Match;

/// <summary>
/// The travel line of the ball met and the glance line of the cue ball off it, from the cue
/// ball's start L, the ball met H and the ghost-ball centre C (all in the plane of the lines).
/// </summary>
public readonly record struct AimPrediction(Vector3 Line3End, Vector3 Line2End, Vector3 Line3Direction)
{
    public static AimPrediction Compute(Vector3 l, Vector3 h, Vector3 c, float aimLinesLength, float cueAim)
    {
        var u = h - c;
        float k = aimLinesLength + cueAim * 0.25f;
        var p1 = h + k * u;
        var p2 = c + TurnMinus90(u * k);
        float w = MathF.Abs(Bearing(p2, c) - Bearing(l, c));
        if (w < 90f || w > 270f) p2 = c + TurnPlus90(u * (cueAim * 0.25f + 3f));

        p1.Z = c.Z;
        p2.Z = c.Z;
        var t = (p1 - c).normalized;
        var s = (p2 - c).normalized;
        float cut = VectorMath.Angle(c - l, t);
        float g = MathF.Abs(cut) % 90f;
        float m = cueAim / 10f + 1f;
        var line3End = c + m * aimLinesLength * (1f - g / 90f) * t;
        var line2End = c + m * aimLinesLength * (g / 90f) * s;
        var h3 = new Vector3(h.X, h.Y, c.Z);
        return new AimPrediction(line3End, line2End, p1 - h3);
    }

    /// <summary>Bearing from a to b in degrees, measured from +y toward +x.</summary>
    public static float Bearing(Vector3 a, Vector3 b) => MathF.Atan2(b.X - a.X, b.Y - a.Y) * 57.29578f;

    private static Vector3 TurnMinus90(Vector3 v) => new(v.Y, -v.X, v.Z);
    private static Vector3 TurnPlus90(Vector3 v) => new(-v.Y, v.X, v.Z);
}
