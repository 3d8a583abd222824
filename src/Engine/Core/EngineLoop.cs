using Engine.Routines;

namespace Engine;

/// <summary>
/// The frame. Every frame runs, in order: input; the main-thread queue; a pending scene load;
/// Start for new behaviours; the fixed steps for the scaled time that passed (each: FixedUpdate,
/// the physics step with its contact and trigger callbacks, fixed-step routines); Update;
/// routines and delayed calls; LateUpdate; render; end-of-frame routines; deferred destroys.
/// </summary>
public static class EngineLoop
{
    private static double s_lastClock;
    private static bool s_initialized;
    private static bool s_quitSent;

    /// <summary>Reads the window's input into <see cref="Input"/> (set by the backend).</summary>
    public static Action? PollInput { get; set; }

    /// <summary>Draws the frame (set by the backend; headless runs leave it empty).</summary>
    public static Action? Render { get; set; }

    /// <summary>The physics step, called once per fixed tick after FixedUpdate.</summary>
    public static Action<float>? PhysicsStep { get; set; }

    /// <summary>Hooks that run before Update (the pointer event system).</summary>
    public static event Action? BeforeUpdate;

    /// <summary>Hooks that run after Update (the UI event system, animators).</summary>
    public static event Action? AfterUpdate;

    /// <summary>Hooks that run after LateUpdate and before render (layout, animation sampling).</summary>
    public static event Action? BeforeRender;

    /// <summary>
    /// Starts a fresh engine run, the one call every host makes first (the desktop program, the
    /// tools, the benchmarks and the test fixtures, these with a manual clock): resets the loop's
    /// core, forgets every static registered with <see cref="EngineReset"/>, then installs the
    /// subsystems (physics step, renderer registries and world picking, UI passes).
    /// </summary>
    public static void Initialize(IClock? clock = null)
    {
        World.Reset();
        SceneManager.Reset();
        MainThread.Clear();
        MainThread.ManagedThreadId = Environment.CurrentManagedThreadId;
        Time.Reset(clock ?? new StopwatchClock());
        Input.Reset();
        AfterUpdate = null;
        BeforeUpdate = null;
        BeforeRender = null;
        PhysicsStep = null;
        EngineReset.RunAll();
        Physics.PhysicsSystem.Install();
        RenderingSystem.Install();
        UI.UiSystem.Install();
        s_lastClock = Time.Clock.Now;
        s_initialized = true;
        s_quitSent = false;
        Application.isPlaying = true;
    }

    /// <summary>Runs one frame. The clock decides how much time passed since the last one.</summary>
    public static void RunFrame()
    {
        if (!s_initialized) Initialize();

        double now = Time.Clock.Now;
        float realDt = (float)Math.Max(0.0, now - s_lastClock);
        s_lastClock = now;
        float dt = Math.Min(realDt, Time.maximumDeltaTime);

        Time.frameCount++;
        Time.unscaledDeltaTime = realDt;
        Time.unscaledTime += realDt;
        Time.deltaTime = dt * Time.timeScale;
        float targetTime = Time.time + Time.deltaTime;

        PollInput?.Invoke();
        Input.BeginFrame();
        MainThread.Drain();
        SceneManager.ProcessPending();
        World.RunPendingStarts();

        // Fixed steps run in scaled time; the cap keeps a slow frame from snowballing.
        int steps = 0;
        float fdt = Time.fixedDeltaTime;
        while (Time.timeScale > 0f && Time.fixedTime + fdt <= targetTime + 1e-6f && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.fixedTime += fdt;
            Time.time = Time.fixedTime;
            Time.inFixedTimeStep = true;
            float savedDelta = Time.deltaTime;
            Time.deltaTime = fdt;
            ForEachBehaviour(static b => b.FixedUpdate());
            PhysicsStep?.Invoke(fdt);
            ForEachRunner(RoutinePhase.FixedStep);
            Time.deltaTime = savedDelta;
            Time.inFixedTimeStep = false;
            steps++;
            World.RunPendingStarts();
        }
        if (steps == Time.MaxFixedStepsPerFrame && Time.fixedTime + fdt <= targetTime)
            Time.fixedTime = targetTime - (targetTime - Time.fixedTime) % fdt; // drop what the cap could not run
        Time.time = targetTime;
        LastFixedSteps = steps;

        World.RunPendingStarts();
        BeforeUpdate?.Invoke();
        ForEachBehaviour(static b => b.Update());
        AfterUpdate?.Invoke();
        ForEachRunner(RoutinePhase.Update);
        ForEachInvoker();
        ForEachBehaviour(static b => b.LateUpdate());
        BeforeRender?.Invoke();
        Render?.Invoke();
        ForEachRunner(RoutinePhase.EndOfFrame);
        World.ProcessDestroyQueue();
        Prefs.AutoSave();
        Input.EndFrame();
    }

    /// <summary>Fixed steps run in the last frame (for tests and diagnostics).</summary>
    public static int LastFixedSteps { get; private set; }

    // The passes run several times a frame over every behaviour: each takes a pooled snapshot (a pass
    // may start another, or add and destroy behaviours) and calls without a closure per behaviour.
    private static void ForEachBehaviour(Action<Behaviour> call)
    {
        // Snapshot by count: behaviours added during the pass wait for their Start next pass.
        using var snapshot = new PooledSnapshot<Behaviour>(World.BehaviourList);
        var items = snapshot.Items;
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = items[i];
            if (!b.Started || b.IsDestroyed || !b.isActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception e) { Debug.LogError($"[{b.GetType().Name}] {e}"); if (World.RethrowExceptions) throw; }
        }
    }

    private static void ForEachRunner(RoutinePhase phase)
    {
        using var snapshot = new PooledSnapshot<Behaviour>(World.BehaviourList);
        var items = snapshot.Items;
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = items[i];
            if (!b.IsDestroyed && b.Routines.Count > 0) b.Routines.Tick(phase);
        }
    }

    private static void ForEachInvoker()
    {
        using var snapshot = new PooledSnapshot<Behaviour>(World.BehaviourList);
        var items = snapshot.Items;
        for (int i = 0; i < snapshot.Count; i++)
        {
            var b = items[i];
            if (!b.IsDestroyed && b.Invoker.Any()) b.Invoker.Tick();
        }
    }

    // ----- application events from the window -----

    public static void SendPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));

    public static void SendFocus(bool focused)
    {
        Application.isFocused = focused;
        Broadcast(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Sends quit to every live behaviour once, then saves the preferences.</summary>
    public static void SendQuit()
    {
        if (s_quitSent) return;
        s_quitSent = true;
        Broadcast(b => b.OnApplicationQuit());
        Application.RaiseQuitting();
        Prefs.Save();
    }

    private static void Broadcast(Action<Behaviour> call)
    {
        foreach (var b in World.Behaviours.ToArray())
            if (!b.IsDestroyed && b.Awoken) World.Safe(b, () => call(b));
    }

    /// <summary>Makes a failing callback throw (tests) instead of only logging.</summary>
    public static bool RethrowExceptions { get => World.RethrowExceptions; set => World.RethrowExceptions = value; }
}
