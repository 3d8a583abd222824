using Engine;

namespace Game.Art;

/// <summary>
/// Every sound of the game, synthesised in code on first use (mono, 44100 Hz): ball clicks by
/// impact speed, cushion, pocket, cue, rolling (a seamless loop), clock, chime, foul, rack,
/// win and lose jingles and the coin tick. Each is normalised below full scale.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;

    private static readonly OnceCache s_cache = new();

    private static AudioClip Cached(string name, Func<float[]> make)
        => s_cache.Get(name, static a => new AudioClip(a.name, a.make(), 1, SampleRate), (name, make));

    /// <summary>Impact speeds (units per second) above which the medium and the hard click are used.</summary>
    public const float MediumClickSpeed = 6f, HardClickSpeed = 18f;

    /// <summary>Ball against ball: brighter and louder for harder impacts (the caller still sets the volume).</summary>
    public static AudioClip BallClick(float impactSpeed) =>
        impactSpeed >= HardClickSpeed ? Cached("BallClickHard", () => Click(1f, 0.95f, 11)) :
        impactSpeed >= MediumClickSpeed ? Cached("BallClickMedium", () => Click(0.6f, 0.8f, 12)) :
        Cached("BallClickSoft", () => Click(0.25f, 0.6f, 13));

    public static AudioClip CushionThud => Cached("CushionThud", Thud);
    public static AudioClip PocketDrop => Cached("PocketDrop", Pocket);
    public static AudioClip CueStrike => Cached("CueStrike", Strike);
    /// <summary>Balls rolling on cloth; loops without a seam.</summary>
    public static AudioClip Rolling => Cached("Rolling", Roll);
    public static AudioClip ClockTick => Cached("ClockTick", Tick);
    public static AudioClip TurnChime => Cached("TurnChime", Chime);
    public static AudioClip FoulBuzz => Cached("FoulBuzz", Buzz);
    public static AudioClip Rack => Cached("Rack", RackClatter);
    public static AudioClip WinJingle => Cached("WinJingle", Win);
    public static AudioClip LoseJingle => Cached("LoseJingle", Lose);
    /// <summary>One bright coin tick, played in quick succession while a balance counts up.</summary>
    public static AudioClip CoinCount => Cached("CoinCount", Coin);

    public static IReadOnlyList<AudioClip> All => new[]
    {
        BallClick(0f), BallClick(MediumClickSpeed), BallClick(HardClickSpeed), CushionThud, PocketDrop, CueStrike, Rolling,
        ClockTick, TurnChime, FoulBuzz, Rack, WinJingle, LoseJingle, CoinCount,
    };

    // ----- the sounds -----

    private static float[] Click(float hardness, float peak, int seed)
    {
        var b = new Buf(0.09f, seed);
        // Phenolic balls ring at a few high modes for a few milliseconds.
        b.Mode(0, 2950f, 0.9f, 0.014f);
        b.Mode(0, 4420f, 0.45f + 0.35f * hardness, 0.009f);
        b.Mode(0, 6900f, 0.15f + 0.45f * hardness, 0.005f);
        b.Mode(0, 1350f, 0.2f, 0.02f);
        b.NoiseBurst(0, 0.003f, 0.5f + 0.5f * hardness, highPass: 0.6f);
        return b.Finish(peak);
    }

    private static float[] Thud()
    {
        var b = new Buf(0.22f, 21);
        b.Mode(0, 105f, 1f, 0.06f);
        b.Mode(0, 172f, 0.6f, 0.045f);
        b.Mode(0, 410f, 0.25f, 0.02f);
        b.NoiseBurst(0, 0.05f, 0.5f, lowPass: 0.06f);
        return b.Finish(0.85f);
    }

    private static float[] Pocket()
    {
        var b = new Buf(0.75f, 31);
        b.Mode(0, 92f, 1f, 0.09f);
        b.Mode(0, 150f, 0.5f, 0.06f);
        b.NoiseBurst(0, 0.04f, 0.6f, lowPass: 0.08f);
        // The ball knocks about the pocket, then rolls away below.
        float[] at = { 0.07f, 0.13f, 0.2f, 0.26f };
        for (int i = 0; i < at.Length; i++)
        {
            float a = 0.45f * MathF.Pow(0.65f, i);
            b.Mode(at[i], 1900f + i * 130f, a, 0.01f);
            b.Mode(at[i], 820f, a * 0.6f, 0.018f);
        }
        b.Rumble(0.18f, 0.5f, 0.25f, 0.03f);
        return b.Finish(0.85f);
    }

    private static float[] Strike()
    {
        var b = new Buf(0.14f, 41);
        b.Mode(0, 1150f, 0.9f, 0.014f);
        b.Mode(0, 2380f, 0.4f, 0.008f);
        b.Mode(0, 230f, 0.45f, 0.035f);
        b.NoiseBurst(0, 0.005f, 0.6f, lowPass: 0.35f);
        return b.Finish(0.85f);
    }

    private static float[] Roll()
    {
        const float length = 1.6f, fade = 0.15f;
        var b = new Buf(length + fade, 51);
        b.Rumble(0, length + fade, 1f, 0.02f, wobble: true);
        var s = b.Raw;
        int n = (int)(length * SampleRate), f = (int)(fade * SampleRate);
        var loop = new float[n];
        Array.Copy(s, loop, n);
        // Cross-fade the extra tail into the head so the end runs into the start.
        for (int i = 0; i < f; i++)
        {
            float t = (float)i / f;
            loop[i] = s[n + i] * (1f - t) + s[i] * t;
        }
        return Buf.Normalise(loop, 0.5f, fadeEdges: false);
    }

    private static float[] Tick()
    {
        var b = new Buf(0.05f, 61);
        b.Mode(0, 3600f, 0.8f, 0.004f);
        b.Mode(0, 1800f, 0.35f, 0.006f);
        b.NoiseBurst(0, 0.002f, 0.4f, highPass: 0.5f);
        return b.Finish(0.6f);
    }

    private static float[] Chime()
    {
        var b = new Buf(0.95f, 71);
        b.Bell(0f, 1318.5f, 0.8f, 0.5f);
        b.Bell(0.13f, 1760f, 0.9f, 0.6f);
        return b.Finish(0.7f);
    }

    private static float[] Buzz()
    {
        var b = new Buf(0.5f, 81);
        b.Buzz(0f, 0.42f, 142f, 0.9f);
        b.Buzz(0f, 0.42f, 149f, 0.7f);
        b.LowPass(0.09f);
        return b.Finish(0.75f);
    }

    private static float[] RackClatter()
    {
        var b = new Buf(0.85f, 91);
        var rng = new System.Random(5);
        float t = 0.01f;
        for (int i = 0; i < 11; i++)
        {
            float a = 0.35f + (float)rng.NextDouble() * 0.5f;
            b.Mode(t, 2800f + (float)rng.NextDouble() * 500f, a, 0.01f);
            b.Mode(t, 4300f + (float)rng.NextDouble() * 600f, a * 0.5f, 0.006f);
            t += 0.025f + (float)rng.NextDouble() * 0.05f;
        }
        // The wooden triangle set down.
        b.Mode(t + 0.04f, 185f, 0.8f, 0.05f);
        b.Mode(t + 0.04f, 520f, 0.4f, 0.02f);
        b.NoiseBurst(t + 0.04f, 0.02f, 0.4f, lowPass: 0.1f);
        return b.Finish(0.8f);
    }

    private static float[] Win()
    {
        var b = new Buf(1.6f, 101);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++) b.Mallet(i * 0.11f, notes[i], 0.8f, 0.35f);
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) b.Mallet(0.5f, f, 0.45f, 0.9f);
        return b.Finish(0.75f);
    }

    private static float[] Lose()
    {
        var b = new Buf(1.5f, 111);
        float[] notes = { 392f, 311.13f, 261.63f, 246.94f };
        for (int i = 0; i < notes.Length; i++) b.Mallet(i * 0.22f, notes[i], 0.75f, i == notes.Length - 1 ? 0.8f : 0.35f, soft: true);
        return b.Finish(0.7f);
    }

    private static float[] Coin()
    {
        var b = new Buf(0.2f, 121);
        b.Mode(0, 2637f, 0.7f, 0.06f);
        b.Mode(0, 3951f, 0.5f, 0.05f);
        b.Mode(0.03f, 5274f, 0.35f, 0.04f);
        b.Mode(0.03f, 3136f, 0.35f, 0.05f);
        return b.Finish(0.6f);
    }

    /// <summary>A sample buffer with the few building blocks the sounds are made of.</summary>
    private sealed class Buf
    {
        private readonly float[] _s;
        private readonly System.Random _rng;

        public Buf(float seconds, int seed) { _s = new float[(int)(seconds * SampleRate)]; _rng = new System.Random(seed); }

        public float[] Raw => _s;

        private int At(float t) => Math.Clamp((int)(t * SampleRate), 0, _s.Length);

        /// <summary>A struck resonance: a sine that rings down exponentially (decay = time to fall to 1/e).</summary>
        public void Mode(float start, float freq, float amp, float decay)
        {
            int i0 = At(start);
            double w = 2 * Math.PI * freq / SampleRate;
            int len = Math.Min(_s.Length - i0, (int)(decay * 9 * SampleRate));
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / SampleRate;
                float attack = Math.Min(1f, i / 22f); // half a millisecond, no click at the onset
                _s[i0 + i] += amp * attack * MathF.Exp(-t / decay) * (float)Math.Sin(w * i);
            }
        }

        /// <summary>A short burst of noise, optionally filtered (coefficients 0..1: higher lets more through).</summary>
        public void NoiseBurst(float start, float seconds, float amp, float lowPass = 1f, float highPass = 0f)
        {
            int i0 = At(start), len = Math.Min(_s.Length - i0, (int)(seconds * 4 * SampleRate));
            float lp = 0, prev = 0;
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / SampleRate;
                float n = (float)(_rng.NextDouble() * 2 - 1);
                lp += (n - lp) * lowPass;
                float v = lp;
                if (highPass > 0) { float hp = v - prev * highPass; prev = v; v = hp; }
                _s[i0 + i] += amp * v * MathF.Exp(-t / seconds) * MathF.Min(1f, i / 12f);
            }
        }

        /// <summary>Low rumble of filtered noise with a fade in and out (rolling).</summary>
        public void Rumble(float start, float seconds, float amp, float lowPass, bool wobble = false)
        {
            int i0 = At(start), len = Math.Min(_s.Length - i0, (int)(seconds * SampleRate));
            float lp1 = 0, lp2 = 0;
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / SampleRate;
                float n = (float)(_rng.NextDouble() * 2 - 1);
                lp1 += (n - lp1) * lowPass;
                lp2 += (lp1 - lp2) * lowPass * 2f;
                float env = wobble
                    ? 0.75f + 0.15f * MathF.Sin(t * 2 * MathF.PI * 9.1f) + 0.1f * MathF.Sin(t * 2 * MathF.PI * 13.7f)
                    : MathF.Min(1f, t / 0.03f) * MathF.Max(0f, 1f - t / seconds);
                _s[i0 + i] += amp * 6f * lp2 * env;
            }
        }

        /// <summary>A bell: inharmonic partials that ring long.</summary>
        public void Bell(float start, float freq, float amp, float decay)
        {
            Mode(start, freq, amp, decay);
            Mode(start, freq * 2.0f, amp * 0.45f, decay * 0.6f);
            Mode(start, freq * 2.76f, amp * 0.3f, decay * 0.4f);
            Mode(start, freq * 5.4f, amp * 0.12f, decay * 0.2f);
        }

        /// <summary>A mallet note (marimba-like): fundamental, a fourth partial, a soft knock.</summary>
        public void Mallet(float start, float freq, float amp, float decay, bool soft = false)
        {
            Mode(start, freq, amp, decay);
            Mode(start, freq * (soft ? 2f : 3.98f), amp * (soft ? 0.2f : 0.3f), decay * 0.35f);
            Mode(start, freq * 0.5f, amp * 0.15f, decay * 0.5f);
        }

        /// <summary>A band-limited sawtooth with a quick attack and a release (the foul buzzer).</summary>
        public void Buzz(float start, float seconds, float freq, float amp)
        {
            int i0 = At(start), len = Math.Min(_s.Length - i0, (int)(seconds * SampleRate));
            int harmonics = (int)(5000 / freq);
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / SampleRate;
                float f = freq * (1f - 0.06f * t / seconds); // sags a little, sounds like a complaint
                double v = 0;
                for (int h = 1; h <= harmonics; h++) v += Math.Sin(2 * Math.PI * f * h * t) / h;
                float env = MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (seconds - t) / 0.08f);
                _s[i0 + i] += amp * 0.5f * (float)v * env;
            }
        }

        public void LowPass(float k)
        {
            float a = 0, b = 0;
            for (int i = 0; i < _s.Length; i++) { a += (_s[i] - a) * k * 3f; b += (a - b) * k * 3f; _s[i] = b; }
        }

        public float[] Finish(float peak) => Normalise(_s, peak, fadeEdges: true);

        public static float[] Normalise(float[] s, float peak, bool fadeEdges)
        {
            float max = 0f;
            foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
            if (max > 0f)
            {
                float k = peak / max;
                for (int i = 0; i < s.Length; i++) s[i] *= k;
            }
            if (fadeEdges)
            {
                // A two-millisecond fade at the end, so a cut-off never clicks.
                int f = Math.Min(s.Length, SampleRate / 500);
                for (int i = 0; i < f; i++) s[s.Length - 1 - i] *= (float)i / f;
            }
            return s;
        }
    }
}
