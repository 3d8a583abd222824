namespace Engine.UI;

/// <summary>
/// A transform with a rectangle laid out against its parent's rectangle: anchors (fractions of
/// the parent), a pivot (fraction of its own rect), the pivot's offset from the anchors and the
/// size beyond the anchors. The anchored position is the stored truth; the local position follows
/// it and is re-derived when code moves the transform directly.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchored;
    private Vector2 _sizeDelta = new(100f, 100f);

    private bool _init;
    private Vector3 _written;
    private Transform? _lastParent;
    private bool _applying;

    /// <summary>Bumped whenever this rect's size or placement may have changed (text layout caches key on it).</summary>
    internal int LayoutVersion { get; private set; }

    private void EnsureInit()
    {
        if (_init) return;
        _init = true;
        _lastParent = parent;
        var lp = localPosition;
        _anchored = new Vector2(lp.X, lp.Y) - AnchorReference();
        _written = lp;
    }

    public Vector2 anchorMin { get { EnsureInit(); return _anchorMin; } set { EnsureInit(); if (_anchorMin == value) return; _anchorMin = value; Relayout(); } }
    public Vector2 anchorMax { get { EnsureInit(); return _anchorMax; } set { EnsureInit(); if (_anchorMax == value) return; _anchorMax = value; Relayout(); } }
    public Vector2 pivot { get { EnsureInit(); return _pivot; } set { EnsureInit(); if (_pivot == value) return; _pivot = value; Relayout(); } }
    public Vector2 sizeDelta { get { EnsureInit(); return _sizeDelta; } set { EnsureInit(); if (_sizeDelta == value) return; _sizeDelta = value; Relayout(); } }

    public Vector2 anchoredPosition
    {
        get { EnsureInit(); return _anchored; }
        set { EnsureInit(); if (_anchored == value) return; _anchored = value; ApplyPosition(); LayoutVersion++; }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = localPosition; if (lp.Z != value.Z) localPosition = new Vector3(lp.X, lp.Y, value.Z); }
    }

    /// <summary>Sets anchors, pivot, position and size in one go (one relayout).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        EnsureInit();
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _anchored = anchoredPosition; _sizeDelta = sizeDelta;
        Relayout();
    }

    /// <summary>The rectangle in local space (pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            EnsureInit();
            var size = SizeFor(ParentRect().size);
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetChange = value - offsetMin;
            _sizeDelta -= offsetChange;
            _anchored += offsetChange * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetChange = value - offsetMax;
            _sizeDelta += offsetChange;
            _anchored += offsetChange * _pivot;
            Relayout();
        }
    }

    /// <summary>Makes the rect's size along an axis exactly <paramref name="size"/> whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var sd = sizeDelta;
        int i = (int)axis;
        var spanV = (_anchorMax - _anchorMin) * parentSize;
        float span = i == 0 ? spanV.X : spanV.Y;
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Places the rect against one edge of the parent with a margin and a size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchorValue = end ? 1f : 0f;
        var amin = anchorMin; var amax = anchorMax; var sd = sizeDelta; var ap = anchoredPosition;
        if (axis == 0) { amin.X = amax.X = anchorValue; sd.X = size; ap.X = end ? -inset - size * (1 - pivot.X) : inset + size * pivot.X; }
        else { amin.Y = amax.Y = anchorValue; sd.Y = size; ap.Y = end ? -inset - size * (1 - pivot.Y) : inset + size * pivot.Y; }
        Set(amin, amax, pivot, ap, sd);
    }

    /// <summary>Anchors to the parent's whole rect with margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        EnsureInit();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchored = new Vector2(left * (1 - _pivot.X) - right * _pivot.X, bottom * (1 - _pivot.Y) - top * _pivot.Y);
        Relayout();
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("needs an array of 4", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Re-applies the layout of this rect and its children (after a parent or screen change).</summary>
    public void ForceUpdateRectTransforms() => Relayout();

    // ----- internals -----

    internal Vector2 SizeFor(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    internal Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.x + pr.width * a.X, pr.y + pr.height * a.Y);
    }

    private void ApplyPosition()
    {
        var r = AnchorReference() + _anchored;
        var lp = localPosition;
        var target = new Vector3(r.X, r.Y, lp.Z);
        _written = target;
        if (target == lp) return;
        _applying = true;
        try { localPosition = target; }
        finally { _applying = false; }
    }

    /// <summary>Own rect changed: place self, then every child rect again.</summary>
    private void Relayout()
    {
        ApplyPosition();
        LayoutVersion++;
        foreach (var c in Children)
            if (c is RectTransform rc && !rc.IsDestroyed) { rc.EnsureInit(); rc.Relayout(); }
    }

    protected override void OnTransformChanged()
    {
        if (_applying) return;
        if (!_init) { EnsureInit(); return; }
        var lp = localPosition;
        if (!ReferenceEquals(parent, _lastParent))
        {
            _lastParent = parent;
            // A reparent that kept the local pose keeps the layout; one that kept the world pose re-derives it.
            if (lp == _written) { Relayout(); return; }
            _anchored = new Vector2(lp.X, lp.Y) - AnchorReference();
            _written = lp;
            Relayout();
            return;
        }
        if (lp != _written)
        {
            _anchored = new Vector2(lp.X, lp.Y) - AnchorReference();
            _written = lp;
            LayoutVersion++;
        }
    }
}
