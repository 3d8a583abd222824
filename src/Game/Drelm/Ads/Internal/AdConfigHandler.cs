using Engine;

namespace Drelm.Ads.Internal;

/// <summary>
/// Holds the pacing configuration in force, chooses the country group and sub-configuration for
/// the device's locale, counts triggers and applies what shows do to the counters. The counter
/// store and the session clocks are in the other parts of this class.
/// </summary>
public sealed partial class AdConfigHandler : Behaviour
{
    public const string LogTag = "[AdConfigHandler] ";
    public const string SessionCounterName = "session";
    public const string SessionTimeCounterName = "session_time";

    public string defaultCountryGroupLocale = "all";
    public AdConfigDownloader? downloader;
    public AdConfig config = new();
    public CountryGroup? currentCountryGroup;
    public SubConfig? currentSubConfig;
    public string counterPrefsKey = "AdM_Counters";
    public AdCounterStatus counterStatus = new();
    public string currentSubConfigLocale = "";
    public string? currentLocale;

    /// <summary>Set by the facade's first in-game show: from then on counters use their later threshold.</summary>
    public bool firstGameInterstitialShown;

    /// <summary>Makes the handler's object under <paramref name="parent"/>, with the configuration loader beside it.</summary>
    public static AdConfigHandler Create(Transform parent)
    {
        var go = new GameObject(typeof(AdConfigHandler).FullName!);
        go.transform.SetParent(parent, false);
        var handler = go.AddComponent<AdConfigHandler>();
        handler.downloader = AdConfigDownloader.Create(parent);
        handler.downloader.Init();
        handler.config = handler.downloader.currentConfig;
        handler.sessionDurationInfo.Refresh();
        return handler;
    }

    public void RefreshConfig()
    {
        if (downloader != null) config = downloader.currentConfig;
    }

    public bool IsConfigReady() => currentSubConfig is not null;
    public bool IsEntryInterstitialEnabled() => currentSubConfig is { entryEnabled: true };
    public bool AreAnyIngameInterstitialsActive() => currentSubConfig is { } s && s.showTriggers.Count > 0;
    public bool IsIngameInterstitialActive(string triggerName) => currentSubConfig is { } s && s.showTriggers.Contains(triggerName);

    public bool AreAllCountersSatisfied()
    {
        if (currentSubConfig is not { } s) return false;
        foreach (var c in s.counters)
            if (c.enabled && !CounterHolds(c)) return false;
        return true;
    }

    public bool CanShowIngameInterstitial(string triggerName) => IsIngameInterstitialActive(triggerName) && AreAllCountersSatisfied();

    public bool IsConfigDownloaded() => downloader != null && downloader.IsFinished;

    /// <summary>A counter's value; 0 when it does not exist (nothing is created).</summary>
    public int GetCounterValue(string name) => counterStatus.CounterExists(name) ? counterStatus.GetCounterValue(name) : 0;

    /// <summary>The counter's value against its threshold in force.</summary>
    public bool CounterHolds(Counter c) =>
        AdConditions.Holds(c.comparison, GetCounterValue(c.name ?? ""), firstGameInterstitialShown ? c.counter : c.firstCounter);

    public void RefreshSubConfig()
    {
        var group = CountryGroupFor(currentLocale);
        if (group is null)
        {
            // What was chosen before stays in force.
            Logger.LogError(LogTag, "Subconfig refresh error: Unsupported country and no fallback: " + currentLocale);
            return;
        }
        currentCountryGroup = group;
        currentSubConfigLocale = string.Join(",", group.countries);
        currentSubConfig = SubConfigOf(group);
        if (currentSubConfig is null) return;

        bool created = false;
        foreach (var c in currentSubConfig.counters)
        {
            if (!c.enabled || counterStatus.CounterExists(c.name ?? "")) continue;
            counterStatus.EnsureCounterCreated(c.name ?? "", c.sessionOnly);
            created = true;
        }
        if (created && prefsLoaded) SaveAdPrefs();
        Logger.Log(LogTag, "Subconfig refresh finished: " + (ReferenceEquals(currentSubConfig, group.defaultConfig) ? "Using default" : "Using specific"));
    }

