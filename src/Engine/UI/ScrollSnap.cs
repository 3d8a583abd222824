namespace Engine.UI;

/// <summary>
/// A horizontal list that is dragged sideways and settles with one item centred. Put it on the
/// viewport (with a <see cref="RectMask"/>); <see cref="content"/> is a child holding the items.
/// Snap index i is the content's i-th active child. Runs in unscaled time.
/// </summary>
public sealed class ScrollSnap : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float _target;
    private bool _settling;
    private int _targetIndex = -1;
    private float _velocity;
    private float _lastDragTime;

    public RectTransform? content { get; set; }

    /// <summary>The item centred when the list starts.</summary>
    public int startingIndex { get; set; }

    /// <summary>Settling speed (per second; larger is snappier).</summary>
    public float snapSpeed { get; set; } = 12f;

    /// <summary>How far a release throws the list: offset = velocity × this.</summary>
    public float inertia { get; set; } = 0.12f;

    /// <summary>The index the list last settled on.</summary>
    public int currentIndex { get; private set; } = -1;

    public bool isDragging { get; private set; }
    public bool isSettling => _settling;

    /// <summary>Raised with the index when the list comes to rest on an item.</summary>
    public UiEvent<int> onSnapped { get; } = new();

    public RectTransform rectTransform => UiUtil.Rect(gameObject);

    public int itemCount => Items().Count;

    private List<RectTransform> Items()
    {
        var list = new List<RectTransform>();
        if (content is null) return list;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i) is RectTransform c && c.gameObject.activeSelf && !c.IsDestroyed) list.Add(c);
        return list;
    }

    /// <summary>The item at a snap index, or null when there is none.</summary>
    public GameObject? ChildAtSnapIndex(int index)
    {
        var items = Items();
        return index >= 0 && index < items.Count ? items[index].gameObject : null;
    }

    public int SnapIndexOf(GameObject item) => Items().FindIndex(r => ReferenceEquals(r.gameObject, item));

    /// <summary>The item nearest the centre now.</summary>
    public int closestIndex
    {
        get
        {
            var items = Items();
            if (items.Count == 0 || content is null) return -1;
            float x = content.anchoredPosition.X;
            int best = 0; float bestD = float.MaxValue;
            for (int i = 0; i < items.Count; i++)
            {
                float d = MathF.Abs(ContentXFor(items[i]) - x);
                if (d < bestD) { bestD = d; best = i; }
            }
            return best;
        }
    }

    public GameObject? ClosestItem => ChildAtSnapIndex(closestIndex);
    public GameObject? StartItem => ChildAtSnapIndex(startingIndex);

    /// <summary>Content x that centres an item in the viewport.</summary>
    private float ContentXFor(RectTransform item)
    {
        if (content is null) return 0;
        var vp = rectTransform;
        var centerWorld = item.TransformPoint(new Vector3(item.rect.center, 0));
        var inViewport = vp.InverseTransformPoint(centerWorld);
        return content.anchoredPosition.X + (vp.rect.center.X - inViewport.X);
    }

    private float ContentXForIndex(int index)
    {
        var items = Items();
        if (items.Count == 0) return content?.anchoredPosition.X ?? 0;
        return ContentXFor(items[Math.Clamp(index, 0, items.Count - 1)]);
    }

    /// <summary>Centres an item at once and reports the snap.</summary>
    public void JumpTo(int index)
    {
        if (content is null || itemCount == 0) return;
        RebuildIfLaidOut();
        index = Math.Clamp(index, 0, itemCount - 1);
        SetX(ContentXForIndex(index));
        _settling = false;
        Snapped(index);
    }

    /// <summary>Slides to an item; <see cref="onSnapped"/> fires when it arrives.</summary>
    public void SnapTo(int index)
    {
        if (content is null || itemCount == 0) return;
        index = Math.Clamp(index, 0, itemCount - 1);
        _targetIndex = index;
        _target = ContentXForIndex(index);
        _settling = true;
    }

    public void Next() => SnapTo((_settling ? _targetIndex : closestIndex) + 1);
    public void Previous() => SnapTo((_settling ? _targetIndex : closestIndex) - 1);

    private void RebuildIfLaidOut()
    {
        if (content is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    private void SetX(float x)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        content.anchoredPosition = new Vector2(x, p.Y);
    }

    private void Snapped(int index)
    {
        currentIndex = index;
        onSnapped.Invoke(index);
    }

    protected internal override void Start() => JumpTo(startingIndex);

    public void OnBeginDrag(PointerEventData e)
    {
        isDragging = true;
        _settling = false;
        _velocity = 0;
    }

    public void OnDrag(PointerEventData e)
    {
        if (content is null) return;
        var vp = rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(vp, e.position, out var now)) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(vp, e.position - e.delta, out var before)) return;
        float dx = now.X - before.X;
        float minX = ContentXForIndex(itemCount - 1), maxX = ContentXForIndex(0);
        float x = content.anchoredPosition.X + dx;
        // Past the ends the list follows at half speed.
        if (x > maxX || x < minX) x = content.anchoredPosition.X + dx * 0.5f;
        SetX(x);
        float dt = MathF.Max(Time.unscaledDeltaTime, 1e-4f);
        _velocity = dx / dt;
        _lastDragTime = Time.unscaledTime;
    }

    public void OnEndDrag(PointerEventData e)
    {
        isDragging = false;
        if (content is null || itemCount == 0) return;
        // A pointer that rested before the release throws nothing.
        float v = Time.unscaledTime - _lastDragTime > 0.1f ? 0 : _velocity;
        float projected = content.anchoredPosition.X + v * inertia;
        var items = Items();
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            float d = MathF.Abs(ContentXFor(items[i]) - projected);
            if (d < bestD) { bestD = d; best = i; }
        }
        SnapTo(best);
    }

    public void OnScroll(PointerEventData e)
    {
        if (e.scrollDelta.Y > 0) Previous(); else if (e.scrollDelta.Y < 0) Next();
    }

    protected internal override void LateUpdate()
    {
        if (!_settling || isDragging || content is null) return;
        _target = ContentXForIndex(_targetIndex);
        float x = content.anchoredPosition.X;
        float k = 1f - MathF.Exp(-snapSpeed * Time.unscaledDeltaTime);
        float nx = x + (_target - x) * k;
        if (MathF.Abs(_target - nx) < 0.5f)
        {
            SetX(_target);
            _settling = false;
            Snapped(_targetIndex);
            return;
        }
        SetX(nx);
    }
}
