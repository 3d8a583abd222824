using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Measures what a frame costs and logs a summary when the window closes: the main thread's
/// time from the start of the frame to the last draw call (update, world and UI; the buffer swap and
/// frame-rate wait left out), both as elapsed time and as the thread's own CPU time, the world
/// pass alone, the bytes the main thread allocated, and the whole process's CPU time per frame
/// (with a software GL driver that includes its rasteriser threads, which also compete with the
/// main thread for the cores). The worst frames are listed with when they happened, and the
/// process's peak memory closes the report.
/// </summary>
public static partial class FrameTimeLog
{
    private struct Sample
    {
        public int Frame;
        public double At, Elapsed, Cpu, World, Layers;
        public long Allocated;
        public int Uploads, Fonts;
        public string Scene;
    }

    private const int WorstListed = 8;

    // Room for a long match up front: growing the list mid-game would itself be garbage.
    private static readonly List<Sample> s_samples = new(1 << 16);
    private static readonly Stopwatch s_clock = Stopwatch.StartNew();
    private static double s_frameStart, s_frameCpuStart, s_layersStart, s_firstFrameAt = -1, s_skipSeconds;
    private static long s_allocStart;
    private static int s_uploadsStart, s_fontsStart;
    private static int s_frames;
    private static TimeSpan s_cpuAtStart;
    private static double s_wallAtStart;
    private static bool s_installed, s_measuring;
    private static int s_gen0AtStart, s_gen1AtStart, s_gen2AtStart;

    /// <summary>The last summary, once the window has closed.</summary>
    public static string? Summary { get; private set; }

    /// <summary>
    /// Starts measuring <paramref name="skipSeconds"/> after the first drawn frame (art, uploads and
    /// first-use work come before). Call after the other layers are installed.
    /// </summary>
    public static void Install(double skipSeconds = 1.0)
    {
        if (s_installed) return;
        s_installed = true;
        s_skipSeconds = skipSeconds;
        RaylibHost.DrawLayers.Insert(0, static () => s_layersStart = Now);
        RaylibHost.DrawLayers.Add(EndOfDrawing);
        RaylibHost.FrameStarting += static () =>
        {
            s_frameStart = Now;
            s_frameCpuStart = ThreadCpuMilliseconds();
            s_allocStart = GC.GetAllocatedBytesForCurrentThread();
            s_uploadsStart = UI.TextureCache.Uploads;
            s_fontsStart = UI.FontLibrary.Loads;
        };
        RaylibHost.WindowClosing += Report;
    }

    private static double Now => s_clock.Elapsed.TotalMilliseconds;

    private static void EndOfDrawing()
    {
        double end = Now;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - s_allocStart;
        s_frames++;
        if (s_firstFrameAt < 0) s_firstFrameAt = end;
        if (!s_measuring)
        {
            if (s_frameStart - s_firstFrameAt < s_skipSeconds * 1000.0) return;
            s_measuring = true;
            s_cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            s_wallAtStart = s_frameStart;
            s_gen0AtStart = GC.CollectionCount(0); s_gen1AtStart = GC.CollectionCount(1); s_gen2AtStart = GC.CollectionCount(2);
        }
        s_samples.Add(new Sample
        {
            Frame = s_frames,
            At = (s_frameStart - s_firstFrameAt) / 1000.0,
            Elapsed = end - s_frameStart,
            Cpu = ThreadCpuMilliseconds() - s_frameCpuStart,
            World = WorldRenderer.LastCpuMilliseconds,
            Layers = end - s_layersStart,
            Allocated = allocated,
            Uploads = UI.TextureCache.Uploads - s_uploadsStart,
            Fonts = UI.FontLibrary.Loads - s_fontsStart,
            Scene = SceneManager.GetActiveScene().name,
        });
    }

    private static void Report()
    {
        int n = s_samples.Count;
        if (n == 0) return;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - s_cpuAtStart).TotalMilliseconds / n;
        double wall = (Now - s_wallAtStart) / n;
        var elapsed = Values(s => s.Elapsed);
        var threadCpu = Values(s => s.Cpu);
        var world = Values(s => s.World);
        long allocTotal = 0, allocMax = 0;
        int allocFrames = 0;
        foreach (var s in s_samples)
        {
            allocTotal += s.Allocated;
            allocMax = Math.Max(allocMax, s.Allocated);
            if (s.Allocated > 0) allocFrames++;
        }
        var inv = CultureInfo.InvariantCulture;
        Summary = string.Format(inv,
            "[FrameTimeLog] {0} frames at {1}x{2}: main thread {3:0.00} ms elapsed (95% {4:0.00}, max {5:0.00}), {6:0.00} ms CPU (95% {7:0.00}), drawing {8:0.00} ms, world {9:0.00} ms (95% {10:0.00}); process CPU {11:0.00} ms/frame, {12:0.00} ms/frame wall; {13} world draw calls",
            n, Screen.width, Screen.height, Mean(elapsed), P95(elapsed), elapsed.Max(), Mean(threadCpu), P95(threadCpu), Mean(Values(s => s.Layers)), Mean(world), P95(world), cpu, wall, WorldRenderer.LastDrawCalls);
        Debug.Log(Summary);
        Debug.Log(string.Format(inv, "[FrameTimeLog] main thread allocated {0:0} bytes/frame on average, at most {1} in one frame, in {2} of {3} frames; collections gen0 {4}, gen1 {5}, gen2 {6}",
            (double)allocTotal / n, allocMax, allocFrames, n, GC.CollectionCount(0) - s_gen0AtStart, GC.CollectionCount(1) - s_gen1AtStart, GC.CollectionCount(2) - s_gen2AtStart));
        var worst = s_samples.OrderByDescending(s => s.Elapsed).Take(WorstListed).Select(s =>
            string.Format(inv, "#{0} at {1:0.0} s in {2}: {3:0.0} ms ({4:0.0} CPU, {5} B{6}{7})", s.Frame, s.At, s.Scene, s.Elapsed, s.Cpu, s.Allocated,
                s.Uploads > 0 ? string.Format(inv, ", {0} uploads", s.Uploads) : "", s.Fonts > 0 ? string.Format(inv, ", {0} fonts", s.Fonts) : ""));
        Debug.Log("[FrameTimeLog] worst frames: " + string.Join("; ", worst));
        Debug.Log("[FrameTimeLog] memory: " + ProcessMemory.Describe());
    }

    private static double[] Values(Func<Sample, double> pick)
    {
        var v = new double[s_samples.Count];
        for (int i = 0; i < v.Length; i++) v[i] = pick(s_samples[i]);
        return v;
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

    private static double Mean(double[] v) => v.Length == 0 ? 0 : v.Average();

    private static double P95(double[] v)
    {
        if (v.Length == 0) return 0;
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(s.Length * 0.95))];
    }
}
