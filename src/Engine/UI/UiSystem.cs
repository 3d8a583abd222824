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
        var roots = s_layoutRoots;
        roots.Clear();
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
        roots.Clear();
    }

    private static readonly List<RectTransform> s_layoutRoots = new();
}
