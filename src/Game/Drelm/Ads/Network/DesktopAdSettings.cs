namespace Drelm.Ads.Network;

/// <summary>How the desktop ads network behaves: how long a load takes, how often it fails, how an ad plays.</summary>
public sealed class DesktopAdSettings
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float loadSeconds = 1.5f;

    /// <summary>Share of loads that fail (0 none, 1 every one).</summary>
    public float failureRate;

    /// <summary>
    /// For tests: loads answer on the engine's clock, outcomes follow <see cref="seed"/>, and
    /// each callback has finished on its worker thread before the call that caused it returns.
    /// </summary>
    public bool deterministic;

    public int seed = 1;

    /// <summary>Real seconds an interstitial stays before it closes by itself; 0 keeps it until the player closes it.</summary>
    public float interstitialSeconds = 5f;

    /// <summary>Real seconds a rewarded video plays before its reward can be claimed.</summary>
    public float rewardedSeconds = 5f;

    public DesktopAdSettings Clone() => (DesktopAdSettings)MemberwiseClone();
}
