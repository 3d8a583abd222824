namespace Engine.UI;

/// <summary>
/// The one look every screen shares: a palette (felt greens, teal, gold, dark navy, white text),
/// font sizes, and procedurally drawn nine-slice sprites for panels, buttons, fields and knobs.
/// Sprites are drawn once and cached.
/// </summary>
public static class UiTheme
{
    // Felt and table tones.
    public static readonly Color FeltLight = Color.Hex("#1A8A66");
    public static readonly Color Felt = Color.Hex("#0F6B4F");
    public static readonly Color FeltDark = Color.Hex("#08402F");
    public static readonly Color Teal = Color.Hex("#16A3A0");
    public static readonly Color TealDark = Color.Hex("#0D6F70");

    // Accent.
    public static readonly Color Gold = Color.Hex("#F2BE4A");
    public static readonly Color GoldLight = Color.Hex("#FFE08A");
    public static readonly Color GoldDark = Color.Hex("#B9821E");

    // Panels.
    public static readonly Color Navy = Color.Hex("#121C2E");
    public static readonly Color NavyLight = Color.Hex("#1D2B45");
    public static readonly Color NavyLighter = Color.Hex("#2A3D5E");
    public static readonly Color PanelBorder = Color.Hex("#3A5078");

    // Text.
    public static readonly Color TextPrimary = Color.white;
    public static readonly Color TextMuted = Color.Hex("#A8B7CE");
    public static readonly Color TextDark = Color.Hex("#1A1408");

    // States.
    public static readonly Color Success = Color.Hex("#3CC47C");
    public static readonly Color Danger = Color.Hex("#E5534B");
    public static readonly Color Info = Color.Hex("#3D8FE0");
    public static readonly Color Overlay = new(0.02f, 0.04f, 0.08f, 0.72f);
    public static readonly Color ShadowColor = new(0, 0, 0, 0.38f);

    // Font sizes in canvas units at the 1280×720 reference.
    public const int TitleSize = 40;
    public const int HeadingSize = 26;
    public const int BodySize = 20;
    public const int SmallSize = 16;
    public const int CaptionSize = 13;

    public static Font Font { get; set; } = new("sans");
    public static Font BoldFont { get; set; } = new("sans", null, bold: true);

    /// <summary>Gradient over buttons: full colour at the top, a little darker at the bottom.</summary>
    public static readonly UiMaterial ButtonShade = new("ButtonShade", new Color(0.80f, 0.80f, 0.82f), Color.white);
    /// <summary>Gradient over panels.</summary>
    public static readonly UiMaterial PanelShade = new("PanelShade", new Color(0.86f, 0.86f, 0.9f), Color.white);
    public static readonly UiMaterial WinGradient = new("WinGradient", Color.Hex("#B9821E"), Color.Hex("#FFE08A"), horizontal: true);
    public static readonly UiMaterial LoseGradient = new("LoseGradient", Color.Hex("#3A4660"), Color.Hex("#8190AE"), horizontal: true);
    public static readonly UiMaterial FeltBackground = new("FeltBackground", FeltDark, FeltLight);

    private static readonly OnceCache s_cache = new();

    /// <summary>White rounded rect for tinting (buttons, fields, cards) with a darker lip at the bottom.</summary>
    public static Sprite ButtonSprite => Cached("button", () => RoundedRect(14, Color.white, Color.white, 0, lip: 3));
    /// <summary>Panel: navy body with a lighter 2-unit border, drawn in colour (leave the image white).</summary>
    public static Sprite PanelSprite => Cached("panel", () => RoundedRect(18, Navy, PanelBorder, 2));
    /// <summary>White rounded rect without lip, for tinting.</summary>
    public static Sprite RoundedSprite => Cached("rounded", () => RoundedRect(12, Color.white, Color.white, 0));
    /// <summary>Small-radius white rounded rect (tracks, bars).</summary>
    public static Sprite PillSprite => Cached("pill", () => RoundedRect(10, Color.white, Color.white, 0));
    /// <summary>Field: dark inset with a light border, for tinting.</summary>
    public static Sprite FieldSprite => Cached("field", () => RoundedRect(10, new Color(0.12f, 0.17f, 0.27f), new Color(0.36f, 0.47f, 0.66f), 2));
    public static Sprite CircleSprite => Cached("circle", () => Circle(64, 0));
    /// <summary>A ring (for radial fills such as the turn clock).</summary>
    public static Sprite RingSprite => Cached("ring", () => Circle(128, 14));
    public static Sprite CheckSprite => Cached("check", Check);
    /// <summary>Transparent in the middle, dark at the edges (over backgrounds).</summary>
    public static Sprite VignetteSprite => Cached("vignette", Vignette);
    public static Sprite WhiteSprite => Cached("white", () => Sprite.Create(Fill(new Texture2D(4, 4, "ui-white"), Color.white)));

