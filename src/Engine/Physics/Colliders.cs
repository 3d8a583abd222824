namespace Engine.Physics;

/// <summary>
/// A shape that takes part in contacts, triggers and casts. Without a rigid body (or with a
/// kinematic one) it is a wall; on a rigid body's object a sphere collider is the body's shape.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private PhysicMaterial? _sharedMaterial;
    [NonCloned] private bool _ownsMaterial;
    [NonCloned] private Transform? _cachedTransform;
    [NonCloned] private int _cachedVersion = -1;
    [NonCloned] private bool _shapeDirty = true;

    [NonCloned] internal Rigidbody? Body;
    [NonCloned] internal bool Live;

    /// <summary>World bounds of the shape (valid after <see cref="EnsureWorld"/>).</summary>
    internal Aabb Bounds;

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        PhysicsWorld.Current.Add(this);
    }

    public bool enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; PhysicsWorld.Current.MarkDirty(); }
    }

    /// <summary>A trigger reports bodies entering it and stops nothing; casts do not see it.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; PhysicsWorld.Current.MarkDirty(); }
    }

    /// <summary>The material shared with other colliders (none: the default, friction 0.6, no bounce).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; _ownsMaterial = false; }
    }

    /// <summary>
    /// This collider's own material: reading it first makes a private copy of the shared one;
    /// assigning it makes the given material the one in use.
    /// </summary>
    public PhysicMaterial material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _sharedMaterial = (_sharedMaterial ?? PhysicMaterial.Default).Clone();
                _ownsMaterial = true;
            }
            return _sharedMaterial!;
        }
        set { _sharedMaterial = value; _ownsMaterial = true; }
    }

    internal PhysicMaterial MaterialOrDefault => _sharedMaterial ?? PhysicMaterial.Default;

    /// <summary>The rigid body this collider moves with: on its object or a parent.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }

    /// <summary>Marks the shape for recomputation after a change of its own parameters.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        PhysicsWorld.Current.MarkShapesChanged();
    }

    /// <summary>Brings the world-space shape up to date with the transform; true when it changed.</summary>
    internal bool EnsureWorld()
    {
        var t = transform;
        int v = t.Version;
        if (!_shapeDirty && ReferenceEquals(t, _cachedTransform) && v == _cachedVersion) return false;
        _cachedTransform = t;
        _cachedVersion = v;
        _shapeDirty = false;
        UpdateWorld(t);
        return true;
    }

    private protected abstract void UpdateWorld(Transform t);

    /// <summary>
    /// When the cached shape matched the transform at <paramref name="before"/>, takes the pose
    /// the physics itself just wrote (now at <paramref name="after"/>) as current.
    /// </summary>
    private protected bool Advance(int before, int after)
    {
        if (_shapeDirty || _cachedVersion != before || !ReferenceEquals(_cachedTransform, transform)) return false;
        _cachedVersion = after;
        return true;
    }

    /// <summary>Closest point of the shape to <paramref name="p"/>, the outward normal there and the signed distance (negative inside).</summary>
    internal abstract Vector3 Closest(Vector3 p, out Vector3 normal, out float distance);

    internal float Distance(Vector3 p) { Closest(p, out _, out float d); return d; }

    /// <summary>
    /// First contact of a sphere of <paramref name="radius"/> moving from <paramref name="origin"/>
    /// along the unit <paramref name="dir"/>, within <paramref name="maxDistance"/>. A sphere that
    /// already overlaps the shape at its start meets nothing.
    /// </summary>
    internal virtual bool Sweep(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 normal)
        => Geometry.MarchSweep(this, origin, dir, radius, maxDistance, out distance, out normal);
}

