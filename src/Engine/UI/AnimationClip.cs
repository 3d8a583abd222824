namespace Engine.UI;

/// <summary>
/// What a state plays: property tracks (a curve feeding a setter), callbacks, and events by name.
/// Its length is the last key or event time unless set.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(AnimationCurve curve, Action<float> setter)> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name = "") { this.name = name; }

    public string name { get; set; }
    public bool loop { get; set; }

    public float length
    {
        get
        {
            if (_length is { } l) return l;
            float m = 0;
            foreach (var t in _tracks) m = MathF.Max(m, t.curve.lastKeyTime);
            foreach (var e in _events) m = MathF.Max(m, e.time);
            return m;
        }
        set => _length = MathF.Max(0, value);
    }

    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip AddTrack(AnimationCurve curve, Action<float> setter) { _tracks.Add((curve, setter)); return this; }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        _events.Add(new AnimationEvent(time, functionName, parameter));
        _events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>Uniform local scale of a transform.</summary>
    public AnimationClip Scale(Transform t, AnimationCurve curve) => AddTrack(curve, v => t.localScale = new Vector3(v, v, v));
    public AnimationClip ScaleX(Transform t, AnimationCurve curve) => AddTrack(curve, v => { var s = t.localScale; t.localScale = new Vector3(v, s.Y, s.Z); });
    public AnimationClip AnchoredX(RectTransform rt, AnimationCurve curve) => AddTrack(curve, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y));
    public AnimationClip AnchoredY(RectTransform rt, AnimationCurve curve) => AddTrack(curve, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v));
    public AnimationClip Alpha(CanvasGroup g, AnimationCurve curve) => AddTrack(curve, v => g.alpha = v);
    public AnimationClip Alpha(Graphic g, AnimationCurve curve) => AddTrack(curve, v => g.color = g.color.WithAlpha(v));
    public AnimationClip RotationZ(Transform t, AnimationCurve curve) => AddTrack(curve, v => t.localEulerAngles = new Vector3(0, 0, v));
    public AnimationClip Active(GameObject go, AnimationCurve curve) => AddTrack(curve, v => go.SetActive(v >= 0.5f));

    internal void Sample(float time)
    {
        foreach (var (curve, setter) in _tracks) setter(curve.Evaluate(time));
    }
}
