using Engine;

namespace Drelm.Ads.Network;

/// <summary>
/// The app's one rewarded video; the unit id comes with each load. A video watched to the end
/// reports its reward and its close as two notifications, in either order.
/// </summary>
public sealed class NetworkRewardedVideo
{
    private static NetworkRewardedVideo? s_instance;
    private volatile bool _loaded;
    private volatile string _unitId = "";

    static NetworkRewardedVideo() => EngineReset.Register(() => s_instance = null);

    public static NetworkRewardedVideo Instance => s_instance ??= new NetworkRewardedVideo();

    /// <summary>What a watched video pays, as the network reports it.</summary>
    public static AdReward Reward { get; set; } = new("coins", 1);

    public AdRequest? LastRequest { get; private set; }
    public string UnitId => _unitId;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler<AdReward>? OnAdRewarded;

    public void LoadAd(AdRequest request, string unitId)
    {
        LastRequest = request;
        _unitId = unitId;
        DesktopAdNetwork.LoadInto(() => false,
            () => { _loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    public bool IsLoaded() => _loaded;

    /// <summary>Plays the loaded video; false when nothing is loaded or another ad is showing.</summary>
    public bool Show()
    {
        if (!_loaded || !AdPanel.TryOpen(AdPanel.Kind.RewardedVideo, _unitId, Closed)) return false;
        _loaded = false;
        DesktopAdNetwork.Deliver(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        return true;
    }

    // For tests: one of the two notifications alone, as the network may send them.
    internal void DeliverReward() => DesktopAdNetwork.Deliver(() => OnAdRewarded?.Invoke(this, Reward));
    internal void DeliverClose() => DesktopAdNetwork.Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

    private void Closed(bool rewarded)
    {
        if (!rewarded)
        {
            DesktopAdNetwork.Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
            return;
        }
        var reward = Reward;
        // Two deliveries: on worker threads their order and the frame each lands in vary, as on a phone.
        DesktopAdNetwork.Deliver(() => OnAdRewarded?.Invoke(this, reward));
        DesktopAdNetwork.Deliver(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
