using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Measures what a frame costs and logs a summary when the window closes: the main thread's
/// time from reading input to the last draw call (update, world and UI; the buffer swap and
/// frame-rate wait left out), both as elapsed time and as the thread's own CPU time, the world
/// pass alone, and the whole process's CPU time per frame (with a software GL driver that
/// includes its rasteriser threads, which also compete with the main thread for the cores).
/// </summary>
public static partial class FrameTimeLog
{
    private static readonly List<double> s_frame = new(), s_frameCpu = new(), s_world = new(), s_layers = new();
    private static readonly Stopwatch s_clock = Stopwatch.StartNew();
    private static double s_frameStart, s_frameCpuStart, s_layersStart;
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
            EngineLoop.PollInput = () => { s_frameStart = Now; s_frameCpuStart = ThreadCpuMilliseconds(); poll?.Invoke(); };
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
        s_frameCpu.Add(ThreadCpuMilliseconds() - s_frameCpuStart);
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
            $"[FrameTimeLog] {n} frames at {Screen.width}x{Screen.height}: main thread {Mean(s_frame):0.00} ms elapsed (95% {P95(s_frame):0.00}), {Mean(s_frameCpu):0.00} ms CPU (95% {P95(s_frameCpu):0.00}), drawing {Mean(s_layers):0.00} ms, world {Mean(s_world):0.00} ms (95% {P95(s_world):0.00}); process CPU {cpu:0.00} ms/frame, {wall:0.00} ms/frame wall; {WorldRenderer.LastDrawCalls} world draw calls");
        Debug.Log(Summary);
    }

    // The calling thread's CPU time (Linux); elsewhere the elapsed time stands in.
    private static double ThreadCpuMilliseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var ts) == 0) return ts.Seconds * 1000.0 + ts.Nanoseconds / 1e6;
        return Now;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static double Mean(List<double> v) => v.Count == 0 ? 0 : v.Average();

    private static double P95(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)(s.Count * 0.95))];
    }
}
