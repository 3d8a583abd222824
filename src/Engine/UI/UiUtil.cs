namespace Engine.UI;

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
