namespace Engine.Physics;

/// <summary>Small exact shape tests shared by the step and the casts.</summary>
internal static class Geometry
{
    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 <= 1e-18f) return a;
        float u = Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * u;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 <= 1e-18f) return a;
        float u = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * u;
    }

    /// <summary>
    /// First time in [0, tMax] at which p + v·t comes within <paramref name="rho"/> of the point
    /// c, for a point that starts farther away.
    /// </summary>
    public static bool MovingPointCircle(Vector2 p, Vector2 v, Vector2 c, float rho, float tMax, out float t)
    {
        t = 0f;
        var d = p - c;
        float a = Vector2.Dot(v, v);
        float b = Vector2.Dot(d, v);
        float cc = Vector2.Dot(d, d) - rho * rho;
        if (b >= 0f || a <= 0f) return false;
        float disc = b * b - a * cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, cc / (-b + MathF.Sqrt(disc)));
        return t <= tMax;
    }

    /// <summary>
    /// First time in [0, tMax] at which p + v·t comes within <paramref name="rho"/> of the
    /// segment a–b (a capsule in the plane), for a point that starts outside it.
    /// </summary>
    public static bool MovingPointCapsule(Vector2 p, Vector2 v, Vector2 a, Vector2 b, float rho, float tMax, out float t)
    {
        float best = float.PositiveInfinity;
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 > 1e-18f)
        {
            float l = MathF.Sqrt(l2);
            var m = new Vector2(-ab.Y, ab.X) / l;
            float s0 = Vector2.Dot(p - a, m);
            float vs = Vector2.Dot(v, m);
            float ts = -1f;
            if (s0 >= rho && vs < 0f) ts = (s0 - rho) / -vs;
            else if (s0 <= -rho && vs > 0f) ts = (-rho - s0) / vs;
            if (ts >= 0f && ts <= tMax)
            {
                float u = Vector2.Dot(p + v * ts - a, ab) / l2;
                if (u >= 0f && u <= 1f) best = ts;
            }
        }
        if (best == float.PositiveInfinity)
        {
            if (MovingPointCircle(p, v, a, rho, tMax, out float ta)) best = ta;
            if (l2 > 1e-18f && MovingPointCircle(p, v, b, rho, tMax, out float tb) && tb < best) best = tb;
        }
        t = best;
        return best <= tMax;
    }

    /// <summary>
    /// Sweeps a sphere against any convex collider by stepping along the ray by the distance
    /// to the shape (which cannot overshoot); the distance along a ray to a convex shape only
    /// falls then rises, so a rise means a miss.
    /// </summary>
    public static bool MarchSweep(Collider c, Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float d0 = c.Distance(origin) - radius;
        if (d0 < -1e-6f) return false;
        float t = 0f, prev = float.PositiveInfinity, d = d0;
        for (int i = 0; i < 128; i++)
        {
            if (i > 0) d = c.Distance(origin + dir * t) - radius;
            if (d < 1e-6f)
            {
                var p = origin + dir * t;
                c.Closest(p, out normal, out _);
                if (i == 0 && Vector3.Dot(normal, dir) >= 0f) return false; // touching, heading away
                distance = t;
                return true;
            }
            if (d > prev) return false;
            prev = d;
            t += d;
            if (t > maxDistance) return false;
        }
        return false;
    }

    /// <summary>Smallest distance from the segment p0–p1 to the collider (golden-section search on a convex function).</summary>
    public static float SegmentDistance(Collider c, Vector3 p0, Vector3 p1)
    {
        if (c is SphereCollider s)
            return Vector3.Distance(ClosestOnSegment(s.WorldCenter, p0, p1), s.WorldCenter) - s.WorldRadius;
        if ((p1 - p0).LengthSquared() < 1e-12f) return c.Distance(p0);
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = c.Distance(Vector3.Lerp(p0, p1, x1)), f2 = c.Distance(Vector3.Lerp(p0, p1, x2));
        for (int i = 0; i < 40 && hi - lo > 1e-5f; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = c.Distance(Vector3.Lerp(p0, p1, x1)); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = c.Distance(Vector3.Lerp(p0, p1, x2)); }
        }
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(c.Distance(p0), c.Distance(p1)));
    }
}

/// <summary>A symmetric 3×3 matrix, enough for contact impulses.</summary>
internal struct Sym3
{
    public float XX, YY, ZZ, XY, XZ, YZ;

    public static Sym3 Diagonal(Vector3 d) => new() { XX = d.X, YY = d.Y, ZZ = d.Z };

    /// <summary>The matrix of v ↦ a·((r·r) v − (r·v) r) = a·[r]ᵀ[r] v, the lever part of a contact's response.</summary>
    public static Sym3 Lever(Vector3 r, Vector3 invI)
    {
        // With a per-axis inverse inertia D: [r]ᵀ D [r].
        float x = r.X, y = r.Y, z = r.Z;
        float ix = invI.X, iy = invI.Y, iz = invI.Z;
        return new Sym3
        {
            XX = iy * z * z + iz * y * y,
            YY = ix * z * z + iz * x * x,
            ZZ = ix * y * y + iy * x * x,
            XY = -iz * x * y,
            XZ = -iy * x * z,
            YZ = -ix * y * z,
        };
    }

    public static Sym3 operator +(Sym3 a, Sym3 b) => new()
    {
        XX = a.XX + b.XX, YY = a.YY + b.YY, ZZ = a.ZZ + b.ZZ, XY = a.XY + b.XY, XZ = a.XZ + b.XZ, YZ = a.YZ + b.YZ,
    };

    public readonly Vector3 Mul(Vector3 v) => new(
        XX * v.X + XY * v.Y + XZ * v.Z,
        XY * v.X + YY * v.Y + YZ * v.Z,
        XZ * v.X + YZ * v.Y + ZZ * v.Z);

    /// <summary>Solves M x = b; false when the matrix is singular.</summary>
    public readonly bool Solve(Vector3 b, out Vector3 x)
    {
        float c00 = YY * ZZ - YZ * YZ;
        float c01 = XZ * YZ - XY * ZZ;
        float c02 = XY * YZ - XZ * YY;
        float det = XX * c00 + XY * c01 + XZ * c02;
        if (MathF.Abs(det) < 1e-20f) { x = default; return false; }
        float c11 = XX * ZZ - XZ * XZ;
        float c12 = XY * XZ - XX * YZ;
        float c22 = XX * YY - XY * XY;
        float inv = 1f / det;
        x = new Vector3(
            (c00 * b.X + c01 * b.Y + c02 * b.Z) * inv,
            (c01 * b.X + c11 * b.Y + c12 * b.Z) * inv,
            (c02 * b.X + c12 * b.Y + c22 * b.Z) * inv);
        return true;
    }
}
