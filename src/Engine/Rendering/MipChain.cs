namespace Engine;

/// <summary>
/// The smaller copies of a picture that minified drawing samples, made on the CPU: each level half
/// the one above (at least one pixel), every pixel the bilinear sample of the level above at its
/// centre, as the GPU's own mipmap pass does. Made here, they can be kept in the picture cache and
/// uploaded with the picture, so the window never asks the driver to make them (a software driver
/// compiles a shader for that and spends a tenth of a second on the first picture).
/// </summary>
public static class MipChain
{
    /// <summary>Levels below the base for a picture of this size.</summary>
    public static int LevelCount(int width, int height)
    {
        int n = 0;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); n++; }
        return n;
    }

    /// <summary>Bytes of the levels below the base, together, for pixels of <paramref name="channels"/> bytes.</summary>
    public static int ByteCount(int width, int height, int channels = 4)
    {
        int total = 0;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2); height = Math.Max(1, height / 2);
            total += width * height * channels;
        }
        return total;
    }

    /// <summary>Every level below the base, one after the other, RGBA rows from the top.</summary>
    public static byte[] Build(ReadOnlySpan<byte> basePixels, int width, int height)
    {
        var chain = new byte[ByteCount(width, height)];
        Build(basePixels, width, height, chain);
        return chain;
    }

    /// <summary>The same, into <paramref name="chain"/> (<see cref="ByteCount"/> bytes), for pixels of <paramref name="channels"/> bytes.</summary>
    public static void Build(ReadOnlySpan<byte> basePixels, int width, int height, Span<byte> chain, int channels = 4)
    {
        if (chain.Length != ByteCount(width, height, channels)) throw new ArgumentException("the chain does not fit the picture", nameof(chain));
        int offset = 0, srcOffset = -1, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            ReadOnlySpan<byte> src = srcOffset < 0 ? basePixels : chain.Slice(srcOffset, w * h * channels);
            Halve(src, w, h, chain.Slice(offset, dw * dh * channels), dw, dh, channels);
            srcOffset = offset;
            offset += dw * dh * channels;
            w = dw; h = dh;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        float sx = (float)sw / dw, sy = (float)sh / dh;
        for (int y = 0; y < dh; y++)
        {
            float fy = (y + 0.5f) * sy - 0.5f;
            int y0 = Math.Clamp((int)MathF.Floor(fy), 0, sh - 1), y1 = Math.Min(y0 + 1, sh - 1);
            float ty = Math.Clamp(fy - y0, 0f, 1f);
            for (int x = 0; x < dw; x++)
            {
                float fx = (x + 0.5f) * sx - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(fx), 0, sw - 1), x1 = Math.Min(x0 + 1, sw - 1);
                float tx = Math.Clamp(fx - x0, 0f, 1f);
                int a = (y0 * sw + x0) * channels, b = (y0 * sw + x1) * channels, c = (y1 * sw + x0) * channels, d = (y1 * sw + x1) * channels;
                int o = (y * dw + x) * channels;
                for (int k = 0; k < channels; k++)
                {
                    float top = src[a + k] + (src[b + k] - src[a + k]) * tx;
                    float bottom = src[c + k] + (src[d + k] - src[c + k]) * tx;
                    dst[o + k] = (byte)Math.Clamp((int)(top + (bottom - top) * ty + 0.5f), 0, 255);
                }
            }
        }
    }
}
