/*
 * Lets a test play the ad network behind IAdSetter: the test decides what is loaded and reads back
 * what was asked for. A fetch only adds an entry to Fetches; nothing counts as loaded until the
 * test sets a loaded flag. Interstitial calls follow isEntryMain, which picks the entry or the
 * in-game flag. No method here raises an event, so a test that needs a load or close report has to
 * raise it itself.
 */
using Drelm.Ads.Internal;
using Engine;

namespace Game.Tests.Ads;

/// <summary>An adapter the test drives: it records fetches with their real time, loads when told, and reports through the hub.</summary>
public sealed class FakeAdSetter : IAdSetter
{
    public readonly List<(string what, float at)> Fetches = new();
    public bool entryLoaded, ingameLoaded, rewardedLoaded;
    public bool isEntryMain = true;
    /// <summary>False makes the network refuse to show what it has loaded.</summary>
    public bool showWorks = true;
    public int interstitialShows, rewardedShows;
    public string[] ids = Array.Empty<string>();

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId, string bannerAdUnitId) =>
        ids = new[] { appId, entryInterstitialAdUnitId, ingameInterstitialAdUnitId, rewardedVideoAdUnitId, bannerAdUnitId };

    public void LoadBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }

    public void FetchInterstitial() => Fetches.Add((isEntryMain ? "entry" : "ingame", Time.unscaledTime));
    public void FetchRewardedVideo() => Fetches.Add(("rewarded", Time.unscaledTime));

    /// <summary>
    /// Showing leaves the loaded flag set, so a second call succeeds and counts again until the
    /// test clears the flag.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (!IsInterstitialLoaded() || !showWorks) return false;
        interstitialShows++;
        return true;
    }

    public bool ShowRewardedVideo()
    {
        if (!rewardedLoaded || !showWorks) return false;
        rewardedShows++;
        return true;
    }

    public bool IsInterstitialLoaded() => isEntryMain ? entryLoaded : ingameLoaded;
    /// <summary>
    /// No method here switches back: later fetches are recorded as "ingame", and entryLoaded no
    /// longer matters to a show.
    /// </summary>
    public void SwitchMainInterstitialToIngame() => isEntryMain = false;
    public bool IsIngameInterstitialMain() => !isEntryMain;
    public bool IsRewardedVideoLoaded() => rewardedLoaded;
    public string GetDebugString() => AdMobAdSetter.DebugLines(isEntryMain, entryLoaded, ingameLoaded, rewardedLoaded);

    public string[] FetchNames => Fetches.Select(f => f.what).ToArray();
}
