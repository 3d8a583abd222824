namespace Drelm.Ads.Network;

/// <summary>A banner view of a unit id, size and position. The desktop network keeps its state; it draws nothing.</summary>
public sealed class NetworkBanner : NetworkPlacement
{
    public NetworkBanner(string unitId, Vector2 size, BannerPosition position) : base(unitId)
    {
        Size = size;
        Position = position;
    }

    public Vector2 Size { get; }
    public BannerPosition Position { get; }
    public bool Visible { get; private set; } = true;

    public event EventHandler? OnAdClosed;

    public bool IsLoaded() => loaded;
    public void Show() => Visible = true;
    public void Hide() => Visible = false;

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        DesktopAdNetwork.Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
