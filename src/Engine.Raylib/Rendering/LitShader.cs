using Raylib_cs;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The world's surface shader: texture times colour, lit by one directional light with a
/// Blinn-Phong highlight, or unlit. GLSL 330 first, then 120 and 100 for older drivers; when
/// none compiles, raylib's default shader draws the surfaces unlit.
/// </summary>
internal sealed class LitShader
{
    public Shader Shader;
    public bool Lit;
    public string Version = "none";
    public int LocLightDir, LocLightColor, LocAmbient, LocViewDir, LocSpecColor, LocShininess, LocUnlit, LocUvScale, LocUvOffset, LocSmoothEdges;

    private const string Vertex330 = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec2 uvScale;
uniform vec2 uvOffset;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
void main()
{
    // Texture coordinates arrive flipped to the picture's rows; scale and offset apply in mesh uv (0,0 bottom-left).
    vec2 uv = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * uvScale + uvOffset;
    fragTexCoord = vec2(uv.x, 1.0 - uv.y);
    fragColor = vertexColor;
    fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string Fragment330 = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewDir;
uniform vec3 specColor;
uniform float shininess;
uniform float unlit;
uniform float smoothEdges;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (unlit > 0.5) { finalColor = base; return; }
    vec3 n = normalize(fragNormal);
    vec3 l = -normalize(lightDir);
    vec3 v = -normalize(viewDir);
    // edge: where the surface turns away, s runs to 1 at the outline and changes by one over the
    // radius in pixels, so (1 - s) / |grad s| is the distance to the outline: cover by it.
    if (smoothEdges > 0.5)
    {
        float nv = dot(n, v);
        float s = sqrt(max(0.0, 1.0 - nv * nv));
        float g = length(vec2(dFdx(s), dFdy(s)));
        if (g > 1e-5) base.a *= clamp((1.0 - s) / g + 0.5, 0.0, 1.0);
    }
    // edge end
    float diff = max(dot(n, l), 0.0);
    vec3 h = normalize(l + v);
    float spec = diff > 0.0 ? pow(max(dot(n, h), 0.0), shininess) : 0.0;
    vec3 rgb = base.rgb * (ambient + lightColor * diff) + specColor * lightColor * spec;
    finalColor = vec4(rgb, base.a);
}";

    public static LitShader Load()
    {
        var s = new LitShader();
        foreach (var (ver, vs, fs) in new[] { ("330", Vertex330, Fragment330), ("120", Downgrade(Vertex330, "120", true), Downgrade(Fragment330, "120", false)), ("100", Downgrade(Vertex330, "100", true), Downgrade(Fragment330, "100", false)) })
        {
            var sh = Raylib.LoadShaderFromMemory(vs, fs);
            if (sh.Id != 0 && sh.Id != Rlgl.GetShaderIdDefault())
            {
                s.Shader = sh; s.Lit = true; s.Version = ver;
                break;
            }
        }
        if (!s.Lit)
        {
            Debug.LogWarning("[WorldRenderer] the lit shader did not compile; surfaces are drawn unlit");
            s.Shader = Raylib.LoadMaterialDefault().Shader;
            return s;
        }
        s.LocLightDir = Raylib.GetShaderLocation(s.Shader, "lightDir");
        s.LocLightColor = Raylib.GetShaderLocation(s.Shader, "lightColor");
        s.LocAmbient = Raylib.GetShaderLocation(s.Shader, "ambient");
        s.LocViewDir = Raylib.GetShaderLocation(s.Shader, "viewDir");
        s.LocSpecColor = Raylib.GetShaderLocation(s.Shader, "specColor");
        s.LocShininess = Raylib.GetShaderLocation(s.Shader, "shininess");
        s.LocUnlit = Raylib.GetShaderLocation(s.Shader, "unlit");
        s.LocUvScale = Raylib.GetShaderLocation(s.Shader, "uvScale");
        s.LocUvOffset = Raylib.GetShaderLocation(s.Shader, "uvOffset");
        s.LocSmoothEdges = Raylib.GetShaderLocation(s.Shader, "smoothEdges");
        return s;
    }

    /// <summary>The same program in the older dialect (attribute/varying, texture2D, gl_FragColor).</summary>
    private static string Downgrade(string src, string version, bool vertex)
    {
        var s = src.Replace("#version 330", version == "100" ? "#version 100\nprecision mediump float;" : "#version " + version);
        if (vertex) s = s.Replace("\nin ", "\nattribute ").Replace("\nout ", "\nvarying ");
        else s = s.Replace("\nin ", "\nvarying ").Replace("out vec4 finalColor;\n", "").Replace("finalColor", "gl_FragColor").Replace("texture(", "texture2D(");
        // The basic dialect has no screen derivatives: its edges stay hard.
        if (!vertex && version == "100")
        {
            int a = s.IndexOf("    // edge:", StringComparison.Ordinal), b = s.IndexOf("    // edge end", StringComparison.Ordinal);
            if (a >= 0 && b > a) s = s.Remove(a, b - a);
        }
        return s;
    }

    public void SetFrame(Vector3 lightDir, Engine.Color lightColor, Engine.Color ambient, Vector3 viewDir)
    {
        if (!Lit) return;
        Raylib.SetShaderValue(Shader, LocLightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, LocLightColor, new Vector3(lightColor.r, lightColor.g, lightColor.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, LocAmbient, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, LocViewDir, viewDir, ShaderUniformDataType.Vec3);
    }

    public void SetMaterial(Material? m)
    {
        if (!Lit) return;
        var spec = m?.specularColor ?? new Engine.Color(0.25f, 0.25f, 0.25f);
        Raylib.SetShaderValue(Shader, LocSpecColor, new Vector3(spec.r, spec.g, spec.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, LocShininess, Math.Max(1f, m?.shininess ?? 24f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, LocUnlit, m is not null && m.unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, LocUvScale, m?.mainTextureScale ?? Vector2.One, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, LocUvOffset, m?.mainTextureOffset ?? Vector2.Zero, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, LocSmoothEdges, m is not null && m.smoothEdges && !RaylibHost.Multisampled ? 1f : 0f, ShaderUniformDataType.Float);
    }


    public void Unload()
    {
        if (Lit) Raylib.UnloadShader(Shader);
    }
}
