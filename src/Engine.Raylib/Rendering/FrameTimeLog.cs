using System.Diagnostics;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Measures what a frame costs and logs a summary when the window closes: the main thread's
/// time from reading input to the last draw call (update, world and UI; the buffer swap and
/// frame-rate wait left out), the world pass alone, and the whole process's CPU time per frame
/// (with a software GL driver that includes its rasteriser threads).
/// </summary>
public static class FrameTimeLog
{
    private static readonly List<double> s_frame = new(), s_world = new(), s_layers = new();
    private static readonly Stopwatch s_clock = Stopwatch.StartNew();
    private static double s_frameStart, s_layersStart;
    private static int s_frames, s_skip;
    private static TimeSpan s_cpuAtStart;
    private static double s_wallAtStart;
    private static bool s_installed;

    /// <summary>The last summary line, once the window has closed.</summary>
    public static string? Summary { get; private set; }

    /// <summary>Starts measuring after <paramref name="skipFrames"/> frames of warm-up (art painting, uploads). Call after the other layers are installed.</summary>
    public static void Install(int skipFrames = 60)
    {
        if (s_installed) return;
        s_installed = true;
        s_skip = skipFrames;
        RaylibHost.DrawLayers.Insert(0, () => s_layersStart = Now);
        RaylibHost.DrawLayers.Add(EndOfDrawing);
        RaylibHost.WindowReady += () =>
        {
            // Reading input is the first step of a frame: mark the start there.
            var poll = EngineLoop.PollInput;
            EngineLoop.PollInput = () => { s_frameStart = Now; poll?.Invoke(); };
        };
        RaylibHost.WindowClosing += Report;
    }

    private static double Now => s_clock.Elapsed.TotalMilliseconds;

    private static void EndOfDrawing()
    {
        s_frames++;
        if (s_frames == s_skip)
        {
            s_cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            s_wallAtStart = Now;
        }
        if (s_frames <= s_skip) return;
        double end = Now;
        s_frame.Add(end - s_frameStart);
        s_world.Add(WorldRenderer.LastCpuMilliseconds);
        s_layers.Add(end - s_layersStart);
    }

    private static void Report()
    {
        int n = s_frame.Count;
        if (n == 0) return;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - s_cpuAtStart).TotalMilliseconds / n;
        double wall = (Now - s_wallAtStart) / n;
        Summary = FormattableString.Invariant(
            $"[FrameTimeLog] {n} frames at {Screen.width}x{Screen.height}: main thread {Mean(s_frame):0.00} ms (95% {P95(s_frame):0.00}), drawing {Mean(s_layers):0.00} ms, world {Mean(s_world):0.00} ms (95% {P95(s_world):0.00}); process CPU {cpu:0.00} ms/frame, {wall:0.00} ms/frame wall; {WorldRenderer.LastDrawCalls} world draw calls");
        Debug.Log(Summary);
    }

    private static double Mean(List<double> v) => v.Count == 0 ? 0 : v.Average();

    private static double P95(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)(s.Count * 0.95))];
    }
}
