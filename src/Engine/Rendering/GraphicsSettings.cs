using System.Globalization;

namespace Engine;

/// <summary>
/// The window's graphics setting, kept in "graphics.ini" in the data folder so a player can change
/// it: multisampling on, off or auto (on, except on a software renderer, where it costs more CPU
/// than the whole frame). The renderer of the last run is kept beside it: multisampling must be
/// chosen before the window opens, when the renderer cannot be asked yet.
/// </summary>
public sealed class GraphicsSettings
{
    public const string FileName = "graphics.ini";
    private const string MsaaKey = "multisampling";
    private const string RendererKey = "last-renderer";

    public MultisamplingMode Multisampling { get; set; } = MultisamplingMode.Auto;

    /// <summary>The OpenGL renderer seen by the last run, or null before the first one.</summary>
    public string? LastRenderer { get; set; }

    /// <summary>Reads the file in <paramref name="folder"/>; a missing or unreadable file gives the defaults.</summary>
    public static GraphicsSettings Load(string folder)
    {
        var s = new GraphicsSettings();
        string path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return s;
            foreach (var raw in File.ReadAllLines(path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                int eq = line.IndexOf('=');
                if (eq <= 0) continue;
                var key = line[..eq].Trim();
                var value = line[(eq + 1)..].Trim();
                if (key == MsaaKey && TryParseMode(value, out var mode)) s.Multisampling = mode;
                else if (key == RendererKey && value.Length > 0) s.LastRenderer = value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[GraphicsSettings] could not read {path}: {e.Message}; using the defaults");
        }
        return s;
    }

    /// <summary>Writes the file through a temporary one, so a crash never leaves half of it.</summary>
    public void Save(string folder)
    {
        string path = Path.Combine(folder, FileName);
        string text = "# multisampling: auto (off on a software renderer), on or off\n"
            + MsaaKey + "=" + ModeName(Multisampling) + "\n"
            + (LastRenderer is null ? "" : RendererKey + "=" + LastRenderer.ReplaceLineEndings(" ") + "\n");
        try
        {
            Directory.CreateDirectory(folder);
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, text);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[GraphicsSettings] could not write {path}: {e.Message}");
        }
    }

    public static bool TryParseMode(string text, out MultisamplingMode mode)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "auto": mode = MultisamplingMode.Auto; return true;
            case "on": mode = MultisamplingMode.On; return true;
            case "off": mode = MultisamplingMode.Off; return true;
            default: mode = MultisamplingMode.Auto; return false;
        }
    }

    public static string ModeName(MultisamplingMode mode) => mode.ToString().ToLower(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether to open the window multisampled, and why. Auto follows the last run's renderer;
    /// before the first run it guesses from the machine (no GPU device node, or Mesa told to draw
    /// in software).
    /// </summary>
    public bool ChooseMultisampling(out string reason)
    {
        switch (Multisampling)
        {
            case MultisamplingMode.On: reason = "on by setting"; return true;
            case MultisamplingMode.Off: reason = "off by setting"; return false;
        }
        if (LastRenderer is { } last)
        {
            bool soft = IsSoftwareRenderer(last);
            reason = soft ? "auto: off, software renderer last run" : "auto: on, hardware renderer last run";
            return !soft;
        }
        bool guess = LikelySoftware();
        reason = guess ? "auto: off, no graphics device found (first run)" : "auto: on (first run)";
        return !guess;
    }

    /// <summary>Renderer names of the software rasterisers of Mesa, Windows and macOS.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software")
            || r.Contains("swiftshader") || r.Contains("lavapipe") || r.Contains("basic render") || r.Contains("gdi generic");
    }

    private static bool LikelySoftware()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes") return true;
        var driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER") ?? "";
        if (IsSoftwareRenderer(driver)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // A virtual screen without a GPU node can only be drawn by the software rasteriser.
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
