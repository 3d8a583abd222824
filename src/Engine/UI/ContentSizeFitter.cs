namespace Engine.UI;

/// <summary>Sizes its own rect to the preferred (or minimum) size of its content (a text, a layout group).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    public RectTransform rectTransform => UiUtil.Rect(gameObject);

    protected internal override void OnEnable() { if (!UiSystem.LayoutRegistry.Contains(this)) UiSystem.LayoutRegistry.Add(this); }
    protected internal override void OnDisable() => UiSystem.LayoutRegistry.Remove(this);
    protected internal override void OnDestroy() => UiSystem.LayoutRegistry.Remove(this);

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float s = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, s);
    }
}
