using Engine;

namespace Game.Match;

public partial class BallKeeper
{
    /// <summary>How far the cue ball's centre must stay inside the cushion lines.</summary>
    public const float CushionMargin = 0.19f;
    /// <summary>How far the cue ball's centre must stay from every other ball's.</summary>
    public const float BallClearance = 0.38f;

    public static readonly Vector2 CentreRespot = new(0f, -0.69f);
    public static readonly Vector2 HeadRespot = new(-2.9f, -0.69f);

    public static bool ClearOfCushions(Vector2 p, float top, float bottom, float left, float right)
        => p.Y < top - CushionMargin && p.Y > bottom + CushionMargin && p.X > left + CushionMargin && p.X < right - CushionMargin;

    public static bool ClearOfBalls(Vector2 p, IReadOnlyList<Vector2> others)
    {
        foreach (var o in others)
            if (Vector2.Distance(p, o) < BallClearance) return false;
        return true;
    }

    /// <summary>
    /// Where a re-spotted cue ball goes: from the centre or the head spot, stepping left by 0.1
    /// until clear of every ball; a walk that reaches the cushion takes the nearest free spot instead.
    /// </summary>
    public static Vector2 RespotSpot(bool center, IReadOnlyList<Vector2> others, float leftLimit, Func<Vector2, bool> canPlace)
    {
        var start = center ? CentreRespot : HeadRespot;
        var spot = start;
        while (!ClearOfBalls(spot, others))
        {
            spot.X -= 0.1f;
            if (spot.X < leftLimit) return NearestFreeSpot(start, canPlace) ?? start;
        }
        return spot;
    }

    /// <summary>The nearest placeable point to <paramref name="start"/>, searched on rings 0.05 apart.</summary>
    public static Vector2? NearestFreeSpot(Vector2 start, Func<Vector2, bool> canPlace)
    {
        if (canPlace(start)) return start;
        const float step = 0.05f;
        for (int ring = 1; ring <= 240; ring++)
        {
            float r = ring * step;
            int count = 8 * ring;
            for (int j = 0; j < count; j++)
            {
                float a = MathF.PI * 2f * j / count;
                var p = start + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (canPlace(p)) return p;
            }
        }
        return null;
    }
}
