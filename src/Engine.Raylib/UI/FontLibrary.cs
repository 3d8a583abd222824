using System.Diagnostics;
using Raylib_cs;
using EngineFont = Engine.Font;
using RlFont = Raylib_cs.Font;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// System fonts found through fontconfig, loaded lazily at a ladder of pixel sizes. An atlas holds
/// the blocks of characters its texts have needed so far: ASCII, Latin-1 and the usual punctuation
/// and symbols at first, then Latin Extended-A (Polish, Czech, Turkish…), Latin Extended-B or
/// Cyrillic the first time a text needs one, when the atlas is made again with it. Falls back to
/// Raylib's built-in font when no file is found.
/// </summary>
public static class FontLibrary
{
    private static readonly int[] Sizes = { 14, 18, 24, 32, 40, 48, 64, 80 };
    private static readonly Dictionary<(string name, bool bold), string?> s_files = new();
    // Fonts are resolved for every text drawn each frame: look at the disk once per path.
    private static readonly Dictionary<string, bool> s_pathExists = new();
    private static readonly Dictionary<(string file, int size), Loaded> s_fonts = new();

    private sealed class Loaded
    {
        public RlFont Font;
        public int Blocks;
    }

    /// <summary>Font atlases made so far (the frame log tells which frames paid for one).</summary>
    public static int Loads { get; private set; }

    private const int BaseBlock = 1, LatinExtendedA = 2, LatinExtendedB = 4, Cyrillic = 8, AllBlocks = 15;

    // The base block's symbols beyond ASCII, Latin-1 and general punctuation.
    private static readonly int[] Symbols = { 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x25B2, 0x25B4, 0x25B6, 0x25BC, 0x25BE, 0x25C0, 0x25CF };

    /// <summary>The block a character is loaded with, or 0 when no atlas carries it (it shows as '?').</summary>
    private static int BlockOf(int c)
    {
        if (c is >= 0x20 and <= 0x7E or >= 0xA0 and <= 0xFF or >= 0x2010 and <= 0x2027) return BaseBlock;
        if (c is >= 0x100 and <= 0x17F) return LatinExtendedA;
        if (c is >= 0x180 and <= 0x24F) return LatinExtendedB;
        if (c is >= 0x400 and <= 0x45F or >= 0x490 and <= 0x4FF) return Cyrillic;
        return Array.IndexOf(Symbols, c) >= 0 ? BaseBlock : 0;
    }

    /// <summary>The blocks a text needs (the base block always).</summary>
    private static int BlocksOf(string? text)
    {
        int blocks = BaseBlock;
        if (text is null) return blocks;
        foreach (char ch in text)
            if (ch >= 0x100) blocks |= BlockOf(ch); // below, everything is in the base block
        return blocks;
    }

