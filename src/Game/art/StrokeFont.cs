using Engine;

namespace Game.Art;

/// <summary>
/// A small vector font of round-ended strokes (digits, capital letters and a few signs), used
/// where text is painted into pictures: ball numbers, avatar initials, the dollar sign. Glyphs
/// live in a box one unit high (y down); a text is laid out once and then measured as a
/// distance field, so it scales smoothly and anti-aliases like any other shape.
/// </summary>
public static class StrokeFont
{
    private sealed record Glyph(float Advance, Vector2[][] Strokes);

    private static readonly Dictionary<char, Glyph> s_glyphs = Build();

    public static bool Has(char c) => s_glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>A laid-out line of text: strokes in glyph units, the box from (0, 0) to (<see cref="Width"/>, 1).</summary>
    public sealed class Layout
    {
        internal readonly (Vector2 a, Vector2 b)[] Segments;
        public float Width { get; }

        internal Layout((Vector2, Vector2)[] segments, float width) { Segments = segments; Width = width; }

        /// <summary>Distance from a point (glyph units) to the nearest stroke centre line.</summary>
        public float Distance(float x, float y)
        {
            float d = float.MaxValue;
            foreach (var (a, b) in Segments)
            {
                // Cheap reject on the bounding box of the segment.
                float minX = MathF.Min(a.X, b.X) - d, maxX = MathF.Max(a.X, b.X) + d;
                if (x < minX || x > maxX) continue;
                d = MathF.Min(d, Sdf.SegmentDistance(x, y, a.X, a.Y, b.X, b.Y));
            }
            return d;
        }

        /// <summary>
        /// The text as a shape: centred on (<paramref name="cx"/>, <paramref name="cy"/>) with cap
        /// height <paramref name="size"/> pixels and strokes <paramref name="weight"/> of the size thick.
        /// </summary>
        public Painter.Shape Shape(float cx, float cy, float size, float weight = 0.16f)
        {
            float ox = cx - Width * size / 2f, oy = cy - size / 2f;
            float half = weight / 2f;
            return (x, y) => (Distance((x - ox) / size, (y - oy) / size) - half) * size;
        }
    }

    /// <summary>Lays out a line; characters the font lacks are skipped (accents are dropped first).</summary>
    public static Layout LayOut(string text, float spacing = 0.14f)
    {
        var segs = new List<(Vector2, Vector2)>();
        float x = 0f;
        bool any = false;
        foreach (char raw in Simplify(text))
        {
            if (raw == ' ') { x += 0.4f; continue; }
            if (!s_glyphs.TryGetValue(char.ToUpperInvariant(raw), out var g)) continue;
            if (any) x += spacing;
            foreach (var stroke in g.Strokes)
                for (int i = 0; i + 1 < stroke.Length; i++)
                    segs.Add((stroke[i] + new Vector2(x, 0), stroke[i + 1] + new Vector2(x, 0)));
            x += g.Advance;
            any = true;
        }
        return new Layout(segs.ToArray(), x);
    }

