using Engine;

namespace Game.Match;

/// <summary>
/// Where things are on the table, in table units: x along the length, y across, z into the
/// table. The ball-in-hand limits are the cushion lines less one ball radius.
/// </summary>
public static class TableLayout
{
    public const float BallRadius = 0.19f;
    public const float BallDiameter = BallRadius * 2f;
    public const float BallZ = -0.24f;
    public const float LinesZ = -3f;

    // Ball-in-hand limits (the cue ball's centre).
    public const float HandMinX = -5.165136f;
    public const float HandMaxX = 5.202874f;
    public const float HandMaxXBeforeBreak = -2.735605f;
    public const float HandMinY = -3.097622f;
    public const float HandMaxY = 1.804678f;

    // Cushion lines: where a ball's surface meets the cushion.
    public const float LeftCushion = HandMinX - BallRadius;
    public const float RightCushion = HandMaxX + BallRadius;
    public const float BottomCushion = HandMinY - BallRadius;
    public const float TopCushion = HandMaxY + BallRadius;

    public const float Length = RightCushion - LeftCushion;
    public const float Width = TopCushion - BottomCushion;
    public const float HeadStringX = HandMaxXBeforeBreak;

    public static Vector2 Centre => new((LeftCushion + RightCushion) * 0.5f, (BottomCushion + TopCushion) * 0.5f);

    /// <summary>The apex of the rack sits here, a quarter of the length from the foot cushion.</summary>
    public static Vector3 FootSpot => new(Centre.X + Length * 0.25f, Centre.Y, BallZ);

    /// <summary>Where the cue ball waits for the break: behind the head string, centred.</summary>
    public static Vector3 BreakSpot => new((LeftCushion + HeadStringX) * 0.5f - 0.1f, Centre.Y, BallZ);

    /// <summary>Where a pocketed object ball enters the return rail.</summary>
    public static readonly Vector3 RailEntry = new(5.61f, 1.317f, 5.45f);

    /// <summary>Pocket centres, indexes 0..5: top row left to right, then bottom row left to right.
    /// Index 1 is the middle pocket on the top cushion, index 4 the one on the bottom cushion.
    /// They are the drawn pockets' centres, the ones the table's holes are built on.</summary>
    public static Vector3 PocketCentre(int index)
    {
        if (index < 0 || index > 5) throw new ArgumentOutOfRangeException(nameof(index));
        return new Vector3(Game.Art.TableLayout.Default.PocketCenters[index], BallZ);
    }

    /// <summary>How far behind a pocket's centre the computer's aiming point lies.</summary>
    public const float DeeperDepth = 0.08f;

    /// <summary>
    /// The direction a pocket opens away from the table: straight out for the side pockets and
    /// along the 45° diagonal for the corners, so a ball sent at the deeper point runs down the
    /// middle of the jaws.
    /// </summary>
    public static Vector2 PocketAxis(int index, Vector2 pocketCentre)
    {
        float sy = MathF.Sign(pocketCentre.Y - Centre.Y);
        if (index == 1 || index == 4) return new Vector2(0, sy);
        float sx = MathF.Sign(pocketCentre.X - Centre.X);
        return Vector2.Normalize(new Vector2(sx, sy));
    }

    /// <summary>A point further inside each pocket, on its axis, where the computer aims.</summary>
    public static Vector3 DeeperPocketPoint(int index)
    {
        var c = PocketCentre(index);
        var p = new Vector2(c.X, c.Y) + PocketAxis(index, new Vector2(c.X, c.Y)) * DeeperDepth;
        return new Vector3(p, BallZ);
    }

    /// <summary>Whether a cue-ball centre lies within the ball-in-hand limits.</summary>
    public static bool InHandLimits(Vector2 p, bool ballsBroken)
        => p.X >= HandMinX && p.X <= (ballsBroken ? HandMaxX : HandMaxXBeforeBreak) && p.Y >= HandMinY && p.Y <= HandMaxY;
}
