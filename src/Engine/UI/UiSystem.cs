namespace Engine.UI;

/// <summary>Installs the UI's frame hooks and runs the layout pass once per frame.</summary>
public static class UiSystem
{
    static UiSystem() => EngineReset.Register(() => LayoutRegistry.Clear());

    /// <summary>Hooks the pointer pass, the animators and tweens, and the canvas and layout pass into a fresh run.</summary>
    internal static void Install()
    {
        EngineLoop.BeforeUpdate += EventSystem.Process;
        EngineLoop.AfterUpdate += AfterUpdate;
        EngineLoop.BeforeRender += BeforeRender;
        Screen.Resized -= Canvas.UpdateAllRoots; // the screen outlives a run: hooked once
        Screen.Resized += Canvas.UpdateAllRoots;
    }

    private static void AfterUpdate()
    {
        Animator.UpdateAll();
        Tween.UpdateAll();
    }

    private static void BeforeRender()
    {
        Canvas.UpdateAllRoots();
        RunLayout();
    }

    internal static readonly List<Behaviour> LayoutRegistry = new();

    /// <summary>Lays out every active layout group and size fitter.</summary>
    public static void RunLayout()
    {
        if (LayoutRegistry.Count == 0) return;
        var roots = new List<RectTransform>();
        foreach (var b in LayoutRegistry)
        {
            if (b.IsDestroyed || !b.isActiveAndEnabled || b.transform is not RectTransform rt) continue;
            bool nested = false;
            for (var p = rt.parent; p is not null && !nested; p = p.parent)
                foreach (var c in p.gameObject.Components)
                    if (c is ILayoutController && c is Behaviour pb && pb.isActiveAndEnabled) { nested = true; break; }
            if (!nested && !roots.Contains(rt)) roots.Add(rt);
        }
        foreach (var r in roots) LayoutRebuilder.ForceRebuildLayoutImmediate(r);
    }
}

internal static class UiUtil
{
    /// <summary>The object's rect transform, swapping a plain transform for one on first use.</summary>
    public static RectTransform Rect(GameObject go) => go.transform as RectTransform ?? go.AddComponent<RectTransform>();

    public static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.parent)
            foreach (var c in p.gameObject.Components)
                if (c is Canvas cv && !cv.IsDestroyed && cv.enabled) found = cv;
        return found;
    }
}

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

    /// <summary>Axis-aligned screen bounds of a rect (for clipping).</summary>
    public static Rect ScreenBounds(RectTransform rt)
    {
        var corners = new Vector3[4];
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

/// <summary>One graphic to draw or hit, with what its ancestors impose on it.</summary>
public readonly record struct UiNode(Graphic graphic, float alpha, bool clipped, Rect clip, bool blocksRaycasts, bool interactable, int canvasOrder);

/// <summary>Walks canvases in draw order (back to front), applying groups and masks.</summary>
public static class UiWalker
{
    public static void Collect(List<UiNode> into)
    {
        into.Clear();
        var roots = Canvas.RootsInDrawOrder();
        foreach (var c in roots)
        {
            if (c.renderMode == RenderMode.WorldSpace && c.Projector is null) continue;
            Visit(c.transform, 1f, false, default, true, true, c.sortingOrder, into);
        }
    }

    private static void Visit(Transform t, float alpha, bool clipped, Rect clip, bool blocks, bool interactable, int order, List<UiNode> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup g && g.enabled)
            {
                if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; interactable = g.interactable; }
                else { alpha *= g.alpha; blocks &= g.blocksRaycasts; interactable &= g.interactable; }
            }
            else if (c is RectMask m && m.enabled && t is RectTransform mrt)
            {
                var b = RectTransformUtility.ScreenBounds(mrt);
                clip = clipped ? Intersect(clip, b) : b;
                clipped = true;
            }
        }
        foreach (var c in go.Components)
            if (c is Graphic gr && !gr.IsDestroyed && gr.enabled)
                into.Add(new UiNode(gr, alpha, clipped, clip, blocks, interactable, order));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], alpha, clipped, clip, blocks, interactable, order, into);
    }

    public static Rect Intersect(Rect a, Rect b)
        => Rect.MinMaxRect(MathF.Max(a.xMin, b.xMin), MathF.Max(a.yMin, b.yMin), MathF.Max(MathF.Max(a.xMin, b.xMin), MathF.Min(a.xMax, b.xMax)), MathF.Max(MathF.Max(a.yMin, b.yMin), MathF.Min(a.yMax, b.yMax)));
}
