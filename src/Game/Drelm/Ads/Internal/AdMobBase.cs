/*
 * Keeps one persistent component for each concrete adapter type and passes ad requests on to a
 * wrapper for each placement. Instance creates the component on first use; InitInternal then
 * builds fresh interstitial and rewarded wrappers, and InitBanner sets up the banner separately.
 * Requests go down through a wrapper's Load or TryShow. Outcomes come back as wrapper events,
 * whose handlers drop the placement id and raise static events without parameters, which
 * AdsListener forwards. The wrappers share one action queue, and Update drains it.
 */
using Drelm.Ads.Network;
using Drelm.Ads.Wrappers;
using Drelm.Networking;
using Engine;

namespace Drelm.Ads.Internal;

/// <summary>
/// The adapter to the ads network: owns the placements (two interstitials, the rewarded video,
/// a banner) and the queue of actions the network's threads hand over, which it runs once per
/// frame on the main thread; so each of its events is raised on the main thread.
/// </summary>
public abstract class AdMobBase<T> : Behaviour where T : AdMobBase<T>, new()
{
    /// <summary>
    /// Statics of a generic class exist once per closed type, so this field, the flag and the
    /// events belong to one T. Subscribers must name the same T that raises them, as AdsListener
    /// does with AdMobBase&lt;AdMobManager&gt;.
    /// </summary>
    private static T? instance;
    /// <summary>
    /// Set when the component is destroyed; from then on Instance creates no new object until
    /// ResetStatics clears it.
    /// </summary>
    private static bool applicationIsQuiting;

    public static event Action? onInterstitialReceivedEvent;
    public static event Action? onInterstitialReceiveFailedEvent;
    public static event Action? onInterstitialDismissedEvent;
    // This adapter never raises the shown, show-failed and leaving events; other adapters behind the hub do.
#pragma warning disable CS0414
    public static event Action? onInterstitialShownEvent;
    public static event Action? onInterstitialShowFailedEvent;
    public static event Action? onInterstitialClickedEvent;
    public static event Action? onRewardedVideoReceivedEvent;
    public static event Action? onRewardedVideoReceiveFailedEvent;
    public static event Action? onRewardedVideoShownEvent;
    public static event Action? onRewardedVideoShowFailedEvent;
    public static event Action? onRewardedVideoReceivedRewardEvent;
    public static event Action? onRewardedVideoFailedReceiveRewardEvent;
    public static event Action? onRewardedVideoDismissedEvent;
    public static event Action? onRewardedVideoLeavingApplicationEvent;
#pragma warning restore CS0414
    public static event Action? onRewardedVideoClickedEvent;
    public static event Action? onBannerReceivedEvent;
    public static event Action? onBannerHideEvent;
    public static event Action? onBannerReceiveFailedEvent;
    public static event Action? onBannerClickedEvent;

    /// <summary>
    /// Runs once per T, before the first use of a static member or the first instance, so the reset
    /// is registered before anyone can subscribe.
    /// </summary>
    static AdMobBase() => EngineReset.Register(ResetStatics);

    private static void ResetStatics()
    {
        instance = null;
        applicationIsQuiting = false;
        // Assigning null drops all subscribers at once, so after an engine reset the hub has to
        // run its Init again to hear this adapter.
        onInterstitialReceivedEvent = onInterstitialReceiveFailedEvent = onInterstitialDismissedEvent = null;
        onInterstitialShownEvent = onInterstitialShowFailedEvent = onInterstitialClickedEvent = null;
        onRewardedVideoReceivedEvent = onRewardedVideoReceiveFailedEvent = onRewardedVideoShownEvent = null;
        onRewardedVideoShowFailedEvent = onRewardedVideoReceivedRewardEvent = onRewardedVideoFailedReceiveRewardEvent = null;
        onRewardedVideoDismissedEvent = onRewardedVideoLeavingApplicationEvent = onRewardedVideoClickedEvent = null;
        onBannerReceivedEvent = onBannerHideEvent = onBannerReceiveFailedEvent = onBannerClickedEvent = null;
    }

    protected InterstitialAdWrapper entryInterstitial = new();
    protected InterstitialAdWrapper ingameInterstitial = new();
    protected RewardedVideoWrapper rewardedVideo = new();
    protected BannerAdWrapper banner = new();
    /// <summary>
    /// The queue outlives a repeated InitInternal, unlike the wrappers. An action queued by an old
    /// placement therefore still runs in a later Update, which is one reason why the old wrappers
    /// are unhooked first.
    /// </summary>
    protected readonly IBlockingQueue<Action> pendingActionQueue = new BlockingQueue<Action>();

