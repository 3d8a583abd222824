namespace Engine.UI;

/// <summary>Places the active children of its rect in a row or a column.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    public RectOffset padding { get; set; }
    public float spacing { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool childControlWidth { get; set; } = true;
    public bool childControlHeight { get; set; } = true;
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    protected abstract bool isVertical { get; }

    private readonly float[] _min = new float[2], _pref = new float[2], _flex = new float[2];

    public RectTransform rectTransform => UiUtil.Rect(gameObject);

    protected internal override void OnEnable() { if (!UiSystem.LayoutRegistry.Contains(this)) UiSystem.LayoutRegistry.Add(this); }
    protected internal override void OnDisable() => UiSystem.LayoutRegistry.Remove(this);
    protected internal override void OnDestroy() => UiSystem.LayoutRegistry.Remove(this);

    protected List<RectTransform> Children()
    {
        var list = new List<RectTransform>();
        var t = rectTransform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i) is RectTransform c && c.gameObject.activeSelf && !c.IsDestroyed && !LayoutUtility.Ignored(c)) list.Add(c);
        return list;
    }

    public float minWidth => _min[0];
    public float preferredWidth => _pref[0];
    public float flexibleWidth => _flex[0];
    public float minHeight => _min[1];
    public float preferredHeight => _pref[1];
    public float flexibleHeight => _flex[1];

    public void CalculateLayoutInputHorizontal() => CalcAxis(0);
    public void CalculateLayoutInputVertical() => CalcAxis(1);
    public void SetLayoutHorizontal() => SetAxis(0);
    public void SetLayoutVertical() => SetAxis(1);

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private void ChildSizes(RectTransform c, int axis, out float min, out float pref, out float flex)
    {
        if (!Controls(axis))
        {
            float s = axis == 0 ? c.sizeDelta.X : c.sizeDelta.Y;
            min = s; pref = s; flex = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(c, axis);
            pref = LayoutUtility.GetPreferredSize(c, axis);
            flex = LayoutUtility.GetFlexibleSize(c, axis);
        }
        if (Expands(axis)) flex = MathF.Max(flex, 1);
    }

    private void CalcAxis(int axis)
    {
        var kids = Children();
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool along = (axis == 1) == isVertical;
        float tMin = 0, tPref = 0, tFlex = 0;
        foreach (var c in kids)
        {
            ChildSizes(c, axis, out var min, out var pref, out var flex);
            if (along) { tMin += min; tPref += pref; tFlex += flex; }
            else { tMin = MathF.Max(tMin, min); tPref = MathF.Max(tPref, pref); tFlex = MathF.Max(tFlex, flex); }
        }
        if (along && kids.Count > 1) { tMin += spacing * (kids.Count - 1); tPref += spacing * (kids.Count - 1); }
        _min[axis] = tMin + pad;
        _pref[axis] = MathF.Max(tMin, tPref) + pad;
        _flex[axis] = tFlex;
    }

    private void SetAxis(int axis)
    {
        var kids = Children();
        var size = rectTransform.rect.size;
        float inner = (axis == 0 ? size.X - padding.horizontal : size.Y - padding.vertical);
        float startPad = axis == 0 ? padding.left : padding.top;
        float align = axis == 0 ? Text.AlignX(childAlignment) : Text.AlignY(childAlignment);
        bool along = (axis == 1) == isVertical;
        if (!along)
        {
            foreach (var c in kids)
            {
                ChildSizes(c, axis, out var min, out var pref, out var flex);
                float s = Controls(axis) ? Mathf.Clamp(inner, min, flex > 0 ? inner : pref) : (axis == 0 ? c.sizeDelta.X : c.sizeDelta.Y);
                Place(c, axis, startPad + (inner - s) * align, s);
            }
            return;
        }
        float totalMin = 0, totalPref = 0, totalFlex = 0;
        var sizes = new (float min, float pref, float flex)[kids.Count];
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out var min, out var pref, out var flex);
            sizes[i] = (min, pref, flex);
            totalMin += min; totalPref += pref; totalFlex += flex;
        }
        float spaceTotal = spacing * Math.Max(0, kids.Count - 1);
        float avail = inner - spaceTotal;
        // Between min and preferred first, then share what is left by flexibility.
        float prefT = totalPref > totalMin ? Mathf.Clamp01((avail - totalMin) / (totalPref - totalMin)) : 1f;
        float extra = MathF.Max(0, avail - totalPref);
        float used = 0;
        var final = new float[kids.Count];
        for (int i = 0; i < kids.Count; i++)
        {
            var (min, pref, flex) = sizes[i];
            float s = Mathf.Lerp(min, pref, prefT);
            if (totalFlex > 0 && extra > 0) s += extra * flex / totalFlex;
            final[i] = s; used += s;
        }
        float pos = startPad + (totalFlex > 0 ? 0 : MathF.Max(0, avail - used) * align);
        for (int i = 0; i < kids.Count; i++)
        {
            Place(kids[i], axis, pos, final[i]);
            pos += final[i] + spacing;
        }
    }

    /// <summary>Puts a child at a distance from the left (axis 0) or top (axis 1) edge with a size.</summary>
    private void Place(RectTransform c, int axis, float offset, float size)
    {
        var amin = c.anchorMin; var amax = c.anchorMax; var sd = c.sizeDelta; var ap = c.anchoredPosition; var pv = c.pivot;
        if (axis == 0)
        {
            amin.X = amax.X = 0;
            if (Controls(0)) sd.X = size; else size = sd.X;
            ap.X = offset + size * pv.X;
        }
        else
        {
            amin.Y = amax.Y = 1;
            if (Controls(1)) sd.Y = size; else size = sd.Y;
            ap.Y = -(offset + size * (1 - pv.Y));
        }
        if (amin != c.anchorMin || amax != c.anchorMax || sd != c.sizeDelta || ap != c.anchoredPosition)
            c.Set(amin, amax, pv, ap, sd);
    }
}
