using Engine;
using Engine.UI;

namespace Game.Scenes;

/// <summary>Keeps a button's caption in the middle while the line under it is hidden.</summary>
internal sealed class CaptionCentring : Behaviour
{
    public Text? caption;
    public Text? subtitle;
    public float raisedY = 12f;
    /// <summary>Draws the eye while the line under the caption is hidden (the reward is ready).</summary>
    public Game.Frontend.ShakingButtonAnimScript? shakeWhileReady;

    protected override void LateUpdate()
    {
        if (caption == null || subtitle == null) return;
        bool waiting = subtitle.gameObject.activeSelf;
        if (shakeWhileReady != null && shakeWhileReady.enabled == waiting) shakeWhileReady.enabled = !waiting;
        float y = waiting ? raisedY : 0f;
        var rt = caption.rectTransform;
        if (rt.anchoredPosition.Y != y) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }
}
