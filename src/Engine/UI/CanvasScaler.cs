namespace Engine.UI;

/// <summary>Scales a root canvas so a layout made for the reference resolution fits any window.</summary>
public sealed class CanvasScaler : Behaviour
{
    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(1280, 720);
    private float _match = 0.5f;
    private float _constant = 1f;

    public ScaleMode uiScaleMode { get => _mode; set { _mode = value; Refresh(); } }
    public Vector2 referenceResolution { get => _reference; set { _reference = new Vector2(Math.Max(1, value.X), Math.Max(1, value.Y)); Refresh(); } }

    /// <summary>0 fits the width, 1 the height, between them a logarithmic blend.</summary>
    public float matchWidthOrHeight { get => _match; set { _match = Mathf.Clamp01(value); Refresh(); } }

    public float scaleFactor { get => _constant; set { _constant = value > 0 ? value : 1f; Refresh(); } }

    internal float ComputeScale()
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _constant;
        float lw = MathF.Log2(Screen.width / _reference.X);
        float lh = MathF.Log2(Screen.height / _reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * _match);
    }

    private void Refresh() { if (GetComponent<Canvas>() is { } c) c.UpdateRoot(); }

    protected internal override void OnEnable() => Refresh();
    protected internal override void OnDisable() => Refresh();
}
