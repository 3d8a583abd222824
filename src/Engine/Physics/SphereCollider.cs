namespace Engine.Physics;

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
