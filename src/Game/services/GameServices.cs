using Engine;

namespace Game.Services;

/// <summary>
/// Placeholder of the games service's sign-in: a desktop has no games service, so a sign-in
/// reports its failure at once. The services work replaces it.
/// </summary>
public static class GameServices
{
    public static event Action? PlayerAuthdEvent;
    public static event Action? PlayerAuthFailedEvent;

    /// <summary>Whether a failed sign-in is tried once more interactively.</summary>
    public static bool RetryAuthOnFail { get; private set; }

    static GameServices() => EngineReset.Register(Reset);

    private static void Reset()
    {
        PlayerAuthdEvent = null;
        PlayerAuthFailedEvent = null;
        RetryAuthOnFail = false;
    }

    public static void SetRetryAuthOnFail(bool retry) => RetryAuthOnFail = retry;

    public static void Init() => PlayerAuthFailedEvent?.Invoke();

    /// <summary>For a games service that reports success (tests).</summary>
    public static void RaiseSignedIn() => PlayerAuthdEvent?.Invoke();
}
