namespace Engine.UI;

/// <summary>Placement shortcuts for rect transforms.</summary>
public static class RectTransformExtensions
{
    /// <summary>Anchors and pivots at one point of the parent (0..1 each), then offsets and sizes.</summary>
    public static RectTransform Place(this RectTransform rt, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        var a = new Vector2(anchorX, anchorY);
        rt.Set(a, a, a, new Vector2(x, y), new Vector2(width, height));
        return rt;
    }

    /// <summary>Fills the parent with margins (left, bottom, right, top).</summary>
    public static RectTransform Fill(this RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        rt.Stretch(left, bottom, right, top);
        return rt;
    }
}