    public static T Instance
    {
        get
        {
            // Once the quitting flag is set nothing is created, so the result can be null although
            // its type does not say so. Code that runs during shutdown has to allow for that.
            if (instance == null && !applicationIsQuiting) Create();
            return instance!;
        }
    }

    private static void Create()
    {
        // The object carries the name of the concrete type, for example AdMobManager, and is kept
        // across scene loads so that loaded ads and queued actions are not lost with a scene.
        var go = new GameObject(typeof(T).Name);
        DontDestroyOnLoad(go);
        instance = go.AddComponent<T>();
    }

    /// <summary>
    /// These properties read the current field. InitInternal replaces three of the wrappers, so a
    /// reference kept from before that call points to a wrapper this adapter no longer uses.
    /// </summary>
    public InterstitialAdWrapper EntryInterstitial => entryInterstitial;
    public InterstitialAdWrapper IngameInterstitial => ingameInterstitial;
    public RewardedVideoWrapper RewardedVideo => rewardedVideo;
    public BannerAdWrapper Banner => banner;

    /// <summary>Starts the network and sets up a placement for each unit id given (an empty id gives none).</summary>
    protected void InitInternal(string appId, string entryId, string ingameId, string rewardedId, string bannerId)
    {
        DesktopAdNetwork.Initialize(appId);
        // The old wrappers are unhooked while the fields still refer to them; after the
        // replacement below they could not be reached, and their late results would be reported as
        // those of the new ones. On the first call nothing is hooked yet, and removing an absent
        // handler does nothing.
        HookInterstitial(entryInterstitial, false);
        HookInterstitial(ingameInterstitial, false);
        HookRewarded(rewardedVideo, false);
        rewardedVideo.Release();
        // New wrappers are assigned even for empty ids, so the fields are never null and no
        // placement of an earlier call remains. The banner wrapper is not replaced here.
        entryInterstitial = new InterstitialAdWrapper();
        ingameInterstitial = new InterstitialAdWrapper();
        rewardedVideo = new RewardedVideoWrapper();
        // Create gives the wrapper its unit id and the shared queue before the handlers are
        // attached. With entryId "" and ingameId "a", only the in-game wrapper is created and
        // hooked, and the entry wrapper stays blank.
        if (!string.IsNullOrEmpty(entryId)) { entryInterstitial.Create(entryId, pendingActionQueue); HookInterstitial(entryInterstitial, true); }
        if (!string.IsNullOrEmpty(ingameId)) { ingameInterstitial.Create(ingameId, pendingActionQueue); HookInterstitial(ingameInterstitial, true); }
        if (!string.IsNullOrEmpty(rewardedId)) { rewardedVideo.Create(rewardedId, pendingActionQueue); HookRewarded(rewardedVideo, true); }
    }

    /// <summary>
    /// Attaches or detaches the same three handlers, so a handler added to one branch must be added
    /// to the other. Both interstitials share them, which is why InterstitialClosed has to compare
    /// ids.
    /// </summary>
    private void HookInterstitial(InterstitialAdWrapper w, bool on)
    {
        if (on)
        {
            w.AdLoadSuccessEvent += InterstitialLoaded;
            w.AdLoadFailEvent += InterstitialLoadFail;
            w.AdClosedEvent += InterstitialClosed;
        }
        else
        {
            w.AdLoadSuccessEvent -= InterstitialLoaded;
            w.AdLoadFailEvent -= InterstitialLoadFail;
            w.AdClosedEvent -= InterstitialClosed;
        }
    }

    private void HookRewarded(RewardedVideoWrapper w, bool on)
    {
        if (on)
        {
            w.AdLoadSuccessEvent += RewardedVideoLoaded;
            w.AdLoadFailEvent += RewardedVideoLoadFail;
            w.AdClosedEvent += RewardedVideoClosed;
        }
        else
        {
            w.AdLoadSuccessEvent -= RewardedVideoLoaded;
            w.AdLoadFailEvent -= RewardedVideoLoadFail;
            w.AdClosedEvent -= RewardedVideoClosed;
        }
    }

    protected void InitBanner(string bannerId, Vector2 size, BannerPosition pos)
    {
        if (string.IsNullOrEmpty(bannerId)) return;
        // The handlers are attached before Load, so that even an outcome reported at once reaches
        // them. Each call attaches another set, and DestroyBanner removes one set.
        banner.Create(bannerId, size, pos, pendingActionQueue);
        banner.LoadSuccessEvent += BannerLoaded;
        banner.ClosedEvent += BannerHide;
        banner.LoadFailEvent += BannerLoadFailed;
        banner.Load();
    }

    public void RequestEntryInterstitial() => entryInterstitial.Load();
    public void RequestIngameInterstitial() => ingameInterstitial.Load();
    public void RequestRewardedVideo() => rewardedVideo.Load();

