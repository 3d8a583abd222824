using Engine;

namespace Game.Art;

/// <summary>
/// The sixteen balls: cue ball, solids 1-7, the black 8, stripes 9-15 in the solids' colours.
/// Each ball is described as a colour on its surface by direction (ball space: number discs on
/// the -z and +z sides, the stripe round the y = 0 belt), so the same picture paints the sphere
/// texture and the flat ball icons.
/// </summary>
public static class BallArt
{
    public const int Count = 16;

    private static readonly Color[] s_colours =
    {
        Color.Hex("#F4F1E6"), // cue ball
        Color.Hex("#F5C518"), // 1 yellow
        Color.Hex("#1F4FC0"), // 2 blue
        Color.Hex("#D42A20"), // 3 red
        Color.Hex("#5E2A92"), // 4 purple
        Color.Hex("#F2771A"), // 5 orange
        Color.Hex("#128047"), // 6 green
        Color.Hex("#7C1D22"), // 7 maroon
        Color.Hex("#141414"), // 8 black
    };

    private static readonly Color Ivory = Color.Hex("#F6F3EA");
    private static readonly Color Ink = Color.Hex("#141414");
    private static readonly Color CueDot = Color.Hex("#C8242B");

    /// <summary>Angular radius of the number disc, in radians.</summary>
    private const float DiscRadius = 0.43f;
    /// <summary>Half the angular width of a stripe ball's band, in radians.</summary>
    private const float BandHalfWidth = 0.5f;

    private static readonly StrokeFont.Layout?[] s_numbers = new StrokeFont.Layout?[Count];

    public static bool IsStripe(int index) => index >= 9 && index <= 15;

    /// <summary>The colour of a ball's number (1 and 9 share yellow, and so on); white for the cue ball.</summary>
    public static Color BaseColor(int index)
    {
        if (index <= 0 || index >= Count) return s_colours[0];
        return s_colours[index <= 8 ? index : index - 8];
    }

    /// <summary>
    /// The ball's colour at a surface direction (unit, ball space). <paramref name="aa"/> is the
    /// size of one pixel as an angle, for smooth edges.
    /// </summary>
    public static Color Surface(int index, Vector3 dir, float aa)
    {
        index = Math.Clamp(index, 0, Count - 1);
        if (index == 0)
        {
            // A few small spots so a rolling cue ball is seen to roll.
            float best = float.MaxValue;
            foreach (var axis in s_spotAxes) best = MathF.Min(best, Angle(dir, axis));
            return Color.Lerp(s_colours[0], CueDot, Edge(0.075f - best, aa));
        }
        var baseC = BaseColor(index);
        Color c;
        if (IsStripe(index))
        {
            float lat = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
            c = Color.Lerp(Ivory, baseC, Edge(BandHalfWidth - MathF.Abs(lat), aa));
        }
        else c = baseC;

        // Number discs face -z (seen first when the ball is not turned) and +z.
        for (int side = 0; side < 2; side++)
        {
            var centre = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            float ang = Angle(dir, centre);
            if (ang > DiscRadius + aa * 2) continue;
            c = Color.Lerp(c, Ivory, Edge(DiscRadius - ang, aa));
            // Tangent plane of the disc as seen from outside: right and up.
            var right = side == 0 ? Vector3.UnitX : -Vector3.UnitX;
            float px = Vector3.Dot(dir, right), py = Vector3.Dot(dir, Vector3.UnitY);
            float ink = NumberCoverage(index, px, py, aa);
            c = Color.Lerp(c, Ink, ink);
        }
        return c;
    }

    private static readonly Vector3[] s_spotAxes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));

    private static float Edge(float signedInside, float aa) => Math.Clamp(signedInside / aa + 0.5f, 0f, 1f);

    /// <summary>Ink of the number at a point of the disc's plane (x right, y up, in units of the ball radius).</summary>
    private static float NumberCoverage(int index, float x, float y, float aa)
    {
        var layout = s_numbers[index] ??= StrokeFont.LayOut(index.ToString(), 0.1f);
        float size = index >= 10 ? 0.40f : 0.46f;
        float weight = 0.17f;
        // Glyph space: origin top-left of the text box, y down.
        float gx = x / size + layout.Width / 2f, gy = -y / size + 0.5f;
        float d = (layout.Distance(gx, gy) - weight / 2f) * size;
        float cov = Edge(-d, aa);
        if (index is 6 or 9)
        {
            // Underlined so 6 and 9 are told apart on a rolling ball.
            float ux = x, uy = y + size * 0.66f;
            float bar = MathF.Max(MathF.Abs(ux) - size * 0.28f, MathF.Abs(uy) - size * 0.045f);
            cov = MathF.Max(cov, Edge(-bar, aa));
        }
        return cov;
    }

    /// <summary>The picture that wraps the sphere mesh (see <see cref="MeshBuilder.SphereDirection"/>).</summary>
    public static Texture2D PaintTexture(int index, int width = 512)
    {
        int height = width / 2;
        var p = new Painter(width, height);
        float aa = MathF.PI / height;
        p.FillAll((x, y) => Surface(index, MeshBuilder.SphereDirection(x / width, 1f - y / height), aa));
        var t = p.ToTexture($"Ball{index}", mipmaps: true, wrap: TextureWrapMode.Repeat);
        t.filterMode = FilterMode.Trilinear;
        return t;
    }

    /// <summary>A flat picture of the ball, lit from the upper left (pocketed-ball rows, menus).</summary>
    public static Texture2D PaintIcon(int index, int size = 128, Quaternion? turn = null)
    {
        var p = new Painter(size, size);
        float c = size / 2f, r = size / 2f - 2f;
        var rot = turn ?? Quaternion.Identity;
        var inv = Quaternion.Inverse(rot);
        var toLight = -Vector3.Normalize(new Vector3(0.35f, -0.45f, 1f));
        var toViewer = -Vector3.UnitZ;
        var half = Vector3.Normalize(toLight + toViewer);
        float aa = 1.5f / r;
        p.Fill(Sdf.Circle(c, c, r), (x, y) =>
        {
            float nx = (x - c) / r, ny = -(y - c) / r;
            float nz2 = MathF.Max(0f, 1f - nx * nx - ny * ny);
            var n = new Vector3(nx, ny, -MathF.Sqrt(nz2));
            n = Vector3.Normalize(n);
            var baseC = Surface(index, Vector3.Transform(n, inv), aa / MathF.Max(0.25f, MathF.Sqrt(nz2)));
            float diff = MathF.Max(0f, Vector3.Dot(n, toLight));
            float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 70f);
            float light = 0.38f + 0.72f * diff;
            return new Color(
                Math.Min(1f, baseC.r * light + spec * 0.85f),
                Math.Min(1f, baseC.g * light + spec * 0.85f),
                Math.Min(1f, baseC.b * light + spec * 0.85f));
        });
        return p.ToTexture($"BallIcon{index}");
    }
}