/// <summary>A sphere; on a rigid body it is the body's shape.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    internal Vector3 WorldCenter;
    internal float WorldRadius;

    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    private protected override void UpdateWorld(Transform t)
    {
        var s = t.lossyScale;
        WorldRadius = _radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        WorldCenter = t.TransformPoint(_center);
        var e = new Vector3(WorldRadius);
        Bounds = new Aabb(WorldCenter - e, WorldCenter + e);
    }

    /// <summary>Moves the cached shape with its body after the step wrote the body's pose.</summary>
    internal void FollowBody(Vector3 position, Quaternion rotation, int before, int after)
    {
        if (!Advance(before, after)) { EnsureWorld(); return; }
        WorldCenter = position + CenterOffset(rotation);
        var e = new Vector3(WorldRadius);
        Bounds = new Aabb(WorldCenter - e, WorldCenter + e);
    }

    /// <summary>Offset of the sphere's centre from the body position, in world axes.</summary>
    internal Vector3 CenterOffset(Quaternion rotation) => _center == Vector3.Zero ? Vector3.Zero : Vector3.Transform(_center * transform.lossyScale, rotation);

    internal override Vector3 Closest(Vector3 p, out Vector3 normal, out float distance)
    {
        var d = p - WorldCenter;
        float len = d.Length();
        normal = len > 1e-12f ? d / len : Vector3.UnitX;
        distance = len - WorldRadius;
        return WorldCenter + normal * WorldRadius;
    }

    internal override bool Sweep(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        distance = 0f;
        float R = WorldRadius + radius;
        var d = origin - WorldCenter;
        float c = Vector3.Dot(d, d) - R * R;
        float b = Vector3.Dot(d, dir);
        if (c < -1e-6f * R) return false; // starts inside
        if (b >= 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = MathF.Max(0f, c / (-b + MathF.Sqrt(disc)));
        if (t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(origin + dir * t - WorldCenter);
        return true;
    }
}

/// <summary>An oriented box: <see cref="size"/> in the object's local axes, around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    internal Vector3 WorldCenter;
    internal Quaternion WorldRotation;
    internal Quaternion InverseRotation;
    internal Vector3 HalfExtents;

    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>True when the box stands upright (its local z along the world z), so its cut through the ball plane is a rectangle.</summary>
    internal bool Upright;
    internal Vector2 AxisX, AxisY;

    private protected override void UpdateWorld(Transform t)
    {
        var s = t.lossyScale;
        HalfExtents = new Vector3(MathF.Abs(_size.X * s.X), MathF.Abs(_size.Y * s.Y), MathF.Abs(_size.Z * s.Z)) * 0.5f;
        WorldCenter = t.TransformPoint(_center);
        WorldRotation = t.rotation;
        InverseRotation = Quaternion.Conjugate(WorldRotation);
        var ax = Vector3.Transform(Vector3.UnitX, WorldRotation);
        var ay = Vector3.Transform(Vector3.UnitY, WorldRotation);
        var az = Vector3.Transform(Vector3.UnitZ, WorldRotation);
        Upright = MathF.Abs(az.Z) > 0.99999f;
        AxisX = new Vector2(ax.X, ax.Y) * HalfExtents.X;
        AxisY = new Vector2(ay.X, ay.Y) * HalfExtents.Y;
        var e = new Vector3(
            MathF.Abs(ax.X) * HalfExtents.X + MathF.Abs(ay.X) * HalfExtents.Y + MathF.Abs(az.X) * HalfExtents.Z,
            MathF.Abs(ax.Y) * HalfExtents.X + MathF.Abs(ay.Y) * HalfExtents.Y + MathF.Abs(az.Y) * HalfExtents.Z,
            MathF.Abs(ax.Z) * HalfExtents.X + MathF.Abs(ay.Z) * HalfExtents.Y + MathF.Abs(az.Z) * HalfExtents.Z);
        Bounds = new Aabb(WorldCenter - e, WorldCenter + e);
    }

    internal override Vector3 Closest(Vector3 p, out Vector3 normal, out float distance)
    {
        var q = Vector3.Transform(p - WorldCenter, InverseRotation);
        var h = HalfExtents;
        var cl = Vector3.Clamp(q, -h, h);
        if (cl != q)
        {
            var d = q - cl;
            distance = d.Length();
            normal = Vector3.Transform(d / distance, WorldRotation);
            return WorldCenter + Vector3.Transform(cl, WorldRotation);
        }
        // Inside: leave through the nearest face.
        float dx = MathF.Abs(q.X) - h.X, dy = MathF.Abs(q.Y) - h.Y, dz = MathF.Abs(q.Z) - h.Z;
        Vector3 n;
        if (dx >= dy && dx >= dz) { n = new Vector3(MathF.CopySign(1f, q.X), 0, 0); cl.X = n.X * h.X; distance = dx; }
        else if (dy >= dz) { n = new Vector3(0, MathF.CopySign(1f, q.Y), 0); cl.Y = n.Y * h.Y; distance = dy; }
        else { n = new Vector3(0, 0, MathF.CopySign(1f, q.Z)); cl.Z = n.Z * h.Z; distance = dz; }
        normal = Vector3.Transform(n, WorldRotation);
        return WorldCenter + Vector3.Transform(cl, WorldRotation);
    }
}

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

/// <summary>An axis-aligned box in world space.</summary>
internal readonly struct Aabb(Vector3 min, Vector3 max)
{
    public readonly Vector3 Min = min;
    public readonly Vector3 Max = max;

    public bool Overlaps(in Aabb o)
        => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public static Aabb Around(Vector3 a, Vector3 b, float pad)
    {
        var p = new Vector3(pad);
        return new Aabb(Vector3.Min(a, b) - p, Vector3.Max(a, b) + p);
    }
}
