using Engine;

namespace Game.Match;

/// <summary>
/// A pocket's call button on the table: pulses in when shown and calls its pocket when pressed.
/// </summary>
public class CallPocketButton : Behaviour
{
    public Pocket? pocket;
    public float touchRadius = 0.45f;
    /// <summary>The button's resting scale; the pulse plays around it.</summary>
    public float baseScale = 1f;
    private float _shownAt = -1f;

    public void Play(string state)
    {
        if (state == "CallPocketShowAnimation") _shownAt = Time.unscaledTime;
    }

    protected override void Update()
    {
        if (_shownAt >= 0f)
        {
            float t = Mathf.Clamp01((Time.unscaledTime - _shownAt) / 0.3f);
            float s = baseScale * (0.6f + 0.4f * t + 0.08f * MathF.Sin(Time.unscaledTime * 6f) * t);
            transform.localScale = new Vector3(s, s, 1f);
        }
        if (pocket == null || !Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0f));
        var c = transform.position;
        if (Vector2.Distance(new Vector2(w.X, w.Y), new Vector2(c.X, c.Y)) <= touchRadius) pocket.PressedAction();
    }
}