    /// <summary>The characters of the given blocks, in code order.</summary>
    public static int[] Codepoints(int blocks)
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        if ((blocks & BaseBlock) != 0) { Range(0x20, 0x7E); Range(0xA0, 0xFF); }
        if ((blocks & LatinExtendedA) != 0) Range(0x100, 0x17F);
        if ((blocks & LatinExtendedB) != 0) Range(0x180, 0x24F);
        if ((blocks & Cyrillic) != 0) { Range(0x400, 0x45F); Range(0x490, 0x4FF); }
        if ((blocks & BaseBlock) != 0) { Range(0x2010, 0x2027); list.AddRange(Symbols); }
        return list.Distinct().Order().ToArray();
    }

    /// <summary>Every character any atlas can carry.</summary>
    public static int[] AllCodepoints => Codepoints(AllBlocks);

    /// <summary>The font file for a family and weight: the font's own file, else fontconfig's best match.</summary>
    public static string? ResolveFile(EngineFont font, bool bold)
    {
        if (font.FilePath is { } path)
        {
            if (!s_pathExists.TryGetValue(path, out bool exists)) s_pathExists[path] = exists = File.Exists(path);
            if (exists) return path;
        }
        var key = (font.name, bold || font.Bold);
        if (s_files.TryGetValue(key, out var cached)) return cached;
        string family = Path.GetFileNameWithoutExtension(font.name);
        if (string.IsNullOrWhiteSpace(family)) family = "sans";
        string? file = Match(family + (key.Item2 ? ":bold" : "")) ?? Match(key.Item2 ? "sans:bold" : "sans");
        s_files[key] = file;
        return file;
    }

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            // Raylib reads TrueType and OpenType outlines only.
            return output.Length > 0 && File.Exists(output) && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Debug.LogWarning($"[FontLibrary] fontconfig is not available: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The atlas to draw <paramref name="text"/> at <paramref name="pixelSize"/>: the smallest
    /// loaded size at least that big, made again with more characters when the text needs them.
    /// </summary>
    public static RlFont Get(EngineFont font, bool bold, float pixelSize, string? text = null)
    {
        var file = ResolveFile(font, bold);
        if (file is null) return Raylib.GetFontDefault();
        int size = Sizes[^1];
        foreach (var s in Sizes) if (s >= pixelSize - 0.5f) { size = s; break; }
        int needed = BlocksOf(text);
        if (s_fonts.TryGetValue((file, size), out var loaded))
        {
            if ((needed & ~loaded.Blocks) == 0) return loaded.Font;
            Unload(loaded.Font);
            needed |= loaded.Blocks;
        }
        else s_fonts[(file, size)] = loaded = new Loaded();
        loaded.Blocks = needed;
        loaded.Font = Load(file, size, Codepoints(needed));
        return loaded.Font;
    }

    /// <summary>
    /// Reads the glyphs and packs them into an atlas the way Raylib does, then uploads it with its
    /// smaller levels made on the CPU (a software driver would compile a shader to make them) and
    /// drops the per-glyph pictures Raylib keeps for drawing into images, which text never needs.
    /// </summary>
    private static unsafe RlFont Load(string file, int size, int[] codepoints)
    {
        Loads++;
        int dataSize = 0;
        var data = Raylib.LoadFileData(file, ref dataSize);
        if (data is null || dataSize <= 0) return Fallback(file);
        GlyphInfo* glyphs;
        // Tall accented capitals make Raylib warn once per glyph; the glyphs are fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (int* cps = codepoints) glyphs = Raylib.LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.UnloadFileData(data);
        }
        if (glyphs is null) return Fallback(file);
        const int padding = 4; // Raylib's own padding for outline fonts
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var texture = UploadWithMips(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return Fallback(file);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new RlFont { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    private static unsafe Raylib_cs.Texture2D UploadWithMips(Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data is null) return Raylib.LoadTextureFromImage(atlas);
        int baseBytes = atlas.Width * atlas.Height * 2, mipBytes = MipChain.ByteCount(atlas.Width, atlas.Height, 2);
        var buffer = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(baseBytes + mipBytes));
        try
        {
            var pixels = new Span<byte>(atlas.Data, baseBytes);
            pixels.CopyTo(new Span<byte>(buffer, baseBytes));
            MipChain.Build(pixels, atlas.Width, atlas.Height, new Span<byte>(buffer + baseBytes, mipBytes), channels: 2);
            var img = new Raylib_cs.Image { Data = buffer, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1 + MipChain.LevelCount(atlas.Width, atlas.Height), Format = atlas.Format };
            return Raylib.LoadTextureFromImage(img);
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(buffer); }
    }

    private static RlFont Fallback(string file)
    {
        Debug.LogWarning($"[FontLibrary] could not load {file}; using the built-in font");
        return Raylib.GetFontDefault();
    }

    private static void Unload(RlFont f)
    {
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }

    /// <summary>Letter spacing Raylib adds between glyphs: none for outline fonts, some for the built-in one.</summary>
    public static float Spacing(RlFont f, float size) => f.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    public static void Shutdown()
    {
        foreach (var f in s_fonts.Values) Unload(f.Font);
        s_fonts.Clear();
    }
}
