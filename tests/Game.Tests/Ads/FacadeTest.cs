using Drelm.Ads;
using Drelm.Ads.Internal;
using Engine;

namespace Game.Tests.Ads;

/// <summary>A test facade started against the fake network, with the adapter the test chooses.</summary>
public abstract class FacadeTest : AdsTest
{
    /// <summary>Entry interstitial on, in-game ads at "game_exit" with no counters.</summary>
    public const string EntryConfig = "{\"id\":\"entry\",\"countryGroups\":[{\"countries\":[\"all\"],\"defaultConfig\":{\"entryEnabled\":true,\"showTriggers\":[\"game_exit\"]}}]}";
    public const string NoEntryConfig = "{\"id\":\"no-entry\",\"countryGroups\":[{\"countries\":[\"all\"],\"defaultConfig\":{\"showTriggers\":[\"game_exit\"],\"counters\":[{\"name\":\"rv\",\"decrementedByRewardedVideo\":true}]}}]}";

    protected FacadeTest()
    {
        TestAdManager.NextSetter = null;
        TestAdManager.Parameters = TestAdManager.DefaultParameters(ServerBase);
    }

    /// <summary>Starts the facade with this saved configuration (none: the packed one) and waits until the adapter is chosen.</summary>
    protected TestAdManager Start(string? saved, FakeAdSetter? setter = null, bool waitForAdapter = true)
    {
        if (saved is not null) Prefs.SetString(AdConfigDownloader.ConfigKey, saved);
        TestAdManager.NextSetter = setter;
        var m = TestAdManager.Instance;
        m.Init();
        if (waitForAdapter) FramesUntil(m.IsAgeTagManagerReady);
        return m;
    }

    protected static AdsListener Hub(TestAdManager m) => m.GetComponent<AdsListener>()!;
}
