using Engine;
using static Game.Art.Sdf;

namespace Game.Art;

/// <summary>Player pictures: the initials of the name in a disc whose colour comes from the name.</summary>
public static class AvatarArt
{
    /// <summary>One or two capital letters (or digits) for a name: the first of each of its first two words.</summary>
    public static string Initials(string name)
    {
        var words = new List<string>();
        var current = new System.Text.StringBuilder();
        foreach (char raw in StrokeFont.Simplify(name ?? ""))
        {
            bool letter = char.IsLetterOrDigit(raw);
            // A new word starts after a separator or at a lower-to-upper change ("CoolCat").
            if (!letter || (current.Length > 0 && char.IsUpper(raw) && char.IsLower(current[^1])))
            {
                if (current.Length > 0) { words.Add(current.ToString()); current.Clear(); }
                if (!letter) continue;
            }
            current.Append(raw);
        }
        if (current.Length > 0) words.Add(current.ToString());
        var initials = new System.Text.StringBuilder();
        foreach (var w in words)
        {
            char c = char.ToUpperInvariant(w[0]);
            if (!StrokeFont.Has(c)) continue;
            initials.Append(c);
            if (initials.Length == 2) break;
        }
        return initials.Length > 0 ? initials.ToString() : "?";
    }

    /// <summary>A colour picked from the name, the same on every run.</summary>
    public static Color ColourFor(string name)
    {
        uint h = Noise.StableHash(name ?? "");
        float hue = (h % 360u) / 360f;
        return FromHsv(hue, 0.55f + (h >> 9) % 20 / 100f, 0.78f);
    }

    public static Texture2D Paint(string name, int size = 128)
    {
        var p = new Painter(size, size);
        float c = size / 2f, r = size / 2f - 2f;
        var baseC = ColourFor(name);
        var light = Color.Lerp(baseC, Color.white, 0.28f);
        var dark = Color.Lerp(baseC, Color.black, 0.25f);
        p.Fill(Circle(c, c, r), (x, y) => Color.Lerp(light, dark, Math.Clamp((y - (c - r)) / (2f * r), 0f, 1f)));
        p.Fill(Ring(c, c, r - size * 0.02f, size * 0.03f), new Color(1, 1, 1, 0.35f));
        string text = Initials(name);
        var layout = StrokeFont.LayOut(text, 0.16f);
        float height = size * (text.Length > 1 ? 0.36f : 0.44f);
        float maxWidth = size * 0.66f;
        if (layout.Width * height > maxWidth) height = maxWidth / layout.Width;
        var glyphs = layout.Shape(c, c, height, 0.19f);
        p.Fill((x, y) => glyphs(x - size * 0.012f, y - size * 0.02f), new Color(0, 0, 0, 0.25f), 2f);
        p.Fill(glyphs, Color.white);
        return p.ToTexture($"Avatar {text}");
    }

    public static Color FromHsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h; float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

/// <summary>
/// The interface's colours and its rounded panels and buttons (nine-sliced, so they stretch to
/// any size without bending their corners).
/// </summary>
public static class Theme
{
    public static readonly Color Background = Color.Hex("#0F1A26");
    public static readonly Color Panel = Color.Hex("#1B2B3C");
    public static readonly Color PanelLight = Color.Hex("#26405A");
    public static readonly Color PanelBorder = Color.Hex("#3D6A8F");
    public static readonly Color Accent = Color.Hex("#F5B83D");      // gold: coins, highlights
    public static readonly Color Primary = Color.Hex("#2F86E0");     // blue buttons
    public static readonly Color Positive = Color.Hex("#3BB36B");    // green: play, confirm
    public static readonly Color Negative = Color.Hex("#E0484B");    // red: close, foul
    public static readonly Color Neutral = Color.Hex("#6C7C8E");     // grey: disabled, secondary
    public static readonly Color Text = Color.Hex("#FFFFFF");
    public static readonly Color TextMuted = Color.Hex("#A8BACB");

    public enum ButtonColour { Green, Blue, Gold, Red, Grey }

    public static Color Of(ButtonColour c) => c switch
    {
        ButtonColour.Green => Positive,
        ButtonColour.Blue => Primary,
        ButtonColour.Gold => Accent,
        ButtonColour.Red => Negative,
        _ => Neutral,
    };

    /// <summary>A panel: dark rounded rectangle with a light border and a soft top sheen (96 px, 32 px corners).</summary>
    public static Texture2D PaintPanel(int size = 96, float radius = 28f)
    {
        var p = new Painter(size, size);
        var outer = RoundRect(1, 1, size - 2, size - 2, radius);
        p.Fill(outer, PanelBorder);
        p.Fill(RoundRect(4, 4, size - 8, size - 8, radius - 3), (x, y) => Color.Lerp(PanelLight, Panel, Math.Clamp(y / (size * 0.5f), 0f, 1f)));
        return p.ToTexture("Panel", mipmaps: false);
    }

    /// <summary>A raised button: colour gradient, a glossy top, a darker lip below (96x64 px).</summary>
    public static Texture2D PaintButton(ButtonColour colour, int width = 96, int height = 64, float radius = 22f)
    {
        var baseC = Of(colour);
        var top = Color.Lerp(baseC, Color.white, 0.25f);
        var bottom = Color.Lerp(baseC, Color.black, 0.15f);
        var lip = Color.Lerp(baseC, Color.black, 0.45f);
        var p = new Painter(width, height);
        p.Fill(RoundRect(1, 4, width - 2, height - 5, radius), lip);
        p.Fill(RoundRect(1, 1, width - 2, height - 6, radius), (x, y) => Color.Lerp(top, bottom, y / (height - 6f)));
        p.Fill(RoundRect(6, 4, width - 12, (height - 6) * 0.42f, radius * 0.7f), new Color(1, 1, 1, 0.18f), 2f);
        return p.ToTexture($"Button{colour}", mipmaps: false);
    }

    /// <summary>A white rounded rectangle for tinting (bars, fills, badges).</summary>
    public static Texture2D PaintRoundedRect(int size = 64, float radius = 20f)
    {
        var p = new Painter(size, size);
        p.Fill(RoundRect(0.5f, 0.5f, size - 1, size - 1, radius), Color.white);
        return p.ToTexture("RoundedRect", mipmaps: false);
    }

    /// <summary>A white disc for tinting.</summary>
    public static Texture2D PaintCircle(int size = 64)
    {
        var p = new Painter(size, size);
        p.Fill(Circle(size / 2f, size / 2f, size / 2f - 0.5f), Color.white);
        return p.ToTexture("Circle");
    }
}
