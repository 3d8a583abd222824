using System.Text;

namespace Drelm.GoogleDriveAccess;

/// <summary>Small file operations of the table cache.</summary>
public static class FileHelper
{
    private const string LogTag = "[FileManager] ";

    public static void WriteAllText(string path, string text, DateTime? writeTime = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        if (writeTime is { } t) File.SetLastWriteTime(path, t);
    }

    public static string ReadAllText(string path)
    {
        using var reader = new StreamReader(path, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static bool DoesFileExist(string path) => File.Exists(path);

    /// <summary>Deletes every file and sub-folder of a folder; a missing folder is an error.</summary>
    public static bool ClearDirectory(string path)
    {
        var dir = new DirectoryInfo(path);
        if (!dir.Exists) throw new DirectoryNotFoundException(LogTag + "no folder " + path);
        foreach (var f in dir.GetFiles()) f.Delete();
        foreach (var d in dir.GetDirectories()) d.Delete(true);
        return true;
    }

    /// <summary>Whether <paramref name="path"/> lies strictly inside <paramref name="folder"/>, after normalising both.</summary>
    public static bool IsInside(string path, string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(root + Path.DirectorySeparatorChar, cmp);
    }
}
