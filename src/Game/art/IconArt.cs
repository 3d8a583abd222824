using Engine;
using static Game.Art.Sdf;

namespace Game.Art;

/// <summary>
/// Interface icons, white on transparent so the interface can tint them, drawn on a 128-pixel
/// grid; and the two currencies, coins and dollars, in colour.
/// </summary>
public static class IconArt
{
    private const float S = 128f;

    /// <summary>The icon's shape on the 128 grid (pixels, y down).</summary>
    public static Painter.Shape Shape(IconKind kind) => kind switch
    {
        IconKind.Back => Union(Capsule(98, 64, 34, 64, 15), Capsule(34, 64, 62, 36, 15), Capsule(34, 64, 62, 92, 15)),
        IconKind.Settings => Gear(),
        IconKind.SoundOn => Union(Speaker(), Arc(72, 64, 20, -50, 50, 10), Arc(72, 64, 38, -50, 50, 10)),
        IconKind.SoundOff => Union(Speaker(), Capsule(84, 50, 110, 78, 12), Capsule(110, 50, 84, 78, 12)),
        IconKind.Shop => Union(
            Stroke(new[] { new Vector2(12, 28), new Vector2(28, 28), new Vector2(44, 84), new Vector2(102, 84) }, 11),
            Polygon(new[] { new Vector2(32, 40), new Vector2(114, 40), new Vector2(104, 74), new Vector2(42, 74) }),
            Circle(52, 102, 10), Circle(94, 102, 10)),
        IconKind.Lock => Subtract(
            Union(RoundRect(28, 58, 72, 56, 12), Intersect(Ring(64, 56, 24, 12), (x, y) => y - 58f),
                Capsule(40, 56, 40, 62, 12), Capsule(88, 56, 88, 62, 12)),
            Union(Circle(64, 80, 8), RoundRect(60, 80, 8, 18, 3))),
        IconKind.Crown => Union(
            Polygon(new[] { new Vector2(20, 92), new Vector2(14, 42), new Vector2(42, 66), new Vector2(64, 26), new Vector2(86, 66), new Vector2(114, 42), new Vector2(108, 92) }),
            RoundRect(18, 98, 92, 14, 5), Circle(14, 40, 8), Circle(64, 24, 8), Circle(114, 40, 8)),
        IconKind.Hand => Union(
            RoundRect(34, 58, 60, 56, 20),
            Capsule(44, 66, 44, 26, 14), Capsule(58, 62, 58, 16, 14), Capsule(72, 62, 72, 18, 14), Capsule(86, 66, 86, 30, 13),
            Capsule(40, 90, 18, 64, 15)),
        IconKind.ArrowLeft => Chevron(78, 28, 46, 64, 78, 100),
        IconKind.ArrowRight => Chevron(50, 28, 82, 64, 50, 100),
        IconKind.ArrowUp => Chevron(28, 80, 64, 46, 100, 80),
        IconKind.ArrowDown => Chevron(28, 48, 64, 82, 100, 48),
        IconKind.Play => Rounded(Polygon(new[] { new Vector2(44, 32), new Vector2(98, 64), new Vector2(44, 96) }), 7),
        IconKind.Pause => Union(RoundRect(32, 28, 22, 72, 6), RoundRect(74, 28, 22, 72, 6)),
        IconKind.Close => Union(Capsule(34, 34, 94, 94, 16), Capsule(94, 34, 34, 94, 16)),
        IconKind.Star => Rounded(StarShape(64, 68, 54, 22, 5), 3),
        _ => (x, y) => 1f,
    };

    public static Texture2D Paint(IconKind kind, int size = 128, Color? colour = null, bool shadow = false)
    {
        var p = new Painter(size, size);
        var shape = Shape(kind);
        float k = S / size;
        var c = colour ?? Color.white;
        p.Fill((x, y) => shape(x * k, y * k) / k, c);
        if (shadow) p.DropShadow(0, size * 0.03f, size * 0.03f, 0.45f);
        return p.ToTexture($"Icon{kind}");
    }

    /// <summary>The ball-in-hand hand for the table: white with a dark outline and a soft shadow, readable on cloth.</summary>
    public static Texture2D PaintHand(int size = 128)
    {
        var p = new Painter(size, size);
        var shape = Shape(IconKind.Hand);
        float k = S / size;
        p.Fill((x, y) => shape(x * k, y * k) / k - 4f, Color.Hex("#1A2330"));
        p.Fill((x, y) => shape(x * k, y * k) / k, (x, y) => Color.Lerp(Color.white, Color.Hex("#DCE4EE"), y / size));
        p.DropShadow(size * 0.03f, size * 0.05f, size * 0.04f, 0.5f);
        return p.ToTexture("BallInHand");
    }

