using Engine;

namespace Game.Art;

/// <summary>Pictures of the table: cloth, wood, pockets and the inlaid sights.</summary>
public static class TableTextures
{
    public static readonly Color FeltGreen = Color.Hex("#167A4C");
    public static readonly Color FeltBlue = Color.Hex("#1B5FA0");

    /// <summary>
    /// Cloth with a fine twill weave, a little mottling and a soft fall-off to the edges as if lit
    /// by a lamp over the centre. It maps once over the whole bed of the table.
    /// </summary>
    public static Texture2D Felt(Color baseColor, int width = 1024, int height = 512, bool vignette = true)
    {
        var p = new Painter(width, height);
        p.FillAll((x, y) =>
        {
            float weave = 0.5f + 0.5f * MathF.Sin((x + y) * 1.9f);                 // diagonal twill lines
            float fibre = Noise.Value(x * 0.9f, y * 0.9f, 11);                     // per-thread variation
            float mottle = Noise.Fbm(x / 90f, y / 90f, 4, 5);                      // large soft patches
            float k = 0.93f + weave * 0.035f + (fibre - 0.5f) * 0.07f + (mottle - 0.5f) * 0.08f;
            if (vignette)
            {
                float u = (x / width - 0.5f) * 2f, v = (y / height - 0.5f) * 2f;
                float r2 = u * u * 0.7f + v * v;
                k *= 1.1f - 0.22f * MathF.Min(1f, r2);
            }
            return new Color(baseColor.r * k, baseColor.g * k, baseColor.b * k);
        });
        return p.ToTexture("Felt", wrap: TextureWrapMode.Clamp);
    }

    /// <summary>Polished dark wood with long straight grain running along x; repeats in both directions.</summary>
    public static Texture2D Wood(int width = 1024, int height = 256, int seed = 3)
    {
        var dark = Color.Hex("#2A1109");
        var mid = Color.Hex("#4E2411");
        var light = Color.Hex("#6E3719");
        var p = new Painter(width, height);
        int periodX = 6; // noise cells across the width, so the picture repeats without a seam
        p.FillAll((x, y) =>
        {
            float fx = x / width * periodX;
            // Gentle waviness of the growth lines, slow along the grain.
            float warp = Noise.ValueWrapped(fx, y / 60f, periodX, seed) * 0.9f + Noise.ValueWrapped(fx * 3f, y / 25f, periodX * 3, seed + 1) * 0.25f;
            float lines = y / height * 22f + warp * 2.2f;
            float ring = 0.5f + 0.5f * MathF.Sin(lines * MathF.Tau);
            ring = MathF.Pow(ring, 3f);                                                    // thin dark lines on lighter wood
            float streak = Noise.ValueWrapped(fx * 20f, y / 1.4f, periodX * 20, seed + 2);  // fine pores along the grain
            float band = Noise.ValueWrapped(fx * 0.5f + 0.3f, y / 90f, Math.Max(1, periodX / 2), seed + 4);
            float t = 0.55f + band * 0.35f - ring * 0.45f + (streak - 0.5f) * 0.22f;
            t = Math.Clamp(t, 0f, 1f);
            return t < 0.5f ? Color.Lerp(dark, mid, t * 2f) : Color.Lerp(mid, light, (t - 0.5f) * 2f);
        });
        return p.ToTexture("Wood", wrap: TextureWrapMode.Repeat);
    }

    /// <summary>The pocket opening: black depth, a faint lit lip on the far side.</summary>
    public static Texture2D PocketHole(int size = 128)
    {
        var p = new Painter(size, size);
        float c = size / 2f, r = size / 2f - 1f;
        p.Fill(Sdf.Circle(c, c, r), (x, y) =>
        {
            float dx = (x - c) / r, dy = (y - c) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // The inside wall facing the light (lower right) catches a little of it.
            float lip = MathF.Max(0f, dx * 0.5f + dy * 0.6f) * MathF.Pow(d, 6f);
            float g = 0.02f + 0.09f * MathF.Pow(d, 4f) + 0.2f * lip;
            return new Color(g, g * 0.98f, g * 0.95f);
        });
        return p.ToTexture("PocketHole");
    }

