using Engine;

namespace Game.Match;

/// <summary>
/// The standard triangle: apex on the foot spot pointing at the breaker, the 8-ball in the
/// middle of the third row, a solid and a stripe in the two back corners, the rest shuffled.
/// </summary>
public static class RackBuilder
{
    /// <summary>Gap left between neighbouring balls so the rack does not start in contact.</summary>
    public const float Gap = 0.004f;

    /// <summary>The 15 spots of the triangle, row by row from the apex; row r holds r + 1 balls.</summary>
    public static Vector3[] Spots(Vector3 apex, float radius = TableLayout.BallRadius, float gap = Gap)
    {
        var spots = new Vector3[15];
        float step = radius * 2f + gap;
        float rowDx = step * MathF.Sqrt(3f) * 0.5f;
        int k = 0;
        for (int row = 0; row < 5; row++)
            for (int j = 0; j <= row; j++)
                spots[k++] = new Vector3(apex.X + row * rowDx, apex.Y + (j - row * 0.5f) * step, apex.Z);
        return spots;
    }

    public const int MiddleSpot = 4;     // row 2, centre
    public const int BackLeftSpot = 10;  // row 4, first
    public const int BackRightSpot = 14; // row 4, last

    /// <summary>
    /// Which ball goes on which spot: entry s is the ball number on spot s.
    /// </summary>
    public static int[] Arrangement(System.Random random)
    {
        var solids = new List<int> { 1, 2, 3, 4, 5, 6, 7 };
        var stripes = new List<int> { 9, 10, 11, 12, 13, 14, 15 };
        var spotBall = new int[15];
        spotBall[MiddleSpot] = 8;

        int solid = Take(solids, random), stripe = Take(stripes, random);
        bool solidLeft = random.Next(2) == 0;
        spotBall[BackLeftSpot] = solidLeft ? solid : stripe;
        spotBall[BackRightSpot] = solidLeft ? stripe : solid;

        var rest = solids.Concat(stripes).ToList();
        for (int s = 0; s < 15; s++)
            if (spotBall[s] == 0) spotBall[s] = Take(rest, random);
        return spotBall;
    }

    /// <summary>Rack positions of balls 1 to 15: entry k - 1 is ball k.</summary>
    public static Vector3[] StandardRack(System.Random random, Vector3 apex)
    {
        var spots = Spots(apex);
        var spotBall = Arrangement(random);
        var positions = new Vector3[15];
        for (int s = 0; s < 15; s++) positions[spotBall[s] - 1] = spots[s];
        return positions;
    }

    private static int Take(List<int> from, System.Random random)
    {
        int i = random.Next(from.Count);
        int v = from[i];
        from.RemoveAt(i);
        return v;
    }
}
