using Engine;

namespace Game.Art;

/// <summary>
/// A picture being painted in code: premultiplied float RGBA, pixel coordinates from the
/// top-left, y down. Shapes are signed distance functions (negative inside, in pixels) filled
/// with one pixel of anti-aliasing.
/// </summary>
public sealed class Painter
{
    private readonly float[] _px; // r, g, b, a premultiplied

    public Painter(int width, int height)
    {
        Width = width; Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public delegate float Shape(float x, float y);
    public delegate Color Paint(float x, float y);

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
                if (blend) Blend(x, y, c, 1f); else Set(x, y, c);
            }
        });
    }

    /// <summary>Fills a shape with a colour; <paramref name="softness"/> widens the edge (pixels) for blurred shapes.</summary>
    public void Fill(Shape shape, Color c, float softness = 1f, Rect? bounds = null) => Fill(shape, (_, _) => c, softness, bounds);

    public void Fill(Shape shape, Paint paint, float softness = 1f, Rect? bounds = null)
    {
        var b = bounds ?? new Rect(0, 0, Width, Height);
        int x0 = Math.Max(0, (int)MathF.Floor(b.xMin)), x1 = Math.Min(Width, (int)MathF.Ceiling(b.xMax));
        int y0 = Math.Max(0, (int)MathF.Floor(b.yMin)), y1 = Math.Min(Height, (int)MathF.Ceiling(b.yMax));
        if (x1 <= x0 || y1 <= y0) return;
        float s = Math.Max(softness, 1e-3f);
        Parallel.For(y0, y1, y =>
        {
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = shape(px, py);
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
        Array.Clear(_px);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int sx = (int)MathF.Round(x - dx), sy = (int)MathF.Round(y - dy);
                float a = (uint)sx < (uint)Width && (uint)sy < (uint)Height ? blurred[sy * Width + sx] * opacity : 0f;
                int i = (y * Width + x) * 4;
                _px[i + 3] = a;
            }
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = copy[i + 3];
            _px[i] = copy[i] + _px[i] * (1 - a);
            _px[i + 1] = copy[i + 1] + _px[i + 1] * (1 - a);
            _px[i + 2] = copy[i + 2] + _px[i + 2] * (1 - a);
            _px[i + 3] = a + _px[i + 3] * (1 - a);
        }
    }

    private static float[] BoxBlur(float[] src, int w, int h, int r)
    {
        var a = (float[])src.Clone();
        var b = new float[a.Length];
        for (int pass = 0; pass < 3; pass++) // three box passes approximate a gaussian
        {
            for (int y = 0; y < h; y++)
            {
                float sum = 0; int n = 0;
                for (int x = -r; x < w + r; x++)
                {
                    if (x + r < w) { sum += a[y * w + x + r]; n++; }
                    if (x - r - 1 >= 0) { sum -= a[y * w + x - r - 1]; n--; }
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
            dst[p * 4 + 3] = ToByte(_px[p * 4 + 3]);
        }
        t.Apply();
        return t;
    }

    private static void Bleed(float[] rgb, bool[] known, int w, int h)
    {
        // A few rings of dilation are enough for bilinear filtering and the first mip levels.
        for (int pass = 0; pass < 8; pass++)
        {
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
            if (!any) break;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

/// <summary>Signed distance functions in pixels (negative inside) and ways to combine them.</summary>
public static class Sdf
{
    public static Painter.Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Painter.Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Scaled circle distance; exact enough for the gentle ellipses used here.
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        return (k - 1f) * MathF.Min(rx, ry);
    };

    public static Painter.Shape Ring(float cx, float cy, float r, float thickness) => (x, y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2f;

    /// <summary>A rectangle from its corner and size, with rounded corners.</summary>
    public static Painter.Shape RoundRect(float x0, float y0, float w, float h, float radius)
    {
        float cx = x0 + w / 2f, cy = y0 + h / 2f, hx = w / 2f, hy = h / 2f;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + radius, qy = MathF.Abs(y - cy) - hy + radius;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        };
    }

    /// <summary>A line from a to b with round ends.</summary>
    public static Painter.Shape Capsule(float ax, float ay, float bx, float by, float width) => (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - width / 2f;

    /// <summary>A polyline of round-ended strokes.</summary>
    public static Painter.Shape Stroke(IReadOnlyList<Vector2> pts, float width)
    {
        var arr = pts.ToArray();
        return (x, y) =>
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < arr.Length; i++) d = MathF.Min(d, SegmentDistance(x, y, arr[i].X, arr[i].Y, arr[i + 1].X, arr[i + 1].Y));
            return d - width / 2f;
        };
    }

    public static Painter.Shape Polygon(IReadOnlyList<Vector2> pts)
    {
        var v = pts.ToArray();
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i]; var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };
    }

    public static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float pax = px - ax, pay = py - ay, bax = bx - ax, bay = by - ay;
        float l = bax * bax + bay * bay;
        float h = l > 0 ? Math.Clamp((pax * bax + pay * bay) / l, 0f, 1f) : 0f;
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static Painter.Shape Union(params Painter.Shape[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    public static Painter.Shape Subtract(Painter.Shape a, Painter.Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    public static Painter.Shape Intersect(Painter.Shape a, Painter.Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The same shape turned by degrees about a point (clockwise on the picture).</summary>
    public static Painter.Shape Rotate(Painter.Shape s, float cx, float cy, float degrees)
    {
        float c = MathF.Cos(-degrees * Mathf.Deg2Rad), sn = MathF.Sin(-degrees * Mathf.Deg2Rad);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return s(cx + dx * c - dy * sn, cy + dx * sn + dy * c);
        };
    }

    /// <summary>Points on an elliptical arc; angles in degrees, counter-clockwise, 0 to the right (the picture's y is down).</summary>
    public static List<Vector2> Arc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg, int steps = 24)
    {
        var pts = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * Mathf.Deg2Rad;
            pts.Add(new Vector2(cx + rx * MathF.Cos(a), cy - ry * MathF.Sin(a)));
        }
        return pts;
    }
}

/// <summary>Smooth value noise for grain, cloth and clouds.</summary>
public static class Noise
{
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Noise in [0, 1] with a feature every unit.</summary>
    public static float Value(float x, float y, int seed = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Noise that wraps every <paramref name="period"/> units in x (seamless round a ball or along a loop).</summary>
    public static float ValueWrapped(float x, float y, int period, int seed = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        int x0 = ((ix % period) + period) % period, x1 = (x0 + 1) % period;
        float a = Hash(x0, iy, seed), b = Hash(x1, iy, seed), c = Hash(x0, iy + 1, seed), d = Hash(x1, iy + 1, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Fractal noise: octaves of value noise, in [0, 1].</summary>
    public static float Fbm(float x, float y, int octaves = 4, int seed = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 17) * amp;
            norm += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>A stable number for a text (the same every run, unlike string hash codes).</summary>
    public static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s) { h ^= ch; h *= 16777619; }
        return h;
    }
}
