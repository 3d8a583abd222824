/*
 * Acts as the ad service by joining MockAdLoader and MockAd to the AdsListener on the facade
 * object. SetParent has to come before a fetch, which does nothing without a loader, and Init
 * supplies the ids that finished loads and closed ads are matched against. A fetch ends in a
 * FetchFinished method, which records the outcome and tells the listener; a show needs that loaded
 * flag and ends in AdClosed, which clears it.
 */
using Drelm.Ads.Internal;
using Engine;

namespace Drelm.Ads;

/// <summary>
/// The editor's adapter: pretends to load after a fixed delay and shows a full-screen panel on
/// which the developer ends the ad by hand. It reports straight to the listener hub.
/// </summary>
public sealed class MockAdSetter : IAdSetter
{
    public const string LogTag = "[MockAdSetter] ";

    private MockAdLoader? adLoader;
    private AdsListener? listener;
    private string? entryId;
    private bool entryLoaded;
    private string? ingameId;
    private bool ingameLoaded;
    private string? rewardedId;
    private bool rewardedLoaded;
    /// <summary>
    /// Selects the interstitial id and flag in use. It starts with the entry ad and only ever
    /// changes to the ingame one.
    /// </summary>
    private bool isEntryMain = true;

    public MockAdLoader? Loader => adLoader;

    /// <summary>Takes the facade object's hub and puts the delayed loader under it.</summary>
    public void SetParent(GameObject go)
    {
        // Without a hub on the object the loaded flags still change, but nothing is reported.
        listener = go.GetComponent<AdsListener>();
        var child = new GameObject("MockAdLoader");
        child.transform.SetParent(go.transform, false);
        adLoader = child.AddComponent<MockAdLoader>();
    }

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId, string bannerAdUnitId)
    {
        entryId = entryInterstitialAdUnitId;
        ingameId = ingameInterstitialAdUnitId;
        rewardedId = rewardedVideoAdUnitId;
    }

    public void LoadBanner() => Logger.LogWarning(LogTag, "The mock has no banner");
    public void HideBanner() => Logger.LogWarning(LogTag, "The mock has no banner");
    public void DestroyBanner() => Logger.LogWarning(LogTag, "The mock has no banner");

    public void FetchInterstitial()
    {
        if (adLoader != null) adLoader.RequestAd((isEntryMain ? entryId : ingameId) ?? "", InterstitialFetchFinished);
    }

    public bool ShowInterstitial()
    {
        // The flag stays set while the panel is up; AdClosed clears it.
        if (!IsInterstitialLoaded()) return false;
        MockAd.Show((isEntryMain ? entryId : ingameId) ?? "", false, this);
        return true;
    }

    public bool IsInterstitialLoaded() => isEntryMain ? entryLoaded : ingameLoaded;
    public void SwitchMainInterstitialToIngame() => isEntryMain = false;
    public bool IsIngameInterstitialMain() => !isEntryMain;
    public bool IsEntryMain() => isEntryMain;

    public void FetchRewardedVideo()
    {
        if (adLoader != null) adLoader.RequestAd(rewardedId ?? "", RewardedFetchFinished);
    }

    public bool ShowRewardedVideo()
    {
        if (!rewardedLoaded) return false;
        MockAd.Show(rewardedId ?? "", true, this);
        return true;
    }

    public bool IsRewardedVideoLoaded() => rewardedLoaded;

    public string GetDebugString() => AdMobAdSetter.DebugLines(isEntryMain, entryLoaded, ingameLoaded, rewardedLoaded);

    public void InterstitialFetchFinished(string id, bool result)
    {
        // Matched by id rather than by isEntryMain, because the switch may come during a load: an
        // entry load that ends after it still sets entryLoaded, not ingameLoaded.
        if (id == entryId) entryLoaded = result;
        else if (id == ingameId) ingameLoaded = result;
        if (listener == null) return;
        if (result) listener.OnInterstitialReceived(); else listener.OnInterstitialReceiveFailed();
    }

    public void RewardedFetchFinished(string id, bool result)
    {
        rewardedLoaded = result;
        if (listener == null) return;
        if (result) listener.OnRewardedVideoReceived(); else listener.OnRewardedVideoReceiveFailed();
    }

    public void AdClosed(string id, bool result)
    {
        if (id == rewardedId)
        {
            rewardedLoaded = false;
            if (listener == null) return;
            // The outcome of the reward is reported before the dismissal, so a listener knows it
            // by the time the ad counts as closed.
            if (result) listener.OnRewardedVideoReceivedReward(); else listener.OnRewardedVideoFailedReceiveReward();
            listener.OnRewardedVideoDismissed();
            return;
        }
        // Closing either interstitial clears both flags, so another fetch must succeed before the
        // next show.
        entryLoaded = false;
        ingameLoaded = false;
        if (listener != null) listener.OnInterstitialDismissed();
    }
}
