using Drelm.Ads.Network;
using Drelm.Networking;

namespace Drelm.Ads.Wrappers;

/// <summary>
/// One interstitial placement between the network and the adapter. The network's notifications
/// arrive on its threads; this only sets its own flags there and hands each notification to the
/// main thread as an action on the adapter's pending queue.
/// </summary>
public sealed class InterstitialAdWrapper
{
    private NetworkInterstitial? placement;
    private string id = "";
    private bool initialized;
    // Written on the network's thread, read on the main thread.
    private volatile bool isLoading;
    private IBlockingQueue<Action>? pendingActionQueue;

    /// <summary>Set by the adapter when this ad was closed; cleared by <see cref="Recreate"/>.</summary>
    public bool wasUsed;

    public event Action<string>? AdLoadSuccessEvent;
    public event Action<string, string>? AdLoadFailEvent;
    public event Action<string>? AdWillPlayEvent;
    public event Action<string>? AdClosedEvent;

    public string Id => id;
    public NetworkInterstitial? Placement => placement;

    public void Create(string id, IBlockingQueue<Action> pendingActionQueue)
    {
        if (initialized) return;
        this.id = id;
        placement = new NetworkInterstitial(id);
        Hook(placement, true);
        this.pendingActionQueue = pendingActionQueue;
        initialized = true;
    }

    public bool IsInitialized() => initialized;
    public bool IsLoading() => initialized && isLoading;
    public bool IsLoaded() => initialized && placement!.IsLoaded();

    public void Load()
    {
        if (!initialized || IsLoaded() || isLoading) return;
        isLoading = true;
        placement!.LoadAd(AdRequestFactory.Build());
    }

    /// <summary>Shows the loaded ad; false when nothing was loaded or the network refused to show it.</summary>
    public bool TryShow() => IsLoaded() && placement!.Show();

    public void Recreate()
    {
        if (!initialized) return;
        Hook(placement!, false);
        placement!.Destroy();
        initialized = false;
        isLoading = false;
        wasUsed = false;
        Create(id, pendingActionQueue!);
    }

    private void Hook(NetworkInterstitial p, bool on)
    {
        if (on)
        {
            p.OnAdLoaded += HandleLoaded;
            p.OnAdFailedToLoad += HandleFailedToLoad;
            p.OnAdOpening += HandleOpening;
            p.OnAdClosed += HandleClosed;
        }
        else
        {
            p.OnAdLoaded -= HandleLoaded;
            p.OnAdFailedToLoad -= HandleFailedToLoad;
            p.OnAdOpening -= HandleOpening;
            p.OnAdClosed -= HandleClosed;
        }
    }

    // ----- the network's threads -----

    private void HandleLoaded(object? sender, EventArgs e)
    {
        isLoading = false;
        if (AdLoadSuccessEvent is not null) Enqueue(() => AdLoadSuccessEvent?.Invoke(id));
    }

    private void HandleFailedToLoad(object? sender, AdFailedToLoadEventArgs e)
    {
        isLoading = false;
        if (AdLoadFailEvent is null) return;
        string message = AdRequestFactory.FailureMessage(e);
        Enqueue(() => AdLoadFailEvent?.Invoke(id, message));
    }

    private void HandleOpening(object? sender, EventArgs e)
    {
        if (AdWillPlayEvent is not null) Enqueue(() => AdWillPlayEvent?.Invoke(id));
    }

    private void HandleClosed(object? sender, EventArgs e)
    {
        if (AdClosedEvent is not null) Enqueue(() => AdClosedEvent?.Invoke(id));
    }

    private void Enqueue(Action a) => pendingActionQueue?.Enqueue(a);
}
