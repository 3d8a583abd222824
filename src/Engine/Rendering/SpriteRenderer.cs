namespace Engine;

/// <summary>A sprite in the world (in the x-y plane of its transform), tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    /// <summary>
    /// Local positions of the picture's bottom-left (<paramref name="a"/>) and top-right
    /// (<paramref name="b"/>) corners; a flip mirrors them about the pivot.
    /// </summary>
    public bool GetLocalQuad(out Vector2 a, out Vector2 b)
    {
        a = b = default;
        var s = sprite;
        if (s is null || s.pixelsPerUnit <= 0) return false;
        float w = s.rect.width / s.pixelsPerUnit, h = s.rect.height / s.pixelsPerUnit;
        a = new Vector2(-s.pivot.X * w, -s.pivot.Y * h);
        b = a + new Vector2(w, h);
        if (flipX) { a.X = -a.X; b.X = -b.X; }
        if (flipY) { a.Y = -a.Y; b.Y = -b.Y; }
        return true;
    }

    /// <summary>Whether a world point lies on the sprite (its picture rectangle, transparent parts included).</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        if (!GetLocalQuad(out var a, out var b)) return false;
        var local = transform.InverseTransformPoint(world);
        return local.X >= Math.Min(a.X, b.X) && local.X <= Math.Max(a.X, b.X)
            && local.Y >= Math.Min(a.Y, b.Y) && local.Y <= Math.Max(a.Y, b.Y);
    }
}
