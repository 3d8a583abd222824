using Engine;

namespace Game.Core;

public static class ExtensionMethod
{
    /// <summary>Whether two layout rectangles, each placed at its local position, overlap; touching edges do not.</summary>
    public static bool rectOverlaps(this Engine.UI.RectTransform rectTrans1, Engine.UI.RectTransform rectTrans2)
    {
        var a = new Rect(rectTrans1.localPosition.X, rectTrans1.localPosition.Y, rectTrans1.rect.width, rectTrans1.rect.height);
        var b = new Rect(rectTrans2.localPosition.X, rectTrans2.localPosition.Y, rectTrans2.rect.width, rectTrans2.rect.height);
        return a.Overlaps(b);
    }
}
