/*
 * Holds process-wide application state: the data folder, platform, focus, frame settings and the
 * quit request. Quitting has two steps: Quit sets a flag for the host to read, and RaiseQuitting
 * notifies subscribers. The static constructor registers Reset, which clears the quit state and
 * its subscribers but keeps the data folder.
 */
using System.Reflection;

namespace Engine;

public static class Application
{
    private static string? s_dataPath;

    static Application() => EngineReset.Register(Reset);

    public const string ProductName = "PoolGame";

    /// <summary>Per-user data folder; set from --data-dir before anything reads it.</summary>
    public static string persistentDataPath
    {
        get
        {
            // Worked out on first read unless the setter ran earlier, then kept.
            if (s_dataPath is null)
            {
                // Create makes a missing folder; an empty result means none is available, so the
                // data goes beside the executable.
                var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
                if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(AppContext.BaseDirectory, "userdata");
                s_dataPath = Path.Combine(baseDir, ProductName);
            }
            // Runs on every read, so callers get an existing folder even if it was deleted
            // meanwhile.
            Directory.CreateDirectory(s_dataPath);
            return s_dataPath;
        }
        // Made absolute at once, so a later change of working directory does not move it.
        set => s_dataPath = Path.GetFullPath(value);
    }

    /// <summary>Folder of the executable and its packed resources.</summary>
    public static string dataPath => AppContext.BaseDirectory;

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static bool isEditor => false;
    public static bool isMobilePlatform => false;
    public static bool isPlaying { get; internal set; }
    public static bool isFocused { get; internal set; } = true;
    public static int targetFrameRate { get; set; } = 60;
    public static bool runInBackground { get; set; } = true;

    public static string version =>
        (Assembly.GetEntryAssembly() ?? typeof(Application).Assembly).GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Raised once when the application is about to quit.</summary>
    public static event Action? quitting;

    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting() => quitting?.Invoke();

    // The data folder is the host's setting and stays.
    private static void Reset() { QuitRequested = false; isFocused = true; quitting = null; }

    /// <summary>Opens a web address in the system browser; only http and https are allowed.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"[Application] refused to open {url}");
            return false;
        }
        try
        {
            // Windows opens the address through its shell; elsewhere a helper program receives it
            // as a separate argument, which needs no quoting. True means the process was started,
            // not that a page appeared.
            var psi = new System.Diagnostics.ProcessStartInfo(OperatingSystem.IsWindows() ? uri.AbsoluteUri : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = OperatingSystem.IsWindows() };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            System.Diagnostics.Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Application] could not open {uri}: {e.Message}");
            return false;
        }
    }
}
