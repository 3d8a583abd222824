using Engine;
using static Game.Art.Sdf;

namespace Game.Art;

/// <summary>
/// Pictures of the eight city leagues (London, Sydney, Moscow, Tokyo, Las Vegas, Jakarta,
/// Toronto, Dubai): a skyline background with the city's landmark, and a small flag-like
/// banner in the city's colours carrying the landmark's silhouette.
/// </summary>
public static class LeagueArt
{
    public const int Count = 8;
    public static readonly string[] Cities = { "London", "Sydney", "Moscow", "Tokyo", "Las Vegas", "Jakarta", "Toronto", "Dubai" };

    private sealed record City(Color SkyTop, Color SkyBottom, Color Far, Color Near, bool Night, bool Water, Color Sun, float SunX, float SunY, Color[] Banner);

    private static readonly City[] s_cities =
    {
        new(Color.Hex("#2B3E63"), Color.Hex("#D9A07A"), Color.Hex("#5B5F7E"), Color.Hex("#1B2134"), false, true, Color.Hex("#FFD9A0"), 0.78f, 0.62f,
            new[] { Color.Hex("#C8102E"), Color.Hex("#FFFFFF"), Color.Hex("#0B2A6F") }),
        new(Color.Hex("#2F8FD8"), Color.Hex("#BFE6FA"), Color.Hex("#7FA9C7"), Color.Hex("#27435C"), false, true, Color.Hex("#FFF4C2"), 0.2f, 0.25f,
            new[] { Color.Hex("#0A3D91"), Color.Hex("#FFC72C"), Color.Hex("#0A3D91") }),
        new(Color.Hex("#3A2D5C"), Color.Hex("#E7A0A8"), Color.Hex("#7A6488"), Color.Hex("#241A33"), false, false, Color.Hex("#FFE3D0"), 0.25f, 0.58f,
            new[] { Color.Hex("#B11E2F"), Color.Hex("#F2C230"), Color.Hex("#B11E2F") }),
        new(Color.Hex("#0D1030"), Color.Hex("#6B2C6E"), Color.Hex("#3A2F5E"), Color.Hex("#0B0B1C"), true, false, Color.Hex("#FCE8F0"), 0.82f, 0.22f,
            new[] { Color.Hex("#FFFFFF"), Color.Hex("#D7263D"), Color.Hex("#FFFFFF") }),
        new(Color.Hex("#120A2A"), Color.Hex("#8E2D8E"), Color.Hex("#3B1F5A"), Color.Hex("#0C0718"), true, false, Color.Hex("#FFD2F2"), 0.15f, 0.2f,
            new[] { Color.Hex("#1A1A1A"), Color.Hex("#E7B10A"), Color.Hex("#C2185B") }),
        new(Color.Hex("#F07C3A"), Color.Hex("#FFD27A"), Color.Hex("#B86A4A"), Color.Hex("#3A1E1A"), false, true, Color.Hex("#FFF1C8"), 0.62f, 0.6f,
            new[] { Color.Hex("#CE1126"), Color.Hex("#FFFFFF"), Color.Hex("#CE1126") }),
        new(Color.Hex("#16324F"), Color.Hex("#5FB3B3"), Color.Hex("#3F6E85"), Color.Hex("#0F1E2E"), true, true, Color.Hex("#E8F6FF"), 0.85f, 0.18f,
            new[] { Color.Hex("#D52B1E"), Color.Hex("#FFFFFF"), Color.Hex("#D52B1E") }),
        new(Color.Hex("#C46A2B"), Color.Hex("#FFE0A3"), Color.Hex("#C48E5A"), Color.Hex("#4A2A17"), false, false, Color.Hex("#FFF6D8"), 0.3f, 0.68f,
            new[] { Color.Hex("#00732F"), Color.Hex("#FFFFFF"), Color.Hex("#000000") }),
    };

