namespace Engine.UI;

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
        // Fitting a root never adds or removes a canvas, so the live list is walked as it stands.
        for (int i = 0; i < Active.Count; i++) Active[i].UpdateRoot();
    }

    private static readonly List<Canvas> s_drawOrder = new();
    private static readonly List<int> s_drawKeys = new();

    /// <summary>Root canvases in draw order (back to front). The list is reused: read it before the next call.</summary>
    internal static List<Canvas> RootsInDrawOrder()
    {
        s_drawOrder.Clear();
        s_drawKeys.Clear();
        foreach (var c in Active)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Insertion by sorting order, then place in the hierarchy: a handful of canvases, no garbage.
            int key = HierarchyKey(c.transform), i = s_drawOrder.Count;
            while (i > 0 && Before(c.sortingOrder, key, s_drawOrder[i - 1].sortingOrder, s_drawKeys[i - 1])) i--;
            s_drawOrder.Insert(i, c);
            s_drawKeys.Insert(i, key);
        }
        return s_drawOrder;
    }

    private static bool Before(int order, int key, int otherOrder, int otherKey) => order != otherOrder ? order < otherOrder : key < otherKey;

    private static int HierarchyKey(Transform t)
    {
        while (t.parent is not null) t = t.parent;
        return t.GetSiblingIndex();
    }
}
