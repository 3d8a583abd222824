using Engine;

namespace Drelm.Ads;

/// <summary>The ads module's one start-up record, set by the facade's Init and read throughout the module.</summary>
public sealed class AdParameters
{
    public static AdParameters current = new();

    static AdParameters() => EngineReset.Register(() => current = new AdParameters());

    public string appId = "";
    public string entryInterstitialAdUnitId = "";
    public string ingameInterstitialAdUnitId = "";
    public string rewardedVideoAdUnitId = "";
    public string phoneBannerAdUnitId = "";
    public string tabletBannerAdUnitId = "";
    public bool logsEnabled;
    public bool debugAdsEnabled;
    public bool delayInitialRequests;
    public bool waitForConfigUrl;
    public string ageTagConfigUrl = "";
    public string applicationContentRating = "";
    public Func<bool>? isConnected;
    public bool shouldWaitForAd;
    public bool disableVideo;

    /// <summary>
    /// The server that relative configuration addresses are read against (an http or https
    /// address); empty leaves relative addresses unusable.
    /// </summary>
    public string configBaseUrl = "";
}
