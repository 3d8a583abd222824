namespace Drelm.Ads.Network;

/// <summary>
/// What the network's placements of one unit id share: the loaded state written on the network's
/// threads, and the load with its two notifications.
/// </summary>
public abstract class NetworkPlacement
{
    // Written on the network's threads, read on the main thread.
    protected volatile bool loaded;
    protected volatile bool destroyed;

    protected NetworkPlacement(string unitId) => UnitId = unitId;

    public string UnitId { get; }

    /// <summary>The last request loaded into this placement.</summary>
    public AdRequest? LastRequest { get; private set; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        LastRequest = request;
        DesktopAdNetwork.LoadInto(() => destroyed,
            () => { loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }
}
