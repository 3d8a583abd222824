namespace Engine.UI;

/// <summary>Headless stand-in: a fixed average advance per character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(Font font, bool bold, float size, string text)
    {
        float w = 0;
        foreach (char c in text) w += c == ' ' ? 0.28f : char.IsUpper(c) ? 0.65f : 0.52f;
        return w * size * (bold ? 1.06f : 1f);
    }
}
