namespace Engine.UI;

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
