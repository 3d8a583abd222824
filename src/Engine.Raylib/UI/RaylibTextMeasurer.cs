using Engine.UI;
using Raylib_cs;
using EngineFont = Engine.Font;

namespace Engine.RaylibBackend.UI;

/// <summary>Text widths from the real glyph advances (installed as <see cref="Text.Measurer"/> while the window is open).</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly Dictionary<(EngineFont, bool, float, string), float> _cache = new();

    public float MeasureWidth(EngineFont font, bool bold, float size, string text)
    {
        if (text.Length == 0) return 0;
        var key = (font, bold, size, text);
        if (_cache.TryGetValue(key, out var w)) return w;
        var f = FontLibrary.Get(font, bold, size, text);
        w = Raylib.MeasureTextEx(f, text, size, FontLibrary.Spacing(f, size)).X;
        if (_cache.Count > 20000) _cache.Clear();
        _cache[key] = w;
        return w;
    }
}
