/*
 * Gives the rest of the ads code one set of static events, whichever adapter is in use. Init reads
 * the mediation source and subscribes the instance methods below to that adapter's events,
 * directly for the network adapter and by name through ModuleManager for the mediation module.
 * Each of those methods raises the static event of the matching name. The methods are public, so
 * an adapter can also call them itself for events that Init does not connect.
 */
using Engine;

namespace Drelm.Ads.Internal;

/// <summary>
/// The static hub through which an adapter reports to the facade: it forwards the adapter's
/// events (the network adapter's, or an optional mediation module's) to events of its own.
/// </summary>
public sealed class AdsListener : Behaviour
{
    public const string TAG = "[AdsListener] ";
    /// <summary>
    /// Looked up as a string in ModuleManager.Registry, so it has to equal the registered key
    /// exactly.
    /// </summary>
    private const string HeyzapListenerClass = "Drelm.Ads.Internal.HeyzapAdsListener";

    /// <summary>
    /// The events are static while the raisers are instance methods: subscribers need no listener
    /// object, but nothing arrives from an adapter until an instance has run Init.
    /// </summary>
    public static event Action? onInterstitialReceivedEvent;
    public static event Action? onInterstitialReceiveFailedEvent;
    public static event Action? onInterstitialDismissedEvent;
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
    public static event Action? onRewardedVideoClickedEvent;
    public static event Action? onBannerReceivedEvent;
    public static event Action? onBannerHideEvent;
    public static event Action? onBannerReceiveFailedEvent;
    public static event Action? onBannerClickedEvent;

    static AdsListener() => EngineReset.Register(ResetStatics);

    private static void ResetStatics()
    {
        // Clears only the hub's own subscribers. The links from the adapter to this hub are held
        // in the adapter's events, which AdMobBase clears in its own reset.
        onInterstitialReceivedEvent = onInterstitialReceiveFailedEvent = onInterstitialDismissedEvent = null;
        onInterstitialShownEvent = onInterstitialShowFailedEvent = onInterstitialClickedEvent = null;
        onRewardedVideoReceivedEvent = onRewardedVideoReceiveFailedEvent = onRewardedVideoShownEvent = null;
        onRewardedVideoShowFailedEvent = onRewardedVideoReceivedRewardEvent = onRewardedVideoFailedReceiveRewardEvent = null;
        onRewardedVideoDismissedEvent = onRewardedVideoLeavingApplicationEvent = onRewardedVideoClickedEvent = null;
        onBannerReceivedEvent = onBannerHideEvent = onBannerReceiveFailedEvent = onBannerClickedEvent = null;
    }

    /// <summary>Connects the hub to the stored mediation source's events; called once when the adapter is chosen.</summary>
    public void Init()
    {
        // The source is read at this moment, so a later change of it does not move the
        // subscriptions. A value other than these two connects nothing. Nothing here unsubscribes,
        // so a second call would make each adapter event arrive twice.
        switch (AdHelper.MediationSrc)
        {
            case AdHelper.MediationSource.adMob:
                // The type argument must be the concrete adapter's, because every closed AdMobBase
                // type has its own static events.
                AdMobBase<AdMobManager>.onInterstitialReceivedEvent += OnInterstitialReceived;
                AdMobBase<AdMobManager>.onInterstitialReceiveFailedEvent += OnInterstitialReceiveFailed;
                AdMobBase<AdMobManager>.onInterstitialDismissedEvent += OnInterstitialDismissed;
                // AdMobBase does not raise the two show-failed events itself; they are connected
                // all the same, so this list covers the same twelve events as Raisers.
                AdMobBase<AdMobManager>.onInterstitialShowFailedEvent += OnInterstitialShowFailed;
                AdMobBase<AdMobManager>.onRewardedVideoReceivedEvent += OnRewardedVideoReceived;
                AdMobBase<AdMobManager>.onRewardedVideoReceiveFailedEvent += OnRewardedVideoReceiveFailed;
                AdMobBase<AdMobManager>.onRewardedVideoShowFailedEvent += OnRewardedVideoShowFailed;
                AdMobBase<AdMobManager>.onRewardedVideoReceivedRewardEvent += OnRewardedVideoReceivedReward;
                AdMobBase<AdMobManager>.onRewardedVideoFailedReceiveRewardEvent += OnRewardedVideoFailedReceiveReward;
                AdMobBase<AdMobManager>.onRewardedVideoDismissedEvent += OnRewardedVideoDismissed;
                AdMobBase<AdMobManager>.onBannerReceivedEvent += OnBannerReceived;
                AdMobBase<AdMobManager>.onBannerReceiveFailedEvent += OnBannerReceiveFailed;
                break;
            case AdHelper.MediationSource.heyzap:
                // HookUpDelegate throws when the class is not registered or lacks an event, and
                // that exception leaves Init. Events are hooked one by one, so those before the
                // failing name stay connected. The listener is passed along because a new delegate
                // of the event's own type is built from the raiser's method and this object.
                foreach (var (name, raiser) in Raisers()) ModuleManager.HookUpDelegate(HeyzapListenerClass, name, raiser, this);
                break;
        }
    }

