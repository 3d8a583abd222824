using Engine;

namespace Game.Core;

/// <summary>
/// Turns the engine's pause, focus and quit notifications into static events, and counts one
/// session per run. The first dispatcher stays; later copies remove themselves.
/// </summary>
public sealed class AppStateEventDispatcher : Behaviour
{
    private const string LogTag = "[AppStateDispatcher] ";

    public static AppStateEventDispatcher? instance;

    public static event Action? WillPause;
    public static event Action? WillResume;
    public static event Action? WillLoseFocus;
    public static event Action? WillRegainFocus;
    public static event Action? WillQuit;

    private bool _duplicate;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            // The copy is destroyed at the end of the frame; until then it must not report anything.
            _duplicate = true;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        SessionInfo.Session += 1;
        Debug.Log(LogTag + "session " + SessionInfo.Session);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_duplicate) return;
        if (paused) WillPause?.Invoke();
        else WillResume?.Invoke();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (_duplicate) return;
        if (focused) WillRegainFocus?.Invoke();
        else WillLoseFocus?.Invoke();
    }

    protected override void OnApplicationQuit()
    {
        if (_duplicate) return;
        WillQuit?.Invoke();
    }

    static AppStateEventDispatcher() => EngineReset.Register(ResetStatics);

    private static void ResetStatics()
    {
        instance = null;
        WillPause = WillResume = WillLoseFocus = WillRegainFocus = WillQuit = null;
    }
}
