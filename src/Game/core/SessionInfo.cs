using Engine;

namespace Game.Core;

/// <summary>The session counter in the preference store and the per-run result counters.</summary>
public static class SessionInfo
{
    public const string SessionPrefsKey = "sessionCounter";

    private static int _sessionCounter;

    public static int GameCounter;
    public static int GameBalance;
    public static int UnconstrainedGameBalance;
    public static int WonInARow;

    /// <summary>The number of app sessions; left to the store's own saving.</summary>
    public static int Session
    {
        get
        {
            if (!Prefs.HasKey(SessionPrefsKey)) Prefs.SetInt(SessionPrefsKey, _sessionCounter);
            return Prefs.GetInt(SessionPrefsKey);
        }
        set
        {
            _sessionCounter = value;
            Prefs.SetInt(SessionPrefsKey, value);
        }
    }

    /// <summary>Books a result: a win (any practice result counts as one) or a loss.</summary>
    public static void BookResult(bool won)
    {
        GameCounter++;
        if (won)
        {
            GameBalance++;
            WonInARow++;
            UnconstrainedGameBalance++;
        }
        else
        {
            GameBalance = GameBalance <= 0 ? 0 : GameBalance - 1;
            WonInARow = 0;
            UnconstrainedGameBalance--;
        }
    }

    static SessionInfo() => EngineReset.Register(ResetCounters);

    private static void ResetCounters()
    {
        _sessionCounter = 0;
        GameCounter = GameBalance = UnconstrainedGameBalance = WonInARow = 0;
    }
}
