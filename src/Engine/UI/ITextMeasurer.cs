namespace Engine.UI;

/// <summary>Measures text for layout; the window installs one with the real glyph metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line in units where the font size is <paramref name="size"/>.</summary>
    float MeasureWidth(Font font, bool bold, float size, string text);
}
