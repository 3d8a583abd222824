using Engine;
using Engine.UI;

namespace Game.Scenes;

/// <summary>Keeps a button's caption in the middle while the line under it is hidden.</summary>
internal sealed class CaptionCentring : Behaviour
{
    public Text? caption;
    public Text? subtitle;
    public float raisedY = 12f;

    protected override void LateUpdate()
    {
        if (caption == null || subtitle == null) return;
        float y = subtitle.gameObject.activeSelf ? raisedY : 0f;
        var rt = caption.rectTransform;
        if (rt.anchoredPosition.Y != y) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }
}
