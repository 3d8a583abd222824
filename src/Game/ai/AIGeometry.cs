using Engine;
using Game.Match;

namespace Game.AI;

/// <summary>
/// The plane geometry the computer judges shots with. Pure functions of positions, so every level
/// and the tests share one copy. Angles are degrees about z, positive counter-clockwise.
/// </summary>
public static class AIGeometry
{
    /// <summary>How close an end point may come to a cushion line before the shot is judged off the table.</summary>
    public const float CushionMargin = 0.19f;

    /// <summary>Where the cue ball's centre must be at contact to send the ball at <paramref name="ballPosition"/> toward <paramref name="deeperPotPoint"/>.</summary>
    public static Vector3 GhostPoint(Vector3 ballPosition, Vector3 deeperPotPoint, float ballRadius)
    {
        var s = (ballPosition - deeperPotPoint).normalized;
        return ballPosition + new Vector3(s.X * 2f * ballRadius, s.Y * 2f * ballRadius, s.Z);
    }

    /// <summary>
    /// Pocket entry and cut test. Middle pockets (1 top, 4 bottom) only take balls inside a 35 degree cone
    /// in front of their mouth, and between 25 and 35 degrees only from at least four radii away.
    /// Every pocket then needs a cut below 75 degrees.
    /// </summary>
    public static bool GoodShotAngle(int potIndex, Vector3 ballPosition, Vector3 deeperPotPoint, Vector3 cueBallPosition, float ballRadius)
    {
        var toBall = ballPosition - deeperPotPoint;
        var ghost = ballPosition + 2f * VectorMath.ClampMagnitude(toBall, ballRadius);
        if (potIndex == 1 || potIndex == 4)
        {
            var reference = potIndex == 4 ? new Vector2(0f, 1f) : new Vector2(0f, -1f);
            float a = MathF.Abs(AngleHelper.AngleBetweenVector2(toBall.xy, reference));
            if (a > 35f) return false;
            if (a > 25f && toBall.magnitude < 4f * ballRadius) return false;
        }
        float cut = MathF.Abs(AngleHelper.AngleBetweenVector2((ghost - deeperPotPoint).xy, (cueBallPosition - ghost).xy));
        return cut < 75f;
    }

    /// <summary>False when the point lies within the margin of any of the four cushion lines.</summary>
    public static bool EndPointOnTable(Vector3 endPoint, AICushions cushions)
    {
        if (MathF.Abs(cushions.TopY - endPoint.Y) < CushionMargin) return false;
        if (MathF.Abs(cushions.BottomY - endPoint.Y) < CushionMargin) return false;
        if (MathF.Abs(cushions.LeftX - endPoint.X) < CushionMargin) return false;
        if (MathF.Abs(cushions.RightX - endPoint.X) < CushionMargin) return false;
        return true;
    }

    /// <summary>0 when the two directions lie along one line (either sense), 1 when they are perpendicular.</summary>
    public static float HowCloseShotToPoint(Vector3 originToPoint, Vector3 shotDirection)
        => 1f - MathF.Abs(Vector3.Dot(originToPoint.normalized, shotDirection.normalized));

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles)
        => Vector3.Transform(point - pivot, Quat.Euler(angles)) + pivot;

    /// <summary>A point on the table in front of a pocket's mouth, four times the pocket depth out.</summary>
    public static Vector3 PotPanicShotPoint(Vector3 potPosition, Vector3 deeperPotPoint)
    {
        var d = potPosition - deeperPotPoint;
        d.Z = 0f;
        return potPosition + 4f * d;
    }

    /// <summary>The signed angle that turns a cue at <paramref name="cuePosition"/>, whose back point is <paramref name="detectorPosition"/>, to point at <paramref name="endPoint"/>.</summary>
    public static float RotationAngleForCue(Vector3 cuePosition, Vector3 detectorPosition, Vector3 endPoint)
        => AngleHelper.AngleBetweenVector2((cuePosition - detectorPosition).xy, (endPoint - cuePosition).xy);

    /// <summary>The spot behind a ball on the side away from the pocket: 0.6 out, closer for a ball nearly in the pocket.</summary>
    public static Vector3 SpotBehindBall(Vector3 potPosition, Vector3 ballPosition)
    {
        var v = VectorMath.ClampMagnitude((ballPosition - potPosition) * 10f, 0.3f);
        return ballPosition + 2f * v;
    }

    /// <summary>
    /// Whether the ball-in-hand pass of the stronger levels skips a middle-pocket pair: the ball lies more
    /// than 25 degrees off the pocket's axis, seen from the pocket itself.
    /// </summary>
    public static bool OffMiddlePocketAxis(int potIndex, Vector3 ballPosition, Vector3 potPosition)
    {
        if (potIndex != 1 && potIndex != 4) return false;
        var reference = potIndex == 1 ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
        return MathF.Abs(AngleHelper.AngleBetweenVector2(reference, (ballPosition - potPosition).xy)) > 25f;
    }

    /// <summary>The pocket nearest to a point; on a tie the lower index wins.</summary>
    public static int NearestPot(Vector3 point, IReadOnlyList<Vector3> pots)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < pots.Count; i++)
        {
            float d = Vector3.Distance(point, pots[i]);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>Shot strength as a fraction of the power track: cue ball to the aimed pocket over the table's diagonal.</summary>
    public static float DistanceForce(Vector3 targetedPotPosition, Vector3 cueBallPosition, Vector3 pot0, Vector3 pot5)
    {
        float diagonal = Vector3.Distance(pot0, pot5);
        return diagonal <= 0f ? 1f : Vector3.Distance(targetedPotPosition, cueBallPosition) / diagonal;
    }
}