    /// <summary>A gold coin with a raised rim and a star.</summary>
    public static Texture2D PaintCoin(int size = 128)
    {
        var p = new Painter(size, size);
        float c = size / 2f, r = size / 2f - 3f;
        var gold0 = Color.Hex("#FFE27A"); var gold1 = Color.Hex("#E9A823"); var gold2 = Color.Hex("#A8680E");
        p.Fill(Circle(c, c + size * 0.025f, r), Color.Hex("#7A4A0A"));                   // the coin's edge below
        p.Fill(Circle(c, c, r), (x, y) => Color.Lerp(gold0, gold1, Math.Clamp((x + y) / (2f * size), 0f, 1f)));
        p.Fill(Ring(c, c, r * 0.8f, size * 0.035f), gold2);
        p.Fill(Circle(c, c, r * 0.74f), (x, y) => Color.Lerp(gold1, gold0, Math.Clamp((x + y) / (2f * size), 0f, 1f) * 1.1f));
        float k = size / S;
        var star = StarShape(64, 66, 30, 13, 5);
        p.Fill((x, y) => star(x / k + 2.5f, y / k + 2.5f) * k, gold2);                   // embossed: dark offset, then light face
        p.Fill((x, y) => star(x / k, y / k) * k, Color.Hex("#FFF1B0"));
        // A glint on the upper left.
        p.Fill(Ellipse(c - r * 0.42f, c - r * 0.5f, r * 0.22f, r * 0.1f), new Color(1, 1, 1, 0.55f), 3f);
        return p.ToTexture("Coin");
    }

    /// <summary>A green banknote with a dollar sign.</summary>
    public static Texture2D PaintDollar(int size = 128)
    {
        var p = new Painter(size, size);
        float k = size / S;
        var note = Rotate(RoundRect(10, 30, 108, 68, 10), 64, 64, -14);
        p.Fill((x, y) => note(x / k, y / k + 4) * k, Color.Hex("#1D5E32"));              // the note's shadow edge
        p.Fill((x, y) => note(x / k, y / k) * k, (x, y) => Color.Lerp(Color.Hex("#7ED68C"), Color.Hex("#35A552"), y / size));
        var inner = Rotate(RoundRect(18, 38, 92, 52, 7), 64, 64, -14);
        p.Fill((x, y) => (MathF.Abs(inner(x / k, y / k)) - 1.6f) * k, Color.Hex("#1F7A3A"));
        p.Fill((x, y) => Circle(64, 64, 22)(x / k, y / k) * k, Color.Hex("#E9F8E6"));
        var dollar = StrokeFont.LayOut("$").Shape(64, 64, 34, 0.17f);
        var rotated = Rotate(dollar, 64, 64, -14);
        p.Fill((x, y) => rotated(x / k, y / k) * k, Color.Hex("#17612D"));
        return p.ToTexture("Dollar");
    }

    /// <summary>The marker on a called pocket: a glowing gold ring.</summary>
    public static Texture2D PaintPocketMarker(int size = 128)
    {
        var p = new Painter(size, size);
        float c = size / 2f, r = size * 0.4f;
        var gold = Color.Hex("#FFC83D");
        p.Fill(Ring(c, c, r, size * 0.16f), gold.WithAlpha(0.35f), size * 0.08f);
        p.Fill(Ring(c, c, r, size * 0.07f), gold);
        return p.ToTexture("PocketMarker");
    }

    /// <summary>The button shown on each pocket when one must be called: a soft white disc with a ring.</summary>
    public static Texture2D PaintCallPocket(int size = 128)
    {
        var p = new Painter(size, size);
        float c = size / 2f, r = size * 0.42f;
        p.Fill(Circle(c, c, r), new Color(1, 1, 1, 0.28f));
        p.Fill(Ring(c, c, r - size * 0.025f, size * 0.05f), Color.white);
        p.Fill(Circle(c, c, size * 0.1f), Color.white);
        return p.ToTexture("CallPocket");
    }

    /// <summary>The sign on a ball the player may not hit first: a red ring with a bar.</summary>
    public static Texture2D PaintWrongBall(int size = 128)
    {
        var p = new Painter(size, size);
        float c = size / 2f, r = size * 0.4f;
        var red = Color.Hex("#F03A3A");
        var sign = Union(Ring(c, c, r, size * 0.1f), Rotate(RoundRect(c - r, c - size * 0.05f, 2 * r, size * 0.1f, 2f), c, c, 45f));
        p.Fill((x, y) => sign(x, y) - 3f, new Color(0, 0, 0, 0.45f), 2f);
        p.Fill(sign, red);
        return p.ToTexture("WrongBall");
    }

    // ----- shapes -----

    private static Painter.Shape Chevron(float ax, float ay, float bx, float by, float cx, float cy)
        => Union(Capsule(ax, ay, bx, by, 17), Capsule(bx, by, cx, cy, 17));

    private static Painter.Shape Rounded(Painter.Shape s, float r) => (x, y) => s(x, y) - r;

    private static Painter.Shape Speaker() => Union(
        RoundRect(16, 48, 26, 32, 4),
        Rounded(Polygon(new[] { new Vector2(40, 50), new Vector2(64, 28), new Vector2(64, 100), new Vector2(40, 78) }), 3));

    /// <summary>A stroked circular arc, angles in degrees (0 right, positive up).</summary>
    private static Painter.Shape Arc(float cx, float cy, float r, float from, float to, float width)
    {
        var pts = Sdf.Arc(cx, cy, r, r, from, to, 20);
        return Stroke(pts, width);
    }

    private static Painter.Shape Gear()
    {
        var teeth = new List<Painter.Shape> { Circle(64, 64, 38) };
        for (int i = 0; i < 8; i++)
            teeth.Add(Rotate(RoundRect(54, 8, 20, 30, 5), 64, 64, i * 45f));
        return Subtract(Union(teeth.ToArray()), Circle(64, 64, 17));
    }

    public static Painter.Shape StarShape(float cx, float cy, float outer, float inner, int points)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = (-90f + i * 180f / points) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return Polygon(pts);
    }
}
