using Engine;

namespace Game.Art;

/// <summary>
/// The cue sticks, one style per cue of the shop (Starter, Oak, Maple, Ash, Ebony, Carbon,
/// Titan, Royal). Each is painted lying along x with the butt at the left and the tip at the
/// right, shaded as a round stick lit from above.
/// </summary>
public static class CueArt
{
    public const int Count = 8;
    public static readonly string[] Names = { "Starter", "Oak", "Maple", "Ash", "Ebony", "Carbon", "Titan", "Royal" };

    private enum Pattern { Plain, Grain, Birdseye, Carbon, Brushed }

    private sealed record Style(
        Color Forearm, Pattern ForearmPattern, Color Sleeve, Pattern SleevePattern, Color Wrap, Color WrapStripe,
        Color? Points, Color PointVeneer, Color Ring, Color Shaft, bool Inlays, Color InlayColour);

    private static readonly Style[] s_styles =
    {
        new(Color.Hex("#D8B98A"), Pattern.Grain, Color.Hex("#5A3820"), Pattern.Grain, Color.Hex("#1C1C1C"), Color.Hex("#2A2A2A"),
            null, Color.black, Color.Hex("#151515"), Color.Hex("#EAD6B0"), false, Color.white),
        new(Color.Hex("#A8763F"), Pattern.Grain, Color.Hex("#4E2F17"), Pattern.Grain, Color.Hex("#1F4A33"), Color.Hex("#2E6A4A"),
            null, Color.black, Color.Hex("#B08D3C"), Color.Hex("#EAD6B0"), false, Color.white),
        new(Color.Hex("#E6C991"), Pattern.Birdseye, Color.Hex("#161212"), Pattern.Plain, Color.Hex("#8E1B1B"), Color.Hex("#A82828"),
            Color.Hex("#161212"), Color.Hex("#C8312F"), Color.Hex("#161212"), Color.Hex("#EFDDB8"), false, Color.white),
        new(Color.Hex("#B89C78"), Pattern.Grain, Color.Hex("#16284A"), Pattern.Plain, Color.Hex("#1D3F7A"), Color.Hex("#E9EEF5"),
            Color.Hex("#16284A"), Color.Hex("#F2F2F2"), Color.Hex("#E9EEF5"), Color.Hex("#EFDDB8"), false, Color.white),
        new(Color.Hex("#211914"), Pattern.Grain, Color.Hex("#17110E"), Pattern.Grain, Color.Hex("#0E0E0E"), Color.Hex("#3A3A3A"),
            null, Color.black, Color.Hex("#C9CED6"), Color.Hex("#EAD6B0"), true, Color.Hex("#F4F1EA")),
        new(Color.Hex("#2A2D31"), Pattern.Carbon, Color.Hex("#202226"), Pattern.Carbon, Color.Hex("#141414"), Color.Hex("#B3191E"),
            Color.Hex("#B3191E"), Color.Hex("#0A0A0A"), Color.Hex("#C3161C"), Color.Hex("#303236"), false, Color.white),
        new(Color.Hex("#9EA7B1"), Pattern.Brushed, Color.Hex("#5E666F"), Pattern.Brushed, Color.Hex("#2A2F35"), Color.Hex("#3A4350"),
            Color.Hex("#1F5FC8"), Color.Hex("#0F2F66"), Color.Hex("#2F74E0"), Color.Hex("#E9EDF1"), false, Color.white),
        new(Color.Hex("#5A0F2E"), Pattern.Grain, Color.Hex("#120A0C"), Pattern.Plain, Color.Hex("#6A1434"), Color.Hex("#D9AE45"),
            Color.Hex("#D9AE45"), Color.Hex("#FFF0B8"), Color.Hex("#E2B64C"), Color.Hex("#F1E2BE"), true, Color.Hex("#E2B64C")),
    };

    // Section boundaries along the stick, from the butt (0) to the tip (1).
    private const float Bumper = 0.012f, SleeveEnd = 0.13f, WrapEnd = 0.31f, ForearmEnd = 0.49f, JointEnd = 0.505f, FerruleStart = 0.982f, TipStart = 0.994f;

    /// <summary>Radius of the stick (as a share of the picture's half height) at a place along it.</summary>
    private static float Radius(float u)
    {
        float r = 1f - 0.52f * Mathf.SmoothStep(0f, 1f, (u - 0.25f) / 0.75f);
        if (u < Bumper) r *= 0.93f;
        if (u >= TipStart) r *= 0.94f;
        return r * 0.92f;
    }

    public static Texture2D Paint(int id, int width = 1024, int height = 36)
    {
        var st = s_styles[Math.Clamp(id, 0, Count - 1)];
        var p = new Painter(width, height);
        float half = height / 2f;
        p.FillAll((x, y) =>
        {
            float u = x / width;
            float r = Radius(u) * half;
            float v = (y - half) / r; // -1 top, 1 bottom of the round stick
            if (MathF.Abs(v) > 1f + 1f / r) return Color.clear;
            float alpha = Math.Clamp((1f - MathF.Abs(v)) * r + 0.5f, 0f, 1f);
            // Round ends: the butt and the tip are domed.
            float endU = MathF.Min(u * width, (1f - u) * width);
            if (endU < r)
            {
                float t = 1f - endU / r;
                if (v * v + t * t > 1f) alpha *= Math.Clamp((1f - MathF.Sqrt(v * v + t * t)) * r + 0.5f, 0f, 1f);
            }
            if (alpha <= 0f) return Color.clear;
            var c = Surface(st, u, v, x, y);
            // Cylinder shading with a highlight along the top.
            float n = MathF.Sqrt(MathF.Max(0f, 1f - v * v));
            float shade = 0.5f + 0.5f * n - 0.12f * MathF.Max(0f, v);
            float spec = MathF.Pow(MathF.Max(0f, 1f - MathF.Abs(v + 0.45f) * 2.2f), 3f) * 0.55f;
            return new Color(Math.Min(1f, c.r * shade + spec), Math.Min(1f, c.g * shade + spec), Math.Min(1f, c.b * shade + spec), alpha);
        });
        return p.ToTexture($"Cue{id}");
    }

