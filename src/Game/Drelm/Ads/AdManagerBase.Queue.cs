/*
 * Feeds ad requests to the adapter one at a time and turns the adapter's notifications into
 * retries and public events. EnqueueAdRequest adds a type to adRequestQueue and starts
 * RequestQueueRoutine unless requestingAds shows that it is running. Results come back separately
 * through AdsListener to the handlers, which log, schedule any new request with a delayed call and
 * then raise the matching static event. The routine does not listen to those handlers; it polls
 * the adapter's loaded test. ListenForEvents has to run before the adapter is initialised, or
 * early notifications find no handler.
 */
using System.Collections;
using Drelm.Ads.Internal;
using Engine;

namespace Drelm.Ads;

/// <summary>
/// The serial request queue (at most one interstitial and one rewarded request, each given a
/// fixed real time to load and followed by a fixed gap), the retries, and the facade's events,
/// raised on the main thread after the facade's own action.
/// </summary>
public abstract partial class AdManagerBase<T>
{
    /// <summary>
    /// Static members of a generic class exist once per T, and subscribers are held until they
    /// unsubscribe or ResetStatics runs, even if the facade object is gone.
    /// </summary>
    public static event Action? BannerReceivedEvent;
    public static event Action? BannerReceiveFailedEvent;
    public static event Action? BannerClickedEvent;
    public static event Action? BannerExpandedEvent;
    public static event Action? BannerCollapsedEvent;
    public static event Action? InterstitialReceivedEvent;
    public static event Action? InterstitialReceiveFailedEvent;
    public static event Action? InterstitialShownEvent;
    public static event Action? InterstitialClickedEvent;
    public static event Action? InterstitialDismissedEvent;
    public static event Action? InterstitialShowFailedEvent;
    public static event Action? RewardedVideoReceivedEvent;
    public static event Action? RewardedVideoReceiveFailedEvent;
    public static event Action? RewardedVideoShownEvent;
    public static event Action? RewardedVideoFailedToPlayEvent;
    public static event Action? RewardedVideoReceivedRewardEvent;
    public static event Action? RewardedVideoReceiveRewardFailedEvent;
    public static event Action? RewardedVideoDismissedEvent;
    public static event Action? RewardedVideoLeavingAppEvent;
    public static event Action? RewardedVideoClickedEvent;
#pragma warning disable CS0414 // part of the event set; nothing raises it
    public static event Action<bool>? NetworkStateChangedEvent;
#pragma warning restore CS0414

    /// <summary>
    /// Run through EngineReset, where the static constructor registers it. Clearing instance and
    /// applicationIsQuitting lets Instance make a facade again, and clearing the events drops
    /// subscribers of the previous run. A newly added event must be cleared here by hand too.
    /// </summary>
    private static void ResetStatics()
    {
        instance = null;
        applicationIsQuitting = false;
        BannerReceivedEvent = BannerReceiveFailedEvent = BannerClickedEvent = BannerExpandedEvent = BannerCollapsedEvent = null;
        InterstitialReceivedEvent = InterstitialReceiveFailedEvent = InterstitialShownEvent = InterstitialClickedEvent = null;
        InterstitialDismissedEvent = InterstitialShowFailedEvent = null;
        RewardedVideoReceivedEvent = RewardedVideoReceiveFailedEvent = RewardedVideoShownEvent = RewardedVideoFailedToPlayEvent = null;
        RewardedVideoReceivedRewardEvent = RewardedVideoReceiveRewardFailedEvent = RewardedVideoDismissedEvent = null;
        RewardedVideoLeavingAppEvent = RewardedVideoClickedEvent = null;
        NetworkStateChangedEvent = null;
    }

    /// <summary>Whether the queue holds this type (waiting or in progress).</summary>
    public bool IsRequestQueued(RequestType type) => adRequestQueue.Contains(type);

    /// <summary>
    /// This is the live list, not a copy: it changes while the routine works, and index 0 may be
    /// the request in progress.
    /// </summary>
    public IReadOnlyList<RequestType> RequestQueue => adRequestQueue;
    public bool IsRequestingAds => requestingAds;

