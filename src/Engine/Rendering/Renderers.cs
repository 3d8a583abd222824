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
    internal static IReadOnlyList<Renderer> Enabled => s_enabled;

    private static void ResetAll() { s_enabled.Clear(); s_nextSeq = 0; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public Mesh? mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.mesh;
        }
    }
}

/// <summary>A sprite in the world (in the x-y plane of its transform), tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    /// <summary>
    /// Local positions of the picture's bottom-left (<paramref name="a"/>) and top-right
    /// (<paramref name="b"/>) corners; a flip mirrors them about the pivot.
    /// </summary>
    public bool GetLocalQuad(out Vector2 a, out Vector2 b)
    {
        a = b = default;
        var s = sprite;
        if (s is null || s.pixelsPerUnit <= 0) return false;
        float w = s.rect.width / s.pixelsPerUnit, h = s.rect.height / s.pixelsPerUnit;
        a = new Vector2(-s.pivot.X * w, -s.pivot.Y * h);
        b = a + new Vector2(w, h);
        if (flipX) { a.X = -a.X; b.X = -b.X; }
        if (flipY) { a.Y = -a.Y; b.Y = -b.Y; }
        return true;
    }

    /// <summary>Whether a world point lies on the sprite (its picture rectangle, transparent parts included).</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        if (!GetLocalQuad(out var a, out var b)) return false;
        var local = transform.InverseTransformPoint(world);
        return local.X >= Math.Min(a.X, b.X) && local.X <= Math.Max(a.X, b.X)
            && local.Y >= Math.Min(a.Y, b.Y) && local.Y <= Math.Max(a.Y, b.Y);
    }
}

/// <summary>
/// A line through points, facing the camera, with width and colour blended from start to end.
/// With <see cref="useWorldSpace"/> off the points are in the object's local space and follow
/// its position, rotation and scale (the width does not scale).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];

    public bool useWorldSpace { get; set; } = true;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }
    /// <summary>Picture across the width (left to right of the texture runs along the line); null gives a soft-edged line.</summary>
    public Texture2D? texture { get; set; }

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Copies the points (the count stays; set <see cref="positionCount"/> first to change it).</summary>
    public void SetPositions(Vector3[] positions)
    {
        int n = Math.Min(positions.Length, _positions.Length);
        Array.Copy(positions, _positions, n);
    }

    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _positions.Length);
        Array.Copy(_positions, into, n);
        return n;
    }

    internal ReadOnlySpan<Vector3> Positions => _positions;
}

/// <summary>
/// A soft round shadow on the table under an object (a ball): a blurred disc on the plane just
/// behind it, pushed away from the light.
/// </summary>
public sealed class ContactShadow : Renderer
{
    /// <summary>Radius of the object casting it, in world units (times the object's x scale).</summary>
    public float radius { get; set; } = 0.19f;
    public float opacity { get; set; } = 0.55f;
    /// <summary>Size of the blurred disc relative to the radius.</summary>
    public float spread { get; set; } = 1.45f;
    /// <summary>The plane the shadow lies on; by default one radius behind the object (its resting surface).</summary>
    public float? planeZ { get; set; }
    /// <summary>How far the light pushes the shadow, as a share of the object's height over the plane.</summary>
    public float lightOffset { get; set; } = 1f;
    public Texture2D? texture { get; set; }

    internal float ScaledRadius => radius * MathF.Abs(transform.lossyScale.X);
}
