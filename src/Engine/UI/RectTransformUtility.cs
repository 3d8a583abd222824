namespace Engine.UI;

/// <summary>Screen-space helpers for rects (screen: pixels, origin bottom-left, y up).</summary>
public static class RectTransformUtility
{
    /// <summary>Screen pixels of a world point, through the canvas the rect belongs to.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rt, Vector3 world)
    {
        var canvas = UiUtil.RootCanvas(rt);
        if (canvas is not null && canvas.renderMode == RenderMode.WorldSpace && canvas.Projector is { } proj)
            return proj.WorldToScreenPoint(world);
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The point of the rect's local plane under a screen point; false when the plane is not hit.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rt, screenPoint, out var world)) return false;
        var l = rt.InverseTransformPoint(world);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rt, Vector2 screenPoint, out Vector3 world)
    {
        var canvas = UiUtil.RootCanvas(rt);
        Vector3 origin, dir;
        if (canvas is not null && canvas.renderMode == RenderMode.WorldSpace)
        {
            if (canvas.Projector is not { } proj) { world = default; return false; }
            proj.ScreenPointToRay(screenPoint, out origin, out dir);
        }
        else
        {
            origin = new Vector3(screenPoint, -1000f);
            dir = Vector3.UnitZ;
        }
        var normal = Vector3.Normalize(rt.TransformDirection(Vector3.UnitZ));
        var planePoint = rt.position;
        float denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-6f) { world = default; return false; }
        float t = Vector3.Dot(planePoint - origin, normal) / denom;
        world = origin + dir * t;
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rt, screenPoint, out var local) && rt.rect.Contains(local);

    private static readonly Vector3[] s_corners = new Vector3[4];

    /// <summary>Axis-aligned screen bounds of a rect (for clipping).</summary>
    public static Rect ScreenBounds(RectTransform rt)
    {
        var corners = s_corners; // the UI runs on the main thread only
        rt.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var s = WorldToScreenPoint(rt, c);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
