using System.Text;

namespace Engine.UI;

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
