namespace Engine.UI;

/// <summary>Draws a text graphic in the outline colour around itself (eight offsets).</summary>
public sealed class Outline : Behaviour
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance { get; set; } = new(1, -1);
}
