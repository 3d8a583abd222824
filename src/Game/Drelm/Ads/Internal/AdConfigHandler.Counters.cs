/*
 * Stores the pacing counters and drives them by time. A load replaces counterStatus with the
 * stored one, and a save writes it back through Prefs or the custom delegates; both do nothing
 * while prefsReady is false. With custom methods the order is SetCustomPrefsMethods, then
 * MarkCustomPrefsReady, which loads and counts the run. Update then adds session time, saves and
 * re-chooses the sub-configuration on three separate timers kept in sessionDurationInfo.
 */
using Engine;

namespace Drelm.Ads.Internal;

/// <summary>The counter store of the pacing handler, the run counter "session" and the clock "session_time".</summary>
public sealed partial class AdConfigHandler
{
    public SessionDurationInfo sessionDurationInfo = new();

    private bool alreadyIncrementedSessionCounter;
    private bool firstSceneLoaded;
    private bool isUsingCustomPrefs;
    /// <summary>
    /// Starts true because Prefs needs no waiting; SetCustomPrefsMethods lowers it until the game's
    /// storage is ready.
    /// </summary>
    private bool prefsReady = true;
    /// <summary>
    /// RefreshSubConfig saves newly created counters only once this is set; otherwise a refresh
    /// before loading would overwrite the stored counters with fresh zeros.
    /// </summary>
    private bool prefsLoaded;
    private Action<string, string>? customSaveDelegate;
    private Func<string, string>? customLoadDelegate;

    public bool IsPrefsReady => prefsReady;
    public bool IsUsingCustomPrefs => isUsingCustomPrefs;
    public bool IsFirstSceneLoaded => firstSceneLoaded;

    /// <summary>Counters go through the game's own save and load; storage waits for <see cref="MarkCustomPrefsReady"/>.</summary>
    public void SetCustomPrefsMethods(Action<string, string>? saveMethod, Func<string, string>? loadMethod)
    {
        isUsingCustomPrefs = true;
        customSaveDelegate = saveMethod;
        customLoadDelegate = loadMethod;
        prefsReady = false;
    }

    public void MarkCustomPrefsReady()
    {
        prefsReady = true;
        if (!isUsingCustomPrefs) return;
        // The load comes first because it replaces counterStatus; a run counted before it would be
        // lost.
        LoadAdPrefs();
        IncrementSessionCounter();
    }

    /// <summary>Session time counts from the first frame after this.</summary>
    public void MarkFirstSceneLoaded() => firstSceneLoaded = true;

    public void LoadAdPrefs()
    {
        if (!prefsReady) { Logger.LogWarning(LogTag, "Prefs not ready, ignoring load"); return; }
        string? text = null;
        if (isUsingCustomPrefs)
        {
            // The text stays null here, so FromJson returns null and an empty status is used.
            if (customLoadDelegate is null) Logger.LogError(LogTag, "Counter load failure: Null custom loading method");
            else text = customLoadDelegate(counterPrefsKey);
        }
        else text = Prefs.GetString(counterPrefsKey, "");
        Logger.Log(LogTag, "Loaded ad counter status: " + text);

        AdCounterStatus? loaded = null;
        try { loaded = AdCounterStatus.FromJson(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NotSupportedException)
        {
            Logger.LogError(LogTag, "Stored ad counters are unreadable, starting afresh: " + e.Message);
        }
        // Saves include session-only counters, so they are zeroed here: a stored 7 becomes 0 if
        // session-only and stays 7 otherwise.
        loaded?.ResetAllSessionCounters();
        counterStatus = loaded ?? new AdCounterStatus();
        // Set before the refresh, so that counters the refresh creates are saved.
        prefsLoaded = true;
        RefreshSubConfig();
    }

    public void SaveAdPrefs()
    {
        if (!prefsReady) { Logger.LogWarning(LogTag, "Prefs not ready, ignoring save"); return; }
        string json = counterStatus.ToJson();
        if (isUsingCustomPrefs)
        {
            if (customSaveDelegate is null) Logger.LogError(LogTag, "Counter save failure: Null custom saving method");
            else customSaveDelegate(counterPrefsKey, json);
            return;
        }
        Prefs.SetString(counterPrefsKey, json);
        Prefs.Save();
    }

    /// <summary>
    /// Counts this run once. A configuration that made "session" a session-only counter cannot
    /// count runs; that is reported and start-up goes on.
    /// </summary>
    public void IncrementSessionCounter()
    {
        if (alreadyIncrementedSessionCounter) return;
        // Set before the attempt, so a failed one is not repeated and reported again.
        alreadyIncrementedSessionCounter = true;
        try { counterStatus.EnsureCounterCreated(SessionCounterName, false); }
        catch (InvalidOperationException e)
        {
            Logger.LogError(LogTag, e.Message + "; this run is not counted");
            return;
        }
        counterStatus.IncrementCounter(SessionCounterName, 1);
        SaveAdPrefs();
        // The new count may meet or break a sub-configuration's required counters, so the choice
        // is made again.
        RefreshSubConfig();
    }

    public void IncrementSessionTimeCounter(int count) => counterStatus.IncrementCounter(SessionTimeCounterName, count);

    public void SetSessionDurationEnabled(bool enabled) => this.enabled = enabled;

    public void SetSessionDurationTimings(float incrementTime, float refreshTime, float sendTime)
    {
        // The third argument, sendTime, becomes the period between calls of SaveAdPrefs.
        sessionDurationInfo.incrementTime = incrementTime;
        sessionDurationInfo.configRefreshTime = refreshTime;
        sessionDurationInfo.saveTime = sendTime;
        sessionDurationInfo.Refresh();
    }

    protected override void Update()
    {
        if (!firstSceneLoaded) return;
        // A suspended app counts at most one second.
        float dt = MathF.Min(Time.unscaledDeltaTime, 1f);
        var s = sessionDurationInfo;
        s.duration += dt;
        s.timeUntilIncrement -= dt;
        if (s.timeUntilIncrement <= 0f)
        {
            IncrementSessionTimeCounter(s.timeUnitsToIncrement);
            // Adding the period keeps the overshoot: with a period of 10, a timer at -0.3 restarts
            // at 9.7, so the units do not drift behind the clock.
            s.timeUntilIncrement += s.incrementTime;
        }
        s.timeUntilSave -= dt;
        // Checked after the increment and before the refresh, so when all fall due in one frame
        // the save holds the new time and the refresh judges by it.
        if (s.timeUntilSave <= 0f)
        {
            SaveAdPrefs();
            s.timeUntilSave += s.saveTime;
        }
        s.timeUntilRefresh -= dt;
        if (s.timeUntilRefresh <= 0f)
        {
            RefreshSubConfig();
            s.timeUntilRefresh += s.configRefreshTime;
        }
    }
}
