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

    /// <summary>Whether the start-up has finished: a front without ads has nothing to start, so at once.</summary>
    public bool initFinished = true;

    /// <summary>What showing the entry ad does (tests give one); none shows nothing.</summary>
    public Func<bool>? showEntry;

    /// <summary>Whether a shown rewarded video pays (tests set it); a front without ads never shows one.</summary>
    public bool rewardedPays;

    public event Action? InterstitialDismissedEvent;
    public event Action? RewardedVideoDismissedEvent;
    public event Action? RewardedVideoReceivedRewardEvent;

    private bool _rewardSubscribed;

    /// <summary>The ads start-up; the game's rewarded-video payment is subscribed once.</summary>
    public void Init()
    {
        calls.Add("Init");
        if (_rewardSubscribed) return;
        _rewardSubscribed = true;
        RewardedVideoReceivedRewardEvent += () => Game.Core.GameManager.Instance.RewardedVideoCallback();
    }

    public void StartCheckingAgeTag() => calls.Add("StartCheckingAgeTag");

    public bool IsInitFinished() => initFinished;

    public void MarkSceneLoaded() => calls.Add("MarkSceneLoaded");

    public void MarkLoaderFinished() => calls.Add("MarkLoaderFinished");

    public void RaiseInterstitialDismissed() => InterstitialDismissedEvent?.Invoke();

    /// <summary>Shows the rewarded video; when it pays, the reward is reported before the dismissal.</summary>
    public void ShowRewardedVideo()
    {
        calls.Add("ShowRewardedVideo");
        if (!rewardedReady) return;
        if (rewardedPays) RewardedVideoReceivedRewardEvent?.Invoke();
        RewardedVideoDismissedEvent?.Invoke();
    }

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
        return showEntry is not null && showEntry();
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
