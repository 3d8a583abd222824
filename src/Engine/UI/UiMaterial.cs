namespace Engine.UI;

/// <summary>A look for UI graphics beyond a flat colour: a two-colour gradient multiplied over the graphic.</summary>
public sealed class UiMaterial
{
    public UiMaterial(string name, Color start, Color end, bool horizontal = false)
    {
        this.name = name; gradientStart = start; gradientEnd = end; this.horizontal = horizontal;
    }

    public string name { get; set; }
    /// <summary>Colour at the bottom (or the left when horizontal).</summary>
    public Color gradientStart { get; set; }
    /// <summary>Colour at the top (or the right when horizontal).</summary>
    public Color gradientEnd { get; set; }
    public bool horizontal { get; set; }

    /// <summary>The multiplier at a point of the rect given in fractions (0..1).</summary>
    public Color At(float fx, float fy) => Color.Lerp(gradientStart, gradientEnd, horizontal ? fx : fy);
}
