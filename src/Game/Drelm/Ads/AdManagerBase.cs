/*
 * Runs the start-up of the ads module and tells the game when it may stop waiting for it. Init
 * creates the configuration handler and starts WaitForConfiguration, which ends in ChooseAdapter
 * and, unless requests are delayed, in MakeInitialRequests. Separately, MarkSceneLoaded starts the
 * countdowns that IsInitFinished reads when the game polls it. SetCustomPrefsMethods belongs
 * before Init, and MarkSceneLoaded after it. adSetterInitialized is the shared sign that the
 * adapter may be used.
 */
using System.Collections;
using Drelm.Ads.Internal;
using Engine;

namespace Drelm.Ads;

/// <summary>
/// The ads module's one facade, subclassed once by the game (T is that subclass). It starts the
/// module from an <see cref="AdParameters"/> record, waits for the pacing configuration and the
/// age gate, chooses the network adapter, makes the first requests and says when start-up has
/// finished. Every wait of start-up is bounded. The queue and events, the shows and the
/// diagnostic text are in the other parts of this class.
/// </summary>
public abstract partial class AdManagerBase<T> : Behaviour where T : AdManagerBase<T>, new()
{
    protected const string LogTag = "[AdManagerBase] ";
    public const string ObjectName = "AdManager";
    /// <summary>
    /// Handed to ModuleManager as text, so this code needs no compile-time reference to the class;
    /// renaming or moving that class means changing this string too.
    /// </summary>
    private const string MediationModuleClass = "Drelm.Ads.Internal.HeyzapManager";

    private static T? instance;
    public static string AdsLibVersion = "v2.5.6";
    /// <summary>
    /// Set when the facade is destroyed. Until ResetStatics clears it, Instance makes no new
    /// object, so late calls during shutdown do not bring the facade back.
    /// </summary>
    private static bool applicationIsQuitting;

    /// <summary>
    /// Assigned in ChooseAdapter before its own Init has run, so a non-null value does not yet mean
    /// it is usable; adSetterInitialized does. In a version without ads it stays null.
    /// </summary>
    protected IAdSetter? adSetter;
    protected bool adSetterInitialized;
    protected bool ageTagReady;
    protected AgeTagManager? ageTagManager;
    protected AdConfigHandler? configHandler;
    protected string bannerAdUnitId = "";
    protected bool isUsingCustomPrefs;
    protected Action<string, string>? customSaveDelegate;
    protected Func<string, string>? customLoadDelegate;
    /// <summary>
    /// The countdowns treat a value below zero as expired. Zero is also the value before
    /// StartupTimeouts has set them, which is why the tests use "&lt; 0" and not "&lt;= 0".
    /// </summary>
    protected float snrTimeoutLeft;
    protected float customPrefsTimeoutLeft;
    protected string mockLocale = "en-GB";
    protected bool isRequestingReady;
    /// <summary>
    /// Remembers a StartDelayedRequests call that came before the adapter was ready, so that
    /// ChooseAdapter can make the requests itself.
    /// </summary>
    protected bool triedDelayedRequestsWithNoSetter;
    protected float secondsToRequestInterstitialOnSuccess = 2f;
    protected float secondsToRequestInterstitialOnFail = 10f;
    protected float secondsToRequestVideoAdOnSuccess = 2f;
    protected float secondsToRequestVideoAdOnFail = 10f;
    protected float secondsToRequestBannerOnFail = 10f;
    /// <summary>
    /// In order of service; the request in progress stays at index 0 until its wait is over.
    /// </summary>
    protected readonly List<RequestType> adRequestQueue = new();
    protected bool requestingAds;
    protected float secondsForRequestTimeout = 3f;
    protected float secondsBetweenQueuedRequests = 1f;

    /// <summary>
    /// Real seconds after the first scene load at which start-up counts as finished whatever
    /// else holds (no sub-configuration fits, say): the game goes on without ads rather than wait.
    /// </summary>
    protected float secondsForStartupLimit = 15f;
    protected float startupLimitLeft;

    private bool sceneMarkedLoaded;
    private bool adapterChosen;

    /// <summary>
    /// Follows the steps of Init alone and reaches 1 while the configuration wait is still running;
    /// IsInitFinished is the test for start-up as a whole.
    /// </summary>
    public float InitProgress { get; private set; }

