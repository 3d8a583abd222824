/*
 * Tests boxes for overlap, touching faces included, and builds padded boxes around two points.
 */
namespace Engine.Physics;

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
        // Sorting per axis lets a and b come in either order.
        return new Aabb(Vector3.Min(a, b) - p, Vector3.Max(a, b) + p);
    }
}
