namespace Engine;

/// <summary>
/// A directional light shining along its transform's forward (+z, into the table, when not
/// rotated). Lit materials add its diffuse and highlight to the ambient colour.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> s_enabled = new();

    static Light() => EngineReset.Register(ResetAll);

    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    /// <summary>Light that reaches every surface whatever its facing.</summary>
    public Color ambientColor { get; set; } = new(0.35f, 0.35f, 0.38f);

    /// <summary>Unit direction the light travels.</summary>
    public Vector3 direction
    {
        get => Vector3.Normalize(transform.forward);
        set
        {
            var d = Vector3.Normalize(value);
            var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
            transform.rotation = Quat.LookRotation(d, up);
        }
    }

    /// <summary>The first enabled light, or none.</summary>
    public static Light? main
    {
        get
        {
            foreach (var l in s_enabled) if (l.isActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>Used when a scene has no light: from the upper left, towards the table.</summary>
    public static Vector3 DefaultDirection => Vector3.Normalize(new Vector3(0.3f, -0.35f, 1f));

    protected internal override void OnEnable() { if (!s_enabled.Contains(this)) s_enabled.Add(this); }
    protected internal override void OnDisable() => s_enabled.Remove(this);

    private static void ResetAll() => s_enabled.Clear();
}
