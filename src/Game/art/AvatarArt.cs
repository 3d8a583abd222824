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
