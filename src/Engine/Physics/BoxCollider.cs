/*
 * Keeps a box's world-space shape and answers closest-point queries against it. Setting size or
 * center only marks the shape as changed; EnsureWorld in the base class later calls UpdateWorld,
 * which refills the cached fields and Bounds. Closest reads those fields without refreshing them,
 * so EnsureWorld must have run first.
 */
namespace Engine.Physics;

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
        // Abs keeps the extents non-negative under mirrored scale, as the clamp in Closest needs
        // -h <= h.
        HalfExtents = new Vector3(MathF.Abs(_size.X * s.X), MathF.Abs(_size.Y * s.Y), MathF.Abs(_size.Z * s.Z)) * 0.5f;
        WorldCenter = t.TransformPoint(_center);
        WorldRotation = t.rotation;
        InverseRotation = Quaternion.Conjugate(WorldRotation);
        var ax = Vector3.Transform(Vector3.UnitX, WorldRotation);
        var ay = Vector3.Transform(Vector3.UnitY, WorldRotation);
        var az = Vector3.Transform(Vector3.UnitZ, WorldRotation);
        // Allows a tilt of about 0.26 degrees; Abs also accepts a box turned upside down.
        Upright = MathF.Abs(az.Z) > 0.99999f;
        AxisX = new Vector2(ax.X, ax.Y) * HalfExtents.X;
        AxisY = new Vector2(ay.X, ay.Y) * HalfExtents.Y;
        // Projects the rotated half-edges on each world axis. Half extents of 1 by 1 turned 45
        // degrees about z reach 1.414 in x and y.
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
            // The clamp moved q, so d is not zero and can be divided by its length.
            var d = q - cl;
            distance = d.Length();
            normal = Vector3.Transform(d / distance, WorldRotation);
            return WorldCenter + Vector3.Transform(cl, WorldRotation);
        }
        // Inside: leave through the nearest face.
        float dx = MathF.Abs(q.X) - h.X, dy = MathF.Abs(q.Y) - h.Y, dz = MathF.Abs(q.Z) - h.Z;
        Vector3 n;
        // All three values are zero or negative here, and the largest marks the nearest face. With
        // h = (2, 1, 1) and q = (1.5, 0, 0) they are -0.5, -1 and -1, so the normal is +x and the
        // distance -0.5. Ties prefer x, then y.
        if (dx >= dy && dx >= dz) { n = new Vector3(MathF.CopySign(1f, q.X), 0, 0); cl.X = n.X * h.X; distance = dx; }
        else if (dy >= dz) { n = new Vector3(0, MathF.CopySign(1f, q.Y), 0); cl.Y = n.Y * h.Y; distance = dy; }
        else { n = new Vector3(0, 0, MathF.CopySign(1f, q.Z)); cl.Z = n.Z * h.Z; distance = dz; }
        normal = Vector3.Transform(n, WorldRotation);
        return WorldCenter + Vector3.Transform(cl, WorldRotation);
    }
}
