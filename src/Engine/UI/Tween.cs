namespace Engine.UI;

/// <summary>
/// A value moving from one number to another over a time, feeding a setter each frame after
/// Update. UI tweens run in unscaled time by default, so they play while the game is paused.
/// A tween bound to an object stops when the object is destroyed.
/// </summary>
public sealed class Tween
{
    private static readonly List<Tween> s_running = new();

    static Tween() => EngineReset.Register(KillAll);

    private readonly Action<float> _setter;
    private readonly float _from, _to;
    private float _elapsed;

    private Tween(float from, float to, float duration, Action<float> setter)
    {
        _from = from; _to = to; this.duration = MathF.Max(0, duration); _setter = setter;
    }

    public float duration { get; }
    public float delay { get; set; }
    public Ease ease { get; set; } = Ease.OutQuad;
    /// <summary>When set, replaces <see cref="ease"/>: maps progress 0..1 to a blend 0..1.</summary>
    public AnimationCurve? curve { get; set; }
    public bool unscaled { get; set; } = true;
    public EngineObject? target { get; set; }
    public bool isPlaying { get; private set; }
    public Action? onComplete { get; set; }

    public static Tween Value(float from, float to, float duration, Action<float> setter, Ease ease = Ease.OutQuad, EngineObject? target = null)
    {
        var t = new Tween(from, to, duration, setter) { ease = ease, target = target, isPlaying = true };
        s_running.Add(t);
        setter(from);
        return t;
    }

    public static Tween Scale(Transform t, Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutBack)
        => Value(0, 1, duration, v => t.localScale = Vector3.Lerp(from, to, v), ease, t.gameObject);

    public static Tween AnchoredPosition(RectTransform rt, Vector2 from, Vector2 to, float duration, Ease ease = Ease.OutCubic)
        => Value(0, 1, duration, v => rt.anchoredPosition = Vector2.Lerp(from, to, v), ease, rt.gameObject);

    public static Tween Alpha(CanvasGroup g, float from, float to, float duration, Ease ease = Ease.Linear)
        => Value(from, to, duration, v => g.alpha = v, ease, g.gameObject);

    public static Tween Fill(Image image, float from, float to, float duration, Ease ease = Ease.Linear)
        => Value(from, to, duration, v => image.fillAmount = v, ease, image.gameObject);

    /// <summary>Shows a view: active, scaled up from 85% with a slight overshoot while it fades in.</summary>
    public static Tween PopIn(GameObject view, float duration = 0.25f)
    {
        KillAll(view);
        view.SetActive(true);
        var group = view.GetComponent<CanvasGroup>() ?? view.AddComponent<CanvasGroup>();
        var tr = view.transform;
        return Value(0, 1, duration, v =>
        {
            float s = 0.85f + 0.15f * Evaluate(Ease.OutBack, v);
            tr.localScale = new Vector3(s, s, 1);
            group.alpha = v;
        }, Ease.Linear, view);
    }

    /// <summary>Hides a view: shrinks and fades, then deactivates it.</summary>
    public static Tween PopOut(GameObject view, float duration = 0.18f)
    {
        KillAll(view);
        var group = view.GetComponent<CanvasGroup>() ?? view.AddComponent<CanvasGroup>();
        var tr = view.transform;
        var t = Value(0, 1, duration, v =>
        {
            float s = 1f - 0.12f * Evaluate(Ease.InQuad, v);
            tr.localScale = new Vector3(s, s, 1);
            group.alpha = 1 - v;
        }, Ease.Linear, view);
        t.onComplete = () => { view.SetActive(false); tr.localScale = Vector3.One; group.alpha = 1; };
        return t;
    }

    /// <summary>Stops; with <paramref name="complete"/> it jumps to the end and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isPlaying) return;
        isPlaying = false;
        s_running.Remove(this);
        if (complete) { _setter(_to); onComplete?.Invoke(); }
    }

    public static void KillAll(EngineObject target)
    {
        foreach (var t in s_running.ToArray())
            if (ReferenceEquals(t.target, target)) t.Kill();
    }

    internal static void KillAll()
    {
        foreach (var t in s_running) t.isPlaying = false;
        s_running.Clear();
    }

    internal static void UpdateAll()
    {
        using var snapshot = new PooledSnapshot<Tween>(s_running);
        for (int i = 0; i < snapshot.Count; i++) snapshot.Items[i].Step();
    }

    private void Step()
    {
        if (!isPlaying) return;
        if (target is not null && target.IsDestroyed) { Kill(); return; }
        float dt = unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        if (delay > 0) { delay -= dt; if (delay > 0) return; dt = -delay; delay = 0; }
        _elapsed += dt;
        float p = duration <= 0 ? 1 : Mathf.Clamp01(_elapsed / duration);
        float k = curve is not null ? curve.Evaluate(p) : Evaluate(ease, p);
        try { _setter(_from + (_to - _from) * k); }
        catch (Exception e) { Debug.LogException(e); Kill(); if (EngineLoop.RethrowExceptions) throw; return; }
        if (p >= 1)
        {
            isPlaying = false;
            s_running.Remove(this);
            onComplete?.Invoke();
        }
    }

    public static float Evaluate(Ease e, float t)
    {
        t = Mathf.Clamp01(t);
        const float c1 = 1.70158f, c3 = c1 + 1;
        return e switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.OutBack => 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2),
            Ease.InBack => c3 * t * t * t - c1 * t * t,
            _ => t,
        };
    }
}
