using Raylib_cs;
using EngineTexture = Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// GPU copies of engine textures, shared by every drawing pass (UI and world). A texture is
/// uploaded on first use and again whenever its <see cref="EngineTexture.Version"/> changes.
/// Call only on the window's thread while the window is open.
/// </summary>
public static class TextureCache
{
    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
    }

    private static readonly List<EngineTexture> s_loaded = new();

    /// <summary>The GPU texture for an engine texture, uploading or refreshing it when needed.</summary>
    public static RlTexture Get(EngineTexture texture)
    {
        if (texture.BackendData is Entry e)
        {
            if (e.Version != texture.Version) Refresh(texture, e);
            return e.Texture;
        }
        var entry = new Entry { Texture = Upload(texture), Version = texture.Version };
        texture.BackendData = entry;
        s_loaded.Add(texture);
        return entry.Texture;
    }

    private static unsafe RlTexture Upload(EngineTexture t)
    {
        RlTexture tex;
        fixed (byte* p = t.pixels)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        ApplySampling(ref tex, t);
        return tex;
    }

    private static unsafe void Refresh(EngineTexture t, Entry e)
    {
        e.Version = t.Version;
        if (e.Texture.Width == t.width && e.Texture.Height == t.height && e.Texture.Mipmaps <= 1)
        {
            fixed (byte* p = t.pixels) Raylib.UpdateTexture(e.Texture, p);
            ApplySampling(ref e.Texture, t);
            return;
        }
        Raylib.UnloadTexture(e.Texture);
        e.Texture = Upload(t);
    }

    private static void ApplySampling(ref RlTexture tex, EngineTexture t)
    {
        bool mips = t.mipmaps && t.filterMode != FilterMode.Point && tex.Mipmaps <= 1;
        if (mips) Raylib.GenTextureMipmaps(ref tex);
        var filter = t.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear,
        };
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>Drops the GPU copy of one texture (it is uploaded again on next use).</summary>
    public static void Release(EngineTexture texture)
    {
        if (texture.BackendData is not Entry e) return;
        Raylib.UnloadTexture(e.Texture);
        texture.BackendData = null;
        s_loaded.Remove(texture);
    }

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void Shutdown()
    {
        foreach (var t in s_loaded)
            if (t.BackendData is Entry e) { Raylib.UnloadTexture(e.Texture); t.BackendData = null; }
        s_loaded.Clear();
    }
}