    /// <summary>Subscribes the facade's handlers to the listener hub, one each; once, when the adapter is chosen.</summary>
    protected virtual void ListenForEvents()
    {
        // Subscribing does not check for an existing handler, so a second call would run the
        // handlers twice per notification and double the retries. The adapterChosen guard in
        // ChooseAdapter prevents that.
        AdsListener.onBannerReceivedEvent += BannerReceived;
        AdsListener.onBannerReceiveFailedEvent += BannerReceiveFailed;
        AdsListener.onBannerClickedEvent += BannerClicked;
        AdsListener.onBannerHideEvent += BannerCollapsed;
        AdsListener.onInterstitialReceivedEvent += InterstitialReceived;
        AdsListener.onInterstitialReceiveFailedEvent += InterstitialReceiveFailed;
        AdsListener.onInterstitialShownEvent += InterstitialShown;
        AdsListener.onInterstitialClickedEvent += InterstitialClicked;
        AdsListener.onInterstitialDismissedEvent += InterstitialDismissed;
        AdsListener.onInterstitialShowFailedEvent += InterstitialShowFailed;
        AdsListener.onRewardedVideoReceivedEvent += RewardedVideoReceived;
        AdsListener.onRewardedVideoReceiveFailedEvent += RewardedVideoReceiveFailed;
        AdsListener.onRewardedVideoShownEvent += RewardedVideoShown;
        AdsListener.onRewardedVideoShowFailedEvent += RewardedVideoShowFailed;
        AdsListener.onRewardedVideoReceivedRewardEvent += RewardedVideoReceivedReward;
        AdsListener.onRewardedVideoFailedReceiveRewardEvent += RewardedVideoReceiveRewardFailed;
        AdsListener.onRewardedVideoDismissedEvent += RewardedVideoDismissed;
        AdsListener.onRewardedVideoLeavingApplicationEvent += RewardedVideoLeavingApp;
        AdsListener.onRewardedVideoClickedEvent += RewardedVideoClicked;
    }

    private void EnqueueAdRequest(RequestType reqType)
    {
        // A request in progress is still in the list, so asking for the same type during its wait
        // is dropped with a warning. This also absorbs retries that overlap, and it keeps the list
        // to one entry per type.
        if (adRequestQueue.Contains(reqType))
        {
            Logger.LogWarning(LogTag, "Ad request queue already contains: " + reqType);
            return;
        }
        adRequestQueue.Add(reqType);
        Logger.Log(LogTag, "Ad request added to queue: " + reqType);
        if (!requestingAds) StartRoutine(RequestQueueRoutine());
    }

    // Targets of the delayed calls by name.
    private void EnqueueInterstitialRequest() => EnqueueAdRequest(RequestType.Interstitial);
    private void EnqueueRewardedRequest() => EnqueueAdRequest(RequestType.Rewarded);

    private IEnumerator RequestQueueRoutine()
    {
        // Raised before the first yield and lowered after the list has run empty, so
        // EnqueueAdRequest does not start a second routine beside this one. The yield lets
        // requests made in the same frame join the list before the first fetch.
        requestingAds = true;
        yield return null;
        while (adRequestQueue.Count > 0)
        {
            var head = adRequestQueue[0];
            float left = secondsForRequestTimeout;
            // The loaded test is picked together with the type, so the wait below serves both
            // kinds. A type without a test is logged, removed and followed by the usual gap, so it
            // cannot block the queue.
            Func<bool>? loaded = head switch
            {
                RequestType.Interstitial => adSetter!.IsInterstitialLoaded,
                RequestType.Rewarded => adSetter!.IsRewardedVideoLoaded,
                _ => null,
            };
            if (loaded is null) Logger.LogError(LogTag, "Unsupported ad request type: " + head);
            else
            {
                Logger.Log(LogTag, "Requesting ad: " + head);
                if (head == RequestType.Interstitial) adSetter!.FetchInterstitial(); else adSetter!.FetchRewardedVideo();
                // A failure meanwhile does not shorten the wait; the request is not cancelled when it ends.
                while (left > 0f && !loaded())
                {
                    // Unscaled time keeps the wait running while the game is paused through its
                    // time scale. With the default of 3 seconds, an ad that loads after 1 second
                    // ends the wait with about 2 left, while a time-out logs zero or slightly
                    // less. An ad that is already loaded ends it without waiting a frame.
                    left -= Time.unscaledDeltaTime;
                    yield return null;
                }
                Logger.Log(LogTag, "Finished ad request: " + head + ", timeout left: " + left);
            }
            // Additions go to the end, so index 0 is still the request just handled. Removing it
            // before the gap lets the same type be queued again during the gap, and the loop then
            // picks it up because requestingAds is still true.
            adRequestQueue.RemoveAt(0);
            yield return new WaitRealtime(secondsBetweenQueuedRequests);
        }
        requestingAds = false;
    }

    private void RequestBanner()
    {
        // Checked when the call runs, because a delayed retry may arrive after ads have been
        // turned off. Without an adapter the request does nothing.
        if (AdsEnabled) adSetter?.LoadBanner();
        else Logger.LogWarning(LogTag, "Ads disabled, ignoring banner load");
    }