    /// <summary>A 16:9 picture of the city: sky, sun or moon, a hazy far skyline, the landmark and near buildings, water where the city has it.</summary>
    public static Texture2D PaintBackground(int league, int width = 640, int height = 360)
    {
        var city = s_cities[Math.Clamp(league, 0, Count - 1)];
        var p = new Painter(width, height);
        float horizon = height * (city.Water ? 0.74f : 0.86f);
        p.FillAll((x, y) =>
        {
            float t = Math.Clamp(y / horizon, 0f, 1f);
            var c = Color.Lerp(city.SkyTop, city.SkyBottom, t * t * 0.6f + t * 0.4f);
            if (city.Night && Noise.Value(x * 0.7f, y * 0.7f, league * 31) > 0.985f && y < horizon * 0.6f) c = Color.Lerp(c, Color.white, 0.7f); // stars
            return c;
        });
        // Sun or moon with a glow.
        float sx = city.SunX * width, sy = city.SunY * height, sr = height * (city.Night ? 0.05f : 0.07f);
        float glow = sr * 5f;
        p.Fill(Circle(sx, sy, sr * 3.2f), city.Sun.WithAlpha(0.16f), sr * 3f, new Rect(sx - glow, sy - glow, 2 * glow, 2 * glow));
        p.Fill(Circle(sx, sy, sr), city.Sun, 1.5f, new Rect(sx - sr - 2, sy - sr - 2, 2 * sr + 4, 2 * sr + 4));

        var rng = new System.Random(1000 + league);
        // Far skyline, hazy.
        Skyline(p, rng, horizon, height * 0.22f, width / 22f, city.Far, false, city);
        // The landmark, then near buildings, darker.
        var shape = Landmark(league, width, height, horizon);
        float u = height / 100f; // landmarks keep within 64 hundredths of the height either side of the middle
        p.Fill(shape, city.Near, bounds: new Rect(width / 2f - 64f * u, 0, 128f * u, horizon + 2f));
        Skyline(p, rng, horizon, height * 0.13f, width / 14f, city.Near, city.Night, city, avoid: (width * 0.38f, width * 0.62f));
        if (city.Water)
        {
            // Water with a rippled reflection of the sky and the glow.
            var water0 = Color.Lerp(city.SkyBottom, city.Near, 0.55f);
            var water1 = Color.Lerp(city.SkyTop, city.Near, 0.6f);
            p.Fill((x, y) => horizon - y, (x, y) =>
            {
                float t = (y - horizon) / (height - horizon);
                var c = Color.Lerp(water0, water1, t);
                float ripple = MathF.Sin(y * 0.9f + Noise.Value(x / 30f, y / 4f, 9) * 6f) * 0.5f + 0.5f;
                float glow = MathF.Max(0f, 1f - MathF.Abs(x - sx) / (width * 0.08f)) * (1f - t) * ripple;
                return Color.Lerp(c, city.Sun, glow * 0.55f);
            });
        }
        else
        {
            p.Fill((x, y) => horizon - y, (x, y) => Color.Lerp(city.Near, Color.black, (y - horizon) / (height - horizon) * 0.5f));
        }
        return p.ToTexture($"League{league}");
    }

    /// <summary>A banner in three slanted bands of the city's colours with its landmark in a disc.</summary>
    public static Texture2D PaintFlag(int league, int width = 192, int height = 128)
    {
        var city = s_cities[Math.Clamp(league, 0, Count - 1)];
        var p = new Painter(width, height);
        var outline = RoundRect(2, 2, width - 4, height - 4, height * 0.12f);
        p.Fill(outline, (x, y) =>
        {
            float t = (y + (x - width / 2f) * 0.45f) / height;
            var band = t < 0.36f ? city.Banner[0] : t < 0.64f ? city.Banner[1] : city.Banner[2];
            // A soft sheen across the cloth.
            float wave = 1f + 0.07f * MathF.Sin(x / width * MathF.PI * 2.2f + 0.6f);
            return new Color(band.r * wave, band.g * wave, band.b * wave);
        });
        // Landmark silhouette in a disc of contrasting colour.
        var mid = city.Banner[1];
        float lum = mid.r * 0.3f + mid.g * 0.59f + mid.b * 0.11f;
        var discColour = lum > 0.6f ? Color.Hex("#1C2533") : Color.white;
        var markColour = lum > 0.6f ? Color.white : Color.Hex("#1C2533");
        float cx = width / 2f, cy = height / 2f, r = height * 0.4f;
        p.Fill(Circle(cx, cy, r + 3f), new Color(0, 0, 0, 0.25f), 3f);
        p.Fill(Circle(cx, cy, r), discColour);
        // The landmark drawn for a small square picture, placed in the disc.
        float box = r * 2.1f;
        var mark = Landmark(league, box, box, box * 0.86f);
        float ox = cx - box / 2f, oy = cy - box * 0.52f;
        p.Fill(Intersect((x, y) => mark(x - ox, y - oy), Circle(cx, cy, r - 2f)), markColour);
        p.Fill((x, y) => MathF.Abs(outline(x, y)) - 1.5f, new Color(0, 0, 0, 0.35f));
        return p.ToTexture($"Flag{league}");
    }

