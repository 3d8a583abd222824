namespace Drelm.Ads.Network;

/// <summary>A banner view of a unit id, size and position. The desktop network keeps its state; it draws nothing.</summary>
public sealed class NetworkBanner
{
    private volatile bool _loaded;
    private volatile bool _destroyed;

    public NetworkBanner(string unitId, Vector2 size, BannerPosition position)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public Vector2 Size { get; }
    public BannerPosition Position { get; }
    public bool Visible { get; private set; } = true;
    public AdRequest? LastRequest { get; private set; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        LastRequest = request;
        DesktopAdNetwork.LoadInto(() => _destroyed,
            () => { _loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    public bool IsLoaded() => _loaded;
    public void Show() => Visible = true;
    public void Hide() => Visible = false;

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        DesktopAdNetwork.Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