    /// <summary>
    /// These two go straight to the adapter and bypass the queue: no duplicate check, no bounded
    /// wait and no gap before the next request.
    /// </summary>
    protected void RequestInterstitialVideo() => adSetter?.FetchInterstitial();
    protected void RequestRewardedVideo() => adSetter?.FetchRewardedVideo();

    // ----- handlers of the hub's notifications -----

    private void BannerReceived() { Logger.Log(LogTag, "Banner received"); BannerReceivedEvent?.Invoke(); }

    private void BannerReceiveFailed()
    {
        Logger.Log(LogTag, "Banner receive failed");
        // One pending reload is enough. With the default delay of 10 seconds, failures at 0 and 4
        // seconds lead to a single reload at 10. It is scheduled before the public event, so a
        // subscriber that throws cannot lose it.
        if (!IsInvoking(nameof(RequestBanner))) Invoke(nameof(RequestBanner), secondsToRequestBannerOnFail);
        BannerReceiveFailedEvent?.Invoke();
    }

    private void BannerClicked() { Logger.Log(LogTag, "Banner clicked"); BannerClickedEvent?.Invoke(); }
    private void BannerCollapsed() { Logger.Log(LogTag, "Banner collapsed"); BannerCollapsedEvent?.Invoke(); }
    private void InterstitialReceived() { Logger.Log(LogTag, "Interstitial received"); InterstitialReceivedEvent?.Invoke(); }

    private void InterstitialReceiveFailed()
    {
        Logger.Log(LogTag, "Interstitial receive failed");
        // No check for a pending call is needed here, since the queue drops a type it already
        // holds. By default the delay of 10 seconds outlasts the 3-second wait of the failed
        // request, so its entry has normally left the list by then.
        Invoke(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnFail);
        adSetter?.SwitchMainInterstitialToIngame();
        InterstitialReceiveFailedEvent?.Invoke();
    }

    private void InterstitialShown() { Logger.Log(LogTag, "Interstitial shown"); InterstitialShownEvent?.Invoke(); }

    private void InterstitialShowFailed()
    {
        Logger.Log(LogTag, "Interstitial show failed");
        // Unlike a failed load, a failed show leaves the adapter's choice between entry and
        // in-game interstitial as it is.
        Invoke(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnFail);
        InterstitialShowFailedEvent?.Invoke();
    }

    private void InterstitialDismissed()
    {
        Logger.Log(LogTag, "Interstitial dismissed");
        // The switch comes before the delayed request, so the next fetch, 2 seconds later by
        // default, meets an adapter that has already left the entry interstitial.
        adSetter?.SwitchMainInterstitialToIngame();
        Invoke(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnSuccess);
        InterstitialDismissedEvent?.Invoke();
    }

    private void InterstitialClicked() { Logger.Log(LogTag, "Interstitial clicked"); InterstitialClickedEvent?.Invoke(); }
    private void RewardedVideoReceived() { Logger.Log(LogTag, "Rewarded video received"); RewardedVideoReceivedEvent?.Invoke(); }

    private void RewardedVideoReceiveFailed()
    {
        Logger.Log(LogTag, "Rewarded video receive failed");
        Invoke(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnFail);
        RewardedVideoReceiveFailedEvent?.Invoke();
    }

    private void RewardedVideoDismissed()
    {
        Logger.Log(LogTag, "Rewarded video dismissed");
        // The next video is requested on closing, whether or not the reward was paid; the two
        // reward handlers below schedule nothing themselves.
        Invoke(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnSuccess);
        RewardedVideoDismissedEvent?.Invoke();
    }

    private void RewardedVideoShown() { Logger.Log(LogTag, "Rewarded video shown"); RewardedVideoShownEvent?.Invoke(); }

    private void RewardedVideoShowFailed()
    {
        Logger.Log(LogTag, "Rewarded video failed to play");
        Invoke(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnFail);
        RewardedVideoFailedToPlayEvent?.Invoke();
    }

    /// <summary>
    /// Passes the news on without touching the pacing counters, which ShowRewardedVideo has already
    /// lowered when the adapter accepted the show.
    /// </summary>
    private void RewardedVideoReceivedReward() { Logger.Log(LogTag, "Rewarded video paid its reward"); RewardedVideoReceivedRewardEvent?.Invoke(); }
    private void RewardedVideoReceiveRewardFailed() { Logger.Log(LogTag, "Rewarded video closed without reward"); RewardedVideoReceiveRewardFailedEvent?.Invoke(); }
    private void RewardedVideoLeavingApp() { Logger.Log(LogTag, "Rewarded video left the app"); RewardedVideoLeavingAppEvent?.Invoke(); }
    private void RewardedVideoClicked() { Logger.Log(LogTag, "Rewarded video clicked"); RewardedVideoClickedEvent?.Invoke(); }
}
