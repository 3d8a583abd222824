using Drelm.Connectivity.Internal;
using Engine;

namespace Drelm.Ads.Network;

/// <summary>
/// The ads network of the desktop build, standing in for a phone ads service. Like the real
/// thing it answers on its own worker threads, takes a while to load, sometimes has nothing to
/// give, fails at once without a network, and shows its ads as a full-screen panel above the
/// game (<see cref="AdPanel"/>).
/// </summary>
public static class DesktopAdNetwork
{
    private const string LogTag = "[DesktopAdNetwork] ";

    private sealed record PendingLoad(double Due, int Generation, bool Fails, Action<bool, string?> Finish);

    private static readonly object s_lock = new();
    private static readonly List<PendingLoad> s_pending = new();
    private static int s_generation;
    private static Random s_random = new(1);

    /// <summary>The host's choice (command line, a test); not forgotten by an engine reset.</summary>
    public static DesktopAdSettings Settings { get; set; } = new();

    /// <summary>The network's own view of the connection.</summary>
    public static Func<bool> IsNetworkReachable { get; set; } = () => DesktopNetwork.IsReachable;

    public static string? AppId { get; private set; }
    public static bool IsInitialized => AppId is not null;

    static DesktopAdNetwork() => EngineReset.Register(Reset);

    // Loads still under way belong to the run that asked; their answers must not reach the next one.
    private static void Reset()
    {
        lock (s_lock)
        {
            s_generation++;
            s_pending.Clear();
        }
        AppId = null;
    }

    public static void Initialize(string appId)
    {
        AppId = appId ?? "";
        lock (s_lock) s_random = new Random(Settings.seed);
        if (Settings.deterministic) DesktopAdPump.Ensure();
    }

    /// <summary>
    /// Starts a load; <paramref name="finish"/> gets (loaded, failure message) on a worker thread,
    /// at once when offline, after <see cref="DesktopAdSettings.loadSeconds"/> otherwise.
    /// </summary>
    internal static void Load(Action<bool, string?> finish)
    {
        var s = Settings;
        if (!IsNetworkReachable())
        {
            Deliver(() => finish(false, "Network Error"));
            return;
        }
        bool fails;
        int generation;
        lock (s_lock)
        {
            fails = s.failureRate >= 1f || (s.failureRate > 0f && s_random.NextDouble() < s.failureRate);
            generation = s_generation;
        }
        if (s.deterministic)
        {
            DesktopAdPump.Ensure();
            lock (s_lock) s_pending.Add(new PendingLoad(Time.realtimeSinceStartupAsDouble + Math.Max(0f, s.loadSeconds), generation, fails, finish));
            return;
        }
        _ = Task.Delay(TimeSpan.FromSeconds(Math.Max(0f, s.loadSeconds))).ContinueWith(_ =>
        {
            if (Volatile.Read(ref s_generation) != generation) return;
            Run(() => finish(!fails, fails ? "No fill" : null));
        }, TaskScheduler.Default);
    }

    /// <summary>A placement's load: unless the placement is gone by then, <paramref name="loaded"/> or <paramref name="failed"/> with the message, on a worker thread.</summary>
    internal static void LoadInto(Func<bool> gone, Action loaded, Action<string?> failed) =>
        Load((ok, message) =>
        {
            if (gone()) return;
            if (ok) loaded();
            else failed(message);
        });

    /// <summary>Runs a network notification on a worker thread; in the deterministic mode it has finished when this returns.</summary>
    internal static void Deliver(Action callback)
    {
        if (Settings.deterministic)
        {
            var t = new Thread(() => Run(callback)) { IsBackground = true, Name = "ads network" };
            t.Start();
            t.Join();
        }
        else ThreadPool.QueueUserWorkItem(_ => Run(callback));
    }

    /// <summary>The deterministic mode's clock: answers every load that is due, in the order asked.</summary>
    internal static void Pump()
    {
        List<PendingLoad> due;
        double now = Time.realtimeSinceStartupAsDouble;
        lock (s_lock)
        {
            due = s_pending.Where(p => p.Due <= now).ToList();
            s_pending.RemoveAll(p => p.Due <= now);
        }
        foreach (var p in due)
            if (p.Generation == Volatile.Read(ref s_generation))
                Deliver(() => p.Finish(!p.Fails, p.Fails ? "No fill" : null));
    }

    internal static int PendingLoads { get { lock (s_lock) return s_pending.Count; } }

    private static void Run(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Debug.LogError(LogTag + "a notification failed: " + e); }
    }
}
