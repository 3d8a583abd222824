namespace Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>Maps between world space and screen pixels for world-space canvases (the table camera fills it).</summary>
public interface IWorldProjector
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    Vector2 WorldToScreenPoint(Vector3 world);

    /// <summary>The ray through a screen point (origin bottom-left, y up).</summary>
    void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}

/// <summary>
/// Root of a UI tree. A screen-space overlay canvas covers the window: its rect is the screen
/// divided by the scale factor, so world space under it is screen pixels (origin bottom-left).
/// Canvases draw in order of <see cref="sortingOrder"/>, then of their place in the hierarchy.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private float _scaleFactor = 1f;
    private int _appliedW, _appliedH;
    private float _appliedScale;

    internal static readonly List<Canvas> Active = new();

    static Canvas() => EngineReset.Register(() => Active.Clear());

    /// <summary>Projection used by world-space canvases that have no <see cref="worldCamera"/> of their own.</summary>
    public static IWorldProjector? WorldProjector { get; set; } = new MainCameraProjector();

    public IWorldProjector? worldCamera { get; set; }

    internal IWorldProjector? Projector => worldCamera ?? WorldProjector;

    public int sortingOrder { get; set; }

    public RenderMode renderMode
    {
        get => _renderMode;
        set { _renderMode = value; _appliedW = 0; UpdateRoot(); }
    }

    /// <summary>Scale of canvas units to pixels (set by a <see cref="CanvasScaler"/> when present).</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set { _scaleFactor = value > 0 ? value : 1f; UpdateRoot(); }
    }

    public RectTransform rectTransform => UiUtil.Rect(gameObject);

    public bool isRootCanvas => transform.parent is null || transform.parent.GetComponentInParent<Canvas>() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } pc) c = pc;
            return c;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 size => rectTransform.rect.size;

    protected internal override void Awake()
    {
        _ = rectTransform;
        UpdateRoot();
    }

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
        _appliedW = 0;
        UpdateRoot();
    }

    protected internal override void OnDisable() => Active.Remove(this);

    protected internal override void OnDestroy() => Active.Remove(this);

    /// <summary>Fits an overlay root canvas to the window when the screen or the scale changed.</summary>
    public void UpdateRoot()
    {
        if (IsDestroyed || _renderMode != RenderMode.ScreenSpaceOverlay || !isRootCanvas) return;
        if (GetComponent<CanvasScaler>() is { } scaler && scaler.enabled) _scaleFactor = scaler.ComputeScale();
        int w = Screen.width, h = Screen.height;
        if (w == _appliedW && h == _appliedH && _scaleFactor == _appliedScale) return;
        _appliedW = w; _appliedH = h; _appliedScale = _scaleFactor;
        var rt = rectTransform;
        var t = (Transform)rt;
        t.localRotation = Quaternion.Identity;
        t.localScale = new Vector3(_scaleFactor, _scaleFactor, 1f);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(w / 2f, h / 2f), new Vector2(w / _scaleFactor, h / _scaleFactor));
    }

    /// <summary>Refits every canvas and runs the layout pass now (code that reads sizes right after building UI).</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var c in Active.ToArray()) c.UpdateRoot();
        UiSystem.RunLayout();
    }

    internal static void UpdateAllRoots()
    {
        foreach (var c in Active.ToArray()) c.UpdateRoot();
    }

    /// <summary>Root canvases in draw order (back to front).</summary>
    internal static List<Canvas> RootsInDrawOrder()
    {
        var list = new List<Canvas>();
        foreach (var c in Active)
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas) list.Add(c);
        var order = new Dictionary<Canvas, int>();
        foreach (var c in list) order[c] = HierarchyKey(c.transform);
        list.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : order[a].CompareTo(order[b]));
        return list;
    }

    private static int HierarchyKey(Transform t)
    {
        while (t.parent is not null) t = t.parent;
        return t.GetSiblingIndex();
    }
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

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

/// <summary>Fades, disables and lets clicks through a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }
}

/// <summary>Clips the drawing and the pointer of its children to its rect (scroll views).</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform rectTransform => UiUtil.Rect(gameObject);
}

/// <summary>Projects world-space canvases through the main camera (orthographic: rays along its forward).</summary>
public sealed class MainCameraProjector : IWorldProjector
{
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var cam = Camera.main;
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var cam = Camera.main;
        if (cam is null) { origin = new Vector3(screen, -1000f); direction = Vector3.UnitZ; return; }
        origin = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        direction = Vector3.Normalize(cam.transform.forward);
    }
}
