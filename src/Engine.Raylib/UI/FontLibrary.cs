using System.Diagnostics;
using Raylib_cs;
using EngineFont = Engine.Font;
using RlFont = Raylib_cs.Font;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// System fonts found through fontconfig, loaded lazily at a ladder of pixel sizes with the
/// glyphs of Latin, Latin-1, Latin Extended (Polish, Czech, Turkish…) and Cyrillic. Falls back to
/// Raylib's built-in font when no file is found.
/// </summary>
public static class FontLibrary
{
    private static readonly int[] Sizes = { 14, 18, 24, 32, 40, 48, 64, 80 };
    private static readonly Dictionary<(string name, bool bold), string?> s_files = new();
    // Fonts are resolved for every text drawn each frame: look at the disk once per path.
    private static readonly Dictionary<string, bool> s_pathExists = new();
    private static readonly Dictionary<(string file, int size), RlFont> s_fonts = new();
    private static int[]? s_codepoints;

    /// <summary>Characters loaded into every font atlas.</summary>
    public static int[] Codepoints => s_codepoints ??= BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);     // ASCII
        Range(0xA0, 0x17F);    // Latin-1 and Latin Extended-A
        Range(0x180, 0x24F);   // Latin Extended-B
        Range(0x400, 0x45F);   // Cyrillic
        Range(0x490, 0x4FF);   // Cyrillic extended letters (Ukrainian, Kazakh…)
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7, 0x25B2, 0x25B4, 0x25B6, 0x25BC, 0x25BE, 0x25C0, 0x25CF });
        return list.Distinct().ToArray();
    }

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

    /// <summary>The atlas to draw at <paramref name="pixelSize"/>: the smallest loaded size at least that big.</summary>
    public static RlFont Get(EngineFont font, bool bold, float pixelSize)
    {
        var file = ResolveFile(font, bold);
        if (file is null) return Raylib.GetFontDefault();
        int size = Sizes[^1];
        foreach (var s in Sizes) if (s >= pixelSize - 0.5f) { size = s; break; }
        if (s_fonts.TryGetValue((file, size), out var f)) return f;
        var cps = Codepoints;
        // Tall accented capitals make Raylib warn once per glyph; the glyphs are fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        f = Raylib.LoadFontEx(file, size, cps, cps.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsFontValid(f) || f.Texture.Id == 0)
        {
            Debug.LogWarning($"[FontLibrary] could not load {file}; using the built-in font");
            f = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        }
        s_fonts[(file, size)] = f;
        return f;
    }

    /// <summary>Letter spacing Raylib adds between glyphs: none for outline fonts, some for the built-in one.</summary>
    public static float Spacing(RlFont f, float size) => f.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    public static void Shutdown()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in s_fonts.Values)
            if (f.Texture.Id != def) Raylib.UnloadFont(f);
        s_fonts.Clear();
    }
}
