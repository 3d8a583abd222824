using Drelm.Ads;
using Drelm.Ads.Internal;

namespace Game.Tests.Ads;

/// <summary>A game's facade for the tests: the parameters and the adapter are the test's.</summary>
public sealed class TestAdManager : AdManagerBase<TestAdManager>
{
    public static FakeAdSetter? NextSetter;
    public static AdParameters Parameters = new();

    public override void Init() => Init(Parameters);

    protected override IAdSetter CreateNetworkAdSetter() => (IAdSetter?)NextSetter ?? new AdMobAdSetter();

    public float SnrLeft => snrTimeoutLeft;

    public static AdParameters DefaultParameters(string baseUrl) => new()
    {
        appId = "app",
        entryInterstitialAdUnitId = "entry-unit",
        ingameInterstitialAdUnitId = "ingame-unit",
        rewardedVideoAdUnitId = "rewarded-unit",
        delayInitialRequests = true,
        ageTagConfigUrl = "config/agegate.json",
        applicationContentRating = "E",
        isConnected = Game.Core.Connectivity.IsInternetConnected,
        configBaseUrl = baseUrl,
    };
}