    /// <summary>Letters with accents become their plain letter so initials of many languages still show.</summary>
    public static string Simplify(string text)
    {
        var d = text.Normalize(System.Text.NormalizationForm.FormD);
        var sb = new System.Text.StringBuilder(d.Length);
        foreach (char c in d)
        {
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.NonSpacingMark) continue;
            // Letters that carry their mark inside them do not decompose.
            sb.Append(c switch
            {
                'Ø' or 'ø' => 'O', 'Æ' or 'æ' => 'A', 'Œ' or 'œ' => 'O', 'ß' => 'S', 'Ł' or 'ł' => 'L', 'Đ' or 'đ' => 'D', 'Þ' or 'þ' => 'T', 'ı' => 'I',
                _ => c,
            });
        }
        return sb.ToString();
    }

    private static Dictionary<char, Glyph> Build()
    {
        var g = new Dictionary<char, Glyph>();
        static Vector2[] P(params float[] xy)
        {
            var r = new Vector2[xy.Length / 2];
            for (int i = 0; i < r.Length; i++) r[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
            return r;
        }
        static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int steps = 28) => Sdf.Arc(cx, cy, rx, ry, a0, a1, steps).ToArray();
        static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();
        void Add(char c, float adv, params Vector2[][] strokes) => g[c] = new Glyph(adv, strokes);

        const float W = 0.62f;
        // Digits: bold round shapes for the ball numbers.
        Add('0', W, Arc(0.31f, 0.5f, 0.25f, 0.42f, 0, 360, 48));
        Add('1', 0.46f, P(0.30f, 0.08f, 0.30f, 0.92f), P(0.30f, 0.08f, 0.08f, 0.27f));
        Add('2', W, Join(Arc(0.31f, 0.30f, 0.23f, 0.22f, 165, -35), P(0.50f, 0.43f, 0.07f, 0.92f, 0.56f, 0.92f)));
        Add('3', W, Join(Arc(0.30f, 0.285f, 0.21f, 0.205f, 150, -90)), Arc(0.30f, 0.695f, 0.245f, 0.225f, 90, -150));
        Add('4', W, P(0.46f, 0.92f, 0.46f, 0.08f, 0.05f, 0.66f, 0.60f, 0.66f));
        Add('5', W, Join(P(0.54f, 0.08f, 0.15f, 0.08f, 0.11f, 0.47f), Arc(0.31f, 0.655f, 0.25f, 0.265f, 135, -145)));
        Add('6', W, Arc(0.31f, 0.675f, 0.235f, 0.245f, 0, 360, 40), Arc(0.54f, 0.675f, 0.465f, 0.595f, 180, 100));
        Add('7', W, P(0.05f, 0.08f, 0.57f, 0.08f, 0.22f, 0.92f));
        Add('8', W, Arc(0.31f, 0.28f, 0.2f, 0.2f, 0, 360, 36), Arc(0.31f, 0.69f, 0.24f, 0.23f, 0, 360, 40));
        Add('9', W, Mirror(Arc(0.31f, 0.675f, 0.235f, 0.245f, 0, 360, 40)), Mirror(Arc(0.54f, 0.675f, 0.465f, 0.595f, 180, 100)));

        // Capitals for initials.
        Add('A', 0.64f, P(0.03f, 0.92f, 0.32f, 0.08f, 0.61f, 0.92f), P(0.13f, 0.64f, 0.51f, 0.64f));
        Add('B', 0.58f, Join(P(0.08f, 0.5f, 0.08f, 0.08f, 0.30f, 0.08f), Arc(0.30f, 0.29f, 0.21f, 0.21f, 90, -90), P(0.30f, 0.5f, 0.08f, 0.5f)),
            Join(P(0.08f, 0.5f, 0.08f, 0.92f, 0.32f, 0.92f), Arc(0.32f, 0.71f, 0.23f, 0.21f, -90, 90), P(0.32f, 0.5f, 0.08f, 0.5f)));
        Add('C', 0.6f, Arc(0.34f, 0.5f, 0.27f, 0.42f, 48, 312, 40));
        Add('D', 0.62f, Join(P(0.08f, 0.5f, 0.08f, 0.08f, 0.22f, 0.08f), Arc(0.22f, 0.5f, 0.33f, 0.42f, 90, -90), P(0.22f, 0.92f, 0.08f, 0.92f, 0.08f, 0.5f)));
        Add('E', 0.54f, P(0.52f, 0.08f, 0.08f, 0.08f, 0.08f, 0.92f, 0.52f, 0.92f), P(0.08f, 0.5f, 0.44f, 0.5f));
        Add('F', 0.52f, P(0.52f, 0.08f, 0.08f, 0.08f, 0.08f, 0.92f), P(0.08f, 0.5f, 0.42f, 0.5f));
        Add('G', 0.64f, Join(Arc(0.34f, 0.5f, 0.27f, 0.42f, 45, 330, 40), P(0.60f, 0.53f, 0.38f, 0.53f)));
        Add('H', 0.62f, P(0.08f, 0.08f, 0.08f, 0.92f), P(0.54f, 0.08f, 0.54f, 0.92f), P(0.08f, 0.5f, 0.54f, 0.5f));
        Add('I', 0.36f, P(0.18f, 0.08f, 0.18f, 0.92f), P(0.04f, 0.08f, 0.32f, 0.08f), P(0.04f, 0.92f, 0.32f, 0.92f));
        Add('J', 0.54f, Join(P(0.46f, 0.08f, 0.46f, 0.68f), Arc(0.27f, 0.68f, 0.19f, 0.24f, 0, -180)));
        Add('K', 0.6f, P(0.08f, 0.08f, 0.08f, 0.92f), P(0.55f, 0.08f, 0.08f, 0.6f), P(0.24f, 0.43f, 0.57f, 0.92f));
        Add('L', 0.52f, P(0.08f, 0.08f, 0.08f, 0.92f, 0.50f, 0.92f));
        Add('M', 0.72f, P(0.07f, 0.92f, 0.07f, 0.08f, 0.36f, 0.66f, 0.65f, 0.08f, 0.65f, 0.92f));
        Add('N', 0.62f, P(0.08f, 0.92f, 0.08f, 0.08f, 0.54f, 0.92f, 0.54f, 0.08f));
        Add('O', 0.68f, Arc(0.34f, 0.5f, 0.28f, 0.42f, 0, 360, 48));
        Add('P', 0.58f, Join(P(0.08f, 0.92f, 0.08f, 0.08f, 0.30f, 0.08f), Arc(0.30f, 0.3f, 0.23f, 0.22f, 90, -90), P(0.30f, 0.52f, 0.08f, 0.52f)));
        Add('Q', 0.68f, Arc(0.34f, 0.5f, 0.28f, 0.42f, 0, 360, 48), P(0.40f, 0.70f, 0.64f, 0.96f));
        Add('R', 0.6f, Join(P(0.08f, 0.92f, 0.08f, 0.08f, 0.30f, 0.08f), Arc(0.30f, 0.3f, 0.23f, 0.22f, 90, -90), P(0.30f, 0.52f, 0.08f, 0.52f)), P(0.30f, 0.52f, 0.56f, 0.92f));
        Add('S', 0.6f, Join(Arc(0.30f, 0.285f, 0.22f, 0.205f, 20, 270), Arc(0.30f, 0.695f, 0.245f, 0.205f, 90, -160)));
        Add('T', 0.6f, P(0.03f, 0.08f, 0.57f, 0.08f), P(0.30f, 0.08f, 0.30f, 0.92f));
        Add('U', 0.62f, Join(P(0.08f, 0.08f, 0.08f, 0.66f), Arc(0.31f, 0.66f, 0.23f, 0.26f, 180, 360), P(0.54f, 0.66f, 0.54f, 0.08f)));
        Add('V', 0.62f, P(0.03f, 0.08f, 0.31f, 0.92f, 0.59f, 0.08f));
        Add('W', 0.8f, P(0.03f, 0.08f, 0.2f, 0.92f, 0.4f, 0.34f, 0.6f, 0.92f, 0.77f, 0.08f));
        Add('X', 0.6f, P(0.05f, 0.08f, 0.55f, 0.92f), P(0.55f, 0.08f, 0.05f, 0.92f));
        Add('Y', 0.6f, P(0.03f, 0.08f, 0.30f, 0.5f, 0.57f, 0.08f), P(0.30f, 0.5f, 0.30f, 0.92f));
        Add('Z', 0.58f, P(0.06f, 0.08f, 0.54f, 0.08f, 0.05f, 0.92f, 0.54f, 0.92f));

        // Signs.
        Add('$', W, Join(Arc(0.31f, 0.33f, 0.21f, 0.17f, 25, 270), Arc(0.31f, 0.67f, 0.23f, 0.17f, 90, -155)), P(0.31f, 0.0f, 0.31f, 1.0f));
        Add('+', 0.6f, P(0.30f, 0.22f, 0.30f, 0.78f), P(0.02f, 0.5f, 0.58f, 0.5f));
        Add('-', 0.46f, P(0.06f, 0.5f, 0.40f, 0.5f));
        Add('?', 0.56f, Join(Arc(0.28f, 0.3f, 0.22f, 0.22f, 160, -60), P(0.39f, 0.49f, 0.28f, 0.58f, 0.28f, 0.68f)), P(0.28f, 0.9f, 0.28f, 0.91f));
        Add('!', 0.3f, P(0.15f, 0.08f, 0.15f, 0.66f), P(0.15f, 0.9f, 0.15f, 0.91f));
        return g;
    }

    /// <summary>Turned half a turn about the glyph centre (a 9 from a 6).</summary>
    private static Vector2[] Mirror(Vector2[] pts) => pts.Select(p => new Vector2(0.62f - p.X, 1f - p.Y)).ToArray();
}