    /// <summary>The group for a locale: an exact entry first, else the first group that has its region or "all".</summary>
    public CountryGroup? CountryGroupFor(string? locale)
    {
        var groups = config.countryGroups;
        if (locale is { Length: 5 } && locale[2] == '-')
        {
            foreach (var g in groups) if (g.countries.Contains(locale)) return g;
            string region = locale[2..];
            foreach (var g in groups)
                if (g.countries.Exists(c => c is not null && (c.EndsWith(region, StringComparison.Ordinal) || c == defaultCountryGroupLocale))) return g;
            return null;
        }
        Logger.LogWarning(LogTag, "User locale is not in a correct format: " + locale + " (expecting xx-XX)");
        foreach (var g in groups) if (g.countries.Contains(defaultCountryGroupLocale)) return g;
        return null;
    }

    /// <summary>The first sub-configuration whose conditions hold and whose counters fit the stored scopes, else the default.</summary>
    public SubConfig? SubConfigOf(CountryGroup group)
    {
        foreach (var s in group.subconfigs)
        {
            bool conditions = true;
            foreach (var r in s.requiredCounters)
                if (!AdConditions.Holds(r.condition, GetCounterValue(r.counterName ?? ""), r.value)) { conditions = false; break; }
            if (conditions && ScopesFit(s)) return s;
        }
        if (group.defaultConfig is null)
        {
            Logger.LogError(LogTag, "Subconfig refresh error: No matching subconfig and no default for country: " + currentLocale);
            return null;
        }
        if (ScopesFit(group.defaultConfig)) return group.defaultConfig;
        Logger.LogError(LogTag, "Subconfig refresh error: No matching subconfig and no valid default for country: " + currentLocale);
        return null;
    }

    private bool ScopesFit(SubConfig s)
    {
        bool fit = true;
        foreach (var c in s.counters)
        {
            string name = c.name ?? "";
            if (counterStatus.CounterExistsOrCanBeCreated(name, c.sessionOnly)) continue;
            Logger.LogWarning(LogTag, "Skipping config: Defined counter (" + name + ", sessionOnly=" + AdCounterStatus.Flag(c.sessionOnly)
                + ") does not match the stored counter " + counterStatus.GetCounter(name, false));
            fit = false;
        }
        return fit;
    }

    /// <summary>Adds <paramref name="amount"/> to every enabled counter of the sub-configuration that counts this trigger.</summary>
    public void IncrementCountersForTrigger(string triggerName, int amount)
    {
        if (currentSubConfig is null) return;
        bool any = false, save = false;
        foreach (var c in currentSubConfig.counters)
        {
            if (!c.enabled || !c.triggers.Contains(triggerName)) continue;
            counterStatus.IncrementCounter(c.name ?? "", amount);
            any = true;
            save |= !c.sessionOnly;
        }
        if (save) SaveAdPrefs();
        if (any) RefreshSubConfig();
    }

    public void DecrementCountersOnVideoShow() => ApplyShowEffect(c => c.decrementedByRewardedVideo, name => counterStatus.DecrementCounter(name, 1));
    public void ResetCountersOnEntryShow() => ApplyShowEffect(c => c.resetOnEntryShow, counterStatus.ResetCounter);
    public void ResetCountersOnIngameShow() => ApplyShowEffect(c => c.resetOnShow, counterStatus.ResetCounter);

    // Over every counter of the sub-configuration, enabled or not.
    private void ApplyShowEffect(Func<Counter, bool> applies, Action<string> change)
    {
        if (currentSubConfig is null) return;
        bool any = false, save = false;
        foreach (var c in currentSubConfig.counters)
        {
            if (!applies(c)) continue;
            string name = c.name ?? "";
            change(name);
            any = true;
            save |= !(counterStatus.GetCounter(name, false)?.sessionOnly ?? false);
        }
        if (save) SaveAdPrefs();
        if (any) RefreshSubConfig();
    }

    /// <summary>The handler's side of the facade's SetConfigUrl: start the download now.</summary>
    public void StartDownloader()
    {
        if (downloader != null) downloader.StartDownloadNewConfig();
    }
}
