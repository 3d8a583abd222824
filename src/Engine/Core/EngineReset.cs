namespace Engine;

/// <summary>
/// The one list of static state that a fresh engine run forgets. <see cref="EngineLoop.Initialize"/>
/// resets the loop's own core (objects, scenes, main-thread queue, clock, input), then runs every
/// reset registered here, then installs the subsystems. The desktop program, each tool run, each
/// benchmark and each test fixture start that way, so none of them lists resets by hand.
/// <para>
/// A class whose statics must not outlive a scene, a match or a test (an instance pointer, a
/// registry of scene objects, a hook an online session plugs in, a counter, a log) registers its
/// reset once, from its static constructor, and the reset puts each such field back to the value
/// it is declared with:
/// </para>
/// <code>
/// public static class MatchRoom
/// {
///     public static Action? LeaveRoomHandler;
///     public static readonly List&lt;string&gt; Calls = new();
///
///     static MatchRoom() => EngineReset.Register(Reset);
///
///     public static void Reset()
///     {
///         LeaveRoomHandler = null;
///         Calls.Clear();
///     }
/// }
/// </code>
/// <para>
/// The static constructor runs on the class's first use, so a class that was never used has
/// nothing to forget and is not walked. A behaviour class registers the same way (a static
/// constructor beside its instance members). Settings that a host makes before its first frame
/// (the data folder, the resources root, the language, the lean table art, a test's fake network)
/// are not run state and do not register: the host sets them after <see cref="EngineLoop.Initialize"/>.
/// A reset must not build anything or touch engine objects; it only forgets.
/// </para>
/// </summary>
public static class EngineReset
{
    private static readonly List<Action> s_resets = new();

    /// <summary>Adds a reset to the walk; registering the same method again changes nothing.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_resets)
            if (!s_resets.Contains(reset)) s_resets.Add(reset);
    }

    /// <summary>Runs every registered reset in registration order (a reset may register another class).</summary>
    internal static void RunAll()
    {
        Action[] resets;
        lock (s_resets) resets = s_resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
