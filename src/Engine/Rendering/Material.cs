namespace Engine;

/// <summary>
/// How a surface is shaded: a colour and texture, a Blinn-Phong highlight, or unlit.
/// Named properties follow the usual shader names ("_Color", "_MainTex").
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name = "") { this.name = name; }

    /// <summary>A copy with the same values (what a renderer's own material starts from).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        specularColor = source.specularColor;
        shininess = source.shininess;
        unlit = source.unlit;
        transparent = source.transparent;
        smoothEdges = source.smoothEdges;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    public string name { get; set; }
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get => GetTexture(MainTex); set => SetTexture(MainTex, value); }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    public Vector2 mainTextureOffset { get; set; }
    /// <summary>Colour of the highlight; black gives a matte surface.</summary>
    public Color specularColor { get; set; } = new(0.25f, 0.25f, 0.25f);
    /// <summary>Blinn-Phong exponent: higher is a smaller, sharper highlight.</summary>
    public float shininess { get; set; } = 24f;
    /// <summary>Colour times texture, without light.</summary>
    public bool unlit { get; set; }
    /// <summary>Drawn after opaque things, back to front, without writing depth (also when colour alpha is below 1).</summary>
    public bool transparent { get; set; }

    /// <summary>
    /// Soften the outline where a rounded surface turns away from the viewer (the balls): their
    /// edges then look smooth without multisampling. Drawn among the see-through things, back to
    /// front, so the soft edge falls on what lies behind it.
    /// </summary>
    public bool smoothEdges { get; set; }

    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";

    public bool isTransparent => transparent || color.a < 0.999f;

    public void SetTexture(string property, Texture2D? texture) => _textures[property] = texture;
    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;
    public bool HasProperty(string property) => property is MainTex or ColorProperty || _textures.ContainsKey(property) || _floats.ContainsKey(property);

    public void SetColor(string property, Color c) { if (property == ColorProperty) color = c; }
    public Color GetColor(string property) => property == ColorProperty ? color : Color.white;

    public void SetFloat(string property, float value)
    {
        if (property == "_Shininess") shininess = value;
        else _floats[property] = value;
    }

    public float GetFloat(string property) => property == "_Shininess" ? shininess : _floats.TryGetValue(property, out var v) ? v : 0f;
}