    /// <summary>The leather-and-chrome collar round a pocket, seen from above (transparent in the middle).</summary>
    public static Texture2D PocketCollar(int size = 192, float innerShare = 0.62f)
    {
        var p = new Painter(size, size);
        float c = size / 2f, r = size / 2f - 2f, ri = r * innerShare;
        var leather = Color.Hex("#201512");
        var chrome0 = Color.Hex("#9AA3AD");
        var chrome1 = Color.Hex("#F2F5F8");
        // Chrome outer band.
        p.Fill(Sdf.Subtract(Sdf.Circle(c, c, r), Sdf.Circle(c, c, r * 0.86f)), (x, y) =>
        {
            float a = MathF.Atan2(y - c, x - c);
            float shine = 0.5f + 0.5f * MathF.Cos(a + 2.3f); // brightest towards the upper left
            return Color.Lerp(chrome0, chrome1, shine * shine);
        });
        // Leather cup with a soft sheen.
        p.Fill(Sdf.Subtract(Sdf.Circle(c, c, r * 0.86f), Sdf.Circle(c, c, ri)), (x, y) =>
        {
            float a = MathF.Atan2(y - c, x - c);
            float d = (MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - ri) / (r * 0.86f - ri);
            float sheen = MathF.Max(0f, MathF.Cos(a + 2.3f)) * (1f - MathF.Abs(d - 0.5f) * 2f);
            return Color.Lerp(leather, Color.Hex("#5A4035"), sheen * 0.6f);
        });
        // A dark inner edge where the leather turns down into the hole.
        p.Fill(Sdf.Ring(c, c, ri + 1.5f, 3f), new Color(0, 0, 0, 0.7f));
        return p.ToTexture("PocketCollar");
    }

    /// <summary>A mother-of-pearl diamond sight for the rails.</summary>
    public static Texture2D Diamond(int size = 64)
    {
        var p = new Painter(size, size);
        float c = size / 2f, rx = size * 0.26f, ry = size * 0.44f;
        var shape = Sdf.Polygon(new[] { new Vector2(c, c - ry), new Vector2(c + rx, c), new Vector2(c, c + ry), new Vector2(c - rx, c) });
        p.Fill(Sdf.Polygon(new[] { new Vector2(c, c - ry - 2), new Vector2(c + rx + 2, c), new Vector2(c, c + ry + 2), new Vector2(c - rx - 2, c) }), new Color(0.1f, 0.05f, 0.02f, 0.55f), 1.5f);
        p.Fill(shape, (x, y) =>
        {
            float t = (x - (c - rx)) / (2 * rx) * 0.5f + (y - (c - ry)) / (2 * ry) * 0.5f;
            var a = Color.Hex("#FFFDF5"); var b = Color.Hex("#C9D6E6"); var d = Color.Hex("#F1D9E8");
            return t < 0.5f ? Color.Lerp(a, b, t * 2f) : Color.Lerp(b, d, (t - 0.5f) * 2f);
        });
        return p.ToTexture("Diamond");
    }

    /// <summary>A small soft white dot (the spots on the cloth).</summary>
    public static Texture2D Spot(int size = 32)
    {
        var p = new Painter(size, size);
        p.Fill(Sdf.Circle(size / 2f, size / 2f, size * 0.32f), new Color(1, 1, 1, 0.85f), 2f);
        return p.ToTexture("Spot");
    }

    /// <summary>The room round the table: deep blue-grey, lighter under the lamp, with a faint pattern.</summary>
    public static Texture2D Backdrop(int width = 1024, int height = 614)
    {
        var centre = Color.Hex("#24384A");
        var edge = Color.Hex("#070C12");
        var p = new Painter(width, height);
        p.FillAll((x, y) =>
        {
            float u = (x / width - 0.5f) * 2f, v = (y / height - 0.5f) * 2f;
            float r = MathF.Sqrt(u * u * 0.8f + v * v * 1.1f);
            float t = Mathf.SmoothStep(0f, 1f, r / 1.25f);
            var c = Color.Lerp(centre, edge, t);
            // A soft diagonal diamond pattern, like a carpet in the dark.
            float dx = (x + y) / 38f, dy = (x - y) / 38f;
            float pat = MathF.Abs(dx - MathF.Round(dx)) + MathF.Abs(dy - MathF.Round(dy));
            float k = 1f + (pat < 0.12f ? 0.05f : 0f) * (1f - t) + (Noise.Value(x / 3f, y / 3f, 4) - 0.5f) * 0.03f;
            return new Color(c.r * k, c.g * k, c.b * k);
        });
        return p.ToTexture("Backdrop", mipmaps: true);
    }

    /// <summary>A blurred rounded rectangle the shape of the table, with <paramref name="margin"/> units of blur round it.</summary>
    public static Texture2D TableShadow(TableLayout layout, float margin, int width = 512)
    {
        var outer = layout.OuterRect;
        float pxPerUnit = width / (outer.width + 2f * margin);
        int height = (int)MathF.Round((outer.height + 2f * margin) * pxPerUnit);
        var p = new Painter(width, height);
        float m = margin * pxPerUnit;
        p.Fill(Sdf.RoundRect(m, m, width - 2 * m, height - 2 * m, 0.35f * pxPerUnit), (_, _) => Color.white, m * 1.6f);
        return p.ToTexture("TableShadow");
    }
}
