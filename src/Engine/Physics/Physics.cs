namespace Engine.Physics;

/// <summary>
/// The physics world's settings and its queries. Casts and overlaps see only solid colliders
/// (never triggers) in the layers of the mask, at the transforms' current poses.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsWorld W => PhysicsWorld.Current;

    /// <summary>The table's physics values; the table scene sets them up. Reset with the engine.</summary>
    public static TablePhysicsSettings settings
    {
        get => W.Settings;
        set => W.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Gravity, along +z (into the table); part of <see cref="settings"/>.</summary>
    public static Vector3 gravity { get => W.Settings.gravity; set => W.Settings.gravity = value; }

    /// <summary>Runs one physics step by hand, with its callbacks (the frame loop does this each fixed tick).</summary>
    public static void Simulate(float step) => W.Step(step);

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> and
    /// reports the first collider it touches. Colliders the sphere overlaps at its start are
    /// not reported; triggers are never seen.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Cast(origin, radius, direction, out hitInfo, maxDistance, layerMask);

    /// <summary>Casts a ray; a collider that contains the origin is not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Cast(origin, 0f, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Cast(origin, 0f, direction, out _, maxDistance, layerMask);

    /// <summary>The solid colliders within <paramref name="radius"/> of a point, in the order they were created.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var found = new List<Collider>();
        foreach (var c in W.Queryable)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            c.EnsureWorld();
            if (c.Distance(position) < radius) found.Add(c);
        }
        return found.ToArray();
    }

    private static bool Cast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask)
    {
        hitInfo = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        bool bounded = !float.IsInfinity(maxDistance);
        var sweep = bounded ? Aabb.Around(origin, origin + dir * maxDistance, radius) : default;
        float best = float.PositiveInfinity;
        Collider? hitCollider = null;
        Vector3 hitNormal = default;
        foreach (var c in W.Queryable)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            c.EnsureWorld();
            if (bounded && !c.Bounds.Overlaps(sweep)) continue;
            if (!c.Sweep(origin, dir, radius, MathF.Min(maxDistance, best), out float t, out var n)) continue;
            if (t < best) { best = t; hitCollider = c; hitNormal = n; }
        }
        if (hitCollider is null) return false;
        var centre = origin + dir * best;
        hitInfo = new RaycastHit { distance = best, normal = hitNormal, point = centre - hitNormal * radius, collider = hitCollider };
        return true;
    }
}
