namespace Engine;

public static class Time
{
    public const int MaxFixedStepsPerFrame = 8;

    private static float _timeScale = 1f;

    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The longest frame the loop accounts for, so a stall does not flood the physics.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    public static IClock Clock { get; internal set; } = new StopwatchClock();
    internal static double ClockStart;

    public static float realtimeSinceStartup => (float)(Clock.Now - ClockStart);
    public static double realtimeSinceStartupAsDouble => Clock.Now - ClockStart;

    internal static void Reset(IClock clock)
    {
        Clock = clock;
        ClockStart = clock.Now;
        time = unscaledTime = deltaTime = unscaledDeltaTime = fixedTime = 0f;
        fixedDeltaTime = 0.02f;
        _timeScale = 1f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
