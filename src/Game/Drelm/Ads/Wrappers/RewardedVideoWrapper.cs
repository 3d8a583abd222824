using System.Globalization;
using Drelm.Ads.Network;
using Drelm.Networking;

namespace Drelm.Ads.Wrappers;

/// <summary>
/// The rewarded-video placement. The network reports the close and the reward separately, in
/// either order and possibly frames apart; the per-frame merge turns them into one close result
/// that says whether the video paid, waiting at most <see cref="FramesToWaitForEvents"/> counted
/// frames for the second one.
/// </summary>
public sealed class RewardedVideoWrapper
{
    public const int FramesToWaitForEvents = 6;

    private NetworkRewardedVideo? placement;
    private string id = "";
    private bool initialized;
    // The next four are written on the network's thread and read by the merge on the main thread.
    private volatile bool hasRewarded;
    private volatile bool receivedRewardEvent;
    private volatile bool receivedClosedEvent;
    private volatile bool isLoading;
    private bool waitingForEvents;
    private int waitedFrames;
    private IBlockingQueue<Action>? pendingActionQueue;

    public event Action<string>? AdLoadSuccessEvent;
    public event Action<string, string>? AdLoadFailEvent;
    public event Action<string>? AdWillPlayEvent;
    /// <summary>The merged close: the id and whether the video paid.</summary>
    public event Action<string, bool>? AdClosedEvent;

    public string Id => id;
    public NetworkRewardedVideo? Placement => placement;
    public bool IsWaitingForEvents => waitingForEvents;

    public void Create(string id, IBlockingQueue<Action> pendingActionQueue)
    {
        if (initialized) return;
        this.id = id;
        placement = NetworkRewardedVideo.Instance;
        placement.OnAdLoaded += HandleLoaded;
        placement.OnAdFailedToLoad += HandleFailedToLoad;
        placement.OnAdOpening += HandleOpening;
        placement.OnAdClosed += HandleClosed;
        placement.OnAdRewarded += HandleRewarded;
        this.pendingActionQueue = pendingActionQueue;
        initialized = true;
    }

    /// <summary>Lets go of the shared network object (a later start makes a new placement).</summary>
    public void Release()
    {
        if (placement is null) return;
        placement.OnAdLoaded -= HandleLoaded;
        placement.OnAdFailedToLoad -= HandleFailedToLoad;
        placement.OnAdOpening -= HandleOpening;
        placement.OnAdClosed -= HandleClosed;
        placement.OnAdRewarded -= HandleRewarded;
    }

    public bool IsInitialized() => initialized;
    public bool IsLoading() => initialized && isLoading;
    public bool IsLoaded() => initialized && placement!.IsLoaded();

    public void Load()
    {
        if (!initialized || IsLoaded() || isLoading) return;
        isLoading = true;
        placement!.LoadAd(AdRequestFactory.Build(), id);
    }

    /// <summary>Plays the loaded video and starts waiting for its close and reward; false when nothing was shown.</summary>
    public bool TryShow()
    {
        if (!IsLoaded()) return false;
        hasRewarded = false;
        receivedRewardEvent = false;
        receivedClosedEvent = false;
        waitedFrames = 0;
        waitingForEvents = true;
        if (placement!.Show()) return true;
        waitingForEvents = false;
        return false;
    }

    /// <summary>Once per frame on the main thread: gives the close result when both notifications are in, or after the wait.</summary>
    public void Update()
    {
        bool closed = receivedClosedEvent, rewarded = receivedRewardEvent;
        if (!waitingForEvents || (!closed && !rewarded)) return;
        waitedFrames++;
        if (!(closed && rewarded) && waitedFrames <= FramesToWaitForEvents) return;
        waitingForEvents = false;
        bool paid = hasRewarded;
        if (AdClosedEvent is not null) pendingActionQueue?.Enqueue(() => AdClosedEvent?.Invoke(id, paid));
    }

    public string GetDebugInfo() => "Waited: " + waitedFrames.ToString(CultureInfo.InvariantCulture) + "/" + FramesToWaitForEvents.ToString(CultureInfo.InvariantCulture);

    // ----- the network's threads -----

    private void HandleLoaded(object? sender, EventArgs e)
    {
        isLoading = false;
        if (AdLoadSuccessEvent is not null) pendingActionQueue?.Enqueue(() => AdLoadSuccessEvent?.Invoke(id));
    }

    private void HandleFailedToLoad(object? sender, AdFailedToLoadEventArgs e)
    {
        isLoading = false;
        if (AdLoadFailEvent is null) return;
        string message = AdRequestFactory.FailureMessage(e);
        pendingActionQueue?.Enqueue(() => AdLoadFailEvent?.Invoke(id, message));
    }

    private void HandleOpening(object? sender, EventArgs e)
    {
        if (AdWillPlayEvent is not null) pendingActionQueue?.Enqueue(() => AdWillPlayEvent?.Invoke(id));
    }

    private void HandleClosed(object? sender, EventArgs e) => receivedClosedEvent = true;

    private void HandleRewarded(object? sender, AdReward e)
    {
        hasRewarded = true;
        receivedRewardEvent = true;
    }
}
