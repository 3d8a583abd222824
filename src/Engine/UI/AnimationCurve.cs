namespace Engine.UI;

/// <summary>A keyframed time-to-value curve with cubic Hermite segments.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (keys ?? Array.Empty<Keyframe>()).ToArray();
        Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    public Keyframe[] keys
    {
        get => _keys.ToArray();
        set { _keys = (value ?? Array.Empty<Keyframe>()).ToArray(); Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time)); }
    }

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    public float firstKeyTime => _keys.Length == 0 ? 0 : _keys[0].time;
    public float lastKeyTime => _keys.Length == 0 ? 0 : _keys[^1].time;

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        var list = _keys.ToList();
        int i = list.FindIndex(k => k.time >= key.time);
        if (i >= 0 && list[i].time == key.time) return -1;
        if (i < 0) i = list.Count;
        list.Insert(i, key);
        _keys = list.ToArray();
        return i;
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, s), new Keyframe(t1, v1, s, 0));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v)
        => new(new Keyframe(t0, v), new Keyframe(t1, v));

    /// <summary>Curve through the points with smooth (Catmull-Rom) slopes, flat at both ends.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float s = 0;
            if (i > 0 && i < points.Length - 1)
            {
                float dt = points[i + 1].time - points[i - 1].time;
                s = dt == 0 ? 0 : (points[i + 1].value - points[i - 1].value) / dt;
            }
            k[i] = new Keyframe(points[i].time, points[i].value, s, s);
        }
        return new AnimationCurve(k);
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0;
        if (k.Length == 1) return k[0].value;
        float t0 = k[0].time, t1 = k[^1].time, span = t1 - t0;
        if (time < t0) time = Wrap(time, t0, span, preWrapMode);
        else if (time > t1) time = Wrap(time, t0, span, postWrapMode);
        if (time <= t0) return k[0].value;
        if (time >= t1) return k[^1].value;
        int i = 0;
        while (i < k.Length - 2 && time >= k[i + 1].time) i++;
        var a = k[i]; var b = k[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float u = (time - a.time) / dt;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static float Wrap(float time, float t0, float span, WrapMode mode)
    {
        if (span <= 0 || mode == WrapMode.Clamp) return time;
        float rel = time - t0;
        if (mode == WrapMode.Loop) return t0 + (rel % span + span) % span;
        float p = (rel % (2 * span) + 2 * span) % (2 * span);
        return t0 + (p <= span ? p : 2 * span - p);
    }
}
