namespace Drelm.Ads.Internal;

/// <summary>The one concrete network adapter, with the banner's unit id and the standard banner.</summary>
public sealed class AdMobManager : AdMobBase<AdMobManager>
{
    public string bannerAdUnitId = "";

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId, string bannerAdUnitId)
    {
        this.bannerAdUnitId = bannerAdUnitId ?? "";
        InitInternal(appId, entryInterstitialAdUnitId, ingameInterstitialAdUnitId, rewardedVideoAdUnitId, this.bannerAdUnitId);
    }

    public void CacheEntryInterstitial() => RequestEntryInterstitial();
    public void CacheInGameIntestitial() => RequestIngameInterstitial();
    public bool TryShowEntryInterstitialAd() => TryShowEntryInterstitial();
    public bool TryShowInGameInterstitialAd() => TryShowGameInterstitial();
    public bool IsRewardedVideoLoaded() => IsRewardedVideoCached();

    /// <summary>The standard bottom banner, unless one is set up or loading already.</summary>
    public void LoadBanner()
    {
        if (AdHelper.bannerInitialized || AdHelper.bannerIsLoading) return;
        InitBanner(bannerAdUnitId, new Vector2(320, 50), BannerPosition.Bottom);
        SetBannerVisibility(true);
    }
}
