namespace Engine;

/// <summary>
/// Base of everything the world camera draws. Disabling the renderer hides the object
/// without touching the rest of it.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> s_enabled = new();
    private static int s_nextSeq;

    static Renderer() => EngineReset.Register(ResetAll);

    private Material? _material;
    private bool _ownsMaterial;

    /// <summary>Order of enabling; the last tie-break of the draw order.</summary>
    internal int Sequence { get; private set; }

    /// <summary>Among items at the same depth, higher orders draw later (on top).</summary>
    public int sortingOrder { get; set; }
    public string sortingLayerName { get; set; } = "Default";

    /// <summary>This renderer's own material (a shared one is copied on first access).</summary>
    public Material material
    {
        get
        {
            if (_material is null) { _material = new Material(); _ownsMaterial = true; }
            else if (!_ownsMaterial) { _material = new Material(_material); _ownsMaterial = true; }
            return _material;
        }
        set { _material = value; _ownsMaterial = true; }
    }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    protected internal override void OnEnable()
    {
        if (s_enabled.Contains(this)) return;
        Sequence = ++s_nextSeq;
        s_enabled.Add(this);
    }

    protected internal override void OnDisable() => s_enabled.Remove(this);

    /// <summary>Enabled renderers (their objects may still be inactive; check isActiveAndEnabled).</summary>
    // A list, not an interface, so that walking it every frame allocates no enumerator.
    internal static List<Renderer> Enabled => s_enabled;

    private static void ResetAll() { s_enabled.Clear(); s_nextSeq = 0; }
}