    public enum RequestType { Interstitial = 0, Rewarded = 1 }

    static AdManagerBase() => EngineReset.Register(ResetStatics);

    /// <summary>The live facade; made on the kept object "AdManager" on first use (Init is the caller's).</summary>
    public static T Instance
    {
        get
        {
            // After shutdown has begun nothing is created and the field is returned as it is, so a
            // caller may get null despite the declared type. HasInstance asks without creating.
            if (instance == null && !applicationIsQuitting)
            {
                var go = new GameObject(ObjectName);
                DontDestroyOnLoad(go);
                instance = go.AddComponent<T>();
            }
            return instance!;
        }
    }

    /// <summary>Whether a live facade exists (nothing is made).</summary>
    public static bool HasInstance => instance != null;

    public AdConfigHandler? ConfigHandler => configHandler;
    public IAdSetter? AdSetter => adSetter;

    /// <summary>The game's own start: gathers its parameters and calls <see cref="Init(AdParameters)"/> once.</summary>
    public abstract void Init();

    public virtual bool AdsEnabled => !AdHelper.currentAppVersionNoAds;

    /// <summary>The module's start-up; once, on the main thread.</summary>
    public void Init(AdParameters adParameters)
    {
        InitProgress = 0f;
        Logger.Log(LogTag, "Drelm AdsLib " + AdsLibVersion);
        ageTagManager = gameObject.AddComponent<AgeTagManager>();
        AdUtils.CheckPlatform();
        // Set before the steps that depend on it: the online test, the delayed-request flag and
        // the unit ids are later read from this record, not from the argument.
        AdParameters.current = adParameters;
        InitProgress = 0.1f;
        AdUtils.SetDebugAdsSettings();
        InitProgress = 0.2f;
        bannerAdUnitId = AdUtils.IsTablet() ? adParameters.tabletBannerAdUnitId : adParameters.phoneBannerAdUnitId;
        InitProgress = 0.3f;
        configHandler = AdConfigHandler.Create(transform);
        configHandler.currentLocale = Application.isEditor ? mockLocale : LocaleGetter.GetLocale();
        // Applies the configuration at hand at once; WaitForConfiguration applies it again after
        // the download and the refresh.
        ApplyConfig(configHandler.config);
        InitProgress = 0.7f;
        // No adapter exists yet, so this call chooses the sub-configuration without queueing a
        // request.
        RefreshSubConfig();
        InitProgress = 0.8f;
        // With the game's own storage the handler gets the two delegates and the session is not
        // counted here. Otherwise the stored counters are loaded first, so that the new session is
        // added to them.
        if (isUsingCustomPrefs) configHandler.SetCustomPrefsMethods(customSaveDelegate, customLoadDelegate);
        else
        {
            configHandler.LoadAdPrefs();
            configHandler.IncrementSessionCounter();
        }
        // Started last because the routine relies on configHandler and ageTagManager both being
        // set.
        StartRoutine(WaitForConfiguration());
        InitProgress = 1f;
    }