    private static Sprite Cached(string key, Func<Sprite> make) => s_cache.Get(key, make);

    private static Texture2D Fill(Texture2D t, Color c)
    {
        for (int y = 0; y < t.height; y++) for (int x = 0; x < t.width; x++) t.SetPixel(x, y, c);
        t.Apply();
        return t;
    }

    /// <summary>
    /// A nine-slice rounded rect: anti-aliased corners of <paramref name="radius"/> pixels, an
    /// optional border of another colour, and an optional darker lip along the bottom edge.
    /// Borders are set so only the middle stretches.
    /// </summary>
    public static Sprite RoundedRect(int radius, Color fill, Color border, int borderWidth, int lip = 0, string? name = null)
    {
        radius = Math.Max(1, radius);
        int edge = radius + Math.Max(lip, 0) + 1;
        int size = edge * 2 + 4;
        var tex = new Texture2D(size, size, name ?? $"ui-rounded-{radius}");
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = RoundedDistance(px - half, py - half, half, half, radius);
                float a = Mathf.Clamp01(0.5f - d);
                Color c = fill;
                if (borderWidth > 0)
                {
                    float di = RoundedDistance(px - half, py - half, half - borderWidth, half - borderWidth, Math.Max(1, radius - borderWidth));
                    c = Color.Lerp(fill, border, Mathf.Clamp01(0.5f + di));
                }
                if (lip > 0)
                {
                    // The face is the shape raised by the lip; what shows below it is the darker lip.
                    float dFace = RoundedDistance(px - half, py - (half - lip / 2f), half, half - lip / 2f, radius);
                    float lipMix = Mathf.Clamp01(0.5f + dFace);
                    c = Color.Lerp(c, new Color(c.r * 0.62f, c.g * 0.62f, c.b * 0.62f, c.a), lipMix);
                }
                tex.SetPixel(x, y, new Color(c.r, c.g, c.b, c.a * a));
            }
        }
        tex.Apply();
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, tex.name) { border = new Vector4(edge, edge, edge, edge) };
    }

    /// <summary>Signed distance from a point (relative to the centre) to a rounded box of half size (hx, hy).</summary>
    private static float RoundedDistance(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - (hx - r), qy = MathF.Abs(y) - (hy - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A white disc, or a ring of the given thickness, anti-aliased.</summary>
    public static Sprite Circle(int diameter, int ringThickness)
    {
        var tex = new Texture2D(diameter, diameter, ringThickness > 0 ? "ui-ring" : "ui-circle");
        float r = diameter / 2f;
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(r - 0.5f - d + 0.5f);
                if (ringThickness > 0) a = MathF.Min(a, Mathf.Clamp01(d - (r - ringThickness) + 0.5f));
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    private static Sprite Check()
    {
        const int n = 48;
        var tex = new Texture2D(n, n, "ui-check");
        var a = new Vector2(11, 25); var b = new Vector2(20, 34); var c = new Vector2(37, 14);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c));
                tex.SetPixel(x, y, new Color(1, 1, 1, Mathf.Clamp01(3.6f - d)));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return (p - (a + ab * t)).Length();
    }

    private static Sprite Vignette()
    {
        const int n = 128;
        var tex = new Texture2D(n, n, "ui-vignette");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                float a = Mathf.SmoothStep(0, 0.55f, (d - 0.45f) / 0.9f);
                tex.SetPixel(x, y, new Color(0, 0, 0, a));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