    private static void Skyline(Painter p, System.Random rng, float horizon, float maxH, float avgW, Color c, bool windows, City city, (float from, float to)? avoid = null)
    {
        float x = -avgW * 0.5f;
        var shapes = new List<(float x0, float w, float h)>();
        while (x < p.Width)
        {
            float w = avgW * (0.6f + (float)rng.NextDouble() * 0.9f);
            float h = maxH * (0.35f + (float)rng.NextDouble() * 0.65f);
            if (avoid is { } a && x + w > a.from && x < a.to) h *= 0.35f;
            shapes.Add((x, w, h));
            x += w * (0.85f + (float)rng.NextDouble() * 0.3f);
        }
        foreach (var (x0, w, h) in shapes)
            p.Fill(RoundRect(x0, horizon - h, w, h + 2f, 1.5f), c, bounds: new Rect(x0 - 2f, horizon - h - 2f, w + 4f, h + 6f));
        if (!windows) return;
        var lit = Color.Lerp(city.Sun, Color.Hex("#FFC46B"), 0.6f);
        foreach (var (x0, w, h) in shapes)
            for (float wy = horizon - h + 5; wy < horizon - 4; wy += 7)
                for (float wx = x0 + 4; wx < x0 + w - 4; wx += 6)
                    if (rng.NextDouble() < 0.35) p.Fill(RoundRect(wx, wy, 2.5f, 3.5f, 0.5f), lit.WithAlpha(0.8f), bounds: new Rect(wx - 1f, wy - 1f, 5f, 6f));
    }