    /// <summary>The older start: five unit ids, the log and debug flags and the online test.</summary>
    protected void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId,
        string phoneBannerAdUnitId, string tabletBannerAdUnitId, string nativeAdUnitId, bool shouldWaitForAd, bool disableVideo,
        bool logsEnabled, bool debugAdsEnabled, Func<bool> isConnected) =>
        Init(new AdParameters
        {
            appId = appId,
            entryInterstitialAdUnitId = entryInterstitialAdUnitId,
            ingameInterstitialAdUnitId = ingameInterstitialAdUnitId,
            rewardedVideoAdUnitId = rewardedVideoAdUnitId,
            phoneBannerAdUnitId = phoneBannerAdUnitId,
            tabletBannerAdUnitId = tabletBannerAdUnitId,
            shouldWaitForAd = shouldWaitForAd,
            disableVideo = disableVideo,
            logsEnabled = logsEnabled,
            debugAdsEnabled = debugAdsEnabled,
            isConnected = isConnected,
        });

    /// <summary>Before Init: counters go through the game's own storage, which start-up then waits for.</summary>
    public void SetCustomPrefsMethods(Action<string, string> saveMethod, Func<string, string> loadMethod)
    {
        // Stores the delegates for Init, which hands them to the configuration handler. After Init
        // they would no longer get there.
        isUsingCustomPrefs = true;
        customSaveDelegate = saveMethod;
        customLoadDelegate = loadMethod;
    }

    public void MarkCustomPrefsReady()
    {
        if (configHandler != null) configHandler.MarkCustomPrefsReady();
    }

    public void SetConfigUrl(string url)
    {
        // Has an effect only after Init and when the record asks to wait for an address. A
        // malformed address leaves the downloader's present one in place, and the download is
        // started in either case.
        if (!AdParameters.current.waitForConfigUrl || configHandler == null) return;
        if (Uri.IsWellFormedUriString(url, UriKind.RelativeOrAbsolute) && configHandler.downloader != null) configHandler.downloader.configUrl = url;
        configHandler.StartDownloader();
    }

    /// <summary>The first scene has loaded: session time, the remote time-out and the start-up time-outs start.</summary>
    public virtual void MarkSceneLoaded()
    {
        // A call before Init is ignored without being marked, so a later one still counts;
        // repeated calls do not restart the countdowns.
        if (configHandler == null || sceneMarkedLoaded) return;
        sceneMarkedLoaded = true;
        configHandler.MarkFirstSceneLoaded();
        if (configHandler.downloader != null) configHandler.downloader.StartRemoteTimeout();
        StartRoutine(StartupTimeouts());
    }

    public virtual void MarkLoaderFinished()
    {
        if (!adSetterInitialized) return;
        adSetter!.SwitchMainInterstitialToIngame();
        // A pending delayed request will queue the interstitial by itself, so none is added here
        // in that case.
        if (IsReadyForRequests() && !adSetter.IsInterstitialLoaded() && !IsInvoking(nameof(EnqueueInterstitialRequest)))
            EnqueueAdRequest(RequestType.Interstitial);
    }

    public void StartDelayedRequests()
    {
        // Too early is not an error: the wish is remembered and ChooseAdapter fulfils it. If the
        // record does not delay requests, ChooseAdapter makes them unasked, and this call just
        // warns.
        if (!adSetterInitialized) { triedDelayedRequestsWithNoSetter = true; return; }
        if (AdParameters.current.delayInitialRequests) MakeInitialRequests();
        else Logger.LogWarning(LogTag, "Trying to start delayed requests, but they arent set");
    }

    public bool IsAgeTagManagerReady() => ageTagReady;

    public bool IsReadyForRequests() => adSetterInitialized && (!AdParameters.current.delayInitialRequests || isRequestingReady);

    public bool IsInitFinished()
    {
        // The overall limit wins over the other conditions, even with no usable configuration. It
        // needs the scene mark as well, since the countdown is set there: from 15 seconds,
        // start-up counts as finished in the first frame that takes it below zero.
        if (sceneMarkedLoaded && startupLimitLeft < 0f) return true;
        return IsInitFinishedWithinLimit();
    }

    private bool IsInitFinishedWithinLimit()
    {
        // A usable configuration is required first. A version without ads is then finished at
        // once, because it gets no adapter and the interstitial condition could otherwise hold it
        // up.
        if (configHandler == null || !configHandler.IsConfigReady()) return false;
        if (!AdsEnabled) return true;
        return InitialInterstitialCondition() && StorageCondition() && configHandler.IsConfigDownloaded();
    }

    /// <summary>
    /// Any one of four things ends the wait for the first interstitial: its time has run out, an ad
    /// is ready, the downloaded configuration has no entry interstitial, or the adapter already
    /// works with the in-game one.
    /// </summary>
    private bool InitialInterstitialCondition() =>
        snrTimeoutLeft < 0f
        || IsInterstitialReady()
        || (configHandler != null && configHandler.IsConfigDownloaded() && !configHandler.IsEntryInterstitialEnabled())
        || (adSetterInitialized && adSetter!.IsIngameInterstitialMain());

    /// <summary>
    /// Without the game's own storage the countdown stays at 0, which is not expired, so
    /// IsPrefsReady has to hold.
    /// </summary>
    private bool StorageCondition() => customPrefsTimeoutLeft < 0f || (configHandler != null && configHandler.IsPrefsReady);

    public static void SetTestMode(bool option)
    {
        // Installs a whole new record, so ids and the online test of an earlier one no longer
        // apply; Init in turn replaces this record with its own.
        AdParameters.current = new AdParameters { debugAdsEnabled = option, logsEnabled = option };
        AdUtils.SetDebugAdsSettings();
    }

    public static bool IsTestMode() => AdParameters.current.debugAdsEnabled;

    public static bool IsConnected() => AdHelper.IsConnected();

    public void IncrementCountersForTrigger(string triggerName, int amount)
    {
        if (configHandler != null) configHandler.IncrementCountersForTrigger(triggerName, amount);
    }

    protected int GetCounterValue(string name) => configHandler != null ? configHandler.GetCounterValue(name) : 0;

    public void SetMaxAdContentRating(AdHelper.AdContentFiltering MaxAdContentRating)
    {
        // The setter also saves the filter to the preferences. The refresh that follows may queue
        // an in-game interstitial if the adapter is ready and has none loaded.
        AdHelper.AdContentFilteringVal = MaxAdContentRating;
        RefreshSubConfig();
    }

    public int GetSnrIngameTimeout() => configHandler != null ? configHandler.config.snrIngameTimeout : 0;
    public int GetSnrRewardedTimeout() => configHandler != null ? configHandler.config.snrRewardedTimeout : 0;

    protected override void OnDestroy() => OnDestroyInternal();

    /// <summary>
    /// A subclass that overrides this has to call the base method, or Instance could create a new
    /// facade during shutdown.
    /// </summary>
    protected virtual void OnDestroyInternal() => applicationIsQuitting = true;

    // ----- start-up steps -----

    private IEnumerator WaitForConfiguration()
    {
        while (configHandler!.downloader != null && !configHandler.downloader.IsFinished) yield return null;
        // The order matters from here on: the refreshed configuration is applied and the rating
        // settled before the sub-configuration is chosen again, and ChooseAdapter comes last
        // because it reads the version list and mediation source that ApplyConfig stores.
        configHandler.RefreshConfig();
        ageTagManager!.DownloadAndSetConfig(AdParameters.current.isConnected);
        while (!AgeTagManager.isConfigSet) yield return null;
        ApplyConfig(configHandler.config);
        CheckEsrbRating();
        ageTagReady = true;
        RefreshSubConfig();
        ChooseAdapter();
    }

    private static void ApplyConfig(AdConfig config)
    {
        // Both settings go to the preferences and outlive the run. A mediationSwitch that is
        // neither "admob" nor "heyzap", in any case, leaves the stored source unchanged.
        AdHelper.AppVersionNoAds = config.appVersionNoAds.ToArray();
        if (string.Equals(config.mediationSwitch, "admob", StringComparison.OrdinalIgnoreCase)) AdHelper.MediationSrc = AdHelper.MediationSource.adMob;
        else if (string.Equals(config.mediationSwitch, "heyzap", StringComparison.OrdinalIgnoreCase)) AdHelper.MediationSrc = AdHelper.MediationSource.heyzap;
    }

    /// <summary>The facade's refresh: choose again, then ask for an in-game ad when one may be needed and none is loaded.</summary>
    private void RefreshSubConfig()
    {
        if (configHandler == null) return;
        configHandler.RefreshSubConfig();
        // IsReadyForRequests keeps this from running ahead of requests that the game has asked to
        // delay.
        if (AdsEnabled && configHandler.AreAnyIngameInterstitialsActive() && adSetterInitialized && adSetter!.IsIngameInterstitialMain()
            && !adSetter.IsInterstitialLoaded() && IsReadyForRequests())
            EnqueueAdRequest(RequestType.Interstitial);
    }

    private void CheckEsrbRating()
    {
        string? rating = ageTagManager != null ? ageTagManager.GetCurrentConfig()?.ESRB : null;
        // The downloaded rating replaces the game's own if esrbToAge knows it. An unknown or
        // missing one changes nothing, so the age functions of AdHelper keep a rating they can
        // look up if the game gave one.
        if (rating is not null && AgeTagManager.esrbToAge.ContainsKey(rating) && rating != AdParameters.current.applicationContentRating)
            AdParameters.current.applicationContentRating = rating;
    }

    private void ChooseAdapter()
    {
        if (adapterChosen) return;
        // Set before the version check, so a version without ads is not examined again either.
        adapterChosen = true;
        AdUtils.SetLogSettings();
        // Leaving here keeps adSetterInitialized false, so no adapter is created or asked for ads,
        // while AdsEnabled turns false and lets start-up finish.
        if (AdHelper.AppVersionNoAds.Contains(Game.Core.VersionChecker.GetBundleVersionCode()))
        {
            AdHelper.currentAppVersionNoAds = true;
            Logger.Log(LogTag, "bundleVersionCode is blacklisted, disabling ad system.");
            return;
        }
        var listener = gameObject.AddComponent<AdsListener>();
        if (Application.isEditor)
        {
            var mock = new MockAdSetter();
            mock.SetParent(gameObject);
            adSetter = mock;
        }
        else if (AdHelper.MediationSrc == AdHelper.MediationSource.heyzap && ModuleManager.InitModule(MediationModuleClass) && ModuleManager.GetModuleIAdSetter() is { } module)
            adSetter = module;
        else
        {
            // Reached with heyzap selected if the module could not be started or gave no adapter.
            // Storing adMob makes the saved source match the adapter in use.
            if (AdHelper.MediationSrc == AdHelper.MediationSource.heyzap)
            {
                Logger.LogError(LogTag, "Mediation source is set to heyzap, but there's no module imported, falling back to admob");
                AdHelper.MediationSrc = AdHelper.MediationSource.adMob;
            }
            adSetter = CreateNetworkAdSetter();
        }
        // The listener and the handlers are in place before the adapter's Init, so a notification
        // raised during it is not lost.
        listener.Init();
        ListenForEvents();
        var p = AdParameters.current;
        adSetter.Init(p.appId, p.entryInterstitialAdUnitId, p.ingameInterstitialAdUnitId, p.rewardedVideoAdUnitId, p.phoneBannerAdUnitId);
        if (!configHandler!.IsEntryInterstitialEnabled()) adSetter.SwitchMainInterstitialToIngame();
        // Raised after Init and the switch, since other methods use adSetter without a null check
        // once this is true. MakeInitialRequests follows because the queue calls the adapter.
        adSetterInitialized = true;
        if (!p.delayInitialRequests || triedDelayedRequestsWithNoSetter) MakeInitialRequests();
    }

    /// <summary>The adapter to the ads network (a test puts its own in its place).</summary>
    protected virtual IAdSetter CreateNetworkAdSetter() => new AdMobAdSetter();

    private void MakeInitialRequests()
    {
        // Also opens IsReadyForRequests when requests are delayed. An entry interstitial goes
        // ahead of the rewarded video because start-up may be waiting for it; an in-game one goes
        // behind. With the default 3-second wait and 1-second gap, the second request starts about
        // 4 seconds after the first at the latest.
        isRequestingReady = true;
        bool entry = configHandler!.IsEntryInterstitialEnabled();
        if (entry) EnqueueAdRequest(RequestType.Interstitial);
        EnqueueAdRequest(RequestType.Rewarded);
        if (!entry && configHandler.AreAnyIngameInterstitialsActive()) EnqueueAdRequest(RequestType.Interstitial);
    }

    /// <summary>Counts down, in real time, the waits for the first interstitial, the game's storage and start-up as a whole.</summary>
    private IEnumerator StartupTimeouts()
    {
        var config = configHandler!.config;
        // The times are copied when the countdown starts, so a configuration that arrives later
        // does not change them.
        snrTimeoutLeft = config.snrTimeout;
        if (isUsingCustomPrefs) customPrefsTimeoutLeft = config.customPrefsTimeout;
        startupLimitLeft = secondsForStartupLimit;
        while (true)
        {
            float dt = Time.unscaledDeltaTime;
            bool counted = false;
            // A timer runs just while its own condition is unmet, so time spent on one wait is not
            // charged to another that is already over. Unscaled time keeps them going while the
            // game is paused.
            if (!InitialInterstitialCondition()) { snrTimeoutLeft -= dt; counted = true; }
            if (!StorageCondition()) { customPrefsTimeoutLeft -= dt; counted = true; }
            // Uses the test without the limit, so the countdown follows the real conditions and
            // not its own expiry.
            if (!IsInitFinishedWithinLimit()) { startupLimitLeft -= dt; counted = true; }
            // Ends in the first frame in which all three conditions hold; nothing restarts it,
            // because MarkSceneLoaded acts once.
            if (!counted) yield break;
            yield return null;
        }
    }
}
