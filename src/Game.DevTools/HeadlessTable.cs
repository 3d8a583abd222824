using Engine;
using Game.Scenes;

namespace Game.DevTools;

/// <summary>
/// Set-up shared by the tools that play the table without a window: a throw-away profile
/// folder, the packed resources beside the program, and the lean table art.
/// </summary>
public static class HeadlessTable
{
    private static string? s_dataDir;

    /// <summary>Prepares the process once; the profile folder goes when the process ends.</summary>
    public static void PrepareProcess(string toolName)
    {
        if (s_dataDir is not null) return;
        s_dataDir = Path.Combine(Path.GetTempPath(), toolName + "-" + Environment.ProcessId);
        Directory.CreateDirectory(s_dataDir);
        Application.persistentDataPath = s_dataDir;
        Prefs.Open(Path.Combine(s_dataDir, "prefs.json"));
        Resources.RootPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        TableSceneArt.Lean = true;
        var dir = s_dataDir;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }

    /// <summary>Resets the engine on a manual clock with a 1280x720 screen.</summary>
    public static void StartEngine(ManualClock clock)
    {
        EngineLoop.Initialize(clock);
        Screen.SetSize(1280, 720);
    }
}
