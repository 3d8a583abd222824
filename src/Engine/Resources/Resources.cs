namespace Engine;

/// <summary>
/// Packed resources: files under the "Resources" folder beside the executable, addressed by a
/// relative path without extension ("TSV/cues"). Missing resources give null.
/// </summary>
public static class Resources
{
    private static string? s_root;

    public static string RootPath
    {
        get => s_root ??= Path.Combine(AppContext.BaseDirectory, "Resources");
        set => s_root = Path.GetFullPath(value);
    }

    /// <summary>Finds the file of a resource path, trying the exact name then common extensions.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = Path.GetFullPath(RootPath);
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/').TrimStart('/')));
        // A resource path can never leave the resources folder.
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return null;
        var stem = Path.GetFileName(full);
        foreach (var ext in new[] { ".txt", ".json", ".tsv", ".bytes", ".csv" })
            if (File.Exists(full + ext)) return full + ext;
        return Directory.EnumerateFiles(dir, stem + ".*").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }

    public static string? LoadText(string path)
    {
        var f = Resolve(path);
        return f is null ? null : ReadText(f);
    }

    public static byte[]? LoadBytes(string path)
    {
        var f = Resolve(path);
        return f is null ? null : File.ReadAllBytes(f);
    }

    public static TextAsset? Load(string path)
    {
        var f = Resolve(path);
        if (f is null) return null;
        var bytes = File.ReadAllBytes(f);
        return new TextAsset(Path.GetFileNameWithoutExtension(f), ReadText(f), bytes);
    }

    /// <summary>Every text resource directly under a folder, in name order.</summary>
    public static TextAsset[] LoadAll(string folder)
    {
        var root = Path.GetFullPath(RootPath);
        var dir = Path.GetFullPath(Path.Combine(root, folder.Replace('\\', '/').Trim('/')));
        if (!(dir == root || dir.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) || !Directory.Exists(dir))
            return Array.Empty<TextAsset>();
        return Directory.EnumerateFiles(dir)
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal)
            .Select(f => new TextAsset(Path.GetFileNameWithoutExtension(f), ReadText(f), File.ReadAllBytes(f)))
            .ToArray();
    }

    /// <summary>Nothing is cached, so releasing is a no-op kept for callers that pair it with Load.</summary>
    public static void UnloadAsset(object? asset) { }

    /// <summary>UTF-8 text with or without a byte-order mark.</summary>
    public static string ReadText(string file)
    {
        using var r = new StreamReader(file, new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return r.ReadToEnd();
    }
}
