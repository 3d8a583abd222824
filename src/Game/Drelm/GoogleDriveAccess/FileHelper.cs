using System.Text;

namespace Drelm.GoogleDriveAccess;

/// <summary>Small file operations of the table cache.</summary>
public static class FileHelper
{
    private const string LogTag = "[FileManager] ";

    /// <summary>
    /// Writes the text (UTF-8) through a temporary file and a rename, creating the folders, so a
    /// crash never leaves half a table or list behind.
    /// </summary>
    public static void WriteAllText(string path, string text, DateTime? writeTime = null)
    {
        Engine.Prefs.WriteAtomic(path, text);
        if (writeTime is { } t) File.SetLastWriteTime(path, t);
    }

    /// <summary>
    /// Writes a secret: the temporary file is created readable and writable by its owner only
    /// (0600 on Unix) before anything is written to it, then moved into place.
    /// </summary>
    public static void WriteOwnerOnly(string path, string text)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp-" + Guid.NewGuid().ToString("N");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(new UTF8Encoding(false).GetBytes(text));
                fs.Flush(true);
            }
            File.Move(tmp, full, true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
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
