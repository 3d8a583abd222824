using Engine;
using Game.Art;

namespace Game.Scenes;

/// <summary>The pictures of the match interface (avatars, icons, glows), painted once and kept.</summary>
internal static class MatchUiArt
{
    private static readonly OnceCache s_cache = new();

    private static Sprite Cached(string key, Func<Texture2D> paint, Vector4 border = default) => s_cache.Get(key, static a =>
    {
        var t = a.paint();
        return new Sprite(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), 100f, t.name) { border = a.border };
    }, (paint, border));

    /// <summary>A head-and-shoulders figure on a shaded disc of the given colour.</summary>
    public static Sprite Avatar(Color tone) => Cached("avatar" + tone, () =>
    {
        const int n = 128;
        var p = new Painter(n, n);
        var disc = Sdf.Circle(64, 64, 63);
        var light = Color.Lerp(tone, Color.white, 0.25f);
        var dark = Color.Lerp(tone, Color.black, 0.35f);
        p.Fill(disc, (x, y) => Color.Lerp(light, dark, Math.Clamp(y / n, 0f, 1f)));
        var figure = Color.Lerp(tone, Color.white, 0.82f);
        p.Fill(Sdf.Circle(64, 50, 22), figure);
        p.Fill(Sdf.Ellipse(64, 122, 44, 40), figure);
        p.Clip(disc);
        return p.ToTexture("ui-avatar");
    });

    /// <summary>The shared currency pictures.</summary>
    public static Sprite Coin => ArtLibrary.Coin;
    public static Sprite Dollar => ArtLibrary.Dollar;

    /// <summary>A three-pointed crown.</summary>
    public static Sprite Crown => Cached("crown", () =>
    {
        const int w = 128, h = 96;
        var p = new Painter(w, h);
        var shape = Sdf.Polygon(new[]
        {
            new Vector2(14, 84), new Vector2(8, 26), new Vector2(38, 52), new Vector2(64, 12),
            new Vector2(90, 52), new Vector2(120, 26), new Vector2(114, 84),
        });
        p.Fill(shape, (x, y) => Color.Lerp(UiColors.GoldLight, UiColors.GoldDark, y / h));
        p.Fill(Sdf.RoundRect(14, 76, 100, 12, 4), UiColors.GoldDark);
        foreach (var (cx, cy) in new[] { (8f, 24f), (64f, 10f), (120f, 24f) }) p.Fill(Sdf.Circle(cx, cy, 7), UiColors.GoldLight);
        p.DropShadow(0, 3, 3, 0.35f);
        return p.ToTexture("ui-crown");
    });

    /// <summary>Soft rays round a centre, drawn behind a winner.</summary>
    public static Sprite Rays => Cached("rays", () =>
    {
        const int n = 256;
        var p = new Painter(n, n);
        p.FillAll((x, y) =>
        {
            float dx = x - n / 2f, dy = y - n / 2f;
            float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
            float a = MathF.Atan2(dy, dx);
            float ray = 0.5f + 0.5f * MathF.Cos(a * 12f);
            float fade = Math.Clamp(1f - r, 0f, 1f);
            return new Color(1, 1, 1, ray * ray * fade * fade * 0.9f);
        });
        return p.ToTexture("ui-rays");
    });

    /// <summary>Three bars: the menu button's icon.</summary>
    public static Sprite MenuIcon => Cached("menuIcon", () =>
    {
        const int n = 64;
        var p = new Painter(n, n);
        for (int i = 0; i < 3; i++) p.Fill(Sdf.Capsule(16, 20 + i * 12, 48, 20 + i * 12, 6), Color.white);
        return p.ToTexture("ui-menu");
    });

    /// <summary>A downward chevron (the power hint's arrows).</summary>
    public static Sprite Chevron => Cached("chevron", () =>
    {
        const int w = 64, h = 40;
        var p = new Painter(w, h);
        p.Fill(Sdf.Stroke(new[] { new Vector2(10, 10), new Vector2(32, 30), new Vector2(54, 10) }, 9), Color.white);
        return p.ToTexture("ui-chevron");
    });

    /// <summary>A pointing hand, finger up.</summary>
    public static Sprite Hand => Cached("hand", () =>
    {
        const int w = 96, h = 128;
        var p = new Painter(w, h);
        var skin = Color.Hex("#F3D3B5");
        var shape = Sdf.Union(
            Sdf.Capsule(40, 14, 40, 70, 20),
            Sdf.RoundRect(22, 56, 56, 56, 16),
            Sdf.Capsule(58, 64, 58, 78, 17),
            Sdf.Capsule(72, 70, 72, 84, 15),
            Sdf.Capsule(22, 80, 10, 64, 15));
        p.Fill(Sdf.Union(shape), Color.Hex("#5B3B26"), 1f);
        p.Fill((x, y) => shape(x, y) + 3f, skin);
        p.Fill(Sdf.RoundRect(26, 108, 48, 18, 4), Color.Hex("#3D8FE0"));
        p.DropShadow(2, 4, 4, 0.4f);
        return p.ToTexture("ui-hand");
    });

    /// <summary>An upward tail under a speech bubble's top edge.</summary>
    public static Sprite BubbleTail => Cached("bubbleTail", () =>
    {
        const int w = 48, h = 24;
        var p = new Painter(w, h);
        p.Fill(Sdf.Polygon(new[] { new Vector2(4, 24), new Vector2(24, 2), new Vector2(44, 24) }), Color.white);
        return p.ToTexture("ui-bubble-tail");
    });

    /// <summary>A soft rounded glow for tinting (the active player's card).</summary>
    public static Sprite Glow => Cached("glow", () =>
    {
        // Opaque from 16 pixels in, fading to nothing at the edge: a card drawn over it 16 units
        // in from the glow's edge leaves a soft halo.
        const int n = 96;
        var p = new Painter(n, n);
        p.Fill(Sdf.RoundRect(16, 16, 64, 64, 14), Color.white, 30f);
        return p.ToTexture("ui-glow");
    }, new Vector4(40, 40, 40, 40));

    /// <summary>A dark hollow where a pocketed-ball icon sits.</summary>
    public static Sprite Slot => Cached("slot", () =>
    {
        const int n = 64;
        var p = new Painter(n, n);
        p.Fill(Sdf.Circle(32, 32, 30), new Color(0, 0, 0, 0.45f));
        p.Fill(Sdf.Ring(32, 32, 30, 2), new Color(1, 1, 1, 0.10f));
        return p.ToTexture("ui-slot");
    });
}

/// <summary>The theme's accent colours, named once for the pictures above.</summary>
internal static class UiColors
{
    public static Color Gold => Engine.UI.UiTheme.Gold;
    public static Color GoldLight => Engine.UI.UiTheme.GoldLight;
    public static Color GoldDark => Engine.UI.UiTheme.GoldDark;
}
