namespace Engine.UI;

/// <summary>Draws the graphic of the same object once more behind it, offset and tinted (a drop shadow).</summary>
public sealed class Shadow : Behaviour
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 effectDistance { get; set; } = new(1, -1);
    /// <summary>Draw the shadow at this fraction of the graphic's alpha.</summary>
    public bool useGraphicAlpha { get; set; } = true;
}
