namespace Engine;

/// <summary>
/// Finds the world object under a screen point for pointer events on world sprites (the ball in
/// hand, pocket buttons). The nearest to the camera wins; at equal depth the higher sorting order.
/// </summary>
public static class WorldPicking
{
    static WorldPicking() => EngineReset.Register(() => Pickers.Clear());

    /// <summary>
    /// Further hit tests (colliders, for instance): given the world point under the pointer on the
    /// camera's plane and the camera, report an object and its distance in front of the camera.
    /// </summary>
    public static List<Func<Vector3, Camera, (GameObject go, float depth)?>> Pickers { get; } = new();

    /// <summary>The topmost object with an enabled sprite renderer (or a picker's hit) under the point, or null.</summary>
    public static GameObject? Pick(Vector2 screenPos) => Pick(screenPos, Camera.main);

    public static GameObject? Pick(Vector2 screenPos, Camera? cam)
    {
        if (cam is null) return null;
        var world = cam.ScreenToWorldPoint(new Vector3(screenPos, 0f));
        var camPos = cam.transform.position;
        var forward = Vector3.Normalize(cam.transform.forward);
        GameObject? best = null;
        float bestDepth = float.PositiveInfinity;
        int bestOrder = int.MinValue;
        foreach (var r in Renderer.Enabled)
        {
            if (r is not SpriteRenderer sr || !sr.isActiveAndEnabled || sr.sprite is null) continue;
            // The sprite's plane may lie at another depth than the camera plane; view rays are parallel.
            var p = sr.transform.position;
            float depth = Vector3.Dot(p - camPos, forward);
            var onPlane = world + forward * (depth - Vector3.Dot(world - camPos, forward));
            if (!sr.ContainsWorldPoint(onPlane)) continue;
            if (depth < bestDepth - 1e-4f || (MathF.Abs(depth - bestDepth) <= 1e-4f && sr.sortingOrder > bestOrder))
            {
                best = sr.gameObject; bestDepth = depth; bestOrder = sr.sortingOrder;
            }
        }
        foreach (var picker in Pickers)
        {
            if (picker(world, cam) is not { } hit || hit.go is null || !hit.go.activeInHierarchy) continue;
            if (hit.depth < bestDepth - 1e-4f) { best = hit.go; bestDepth = hit.depth; bestOrder = int.MinValue; }
        }
        return best;
    }
}
