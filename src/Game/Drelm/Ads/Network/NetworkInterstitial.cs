namespace Drelm.Ads.Network;

/// <summary>One full-screen ad of a unit id. Its notifications come on the network's worker threads.</summary>
public sealed class NetworkInterstitial : NetworkPlacement
{
    public NetworkInterstitial(string unitId) : base(unitId) { }

    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;

    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>Puts the loaded ad on screen; false when nothing is loaded or another ad is showing.</summary>
    public bool Show()
    {
        if (!IsLoaded() || !AdPanel.TryOpen(AdPanel.Kind.Interstitial, UnitId, _ => Closed())) return false;
        loaded = false;
        DesktopAdNetwork.Deliver(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        return true;
    }

    public void Destroy()
    {
        destroyed = true;
        loaded = false;
    }

    private void Closed() => DesktopAdNetwork.Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
}