    /// <summary>The landmark's silhouette standing on <paramref name="ground"/>, centred in a picture of the given size.</summary>
    private static Painter.Shape Landmark(int league, float width, float height, float ground)
    {
        float cx = width / 2f, u = height / 100f; // u: one hundredth of the picture's height
        float g = ground;
        switch (league)
        {
            case 0: // clock tower and a great wheel
            {
                var tower = Union(
                    RoundRect(cx - 6 * u, g - 62 * u, 12 * u, 62 * u, 0.5f * u),
                    RoundRect(cx - 8 * u, g - 52 * u, 16 * u, 14 * u, 1 * u),
                    Polygon(new[] { new Vector2(cx - 7 * u, g - 62 * u), new Vector2(cx, g - 82 * u), new Vector2(cx + 7 * u, g - 62 * u) }));
                float wx = cx + 26 * u, wy = g - 30 * u, wr = 26 * u;
                var wheel = Union(Ring(wx, wy, wr, 2.2f * u), Capsule(wx, wy, wx - 10 * u, g, 2.2f * u), Capsule(wx, wy, wx + 10 * u, g, 2.2f * u));
                var spokes = new List<Painter.Shape> { wheel };
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    spokes.Add(Capsule(wx, wy, wx + MathF.Cos(a) * wr, wy + MathF.Sin(a) * wr, 0.9f * u));
                }
                return Subtract(Union(tower, Union(spokes.ToArray())), Circle(cx, g - 45 * u, 3.6f * u));
            }
            case 1: // opera house: shell roofs on a podium, a thin gap between the shells
            {
                var shells = new List<Painter.Shape> { RoundRect(cx - 40 * u, g - 7 * u, 80 * u, 7 * u, 1 * u) };
                var gaps = new List<Painter.Shape>();
                float[] xs = { -36, -20, -2, 14 }; float[] hs = { 26, 36, 32, 22 }; float[] ws = { 26, 30, 28, 22 };
                for (int i = 0; i < 4; i++)
                {
                    float x0 = cx + xs[i] * u, h = hs[i] * u, w = ws[i] * u, b = g - 7 * u;
                    var tip = new Vector2(x0 + w * 0.3f, b - h);
                    var pts = new List<Vector2> { new(x0, b), tip };
                    // The shell's back: a bulging curve from the tip down to the right.
                    for (int k = 1; k <= 12; k++)
                    {
                        float t = k / 12f;
                        var straight = Vector2.Lerp(tip, new Vector2(x0 + w, b), t);
                        pts.Add(straight + new Vector2(0.35f, -0.35f) * (MathF.Sin(t * MathF.PI) * w * 0.35f));
                    }
                    shells.Add(Polygon(pts));
                    gaps.Add(Capsule(x0, b, tip.X, tip.Y, 0.9f * u));
                }
                return Subtract(Union(shells.ToArray()), Union(gaps.Skip(1).ToArray()));
            }
            case 2: // onion domes
            {
                var shapes = new List<Painter.Shape>();
                foreach (var (dx, h, r) in new[] { (0f, 52f, 11f), (-18f, 38f, 8f), (18f, 40f, 8f), (-32f, 26f, 6f), (32f, 28f, 6f) })
                {
                    float x0 = cx + dx * u, top = g - h * u;
                    shapes.Add(RoundRect(x0 - r * 0.7f * u, top, r * 1.4f * u, h * u, 0.5f * u));
                    shapes.Add(Ellipse(x0, top - r * 0.6f * u, r * u, r * 0.9f * u));
                    shapes.Add(Polygon(new[] { new Vector2(x0 - r * 0.8f * u, top - r * 0.9f * u), new Vector2(x0, top - r * 2.3f * u), new Vector2(x0 + r * 0.8f * u, top - r * 0.9f * u) }));
                }
                shapes.Add(RoundRect(cx - 40 * u, g - 14 * u, 80 * u, 14 * u, 0.5f * u));
                return Union(shapes.ToArray());
            }
            case 3: // snow-capped mountain and a lattice tower
            {
                var mountain = Polygon(new[] { new Vector2(cx - 60 * u, g), new Vector2(cx - 14 * u, g - 40 * u), new Vector2(cx - 4 * u, g - 40 * u), new Vector2(cx + 46 * u, g) });
                float tx = cx + 22 * u;
                var tower = Union(
                    Polygon(new[] { new Vector2(tx - 11 * u, g), new Vector2(tx - 1.2f * u, g - 62 * u), new Vector2(tx + 1.2f * u, g - 62 * u), new Vector2(tx + 11 * u, g) }),
                    RoundRect(tx - 6 * u, g - 36 * u, 12 * u, 4 * u, 0.5f * u),
                    RoundRect(tx - 4 * u, g - 52 * u, 8 * u, 3 * u, 0.5f * u),
                    Capsule(tx, g - 62 * u, tx, g - 78 * u, 1.2f * u));
                var legs = Polygon(new[] { new Vector2(tx - 6 * u, g), new Vector2(tx, g - 14 * u), new Vector2(tx + 6 * u, g) });
                return Union(mountain, Subtract(tower, legs));
            }
            case 4: // pyramid with a beam of light
            {
                var pyramid = Polygon(new[] { new Vector2(cx - 36 * u, g), new Vector2(cx, g - 40 * u), new Vector2(cx + 36 * u, g) });
                var beam = Polygon(new[] { new Vector2(cx - 1.5f * u, g - 40 * u), new Vector2(cx - 4 * u, g - 100 * u), new Vector2(cx + 4 * u, g - 100 * u), new Vector2(cx + 1.5f * u, g - 40 * u) });
                var tower = Union(RoundRect(cx + 40 * u, g - 50 * u, 12 * u, 50 * u, 1 * u), RoundRect(cx - 56 * u, g - 42 * u, 14 * u, 42 * u, 1 * u));
                return Union(pyramid, beam, tower);
            }
            case 5: // obelisk with a golden flame on a stepped base
                return Union(
                    RoundRect(cx - 24 * u, g - 8 * u, 48 * u, 8 * u, 0.5f * u),
                    Polygon(new[] { new Vector2(cx - 16 * u, g - 8 * u), new Vector2(cx - 10 * u, g - 16 * u), new Vector2(cx + 10 * u, g - 16 * u), new Vector2(cx + 16 * u, g - 8 * u) }),
                    Polygon(new[] { new Vector2(cx - 4 * u, g - 16 * u), new Vector2(cx - 2.6f * u, g - 56 * u), new Vector2(cx + 2.6f * u, g - 56 * u), new Vector2(cx + 4 * u, g - 16 * u) }),
                    RoundRect(cx - 5 * u, g - 59 * u, 10 * u, 3 * u, 1 * u),
                    Ellipse(cx, g - 65 * u, 4 * u, 6.5f * u));
            case 6: // needle tower with a pod
                return Union(
                    Polygon(new[] { new Vector2(cx - 7 * u, g), new Vector2(cx - 2 * u, g - 64 * u), new Vector2(cx + 2 * u, g - 64 * u), new Vector2(cx + 7 * u, g) }),
                    Ellipse(cx, g - 62 * u, 8 * u, 4 * u),
                    RoundRect(cx - 4 * u, g - 72 * u, 8 * u, 4 * u, 1 * u),
                    Capsule(cx, g - 70 * u, cx, g - 96 * u, 1.3f * u));
            default: // stepped needle of a tall tower
            {
                var steps = new List<Painter.Shape>();
                float w = 14f, y0 = 0f;
                for (int i = 0; i < 7; i++)
                {
                    float h = 13f - i;
                    steps.Add(RoundRect(cx - w / 2f * u, g - (y0 + h) * u, w * u, (h + 0.5f) * u, 0.5f * u));
                    y0 += h; w *= 0.78f;
                }
                steps.Add(Capsule(cx, g - y0 * u, cx, g - (y0 + 22) * u, 1.2f * u));
                steps.Add(RoundRect(cx - 30 * u, g - 10 * u, 60 * u, 10 * u, 0.5f * u));
                return Union(steps.ToArray());
            }
        }
    }
}
