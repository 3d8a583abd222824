namespace Engine;

/// <summary>Small pictures the renderer needs when a scene gives none.</summary>
public static class BuiltinTextures
{
    private static Texture2D? s_softDisc, s_softLine, s_white;

    /// <summary>A white disc whose alpha falls smoothly to zero at the edge (contact shadows).</summary>
    public static Texture2D SoftDisc => s_softDisc ??= MakeSoftDisc(64);

    /// <summary>Opaque across the middle, fading at the two long edges (anti-aliased lines).</summary>
    public static Texture2D SoftLine => s_softLine ??= MakeSoftLine(16);

    public static Texture2D White
    {
        get
        {
            if (s_white is not null) return s_white;
            var t = new Texture2D(2, 2, "White") { mipmaps = false };
            Array.Fill(t.pixels, (byte)255);
            return s_white = t;
        }
    }

    private static Texture2D MakeSoftDisc(int size)
    {
        var t = new Texture2D(size, size, "SoftDisc");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c; // 0 centre, 1 edge
                // Dense core out to ~0.55 of the quad, then a long smooth falloff.
                float a = 1f - Mathf.SmoothStep(0f, 1f, (d - 0.35f) / 0.65f);
                a = Math.Clamp(a, 0f, 1f);
                int i = (y * size + x) * 4;
                t.pixels[i] = t.pixels[i + 1] = t.pixels[i + 2] = 255;
                t.pixels[i + 3] = (byte)(a * a * 255f);
            }
        return t;
    }

    private static Texture2D MakeSoftLine(int height)
    {
        var t = new Texture2D(4, height, "SoftLine") { mipmaps = false };
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;            // across the line
            float edge = MathF.Min(v, 1f - v) * 2f;   // 0 at the edges, 1 in the middle
            float a = Math.Clamp(edge * 3f, 0f, 1f);
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                t.pixels[i] = t.pixels[i + 1] = t.pixels[i + 2] = 255;
                t.pixels[i + 3] = (byte)(a * 255f);
            }
        }
        return t;
    }
}
