namespace Engine;

/// <summary>
/// Scenes are names bound to builder functions. A load takes effect at the start of the next
/// frame; when several are asked for in one frame, the last one wins.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> s_builders = new();
    private static string? s_pending;
    private static AsyncOperation? s_async;
    private static int s_asyncFrames;

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public static int AsyncLoadFrames { get; set; } = 6;

    public static event Action<Scene>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    public static void Register(string name, Action builder) => s_builders[name] = builder;
    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);
    public static IEnumerable<string> RegisteredScenes => s_builders.Keys;

    public static Scene GetActiveScene() => new(World.ActiveSceneName);

    public static void LoadScene(string name)
    {
        Check(name);
        if (s_async is not null) { s_async.Cancelled = true; s_async = null; }
        s_pending = name;
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        Check(name);
        s_pending = null;
        if (s_async is not null) s_async.Cancelled = true;
        s_async = new AsyncOperation(name);
        s_asyncFrames = 0;
        return s_async;
    }

    private static void Check(string name)
    {
        if (!s_builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}' is registered");
    }

    internal static void Reset()
    {
        s_pending = null;
        s_async = null;
        sceneLoaded = null;
        sceneUnloaded = null;
    }

    internal static void ClearBuilders() => s_builders.Clear();

    /// <summary>Called by the loop at the start of a frame.</summary>
    internal static void ProcessPending()
    {
        if (s_pending is not null)
        {
            var name = s_pending;
            s_pending = null;
            Activate(name);
        }
        if (s_async is { } op)
        {
            if (op.Cancelled) { s_async = null; return; }
            if (op.progress < 0.9f)
            {
                s_asyncFrames++;
                op.progress = MathF.Min(0.9f, 0.9f * s_asyncFrames / Math.Max(1, AsyncLoadFrames));
            }
            else if (op.allowSceneActivation)
            {
                s_async = null;
                Activate(op.SceneName);
                op.progress = 1f;
                op.isDone = true;
                op.RaiseCompleted();
            }
        }
    }

    private static void Activate(string name)
    {
        var old = World.ActiveSceneName;
        foreach (var root in World.Roots.ToArray())
            if (root.Scene != World.PersistentSceneName) World.DestroyNow(root);
        if (!string.IsNullOrEmpty(old)) sceneUnloaded?.Invoke(new Scene(old));
        World.ActiveSceneName = name;
        s_builders[name]();
        StartupTimeline.Mark("scene " + name + " built");
        sceneLoaded?.Invoke(new Scene(name));
    }
}