    /// <summary>
    /// Pairs each event name of the module's listener class with the raiser that forwards it. The
    /// names are plain strings, so the compiler does not notice a renamed event; a wrong one ends
    /// in a MissingMemberException. The raisers have to remain instance methods of this class
    /// without parameters or result, since they are bound to the listener object by reflection.
    /// </summary>
    private (string, Action)[] Raisers() => new (string, Action)[]
    {
        ("onInterstitialReceivedEvent", OnInterstitialReceived),
        ("onInterstitialReceiveFailedEvent", OnInterstitialReceiveFailed),
        ("onInterstitialDismissedEvent", OnInterstitialDismissed),
        ("onInterstitialShowFailedEvent", OnInterstitialShowFailed),
        ("onRewardedVideoReceivedEvent", OnRewardedVideoReceived),
        ("onRewardedVideoReceiveFailedEvent", OnRewardedVideoReceiveFailed),
        ("onRewardedVideoShowFailedEvent", OnRewardedVideoShowFailed),
        ("onRewardedVideoReceivedRewardEvent", OnRewardedVideoReceivedReward),
        ("onRewardedVideoFailedReceiveRewardEvent", OnRewardedVideoFailedReceiveReward),
        ("onRewardedVideoDismissedEvent", OnRewardedVideoDismissed),
        ("onBannerReceivedEvent", OnBannerReceived),
        ("onBannerReceiveFailedEvent", OnBannerReceiveFailed),
    };

    // The raisers; the editor's mock calls them directly.
    public void OnInterstitialReceived() => onInterstitialReceivedEvent?.Invoke();
    /// <summary>
    /// Like the other raisers, this does nothing without subscribers and otherwise calls them at
    /// once on the caller's thread. An exception in one subscriber skips those after it and travels
    /// back to the adapter.
    /// </summary>
    public void OnInterstitialReceiveFailed() => onInterstitialReceiveFailedEvent?.Invoke();
    public void OnInterstitialDismissed() => onInterstitialDismissedEvent?.Invoke();
    public void OnInterstitialShowFailed() => onInterstitialShowFailedEvent?.Invoke();
    public void OnRewardedVideoReceived() => onRewardedVideoReceivedEvent?.Invoke();
    public void OnRewardedVideoReceiveFailed() => onRewardedVideoReceiveFailedEvent?.Invoke();
    public void OnRewardedVideoShowFailed() => onRewardedVideoShowFailedEvent?.Invoke();
    public void OnRewardedVideoReceivedReward() => onRewardedVideoReceivedRewardEvent?.Invoke();
    public void OnRewardedVideoFailedReceiveReward() => onRewardedVideoFailedReceiveRewardEvent?.Invoke();
    /// <summary>
    /// From the network adapter this follows the reward outcome of the same video, so subscribers
    /// can rely on having received that first.
    /// </summary>
    public void OnRewardedVideoDismissed() => onRewardedVideoDismissedEvent?.Invoke();
    public void OnBannerReceived() => onBannerReceivedEvent?.Invoke();
    public void OnBannerReceiveFailed() => onBannerReceiveFailedEvent?.Invoke();

    // Reported by adapters other than the network's own, which never sends these.
    public void OnInterstitialShown() => onInterstitialShownEvent?.Invoke();
    /// <summary>
    /// Init connects no adapter event to this group, so a report arrives only when some code calls
    /// the method itself.
    /// </summary>
    public void OnInterstitialClicked() => onInterstitialClickedEvent?.Invoke();
    public void OnRewardedVideoShown() => onRewardedVideoShownEvent?.Invoke();
    public void OnRewardedVideoLeavingApplication() => onRewardedVideoLeavingApplicationEvent?.Invoke();
    public void OnRewardedVideoClicked() => onRewardedVideoClickedEvent?.Invoke();
    /// <summary>
    /// AdMobBase has a hide event of its own, raised when its banner closes, but Init does not
    /// subscribe to it; that closing therefore does not reach the hub's subscribers.
    /// </summary>
    public void OnBannerHide() => onBannerHideEvent?.Invoke();
    public void OnBannerClicked() => onBannerClickedEvent?.Invoke();
}
