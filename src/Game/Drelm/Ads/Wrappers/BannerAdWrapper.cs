/*
 * Wraps one NetworkBanner and moves its notifications from the network's worker threads to whoever
 * drains the action queue. Create must come first, since the other calls do nothing or return
 * false until then. Load starts a request, the handlers update the state flags at once, and the
 * public events are raised later by the queued actions.
 */
using Drelm.Ads.Network;
using Drelm.Networking;

namespace Drelm.Ads.Wrappers;

/// <summary>The banner placement: its loading and visibility state, its notifications handed to the main thread.</summary>
public sealed class BannerAdWrapper
{
    private NetworkBanner? placement;
    private string id = "";
    private bool initialized;
    /// <summary>
    /// Volatile because the handlers write these flags on worker threads while callers read them
    /// elsewhere.
    /// </summary>
    private volatile bool isLoading;
    private volatile bool isLoaded;
    private bool visible = true;
    private IBlockingQueue<Action>? pendingActionQueue;

    public event Action<string>? LoadSuccessEvent;
    public event Action<string, string>? LoadFailEvent;
    public event Action<string>? ClosedEvent;

    public NetworkBanner? Placement => placement;

    public void Create(string id, Vector2 size, BannerPosition pos, IBlockingQueue<Action> pendingActionQueue)
    {
        // A second Create is ignored, so the first id, placement and queue stay in force.
        if (initialized) return;
        this.id = id;
        placement = new NetworkBanner(id, size, pos);
        placement.OnAdLoaded += HandleLoaded;
        placement.OnAdFailedToLoad += HandleFailedToLoad;
        placement.OnAdClosed += HandleClosed;
        this.pendingActionQueue = pendingActionQueue;
        initialized = true;
    }

    public bool IsInitialized() => initialized;
    public bool IsLoading() => initialized && isLoading;
    public bool IsLoaded() => initialized && isLoaded;
    public bool IsVisible() => initialized && visible;

    public void Load()
    {
        // Nothing resets isLoaded, so one success ends loading for good, while a failure clears
        // isLoading and allows another try.
        if (!initialized || IsLoaded() || isLoading) return;
        // Set before LoadAd because the answer may arrive before that call returns; setting it
        // afterwards could overwrite the handler's false.
        isLoading = true;
        placement!.LoadAd(AdRequestFactory.Build());
    }

    public void SetVisibility(bool visible)
    {
        if (!initialized) return;
        if (visible) placement!.Show(); else placement!.Hide();
        this.visible = visible;
    }

    private void HandleLoaded(object? sender, EventArgs e)
    {
        isLoading = false;
        isLoaded = true;
        // Nothing is queued without a subscriber, and the event is checked again when the action
        // runs because subscribers may have left by then.
        if (LoadSuccessEvent is not null) pendingActionQueue?.Enqueue(() => LoadSuccessEvent?.Invoke(id));
    }

    private void HandleFailedToLoad(object? sender, AdFailedToLoadEventArgs e)
    {
        isLoading = false;
        if (LoadFailEvent is null) return;
        string message = AdRequestFactory.FailureMessage(e);
        pendingActionQueue?.Enqueue(() => LoadFailEvent?.Invoke(id, message));
    }

    private void HandleClosed(object? sender, EventArgs e)
    {
        if (ClosedEvent is not null) pendingActionQueue?.Enqueue(() => ClosedEvent?.Invoke(id));
    }
}
