using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work handed to the frame from other threads (network, ads), drained once per frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> s_queue = new();

    public static int ManagedThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == ManagedThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_queue.Enqueue(action);
    }

    internal static void Drain()
    {
        // Only what was queued before the drain started, so a handler that posts again waits a frame.
        int n = s_queue.Count;
        for (int i = 0; i < n && s_queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Debug.LogError($"[MainThread] {e}"); if (World.RethrowExceptions) throw; }
        }
    }

    internal static void Clear() { while (s_queue.TryDequeue(out _)) { } }
}
