namespace Engine.Physics;

/// <summary>
/// A straight wall in the table plane, for cushions and pocket jaws: the segment from
/// <see cref="start"/> to <see cref="end"/> (local x-y) thickened by <see cref="radius"/> on
/// every side, so its ends are round, and standing <see cref="height"/> tall along z, centred on
/// the object's z. The object may turn about z but should not tilt.
/// </summary>
public sealed class SegmentCollider : Collider
{
    private Vector2 _start;
    private Vector2 _end = Vector2.UnitX;
    private float _radius = 0.05f;
    private float _height = 1f;

    internal Vector2 A, B;
    internal float WorldRadius;
    internal float ZMin, ZMax;

    public Vector2 start { get => _start; set { _start = value; ShapeChanged(); } }
    public Vector2 end { get => _end; set { _end = value; ShapeChanged(); } }
    /// <summary>Half the wall's thickness, and the radius of its rounded ends.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    private protected override void UpdateWorld(Transform t)
    {
        var a = t.TransformPoint(new Vector3(_start, 0f));
        var b = t.TransformPoint(new Vector3(_end, 0f));
        var s = t.lossyScale;
        A = new Vector2(a.X, a.Y);
        B = new Vector2(b.X, b.Y);
        WorldRadius = _radius * MathF.Abs(s.X);
        float z = t.position.Z, hz = _height * MathF.Abs(s.Z) * 0.5f;
        ZMin = z - hz;
        ZMax = z + hz;
        var min = Vector2.Min(A, B) - new Vector2(WorldRadius);
        var max = Vector2.Max(A, B) + new Vector2(WorldRadius);
        Bounds = new Aabb(new Vector3(min, ZMin), new Vector3(max, ZMax));
    }

    internal override Vector3 Closest(Vector3 p, out Vector3 normal, out float distance)
    {
        var p2 = new Vector2(p.X, p.Y);
        var q = Geometry.ClosestOnSegment(p2, A, B);
        var e = p2 - q;
        float el = e.Length();
        Vector2 side;
        if (el > 1e-9f) side = e / el;
        else { var ab = B - A; side = ab.LengthSquared() > 1e-18f ? Vector2.Normalize(new Vector2(-ab.Y, ab.X)) : Vector2.UnitX; }
        float d2 = el - WorldRadius;
        float zc = (ZMin + ZMax) * 0.5f, hz = (ZMax - ZMin) * 0.5f;
        float dz = p.Z - zc;
        float ez = MathF.Abs(dz) - hz;
        if (d2 > 0f || ez > 0f)
        {
            var cxy = d2 > 0f ? q + side * WorldRadius : p2;
            var c = new Vector3(cxy, Math.Clamp(p.Z, ZMin, ZMax));
            var d = p - c;
            distance = d.Length();
            normal = distance > 1e-12f ? d / distance : new Vector3(side, 0f);
            return c;
        }
        if (d2 >= ez)
        {
            distance = d2;
            normal = new Vector3(side, 0f);
            return new Vector3(q + side * WorldRadius, p.Z);
        }
        float sz = MathF.CopySign(1f, dz);
        distance = ez;
        normal = new Vector3(0f, 0f, sz);
        return new Vector3(p2, zc + sz * hz);
    }

    internal override bool Sweep(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        // A level cast through the wall's height is the flat problem: a point against the wall
        // thickened by the cast's radius.
        if (MathF.Abs(dir.Z) < 1e-7f && origin.Z >= ZMin && origin.Z <= ZMax)
        {
            normal = default;
            distance = 0f;
            var p = new Vector2(origin.X, origin.Y);
            var v = new Vector2(dir.X, dir.Y);
            float rho = WorldRadius + radius;
            float d0 = Vector2.Distance(p, Geometry.ClosestOnSegment(p, A, B));
            if (d0 < rho - 1e-6f) return false;
            if (!Geometry.MovingPointCapsule(p, v, A, B, rho, maxDistance, out float t))
            {
                if (d0 > rho + 1e-6f) return false;
                t = 0f; // touching at the start: a hit only when heading in
                var n0 = p - Geometry.ClosestOnSegment(p, A, B);
                if (Vector2.Dot(n0, v) >= 0f) return false;
            }
            var hit = p + v * t;
            var n = hit - Geometry.ClosestOnSegment(hit, A, B);
            float nl = n.Length();
            normal = nl > 1e-12f ? new Vector3(n / nl, 0f) : new Vector3(-v, 0f);
            distance = t;
            return true;
        }
        return base.Sweep(origin, dir, radius, maxDistance, out distance, out normal);
    }
}
