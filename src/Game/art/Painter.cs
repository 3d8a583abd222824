/*
 * Paints into one premultiplied float buffer that the drawing methods change in place, so the
 * order of calls decides what covers what. FillAll, Fill, Multiply and Clip sample their delegates
 * at pixel centres and run rows in parallel; a row writes just its own pixels, so no locking is
 * needed, but the delegates must tolerate being called from several threads at once. Shape
 * distances become a coverage of 0 to 1, which then weights the change to the pixel. DropShadow
 * reads the alpha painted so far, so it belongs after the object and before any opaque backdrop.
 * ToTexture ends the work by converting to straight 8-bit colour.
 */
using Engine;

namespace Game.Art;

/// <summary>
/// A picture being painted in code: premultiplied float RGBA, pixel coordinates from the
/// top-left, y down. Shapes are signed distance functions (negative inside, in pixels) filled
/// with one pixel of anti-aliasing.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// Row by row from the top, four floats per pixel: pixel (x, y) starts at (y * Width + x) * 4.
    /// </summary>
    private readonly float[] _px; // r, g, b, a premultiplied

    /// <summary>
    /// A new array is all zeros, so the picture starts fully transparent.
    /// </summary>
    public Painter(int width, int height)
    {
        Width = width; Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public delegate float Shape(float x, float y);
    public delegate Color Paint(float x, float y);

    /// <summary>
    /// Divides the alpha back out to return straight colour; near-zero alpha returns clear instead,
    /// which avoids dividing by it. The coordinates must lie inside the picture.
    /// </summary>
    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 1e-6f ? Color.clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Every pixel becomes <paramref name="c"/>.</summary>
    public void Clear(Color c)
    {
        for (int i = 0; i < _px.Length; i += 4)
        {
            _px[i] = c.r * c.a; _px[i + 1] = c.g * c.a; _px[i + 2] = c.b * c.a; _px[i + 3] = c.a;
        }
    }

    /// <summary>Paints every pixel with a colour computed from its centre (backgrounds, gradients, textures).</summary>
    public void FillAll(Paint paint, bool blend = false)
    {
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                var c = paint(x + 0.5f, y + 0.5f);
                // Set replaces the pixel, alpha included, while Blend lays a translucent colour
                // over what is already there.
                if (blend) Blend(x, y, c, 1f); else Set(x, y, c);
            }
        });
    }

    /// <summary>Fills a shape with a colour; <paramref name="softness"/> widens the edge (pixels) for blurred shapes.</summary>
    public void Fill(Shape shape, Color c, float softness = 1f, Rect? bounds = null) => Fill(shape, (_, _) => c, softness, bounds);

    public void Fill(Shape shape, Paint paint, float softness = 1f, Rect? bounds = null)
    {
        // Bounds limit which pixels are tested, rounded outwards to whole pixels and cut to the
        // picture. They must take in the soft edge too, since nothing outside them is painted even
        // where the shape reaches.
        var b = bounds ?? new Rect(0, 0, Width, Height);
        int x0 = Math.Max(0, (int)MathF.Floor(b.xMin)), x1 = Math.Min(Width, (int)MathF.Ceiling(b.xMax));
        int y0 = Math.Max(0, (int)MathF.Floor(b.yMin)), y1 = Math.Min(Height, (int)MathF.Ceiling(b.yMax));
        if (x1 <= x0 || y1 <= y0) return;
        // The lower limit keeps the division by s finite when softness is 0, which then gives a
        // practically hard edge.
        float s = Math.Max(softness, 1e-3f);
        Parallel.For(y0, y1, y =>
        {
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = shape(px, py);
                // Coverage falls linearly from 1 at d = -s/2 through 0.5 on the outline to 0 at d
                // = s/2. With softness 4, a pixel 1 outside the outline gets 0.5 - 1/4 = 0.25.
                float cov = Math.Clamp(0.5f - d / s, 0f, 1f);
                if (cov <= 0f) continue;
                Blend(x, y, paint(px, py), cov);
            }
        });
    }

    /// <summary>Multiplies the colour under a shape (shading, darkening).</summary>
    public void Multiply(Shape shape, Paint factor, float softness = 1f)
    {
        float s = Math.Max(softness, 1e-3f);
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cov = Math.Clamp(0.5f - shape(px, py) / s, 0f, 1f);
                if (cov <= 0f) continue;
                var f = factor(px, py);
                int i = (y * Width + x) * 4;
                // Coverage moves the factor from 1 towards f: a factor of 0.5 at half coverage
                // multiplies by 0.75. Alpha stays as it was, and scaling premultiplied colour
                // scales the visible colour by the same amount.
                _px[i] *= 1f + (f.r - 1f) * cov;
                _px[i + 1] *= 1f + (f.g - 1f) * cov;
                _px[i + 2] *= 1f + (f.b - 1f) * cov;
            }
        });
    }

    /// <summary>Keeps only what lies inside the shape (a mask for the whole picture).</summary>
    public void Clip(Shape shape, float softness = 1f)
    {
        float s = Math.Max(softness, 1e-3f);
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float cov = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f) / s, 0f, 1f);
                int i = (y * Width + x) * 4;
                // Scaling all four channels together keeps the straight colour and lowers just the
                // opacity; zero coverage erases the pixel.
                _px[i] *= cov; _px[i + 1] *= cov; _px[i + 2] *= cov; _px[i + 3] *= cov;
            }
        });
    }

    /// <summary>A soft drop shadow of everything painted so far, placed under it.</summary>
    public void DropShadow(float dx, float dy, float blur, float opacity)
    {
        var alpha = new float[Width * Height];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = _px[i * 4 + 3];
        var blurred = BoxBlur(alpha, Width, Height, Math.Max(1, (int)blur));
        var copy = (float[])_px.Clone();
        // From here the buffer holds the shadow alone. Only alpha is written below, so the shadow
        // is black.
        Array.Clear(_px);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Looks back from the target pixel to its source, so positive dx and dy move the
                // shadow right and down. The uint casts turn negative coordinates into huge ones,
                // letting one comparison test both ends of the range.
                int sx = (int)MathF.Round(x - dx), sy = (int)MathF.Round(y - dy);
                float a = (uint)sx < (uint)Width && (uint)sy < (uint)Height ? blurred[sy * Width + sx] * opacity : 0f;
                int i = (y * Width + x) * 4;
                _px[i + 3] = a;
            }
        // Puts the saved picture over the shadow: picture alpha 0.5 on shadow alpha 0.4 gives 0.5
        // + 0.4 * 0.5 = 0.7.
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = copy[i + 3];
            _px[i] = copy[i] + _px[i] * (1 - a);
            _px[i + 1] = copy[i + 1] + _px[i + 1] * (1 - a);
            _px[i + 2] = copy[i + 2] + _px[i + 2] * (1 - a);
            _px[i + 3] = a + _px[i + 3] * (1 - a);
        }
    }

    /// <summary>
    /// Blurs with a running sum, so the cost per pixel does not grow with r. Rows go from a to b
    /// and columns from b back to a, which leaves each pass's result in a and src untouched.
    /// </summary>
    private static float[] BoxBlur(float[] src, int w, int h, int r)
    {
        var a = (float[])src.Clone();
        var b = new float[a.Length];
        for (int pass = 0; pass < 3; pass++) // three box passes approximate a gaussian
        {
            for (int y = 0; y < h; y++)
            {
                float sum = 0; int n = 0;
                // Starting r before the row fills the window gradually: at x = 0 it already holds
                // samples 0 to r.
                for (int x = -r; x < w + r; x++)
                {
                    if (x + r < w) { sum += a[y * w + x + r]; n++; }
                    if (x - r - 1 >= 0) { sum -= a[y * w + x - r - 1]; n--; }
                    // The divisor stays at the full window width near the borders, so everything
                    // beyond the picture counts as transparent. With r = 1, a lone 1 at the start
                    // of a row becomes 1/3 in the first two pixels.
                    if (x >= 0 && x < w) b[y * w + x] = n > 0 ? sum / (2 * r + 1) : 0;
                }
            }
            for (int x = 0; x < w; x++)
            {
                float sum = 0;
                for (int y = -r; y < h + r; y++)
                {
                    if (y + r < h) sum += b[(y + r) * w + x];
                    if (y - r - 1 >= 0) sum -= b[(y - r - 1) * w + x];
                    if (y >= 0 && y < h) a[y * w + x] = sum / (2 * r + 1);
                }
            }
        }
        return a;
    }

    private void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        _px[i] = c.r * c.a; _px[i + 1] = c.g * c.a; _px[i + 2] = c.b * c.a; _px[i + 3] = c.a;
    }

    /// <summary>
    /// Source-over compositing in premultiplied form: colour alpha 0.5 at coverage 0.5 gives a =
    /// 0.25, and 0.75 of the old pixel remains.
    /// </summary>
    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = c.a * coverage, k = 1f - a;
        _px[i] = c.r * a + _px[i] * k;
        _px[i + 1] = c.g * a + _px[i + 1] * k;
        _px[i + 2] = c.b * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>
    /// The finished picture. Fully transparent pixels take the colour of their visible
    /// neighbours so that filtering never drags a dark fringe in at the edges.
    /// </summary>
    public Texture2D ToTexture(string name, bool mipmaps = true, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        var t = new Texture2D(Width, Height, name) { mipmaps = mipmaps, wrapMode = wrap };
        var rgb = new float[Width * Height * 3];
        var known = new bool[Width * Height];
        for (int p = 0; p < Width * Height; p++)
        {
            float a = _px[p * 4 + 3];
            // Below this alpha the division would magnify rounding errors, so the pixel counts as
            // unknown and Bleed supplies its colour.
            if (a > 1e-4f)
            {
                rgb[p * 3] = _px[p * 4] / a; rgb[p * 3 + 1] = _px[p * 4 + 1] / a; rgb[p * 3 + 2] = _px[p * 4 + 2] / a;
                known[p] = true;
            }
        }
        Bleed(rgb, known, Width, Height);
        var dst = t.pixels;
        for (int p = 0; p < Width * Height; p++)
        {
            dst[p * 4] = ToByte(rgb[p * 3]); dst[p * 4 + 1] = ToByte(rgb[p * 3 + 1]); dst[p * 4 + 2] = ToByte(rgb[p * 3 + 2]);
            // Alpha comes from the buffer, not from Bleed, so the borrowed colours never make a
            // pixel visible.
            dst[p * 4 + 3] = ToByte(_px[p * 4 + 3]);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Each pass gives unknown pixels the average of their known neighbours among the eight around
    /// them, growing the coloured area by one ring. Pixels further than eight rings away stay
    /// black.
    /// </summary>
    private static void Bleed(float[] rgb, bool[] known, int w, int h)
    {
        // A few rings of dilation are enough for bilinear filtering and the first mip levels.
        for (int pass = 0; pass < 8; pass++)
        {
            // New pixels are marked in a copy, so they don't feed others in the same pass;
            // otherwise colour would run along the scan direction.
            var next = (bool[])known.Clone();
            bool any = false;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int p = y * w + x;
                    if (known[p]) continue;
                    float r = 0, g = 0, b = 0; int n = 0;
                    for (int oy = -1; oy <= 1; oy++)
                        for (int ox = -1; ox <= 1; ox++)
                        {
                            int nx = x + ox, ny = y + oy;
                            if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                            int q = ny * w + nx;
                            if (!known[q]) continue;
                            r += rgb[q * 3]; g += rgb[q * 3 + 1]; b += rgb[q * 3 + 2]; n++;
                        }
                    if (n == 0) continue;
                    rgb[p * 3] = r / n; rgb[p * 3 + 1] = g / n; rgb[p * 3 + 2] = b / n;
                    next[p] = true; any = true;
                }
            Array.Copy(next, known, known.Length);
            // Nothing was filled, so either no pixel is unknown or the whole picture is empty, and
            // further passes would change nothing.
            if (!any) break;
        }
    }

    /// <summary>
    /// Adding 0.5 before truncation rounds to nearest: 0.5 becomes 128. Values outside 0 to 1 are
    /// clamped rather than wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