    public bool IsEntryInterstitialCached() => entryInterstitial.IsLoaded();
    public bool IsGameInterstitialCached() => ingameInterstitial.IsLoaded();
    public bool IsRewardedVideoCached() => rewardedVideo.IsLoaded();

    public bool TryShowEntryInterstitial() => entryInterstitial.TryShow();
    public bool TryShowGameInterstitial() => ingameInterstitial.TryShow();
    public bool TryShowRewardedVideo() => rewardedVideo.TryShow();

    public void ForceCacheInterstitial()
    {
        // Requests an ad only when none is loaded or on its way, so repeated calls do not start a
        // second load. It covers the in-game placement, not the entry one.
        if (!ingameInterstitial.IsLoaded() && !ingameInterstitial.IsLoading()) ingameInterstitial.Load();
    }

    public bool IsBannerLoaded() => banner.IsLoaded();
    public bool IsBannerVisible() => banner.IsVisible();
    public void SetBannerVisibility(bool visible) => banner.SetVisibility(visible);

    /// <summary>Unhooks the banner's notifications; the view itself stays.</summary>
    public void DestroyBanner()
    {
        banner.LoadSuccessEvent -= BannerLoaded;
        banner.ClosedEvent -= BannerHide;
        banner.LoadFailEvent -= BannerLoadFailed;
    }

    public bool IsTablet() => AdHelper.IsTablet();
    public bool IsTestMode() => AdHelper.testModeEnabled;
    public void SetTestMode(bool val) => AdHelper.testModeEnabled = val;

    public static string GetTag() => "[AdMobBase] ";

    /// <summary>Runs what the network's threads handed over, then the rewarded merge (whose result runs next frame).</summary>
    protected override void Update()
    {
        // Never waits: the first empty answer ends the loop.
        while (pendingActionQueue.DequeueNonBlocking() is { } action) action();
        // The loop above ends only when the queue is empty, so an action queued by a running
        // action still runs in the same frame. An exception from an action skips this step and
        // leaves the remaining actions queued.
        rewardedVideo.Update();
    }

    protected override void OnDestroy() => OnDestroyInternal();

    /// <summary>
    /// An override must call this base version, or Instance could create a new object during
    /// shutdown.
    /// </summary>
    protected virtual void OnDestroyInternal() => applicationIsQuiting = true;

    // ----- handlers, on the main thread -----

    private void InterstitialLoaded(string id) => onInterstitialReceivedEvent?.Invoke();
    /// <summary>
    /// The id and the message stop here: subscribers learn that an interstitial failed, but not
    /// which one or why.
    /// </summary>
    private void InterstitialLoadFail(string id, string message) => onInterstitialReceiveFailedEvent?.Invoke();

    private void InterstitialClosed(string id)
    {
        // The in-game placement is compared first, so if both had the id "a", only that one would
        // be marked. The mark is set before the event, so subscribers already see it. An id that
        // matches neither marks nothing, yet the event is still raised.
        if (ingameInterstitial.Id == id) ingameInterstitial.wasUsed = true;
        else if (entryInterstitial.Id == id) entryInterstitial.wasUsed = true;
        onInterstitialDismissedEvent?.Invoke();
    }

    private void RewardedVideoLoaded(string id) => onRewardedVideoReceivedEvent?.Invoke();
    private void RewardedVideoLoadFail(string id, string message) => onRewardedVideoReceiveFailedEvent?.Invoke();

    private void RewardedVideoClosed(string id, bool rewardEarned)
    {
        // A closed video raises two events in a fixed order: the reward outcome, then the
        // dismissal. With rewardEarned true that is received-reward, then dismissed, so a
        // subscriber that resumes the game on dismissal already knows the outcome.
        if (rewardEarned) onRewardedVideoReceivedRewardEvent?.Invoke();
        else onRewardedVideoFailedReceiveRewardEvent?.Invoke();
        onRewardedVideoDismissedEvent?.Invoke();
    }

    private void BannerLoaded(string id) => onBannerReceivedEvent?.Invoke();
    private void BannerHide(string id) => onBannerHideEvent?.Invoke();
    private void BannerLoadFailed(string id, string msg) => onBannerReceiveFailedEvent?.Invoke();

    // No placement reports clicks; they exist for other adapters behind the same hub.
    protected void InterstitialClicked(string id) => onInterstitialClickedEvent?.Invoke();
    /// <summary>
    /// Protected methods are needed because C# lets only the declaring class raise an event; a
    /// derived adapter cannot invoke it directly.
    /// </summary>
    protected void RewardedVideoClicked(string id) => onRewardedVideoClickedEvent?.Invoke();
    protected void BannerClicked(string id) => onBannerClickedEvent?.Invoke();
}
