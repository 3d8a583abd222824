using Raylib_cs;
using EngineTexture = Engine.Texture2D;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Uploads engine textures to the GPU on first use and again after their Apply; the handle lives
/// in the texture's BackendData. Everything drawn through the window (world and UI) shares it.
/// </summary>
public static class GpuTextures
{
    private sealed class Entry
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
    }

    private static readonly List<Entry> s_all = new();

    /// <summary>The GPU texture for this picture, uploading it when new or changed.</summary>
    public static unsafe Raylib_cs.Texture2D Get(EngineTexture t)
    {
        if (t.BackendData is Entry e && e.Version == t.Version) return e.Texture;
        fixed (byte* p = t.pixels)
        {
            if (t.BackendData is Entry old && old.Texture.Width == t.width && old.Texture.Height == t.height)
            {
                Rlgl.UpdateTexture(old.Texture.Id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
                e = old;
            }
            else
            {
                if (t.BackendData is Entry stale) { Raylib.UnloadTexture(stale.Texture); s_all.Remove(stale); }
                uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                e = new Entry
                {
                    Texture = new Raylib_cs.Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
                s_all.Add(e);
                t.BackendData = e;
            }
        }
        if (t.mipmaps && t.filterMode != FilterMode.Point) Raylib.GenTextureMipmaps(ref e.Texture);
        Raylib.SetTextureFilter(e.Texture, t.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            _ when e.Texture.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(e.Texture, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = t.Version;
        return e.Texture;
    }

    /// <summary>Frees every uploaded texture (before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (var e in s_all) Raylib.UnloadTexture(e.Texture);
        s_all.Clear();
    }

    /// <summary>Number of textures on the GPU.</summary>
    public static int Count => s_all.Count;
}
