using System.Runtime.InteropServices;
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
        /// <summary>Uploaded from its second level (see <see cref="EngineTexture.fullDetailScreenHeight"/>).</summary>
        public bool Reduced;
    }

    private static readonly List<EngineTexture> s_loaded = new();

    /// <summary>Uploads so far (the frame log tells which frames paid for one).</summary>
    public static int Uploads { get; private set; }

    /// <summary>The GPU texture for an engine texture, uploading or refreshing it when needed.</summary>
    public static RlTexture Get(EngineTexture texture)
    {
        if (texture.BackendData is Entry e)
        {
            if (e.Version != texture.Version || (e.Reduced && !Reduce(texture))) Refresh(texture, e);
            return e.Texture;
        }
        var entry = new Entry { Texture = Upload(texture, out bool reduced), Version = texture.Version, Reduced = reduced };
        texture.BackendData = entry;
        s_loaded.Add(texture);
        texture.ReleaseIfAllowed(); // the GPU holds it now; its file can give the bytes back
        return entry.Texture;
    }

    private static bool Reduce(EngineTexture t) => t.fullDetailScreenHeight > 0 && Screen.height < t.fullDetailScreenHeight && WantsMips(t);

    private static unsafe RlTexture Upload(EngineTexture t, out bool reduced)
    {
        Uploads++;
        // One native buffer with the picture and, when it is mipmapped, its smaller levels (made on
        // the CPU or kept in the picture cache): a software driver would compile a shader to make
        // them, and a cached picture is read from its file straight into the buffer.
        int baseBytes = t.width * t.height * 4;
        int mipBytes = WantsMips(t) ? MipChain.ByteCount(t.width, t.height) : 0;
        var data = (byte*)NativeMemory.Alloc((nuint)(baseBytes + mipBytes));
        RlTexture tex;
        reduced = false;
        try
        {
            t.CopyForUpload(new Span<byte>(data, baseBytes), new Span<byte>(data + baseBytes, mipBytes));
            int levels = mipBytes > 0 ? 1 + MipChain.LevelCount(t.width, t.height) : 1;
            reduced = Reduce(t);
            var img = reduced
                ? new Image { Data = data + baseBytes, Width = Math.Max(1, t.width / 2), Height = Math.Max(1, t.height / 2), Mipmaps = levels - 1, Format = PixelFormat.UncompressedR8G8B8A8 }
                : new Image { Data = data, Width = t.width, Height = t.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        finally { NativeMemory.Free(data); }
        ApplySampling(tex, t);
        return tex;
    }

    private static bool WantsMips(EngineTexture t) => t.mipmaps && t.filterMode != FilterMode.Point && (t.width > 1 || t.height > 1);

    private static unsafe void Refresh(EngineTexture t, Entry e)
    {
        e.Version = t.Version;
        if (!e.Reduced && e.Texture.Width == t.width && e.Texture.Height == t.height && e.Texture.Mipmaps <= 1 && !WantsMips(t))
        {
            int bytes = t.width * t.height * 4;
            var data = (byte*)NativeMemory.Alloc((nuint)bytes);
            try
            {
                t.CopyForUpload(new Span<byte>(data, bytes), Span<byte>.Empty);
                Raylib.UpdateTexture(e.Texture, data);
            }
            finally { NativeMemory.Free(data); }
            ApplySampling(e.Texture, t);
            t.ReleaseIfAllowed();
            return;
        }
        Raylib.UnloadTexture(e.Texture);
        e.Texture = Upload(t, out e.Reduced);
        t.ReleaseIfAllowed();
    }

    private static void ApplySampling(RlTexture tex, EngineTexture t)
    {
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
