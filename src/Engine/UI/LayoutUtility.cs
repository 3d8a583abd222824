namespace Engine.UI;

/// <summary>Reads the combined layout sizes of an object's components (the largest opinion wins).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis == 0 ? static e => e.minWidth : static e => e.minHeight, 0);
    public static float GetPreferredSize(RectTransform rt, int axis)
        => MathF.Max(GetMinSize(rt, axis), Get(rt, axis == 0 ? static e => e.preferredWidth : static e => e.preferredHeight, 0));
    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis == 0 ? static e => e.flexibleWidth : static e => e.flexibleHeight, 0);

    private static float Get(RectTransform rt, Func<ILayoutElement, float> read, float fallback)
    {
        float best = -1;
        LayoutElement? over = null;
        foreach (var c in rt.gameObject.Components)
        {
            if (c.IsDestroyed || c is Behaviour { enabled: false }) continue;
            if (c is LayoutElement le) { over = le; continue; }
            if (c is ILayoutElement e) best = MathF.Max(best, read(e));
        }
        if (over is not null && read(over) >= 0) return read(over);
        return best >= 0 ? best : fallback;
    }

    internal static bool Ignored(RectTransform rt)
    {
        foreach (var c in rt.gameObject.Components)
            if (c is LayoutElement { ignoreLayout: true, enabled: true }) return true;
        return false;
    }
}
