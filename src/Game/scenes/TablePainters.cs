using Engine;

namespace Game.Scenes;

/// <summary>A plain white ball, lit from the upper left: the spin picker's cue ball, unmarked.</summary>
internal static class SpinBallPainter
{
    public static Texture2D Paint(int size)
    {
        var p = new Game.Art.Painter(size, size);
        float c = size / 2f, r = size / 2f - 1.5f;
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f)); // toward the light, z toward the viewer
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        p.Fill(Game.Art.Sdf.Circle(c, c, r), (x, y) =>
        {
            float dx = (x - c) / r, dy = (c - y) / r;
            float dz = MathF.Sqrt(MathF.Max(0f, 1f - dx * dx - dy * dy));
            var n = new Vector3(dx, dy, dz);
            float diffuse = MathF.Max(0f, Vector3.Dot(n, light));
            float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 60f) * 0.5f;
            float g = 0.42f + 0.58f * diffuse;
            return new Color(MathF.Min(1f, 0.98f * g + spec), MathF.Min(1f, 0.97f * g + spec), MathF.Min(1f, 0.93f * g + spec), 1f);
        });
        return p.ToTexture("SpinBall");
    }
}

/// <summary>Short synthesised match sounds.</summary>
internal static class MatchSounds
{
    private const int Rate = 22050;

    /// <summary>Every sound <see cref="Make"/> knows.</summary>
    public static readonly string[] Names = { "ball", "cushion", "pocket", "cue", "rolling", "clock", "turn", "foul", "rack", "win", "lose" };

    public static AudioClip Make(string name) => name switch
    {
        "ball" => Click(name, 0.05f, 2600f, 0.9f, 7),
        "cushion" => Thud(name, 0.12f, 180f),
        "pocket" => Thud(name, 0.25f, 110f, rattle: true),
        "cue" => Click(name, 0.07f, 900f, 1f, 3),
        "rolling" => Roll(name, 1.2f),
        "clock" => Tick(name),
        "turn" => Chime(name, new[] { 660f, 880f }, 0.12f),
        "foul" => Buzz(name),
        "rack" => Rack(name),
        "win" => Chime(name, new[] { 523f, 659f, 784f, 1047f }, 0.14f),
        "lose" => Chime(name, new[] { 392f, 330f, 262f }, 0.2f),
        _ => new AudioClip(name, new float[64], 1, Rate),
    };

    private static AudioClip Build(string name, float seconds, Func<float, System.Random, float> f, int seed = 1)
    {
        var rnd = new System.Random(seed);
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(f(i / (float)Rate, rnd), -1f, 1f);
        return new AudioClip(name, s, 1, Rate);
    }

    private static AudioClip Click(string name, float len, float freq, float gain, int seed)
        => Build(name, len, (t, r) => gain * MathF.Exp(-t * 90f) * (0.6f * MathF.Sin(2 * MathF.PI * freq * t) + 0.4f * (float)(r.NextDouble() * 2 - 1)), seed);

    private static AudioClip Thud(string name, float len, float freq, bool rattle = false)
        => Build(name, len, (t, r) => MathF.Exp(-t * (rattle ? 14f : 30f)) * (0.8f * MathF.Sin(2 * MathF.PI * freq * t * (1 - t))
            + (rattle ? 0.35f * (float)(r.NextDouble() * 2 - 1) * MathF.Abs(MathF.Sin(t * 90f)) : 0.15f * (float)(r.NextDouble() * 2 - 1))));

    private static AudioClip Roll(string name, float len)
    {
        float lp = 0;
        return Build(name, len, (t, r) =>
        {
            lp += 0.08f * ((float)(r.NextDouble() * 2 - 1) - lp);
            return 0.5f * lp * (0.7f + 0.3f * MathF.Sin(t * 40f));
        });
    }

    private static AudioClip Tick(string name)
        => Build(name, 0.5f, (t, _) => t < 0.03f ? MathF.Exp(-t * 200f) * MathF.Sin(2 * MathF.PI * 1800f * t) : 0f);

    private static AudioClip Chime(string name, float[] notes, float step)
        => Build(name, step * notes.Length + 0.4f, (t, _) =>
        {
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float tk = t - k * step;
                if (tk < 0) continue;
                v += 0.3f * MathF.Exp(-tk * 5f) * (MathF.Sin(2 * MathF.PI * notes[k] * tk) + 0.3f * MathF.Sin(4 * MathF.PI * notes[k] * tk));
            }
            return v;
        });

    private static AudioClip Buzz(string name)
        => Build(name, 0.35f, (t, _) => 0.35f * MathF.Exp(-t * 4f) * MathF.Sign(MathF.Sin(2 * MathF.PI * 140f * t)));

    private static AudioClip Rack(string name)
        => Build(name, 0.6f, (t, r) =>
        {
            float v = 0;
            for (int k = 0; k < 6; k++)
            {
                float tk = t - k * 0.07f - (float)(r.NextDouble() * 0.0004);
                if (tk > 0) v += 0.3f * MathF.Exp(-tk * 80f) * MathF.Sin(2 * MathF.PI * (2200f + 150f * k) * tk);
            }
            return v;
        });
}
