using Engine;

namespace Game.Match;

/// <summary>Signed plane angles shared by the match, the aim lines and the computer player.</summary>
public static class AngleHelper
{
    /// <summary>
    /// Unsigned angle from <paramref name="vec1"/> to <paramref name="vec2"/> in degrees (0..180),
    /// negative when vec2 lies clockwise of vec1. A zero side test counts as counter-clockwise.
    /// </summary>
    public static float AngleBetweenVector2(Vector2 vec1, Vector2 vec2)
    {
        var left = new Vector2(-vec1.Y, vec1.X);
        float sign = Vector2.Dot(left, vec2) < 0f ? -1f : 1f;
        return VectorMath.Angle(vec1, vec2) * sign;
    }
}
