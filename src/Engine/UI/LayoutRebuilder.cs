namespace Engine.UI;

/// <summary>Runs the layout of a subtree now: sizes bottom-up, then placement top-down, width before height.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (root is null || root.IsDestroyed) return;
        PostOrder(root, static e => e.CalculateLayoutInputHorizontal());
        PreOrder(root, static c => c.SetLayoutHorizontal());
        PostOrder(root, static e => e.CalculateLayoutInputVertical());
        PreOrder(root, static c => c.SetLayoutVertical());
    }

    /// <summary>Same as an immediate rebuild (the layout runs every frame anyway).</summary>
    public static void MarkLayoutForRebuild(RectTransform root) => ForceRebuildLayoutImmediate(root);

    private static void PostOrder(Transform t, Action<ILayoutElement> call)
    {
        if (!t.gameObject.activeSelf) return;
        for (int i = 0; i < t.childCount; i++) PostOrder(t.GetChild(i), call);
        foreach (var c in t.gameObject.Components)
            if (c is LayoutGroup g && g.enabled && !c.IsDestroyed) call(g);
    }

    private static void PreOrder(Transform t, Action<ILayoutController> call)
    {
        if (!t.gameObject.activeSelf) return;
        // Own size first (fitters), then the children's (groups).
        foreach (var c in t.gameObject.Components)
            if (c is ContentSizeFitter f && f.enabled && !c.IsDestroyed) call(f);
        foreach (var c in t.gameObject.Components)
            if (c is LayoutGroup g && g.enabled && !c.IsDestroyed) call(g);
        for (int i = 0; i < t.childCount; i++) PreOrder(t.GetChild(i), call);
    }
}
