using System.Diagnostics;

namespace Engine;

/// <summary>
/// Moments of the start-up, in milliseconds since the process started: marks the host and the
/// game set, the first drawn frame, and for each scene its first drawn frame and the first drawn
/// frame in which it takes input ("playable"). A scene that needs a few frames before it takes
/// input says so while it is built (<see cref="SceneSignalsReady"/>) and then calls
/// <see cref="SceneReady"/>; any other scene is playable when first drawn. The window calls
/// <see cref="FrameDrawn"/> after every presented frame; the desktop program reports the marks.
/// </summary>
public static class StartupTimeline
{
    public const string FirstFrame = "first frame drawn";

    private static readonly object s_lock = new();
    private static readonly Stopwatch s_clock = Stopwatch.StartNew();
    private static readonly double s_startOffset = MillisecondsSinceProcessStart();
    private static readonly List<(string name, double at)> s_marks = new();
    private static readonly HashSet<string> s_scenesDrawn = new();
    private static readonly HashSet<string> s_scenesPlayable = new();
    private static readonly HashSet<string> s_signalsReady = new();
    private static string? s_readyScene;
    private static bool s_firstFrame;

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => s_startOffset + s_clock.Elapsed.TotalMilliseconds;

    /// <summary>Raised once per scene name, after the first presented frame in which that scene was active.</summary>
    public static event Action<string, double>? SceneFirstDrawn;

    /// <summary>Raised once per scene name, after the first presented frame in which that scene took input.</summary>
    public static event Action<string, double>? SceneFirstPlayable;

    /// <summary>Called while a scene is built: it will call <see cref="SceneReady"/> once it takes input.</summary>
    public static void SceneSignalsReady()
    {
        lock (s_lock) s_signalsReady.Add(World.ActiveSceneName);
    }

    /// <summary>The active scene takes input from now on; the next presented frame is its first playable one.</summary>
    public static void SceneReady() => s_readyScene = World.ActiveSceneName;

    /// <summary>Every mark so far, in order.</summary>
    public static IReadOnlyList<(string name, double at)> Marks
    {
        get { lock (s_lock) return s_marks.ToArray(); }
    }

    /// <summary>Records a moment (the first mark of a name counts; later ones are ignored).</summary>
    public static void Mark(string name)
    {
        double at = Now;
        lock (s_lock)
        {
            foreach (var m in s_marks) if (m.name == name) return;
            s_marks.Add((name, at));
        }
    }

    /// <summary>The time of a mark, or null when it has not happened.</summary>
    public static double? TimeOf(string name)
    {
        lock (s_lock)
            foreach (var m in s_marks) if (m.name == name) return m.at;
        return null;
    }

    /// <summary>The mark's name for the first drawn frame of a scene.</summary>
    public static string SceneMark(string scene) => "scene " + scene + " drawn";

    /// <summary>The mark's name for the first playable frame of a scene.</summary>
    public static string PlayableMark(string scene) => "scene " + scene + " playable";

    /// <summary>Called by the window after a frame has been presented.</summary>
    public static void FrameDrawn()
    {
        if (!s_firstFrame)
        {
            s_firstFrame = true;
            Mark(FirstFrame);
        }
        string scene = World.ActiveSceneName;
        if (string.IsNullOrEmpty(scene)) return;
        if (s_scenesDrawn.Add(scene))
        {
            var mark = SceneMark(scene);
            Mark(mark);
            SceneFirstDrawn?.Invoke(scene, TimeOf(mark) ?? Now);
        }
        bool signals;
        lock (s_lock) signals = s_signalsReady.Contains(scene);
        if ((!signals || s_readyScene == scene) && s_scenesPlayable.Add(scene))
        {
            var mark = PlayableMark(scene);
            Mark(mark);
            SceneFirstPlayable?.Invoke(scene, TimeOf(mark) ?? Now);
        }
    }

    private static double MillisecondsSinceProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            double ms = (DateTime.Now - p.StartTime).TotalMilliseconds;
            return ms >= 0 ? ms : 0;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0; // the marks are then measured from the first use of this class
        }
    }
}
