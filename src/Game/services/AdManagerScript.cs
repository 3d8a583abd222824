using System.Collections;
using Engine;

namespace Game.Services;

/// <summary>
/// Placeholder of the game's ads front: shows no ad, records each call so callers can be
/// checked, and answers as a device without ads would. The ads work replaces it.
/// </summary>
public sealed class AdManagerScript
{
    private static AdManagerScript? s_instance;

    public static AdManagerScript Instance => s_instance ??= new AdManagerScript();

    /// <summary>Calls in order, as "Name" or "Name:argument".</summary>
    public readonly List<string> calls = new();

    /// <summary>Answers the placeholder gives; tests set them.</summary>
    public bool interstitialReady, entryAllowed, ageWindowNeeded, rewardedReady;

    public void IncrementCounterForTrigger(string trigger) => calls.Add("IncrementCounterForTrigger:" + trigger);

    public bool TryShowIngame(string trigger)
    {
        calls.Add("TryShowIngame:" + trigger);
        return false;
    }

    public bool CanShowEntry() => entryAllowed;

    /// <summary>The facade's entry gate.</summary>
    public bool CanShowEntryInterstitial() => entryAllowed;

    public bool TryShowEntry()
    {
        calls.Add("TryShowEntry");
        return false;
    }

    public bool IsInterstitialReady() => interstitialReady;

    public bool IsRewardedVideoReady() => rewardedReady;

    public bool ShouldShowAgeTagWindow() => ageWindowNeeded;

    /// <summary>The age prompt: nothing to ask here, so it ends at once.</summary>
    public IEnumerator ShowAgePrompt(AgeTagWindow? window)
    {
        calls.Add("ShowAgePrompt");
        yield break;
    }

    static AdManagerScript() => EngineReset.Register(() => s_instance = null);
}
