/*
 * Passes ad calls on to AdMobManager and adds one piece of state, isEntryMain. That flag sends
 * fetch, show and loaded checks to either the entry or the in-game interstitial, so callers need
 * not name one. Cached ads are the manager's business; banner and rewarded video calls ignore the
 * flag.
 */
namespace Drelm.Ads.Internal;

/// <summary>The facade's view of the network adapter; it decides which of the two interstitials is the main one.</summary>
public sealed class AdMobAdSetter : IAdSetter
{
    private readonly AdMobManager adMobManager = AdMobManager.Instance;
    /// <summary>
    /// Goes from true to false only; no method here makes the entry interstitial main again.
    /// </summary>
    private bool isEntryMain = true;

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId, string bannerAdUnitId) =>
        adMobManager.Init(appId, entryInterstitialAdUnitId, ingameInterstitialAdUnitId, rewardedVideoAdUnitId, bannerAdUnitId);

    public void LoadBanner() => adMobManager.LoadBanner();
    public void HideBanner() => adMobManager.SetBannerVisibility(false);
    public void DestroyBanner() => adMobManager.DestroyBanner();

    public void FetchInterstitial()
    {
        if (isEntryMain) adMobManager.CacheEntryInterstitial();
        else adMobManager.CacheInGameIntestitial();
    }

    public bool ShowInterstitial() => isEntryMain ? adMobManager.TryShowEntryInterstitialAd() : adMobManager.TryShowInGameInterstitialAd();

    /// <summary>
    /// Answers for the main interstitial alone: with only an entry ad cached, this turns from true
    /// to false at the switch, and the in-game one needs its own fetch.
    /// </summary>
    public bool IsInterstitialLoaded() => isEntryMain ? adMobManager.IsEntryInterstitialCached() : adMobManager.IsGameInterstitialCached();

    public void SwitchMainInterstitialToIngame() => isEntryMain = false;
    public bool IsIngameInterstitialMain() => !isEntryMain;

    public void FetchRewardedVideo() => adMobManager.RequestRewardedVideo();
    public bool ShowRewardedVideo() => adMobManager.TryShowRewardedVideo();
    public bool IsRewardedVideoLoaded() => adMobManager.IsRewardedVideoLoaded();

    /// <summary>
    /// The rewarded line comes from IsRewardedVideoCached, a different manager call from the one
    /// behind IsRewardedVideoLoaded, so do not read the two as one answer.
    /// </summary>
    public string GetDebugString() =>
        DebugLines(isEntryMain, adMobManager.IsEntryInterstitialCached(), adMobManager.IsGameInterstitialCached(), adMobManager.IsRewardedVideoCached());

    /// <summary>The three cached lines, the main interstitial marked; shared with the mock.</summary>
    internal static string DebugLines(bool entryMain, bool entry, bool ingame, bool rewarded) =>
        "Cached:\n \\-" + (entryMain ? "[Main] " : "") + "Entry: " + Flag(entry)
        + "\n \\-" + (entryMain ? "" : "[Main] ") + "Ingame: " + Flag(ingame)
        + "\n \\-Rewarded: " + Flag(rewarded);

    private static string Flag(bool b) => b ? "True" : "False";
}
