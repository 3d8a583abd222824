namespace Engine.UI;

/// <summary>Tints of a selectable's states, multiplied over its target graphic's colour.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.06f, 1.06f, 1.06f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = Color.white,
        disabledColor = new Color(0.55f, 0.55f, 0.58f, 0.6f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };
}
