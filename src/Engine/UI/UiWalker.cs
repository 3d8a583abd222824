/*
 * Flattens the canvas trees into one list of graphics. Collect empties the caller's list and
 * starts Visit at each root, which goes depth first, so a parent precedes its children and later
 * siblings come after earlier ones. Alpha, clip and input flags travel down as by-value arguments,
 * so a change reaches descendants but not siblings.
 */
namespace Engine.UI;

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
                // With group alphas 0.5 and 0.5 the child gets 0.25, or 0.5 if it ignores its
                // parents; the clip is kept either way.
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
        // A second pass, so groups and masks apply to this object's own graphics whatever the
        // component order.
        foreach (var c in go.Components)
            if (c is Graphic gr && !gr.IsDestroyed && gr.enabled)
                into.Add(new UiNode(gr, alpha, clipped, clip, blocks, interactable, order));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], alpha, clipped, clip, blocks, interactable, order, into);
    }

    /// <summary>
    /// Disjoint rects give zero size, not a negative one: x 0..10 with 20..30 becomes 20..20.
    /// </summary>
    public static Rect Intersect(Rect a, Rect b)
        => Rect.MinMaxRect(MathF.Max(a.xMin, b.xMin), MathF.Max(a.yMin, b.yMin), MathF.Max(MathF.Max(a.xMin, b.xMin), MathF.Min(a.xMax, b.xMax)), MathF.Max(MathF.Max(a.yMin, b.yMin), MathF.Min(a.yMax, b.yMax)));
}
