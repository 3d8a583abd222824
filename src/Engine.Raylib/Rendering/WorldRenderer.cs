using System.Diagnostics;
using Engine.RaylibBackend.UI;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws the world seen by the enabled cameras: opaque meshes with the lit shader, then
/// shadows, sprites, lines and see-through meshes back to front. The window calls
/// <see cref="Draw"/> once a frame inside its drawing, before the UI.
/// </summary>
public static class WorldRenderer
{
    private static LitShader? s_shader;
    private static Raylib_cs.Material s_material;
    private static bool s_initialised;
    private static readonly WorldRenderList s_list = new();
    private static readonly Stopwatch s_watch = new();

    /// <summary>The draw list of the last camera drawn.</summary>
    public static WorldRenderList LastList => s_list;

    /// <summary>CPU milliseconds of the last <see cref="Draw"/> (building the list and issuing the draws).</summary>
    public static double LastCpuMilliseconds { get; private set; }

    /// <summary>CPU milliseconds of building the last frame's draw lists (the engine side, without GL).</summary>
    public static double LastListMilliseconds { get; private set; }

    /// <summary>Draw calls of the last frame (meshes plus runs of quads).</summary>
    public static int LastDrawCalls { get; private set; }

    /// <summary>GLSL dialect in use ("330", "120", "100", or "none" when surfaces are unlit).</summary>
    public static string ShaderVersion => s_shader?.Version ?? "none";

    /// <summary>Adds the world pass in front of the host's other layers and frees GPU resources on close.</summary>
    public static void Install()
    {
        if (!RaylibHost.DrawLayers.Contains(Draw)) RaylibHost.DrawLayers.Insert(0, Draw);
        RaylibHost.WindowClosing -= Unload;
        RaylibHost.WindowClosing += Unload;
    }

    public static void Draw()
    {
        s_watch.Restart();
        LastDrawCalls = 0;
        LastListMilliseconds = 0;
        var cams = Camera.InDrawOrder();
        if (Time.frameCount % 300 == 0) GpuMeshes.Sweep();
        if (cams.Count > 0)
        {
            Init();
            foreach (var cam in cams) DrawCamera(cam);
        }
        LastCpuMilliseconds = s_watch.Elapsed.TotalMilliseconds;
    }

    private static unsafe void Init()
    {
        if (s_initialised) return;
        s_initialised = true;
        s_shader = LitShader.Load();
        s_material = Raylib.LoadMaterialDefault();
        s_material.Shader = s_shader.Shader;
        Engine.Debug.Log($"[WorldRenderer] surface shader GLSL {s_shader.Version}");
    }

    public static void Unload()
    {
        if (!s_initialised) return;
        s_shader?.Unload();
        GpuMeshes.UnloadAll();
        s_initialised = false;
    }

    private static void DrawCamera(Camera cam)
    {
        if (cam.clearBackground) Raylib.ClearBackground(RaylibHost.ToRl(cam.backgroundColor));
        double t0 = s_watch.Elapsed.TotalMilliseconds;
        s_list.Build(cam);
        LastListMilliseconds += s_watch.Elapsed.TotalMilliseconds - t0;
        var shader = s_shader!;

        // The engine's matrices are row-vector (v * M); raylib's are the transpose.
        var dummy = new Camera3D(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY, 2f * cam.orthographicSize, CameraProjection.Orthographic);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.worldToCameraMatrix));
        shader.SetFrame(s_list.lightDirection, s_list.lightColor, s_list.ambientColor, s_list.viewDirection);

        // The view mirrors z (the camera looks along +z with +x to the right), which turns the
        // winding of every triangle over: cull the faces GL now sees as front.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var item in s_list.opaque) DrawMesh(item, shader);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        bool batching = false;
        var verts = s_list.vertices;
        foreach (var item in s_list.transparent)
        {
            if (item.kind == DrawItemKind.Mesh)
            {
                if (batching) { Rlgl.DrawRenderBatchActive(); batching = false; }
                Rlgl.EnableBackfaceCulling();
                DrawMesh(item, shader);
                Rlgl.DisableBackfaceCulling();
                continue;
            }
            var tex = TextureCache.Get(item.texture ?? BuiltinTextures.White);
            // Quads are the batch's own mode; a texture set before Begin sticks to them.
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = item.firstVertex, end = item.firstVertex + item.vertexCount; i < end; i++)
            {
                var v = verts[i];
                var c = RaylibHost.ToRl(v.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex3f(v.position.X, v.position.Y, v.position.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            batching = true;
            LastDrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static unsafe void DrawMesh(DrawItem item, LitShader shader)
    {
        var mesh = GpuMeshes.Get(item.mesh!);
        var mat = item.material;
        shader.SetMaterial(mat);
        s_material.Maps[0].Texture = TextureCache.Get(mat?.mainTexture ?? BuiltinTextures.White);
        s_material.Maps[0].Color = RaylibHost.ToRl(mat?.color ?? EngineColor.white);
        Raylib.DrawMesh(mesh, s_material, Matrix4x4.Transpose(item.matrix));
        LastDrawCalls++;
    }
}
