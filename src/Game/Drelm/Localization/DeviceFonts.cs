using Engine;

namespace Drelm.Localization;

/// <summary>
/// Fonts installed on the machine, named after their files ("DejaVuSans-Bold"). A dynamic font is an
/// engine font pointing at such a file; the window loads its glyphs.
/// </summary>
public static class DeviceFonts
{
    private static readonly string[] FontExtensions = { ".ttf", ".otf", ".ttc" };
    private static Dictionary<string, string>? s_installed;

    /// <summary>Replaces the font scan (tests); maps font names to files.</summary>
    public static Func<IReadOnlyDictionary<string, string>>? Source { get; set; }

    public static IReadOnlyDictionary<string, string> Installed => Source?.Invoke() ?? (s_installed ??= Scan());

    public static string[] GetOSInstalledFontNames() => Installed.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();

    /// <summary>A font from an installed font name; null when none has that name.</summary>
    public static Font? CreateDynamicFontFromOSFont(string name, int size)
        => Installed.TryGetValue(name, out var path) ? new Font(name, path) : null;

    /// <summary>A font from the first installed family whose name starts with one of the given names.</summary>
    public static Font? CreateDynamicFontFromOSFont(string[] names, int size)
    {
        var installed = GetOSInstalledFontNames();
        foreach (var n in names)
        {
            var hit = installed.FirstOrDefault(f => f == n) ?? installed.FirstOrDefault(f => f.StartsWith(n, StringComparison.OrdinalIgnoreCase));
            if (hit is not null) return new Font(hit, Installed[hit]);
        }
        return null;
    }

    private static Dictionary<string, string> Scan()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new[]
        {
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(home, ".local/share/fonts"),
            "/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library/Fonts"),
        };
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                    if (FontExtensions.Contains(Path.GetExtension(file).ToLowerInvariant()))
                        result.TryAdd(Path.GetFileNameWithoutExtension(file), file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return result;
    }
}
