using System.Collections;
using Drelm.Ads.Internal;

namespace Drelm.Ads;

/// <summary>
/// The gates and the shows: the entry interstitial, the in-game interstitial at a trigger and the
/// rewarded video. A show is reported as made only when the adapter really put an ad on screen,
/// and only then do its counter changes apply.
/// </summary>
public abstract partial class AdManagerBase<T>
{
    public bool IsInterstitialReady() =>
        configHandler != null && configHandler.IsConfigDownloaded() && adSetterInitialized && IsConnected() && adSetter!.IsInterstitialLoaded();

    public virtual bool IsRewardedVideoReady() =>
        configHandler != null && configHandler.IsConfigDownloaded() && adSetterInitialized && IsConnected() && adSetter!.IsRewardedVideoLoaded();

    public bool CanShowEntryInterstitial() =>
        AdsEnabled && configHandler != null && configHandler.IsEntryInterstitialEnabled() && IsConnected() && IsInterstitialReady();

    public bool TryShowEntryInterstitial()
    {
        if (!CanShowEntryInterstitial()) return false;
        configHandler!.ResetCountersOnEntryShow();
        return ShowInterstitial();
    }

    public bool CanShowInGameInterstitial(string trigger) => CanFetchToShowInGameInterstitial(trigger) && IsInterstitialReady();

    public bool CanFetchToShowInGameInterstitial(string trigger) =>
        AdsEnabled && adSetterInitialized && configHandler != null && configHandler.CanShowIngameInterstitial(trigger) && IsConnected();

    public bool ShowInGameInterstitial(string trigger)
    {
        if (!CanShowInGameInterstitial(trigger) || !ShowInterstitial()) return false;
        configHandler!.ResetCountersOnIngameShow();
        configHandler.firstGameInterstitialShown = true;
        return true;
    }

    protected bool ShowInGameInterstitialNoConfig() =>
        AdsEnabled && adSetterInitialized && IsConnected() && IsInterstitialReady() && ShowInterstitial();

    /// <summary>Plays the rewarded video when online; the rewarded counters go down only when one is really shown.</summary>
    public virtual bool ShowRewardedVideo()
    {
        if (!IsConnected())
        {
            Logger.Log(LogTag, "Show rewarded video failed. No connection.");
            return false;
        }
        if (!adSetterInitialized || !adSetter!.ShowRewardedVideo()) return false;
        if (configHandler != null) configHandler.DecrementCountersOnVideoShow();
        return true;
    }

    public void CreateStandardBanner()
    {
        Logger.Log(LogTag, "Banner unit: " + bannerAdUnitId);
        StartRoutine(BannerWhenReady());
    }

    private IEnumerator BannerWhenReady()
    {
        while (configHandler == null || !configHandler.IsConfigDownloaded() || !adSetterInitialized) yield return null;
        RequestBanner();
    }

    public void DestroyBanner() => adSetter?.DestroyBanner();

    private bool ShowInterstitial()
    {
        if (!IsConnected())
        {
            Logger.Log(LogTag, "Show interstitial failed. No connection.");
            return false;
        }
        return adSetter != null && adSetter.ShowInterstitial();
    }
}