    private static Color Surface(Style st, float u, float v, float x, float y)
    {
        if (u < Bumper) return Color.Hex("#101010");
        if (u >= TipStart) return Color.Hex("#2F5FA8");                     // chalked blue tip
        if (u >= FerruleStart) return Color.Hex("#F3F0E6");                 // ferrule
        if (u >= JointEnd)
        {
            var shaft = st.Shaft;
            if (st.ForearmPattern == Pattern.Carbon) return Weave(shaft, x, y) ;
            float g = Noise.Value(x / 40f, y / 3f, 21) * 0.06f;
            return new Color(shaft.r - g, shaft.g - g, shaft.b - g * 1.3f);
        }
        if (u >= ForearmEnd) return st.Ring;                                  // joint collar
        if (Ring(u, WrapEnd) || Ring(u, SleeveEnd) || Ring(u, ForearmEnd - 0.006f)) return st.Ring;
        if (u < SleeveEnd)
        {
            var c = Wood(st.Sleeve, st.SleevePattern, x, y);
            if (st.Inlays && Inlay(u, v, Bumper, SleeveEnd, 2)) return st.InlayColour;
            return c;
        }
        if (u < WrapEnd)
        {
            // Wrap: fine rings of thread across the stick.
            bool stripe = ((int)(x / 3f) & 1) == 0;
            var c = stripe ? st.Wrap : Color.Lerp(st.Wrap, st.WrapStripe, 0.6f);
            if (st.WrapStripe.r > 0.5f && ((int)(x / 9f) % 3 == 0)) c = Color.Lerp(c, st.WrapStripe, 0.8f);
            return c;
        }
        // Forearm with points rising from the wrap towards the joint.
        var wood = Wood(st.Forearm, st.ForearmPattern, x, y);
        if (st.Points is { } pc)
        {
            float t = (u - WrapEnd) / (ForearmEnd - WrapEnd);      // 0 at the wrap, 1 at the joint
            float reach = 0.82f;                                     // points stop short of the joint
            if (t < reach)
            {
                float w = (1f - t / reach);                          // half width of a point, in v
                // One point in front, halves of two others at the edges.
                float dCentre = MathF.Abs(v) - w * 0.55f;
                float dEdge = (1f - MathF.Abs(v)) - w * 0.45f;
                float d = MathF.Min(dCentre, dEdge);
                if (d < 0f) return d > -0.09f ? st.PointVeneer : pc;
            }
        }
        if (st.Inlays && Inlay(u, v, WrapEnd, ForearmEnd, 3)) return st.InlayColour;
        return wood;
    }

    private static bool Ring(float u, float at) => MathF.Abs(u - at) < 0.0035f;

    /// <summary>Small diamond inlays spaced along a section.</summary>
    private static bool Inlay(float u, float v, float from, float to, int count)
    {
        float len = (to - from) / count;
        float k = (u - from) / len;
        float local = (k - MathF.Floor(k) - 0.5f) * len; // along, in stick lengths
        return MathF.Abs(local) / 0.018f + MathF.Abs(v) / 0.42f < 1f;
    }

    private static Color Wood(Color baseC, Pattern pattern, float x, float y)
    {
        switch (pattern)
        {
            case Pattern.Grain:
            {
                float n = Noise.Value(x / 60f, y / 2.5f, 7) * 0.5f + Noise.Value(x / 14f, y / 1.2f, 9) * 0.5f;
                float k = 0.86f + n * 0.24f;
                return new Color(baseC.r * k, baseC.g * k, baseC.b * k);
            }
            case Pattern.Birdseye:
            {
                float n = Noise.Value(x / 4f, y / 4f, 13);
                float k = n > 0.82f ? 0.8f : 0.94f + Noise.Value(x / 50f, y / 3f, 2) * 0.1f;
                return new Color(baseC.r * k, baseC.g * k, baseC.b * k);
            }
            case Pattern.Carbon:
                return Weave(baseC, x, y);
            case Pattern.Brushed:
            {
                float n = Noise.Value(x / 90f, y * 1.7f, 5);
                float k = 0.88f + n * 0.24f;
                return new Color(baseC.r * k, baseC.g * k, baseC.b * k);
            }
            default:
                return baseC;
        }
    }

    private static Color Weave(Color baseC, float x, float y)
    {
        int cx = (int)(x / 4f), cy = (int)(y / 4f);
        bool a = ((cx + cy) & 1) == 0;
        float k = a ? 1.15f : 0.8f;
        return new Color(baseC.r * k, baseC.g * k, baseC.b * k);
    }

    /// <summary>The stick's outline in black, softened, for its shadow on the cloth.</summary>
    public static Texture2D PaintShadow(int width = 512, int height = 24)
    {
        var p = new Painter(width, height);
        float half = height / 2f;
        p.FillAll((x, y) =>
        {
            float u = x / width;
            float r = Radius(u) * half * 0.8f;
            float d = MathF.Abs(y - half) - r;
            float endU = MathF.Min(x, width - x);
            float a = Math.Clamp(0.5f - d / 3f, 0f, 1f) * Math.Clamp(endU / 6f, 0f, 1f);
            return new Color(0, 0, 0, a);
        });
        return p.ToTexture("CueShadow");
    }
}
