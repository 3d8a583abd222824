using System.Text;

namespace Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>Measures text for layout; the window installs one with the real glyph metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line in units where the font size is <paramref name="size"/>.</summary>
    float MeasureWidth(Font font, bool bold, float size, string text);
}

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

/// <summary>The lines of a text fitted into a rect: the size used and each line with its width.</summary>
public sealed class TextLayout
{
    public required int fontSize { get; init; }
    public required float lineHeight { get; init; }
    public required IReadOnlyList<(string text, float width)> lines { get; init; }
    public float height => lines.Count * lineHeight;
    public float width { get { float w = 0; foreach (var l in lines) w = MathF.Max(w, l.width); return w; } }
    /// <summary>True when everything fitted without truncation or overflow.</summary>
    public required bool fits { get; init; }

    /// <summary>Line height for a size (ascent, descent and the usual gap).</summary>
    public static float LineHeightFor(float size, float spacing) => size * 1.2f * spacing;

    public static TextLayout Build(string text, Font font, bool bold, int size, float lineSpacing, float width, float height,
        HorizontalWrapMode hwrap, VerticalWrapMode vwrap, ITextMeasurer m)
    {
        var lines = new List<(string, float)>();
        bool fits = true;
        float lh = LineHeightFor(size, lineSpacing);
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (hwrap == HorizontalWrapMode.Overflow || width <= 0)
            {
                float pw = m.MeasureWidth(font, bold, size, para);
                if (width > 0 && pw > width + 0.01f) fits = false;
                lines.Add((para, pw));
                continue;
            }
            WrapParagraph(para, font, bold, size, width, m, lines, ref fits);
        }
        if (height > 0 && lines.Count * lh > height + 0.01f)
        {
            fits = false;
            if (vwrap == VerticalWrapMode.Truncate)
            {
                int keep = Math.Max(1, (int)MathF.Floor((height + 0.01f) / lh));
                if (keep < lines.Count) lines.RemoveRange(keep, lines.Count - keep);
            }
        }
        return new TextLayout { fontSize = size, lineHeight = lh, lines = lines, fits = fits };
    }

    private static void WrapParagraph(string para, Font font, bool bold, int size, float width, ITextMeasurer m, List<(string, float)> lines, ref bool fits)
    {
        if (para.Length == 0) { lines.Add(("", 0)); return; }
        var words = para.Split(' ');
        var line = new StringBuilder();
        foreach (var word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            float cw = m.MeasureWidth(font, bold, size, candidate);
            if (cw <= width + 0.01f) { line.Clear().Append(candidate); continue; }
            if (line.Length > 0)
            {
                var done = line.ToString();
                lines.Add((done, m.MeasureWidth(font, bold, size, done)));
                line.Clear();
            }
            // A word wider than the line is broken between characters.
            var w = word;
            while (w.Length > 0 && m.MeasureWidth(font, bold, size, w) > width + 0.01f)
            {
                int n = 1;
                while (n < w.Length && m.MeasureWidth(font, bold, size, w[..(n + 1)]) <= width + 0.01f) n++;
                if (n == 1 && m.MeasureWidth(font, bold, size, w[..1]) > width + 0.01f) fits = false;
                lines.Add((w[..n], m.MeasureWidth(font, bold, size, w[..n])));
                w = w[n..];
            }
            line.Append(w);
        }
        var last = line.ToString();
        lines.Add((last, m.MeasureWidth(font, bold, size, last)));
    }
}

/// <summary>A label: text in a font and size, aligned in its rect, wrapped, optionally sized to fit.</summary>
public sealed class Text : Graphic, ILayoutElement
{
    private static ITextMeasurer s_measurer = new ApproximateTextMeasurer();
    private static int s_measurerVersion;

    /// <summary>The metrics used for wrapping and best fit (the window installs the real one).</summary>
    public static ITextMeasurer Measurer
    {
        get => s_measurer;
        set { s_measurer = value ?? new ApproximateTextMeasurer(); s_measurerVersion++; }
    }

    /// <summary>Font used by texts that set none.</summary>
    public static Font DefaultFont { get; set; } = Font.Default;

    private string _text = "";
    public string text { get => _text; set => _text = value ?? ""; }
    public Font? font { get; set; }
    public int fontSize { get; set; } = 14;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float lineSpacing { get; set; } = 1f;
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Set by an input field that draws its caret over this text.</summary>
    internal InputField? CaretOwner;

    public Font usedFont => font ?? DefaultFont;
    public bool isBold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic || usedFont.Bold;

    private TextLayout? _cache;
    private (string, int, int, Font, FontStyle, float, float, float, HorizontalWrapMode, VerticalWrapMode, bool, int, int) _cacheKey;

    /// <summary>The text as fitted into the current rect.</summary>
    public TextLayout GetLayout()
    {
        var r = rectTransform.rect;
        var key = (_text, fontSize, s_measurerVersion, usedFont, fontStyle, lineSpacing, r.width, r.height, horizontalOverflow, verticalOverflow, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize);
        if (_cache is not null && key.Equals(_cacheKey)) return _cache;
        _cacheKey = key;
        _cache = Fit(r.width, r.height);
        return _cache;
    }

    private TextLayout Fit(float w, float h)
    {
        if (!resizeTextForBestFit)
            return TextLayout.Build(_text, usedFont, isBold, fontSize, lineSpacing, w, h, horizontalOverflow, verticalOverflow, s_measurer);
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), hi = Math.Max(resizeTextMinSize, resizeTextMaxSize);
        TextLayout? best = null;
        // Largest size whose layout fits; sizes below the minimum are never used.
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var l = TextLayout.Build(_text, usedFont, isBold, mid, lineSpacing, w, h, horizontalOverflow, VerticalWrapMode.Overflow, s_measurer);
            if (l.fits) { best = l; lo = mid + 1; } else hi = mid - 1;
        }
        return best ?? TextLayout.Build(_text, usedFont, isBold, Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), lineSpacing, w, h, horizontalOverflow, verticalOverflow, s_measurer);
    }

    /// <summary>Width of the longest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            float w = 0;
            foreach (var para in _text.Replace("\r\n", "\n").Split('\n')) w = MathF.Max(w, s_measurer.MeasureWidth(usedFont, isBold, fontSize, para));
            return MathF.Ceiling(w);
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var r = rectTransform.rect;
            var l = TextLayout.Build(_text, usedFont, isBold, fontSize, lineSpacing, horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : 0, 0, horizontalOverflow, VerticalWrapMode.Overflow, s_measurer);
            return MathF.Ceiling(l.height);
        }
    }

    public float minWidth => 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float flexibleHeight => -1;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>Horizontal alignment: 0 left, 0.5 centre, 1 right.</summary>
    public static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>Vertical alignment: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float AlignY(TextAnchor a) => (int)a / 3 * 0.5f;
}
