namespace Drelm.Ads.Internal;

/// <summary>
/// Between the ads facade and a network adapter. The two shows say whether the adapter really
/// put an ad on screen, so a refused show is never waited on as if it were showing.
/// </summary>
public interface IAdSetter
{
    void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId, string bannerAdUnitId);
    void LoadBanner();
    void HideBanner();
    void DestroyBanner();
    void FetchInterstitial();
    bool ShowInterstitial();
    bool IsInterstitialLoaded();
    void SwitchMainInterstitialToIngame();
    bool IsIngameInterstitialMain();
    void FetchRewardedVideo();
    bool ShowRewardedVideo();
    bool IsRewardedVideoLoaded();
    string GetDebugString();
}
