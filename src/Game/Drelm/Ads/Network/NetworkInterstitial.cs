namespace Drelm.Ads.Network;

/// <summary>One full-screen ad of a unit id. Its notifications come on the network's worker threads.</summary>
public sealed class NetworkInterstitial
{
    private volatile bool _loaded;
    private volatile bool _destroyed;

    public NetworkInterstitial(string unitId) => UnitId = unitId;

    public string UnitId { get; }

    /// <summary>The last request loaded into this ad.</summary>
    public AdRequest? LastRequest { get; private set; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        LastRequest = request;
        DesktopAdNetwork.LoadInto(() => _destroyed,
            () => { _loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    /// <summary>Puts the loaded ad on screen; false when nothing is loaded or another ad is showing.</summary>
    public bool Show()
    {
        if (!IsLoaded() || !AdPanel.TryOpen(AdPanel.Kind.Interstitial, UnitId, _ => Closed())) return false;
        _loaded = false;
        DesktopAdNetwork.Deliver(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        return true;
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }

    private void Closed() => DesktopAdNetwork.Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
}
