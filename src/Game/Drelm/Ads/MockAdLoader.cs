/*
 * Runs pretend loads as frame-by-frame routines and answers each through its callback, with
 * requestedAds holding the ids still under way.
 */
using System.Collections;
using Engine;

namespace Drelm.Ads;

/// <summary>The mock's loads: each takes <see cref="mockAdLoadDelay"/> real seconds and ends with <see cref="mockAdRequestResult"/>.</summary>
public sealed class MockAdLoader : Behaviour
{
    public readonly List<string> requestedAds = new();
    public float mockAdLoadDelay = 3f;
    public bool mockAdRequestResult = true;

    public void RequestAd(string id, Action<string, bool> callback) => StartRoutine(Load(id, callback));

    public bool IsWaitingForAd(string id) => requestedAds.Contains(id);

    public static string GetTag() => "[" + nameof(MockAdLoader) + "]";

    private IEnumerator Load(string id, Action<string, bool> callback)
    {
        // A repeat request for a waiting id ends here without its callback being called.
        if (requestedAds.Contains(id))
        {
            Internal.Logger.LogWarning(GetTag(), "Already waiting for mock interstitial (" + id + "), ignoring request");
            yield break;
        }
        requestedAds.Add(id);
        float left = mockAdLoadDelay;
        // Unscaled time keeps the wait independent of the time scale; a delay of zero or less
        // skips it.
        while (left > 0f)
        {
            left -= Time.unscaledDeltaTime;
            yield return null;
        }
        // Removed before the callback runs, so the callback may request the same id again.
        requestedAds.Remove(id);
        callback(id, mockAdRequestResult);
    }
}
