namespace Engine.UI;

/// <summary>Clips the drawing and the pointer of its children to its rect (scroll views).</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform rectTransform => UiUtil.Rect(gameObject);
}
