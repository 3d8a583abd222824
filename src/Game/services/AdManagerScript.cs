using System.Collections;
using Drelm.Ads;
using Drelm.ProjectPluginParameters;
using Engine;
using Game.Core;
using Game.Frontend.Online;

namespace Game.Services;

/// <summary>
/// The game's one front to ads, on the kept object "AdManager": starts the module from the
/// project parameters, runs the age check and the date-of-birth prompt before the first ad
/// request, routes the game's triggers to the pacing counters, pays rewarded videos through
/// <see cref="GameManager.RewardedVideoCallback"/>, and keeps the analytics manager's
/// paused-for-ads flag up exactly while an ad is on screen.
/// </summary>
public sealed class AdManagerScript : AdManagerBase<AdManagerScript>
{
    private const string GlueTag = "[AdManagerScript] ";
    public const int CallsKept = 64;

    public string appId = "";
    public string entryInterstitialAdUnitId = "";
    public string ingameInterstitialAdUnitId = "";
    public string rewardedVideoAdUnitId = "";
    public bool logsEnabled;
    public bool debugAdsEnabled;
    private bool initialized;
    private bool? shouldShowAgeTagWindow;
    private bool ageCheckStarted;

    /// <summary>The front's latest calls, oldest first, as "Name" or "Name:argument" (for the debug view and tests).</summary>
    public readonly List<string> calls = new();

    public bool Initialized => initialized;

    public override void Init()
    {
        var p = ParameterManager.Instance;
        appId = p.Get("ads_admob_app_id") ?? "";
        rewardedVideoAdUnitId = p.Get("ads_admob_fs_video") ?? "";
        ingameInterstitialAdUnitId = p.Get("ads_admob_fs_ingame") ?? "";
        entryInterstitialAdUnitId = p.Get("ads_admob_fs_entry") ?? "";
        if (initialized) return;
        Record("Init");
        Drelm.Ads.Network.AdPanel.CreativeBuilder ??= HouseAdCreative.Build;
        Init(new AdParameters
        {
            appId = appId,
            entryInterstitialAdUnitId = entryInterstitialAdUnitId,
            ingameInterstitialAdUnitId = ingameInterstitialAdUnitId,
            rewardedVideoAdUnitId = rewardedVideoAdUnitId,
            logsEnabled = logsEnabled,
            debugAdsEnabled = debugAdsEnabled,
            delayInitialRequests = true,
            waitForConfigUrl = false,
            ageTagConfigUrl = p.Get("url_ad_tag_config") ?? "",
            applicationContentRating = p.Get("esrb") ?? "",
            isConnected = Connectivity.IsInternetConnected,
            configBaseUrl = ServerBase(),
        });
        initialized = true;
        RewardedVideoReceivedRewardEvent += GameManager.Instance.RewardedVideoCallback;
        // The flag is up only while an ad is on screen.
        InterstitialDismissedEvent += ClearPausedForAds;
        RewardedVideoDismissedEvent += ClearPausedForAds;
    }

    private static string ServerBase()
    {
        try { return OnlineSettings.BackendUri.ToString(); }
        catch (UriFormatException) { return ""; }
    }

    // ----- the age question -----

    public void StartCheckingAgeTag()
    {
        Record("StartCheckingAgeTag");
        ageCheckStarted = true;
        StartRoutine(CheckAgeTag());
    }

    public bool IsAgeTagReady() => shouldShowAgeTagWindow.HasValue;

    public bool ShouldShowAgeTagWindow() => shouldShowAgeTagWindow ?? false;

    private IEnumerator CheckAgeTag()
    {
        shouldShowAgeTagWindow = null;
        if (AgeTagManager.GetAge() != -1) { Decide(false); yield break; }
        // The age gate always ends with a configuration (downloaded within its bound, cached or built in).
        while (!AgeTagManager.isConfigSet) yield return null;
        Decide(AgeTagManager.currentConfig?.SystemEnabled ?? false);
    }

    private void Decide(bool ask)
    {
        shouldShowAgeTagWindow = ask;
        if (!ask) StartDelayedRequests();
    }

    /// <summary>
    /// Waits for the age check, asks for the date of birth when needed, and only then lets the
    /// first ad requests start. Without a started check there is nothing to wait for; without a
    /// window the question stays open for a later prompt and no request starts.
    /// </summary>
    public IEnumerator ShowAgePrompt(AgeTagWindow? ageTagWindow)
    {
        Record("ShowAgePrompt");
        if (!ageCheckStarted) yield break;
        while (!IsAgeTagReady()) yield return null;
        if (!ShouldShowAgeTagWindow())
        {
            StartDelayedRequests();
            yield break;
        }
        if (ageTagWindow == null)
        {
            Debug.LogWarning(GlueTag + "the age prompt is needed but this scene has no window for it");
            yield break;
        }
        ageTagWindow.Show();
        while (ageTagWindow != null && ageTagWindow.waitingForAge) yield return null;
        shouldShowAgeTagWindow = false;
        StartDelayedRequests();
    }

    public override void MarkSceneLoaded()
    {
        Record("MarkSceneLoaded");
        base.MarkSceneLoaded();
    }

    public override void MarkLoaderFinished()
    {
        Record("MarkLoaderFinished");
        base.MarkLoaderFinished();
    }

    // ----- triggers and shows -----

    public void IncrementCounterForTrigger(string trigger)
    {
        Record("IncrementCounterForTrigger:" + trigger);
        try { IncrementCountersForTrigger(trigger, 1); }
        catch (Exception e) { Debug.LogWarning(GlueTag + "counting " + trigger + " failed: " + e.Message); }
    }

    /// <summary>An in-game interstitial for the trigger when the pacing allows it; true when one is on screen.</summary>
    public bool TryShowIngame(string trigger)
    {
        Record("TryShowIngame:" + trigger);
        SetPausedForAds(true);
        try
        {
            if (ShowInGameInterstitial(trigger))
            {
                FirebaseEvent.LogEvent(FEvent.show_interstitial, "");
                return true;
            }
        }
        catch (Exception e) { Debug.LogWarning(GlueTag + "in-game interstitial failed: " + e.Message); }
        SetPausedForAds(false);
        return false;
    }

    public bool CanShowEntry()
    {
        try { return AdsEnabled && CanShowEntryInterstitial(); }
        catch (Exception) { return false; }
    }

    /// <summary>The entry interstitial when allowed; true when one is on screen (its close then comes as a dismissal).</summary>
    public bool TryShowEntry()
    {
        Record("TryShowEntry");
        SetPausedForAds(true);
        try
        {
            if (CanShowEntry() && TryShowEntryInterstitial()) return true;
        }
        catch (Exception e) { Debug.LogWarning(GlueTag + "entry interstitial failed: " + e.Message); }
        SetPausedForAds(false);
        return false;
    }

    public override bool ShowRewardedVideo()
    {
        Record("ShowRewardedVideo");
        SetPausedForAds(true);
        if (base.ShowRewardedVideo()) return true;
        SetPausedForAds(false);
        return false;
    }

    private static void SetPausedForAds(bool paused) => FirebaseManager.Instance.gamePausedForAds = paused;

    private static void ClearPausedForAds() => SetPausedForAds(false);

    private void Record(string call)
    {
        if (calls.Count == CallsKept) calls.RemoveAt(0);
        calls.Add(call);
    }
}
