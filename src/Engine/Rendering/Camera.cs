namespace Engine;

/// <summary>
/// An orthographic camera. With no rotation it looks along +z from its position, +x to the
/// right of the screen and +y up; <see cref="orthographicSize"/> is half the visible height in
/// world units. Screen coordinates are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> s_enabled = new();

    static Camera() => EngineReset.Register(ResetAll);

    public const string MainCameraTag = "MainCamera";

    public bool orthographic { get; set; } = true;
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.05f, 0.07f, 0.1f);
    public float nearClipPlane { get; set; } = 0.01f;
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>Cameras draw in ascending depth.</summary>
    public float depth { get; set; }
    /// <summary>Clear the screen with <see cref="backgroundColor"/> before drawing.</summary>
    public bool clearBackground { get; set; } = true;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in s_enabled)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> allCameras => InDrawOrder().ToArray();

    private static readonly List<Camera> s_drawOrder = new();

    /// <summary>The same, in a list the window reuses every frame: read it before the next call.</summary>
    internal static List<Camera> InDrawOrder()
    {
        s_drawOrder.Clear();
        foreach (var c in s_enabled)
        {
            if (!c.isActiveAndEnabled) continue;
            int i = s_drawOrder.Count; // by depth, keeping the order of equal ones
            while (i > 0 && s_drawOrder[i - 1].depth > c.depth) i--;
            s_drawOrder.Insert(i, c);
        }
        return s_drawOrder;
    }

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    protected internal override void OnEnable() { if (!s_enabled.Contains(this)) s_enabled.Add(this); }
    protected internal override void OnDisable() => s_enabled.Remove(this);

    private static void ResetAll() => s_enabled.Clear();

    // ----- matrices (row vectors, v * M; clip space as OpenGL: x, y, z in [-1, 1]) -----

    /// <summary>World to camera space: x right, y up, looking down -z (the usual GL convention).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var inv = Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
            return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 projectionMatrix
    {
        get
        {
            float h = orthographicSize, w = h * aspect, n = nearClipPlane, f = farClipPlane;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
    }

    /// <summary>World point to viewport (0..1 across the screen, z = distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float h = orthographicSize, w = h * aspect;
        return new Vector3(0.5f + local.X / (2f * w), 0.5f + local.Y / (2f * h), local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = transform;
        float h = orthographicSize, w = h * aspect;
        var local = new Vector3((viewport.X - 0.5f) * 2f * w, (viewport.Y - 0.5f) * 2f * h, viewport.Z);
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>Screen pixels (bottom-left origin) to a world point; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The rectangle of world x-y the camera sees (for a camera without rotation).</summary>
    public Rect visibleWorldRect
    {
        get
        {
            var p = transform.position;
            float h = orthographicSize, w = h * aspect;
            return new Rect(p.X - w, p.Y - h, 2f * w, 2f * h);
        }
    }
}
