using Drelm.Ads;
using Drelm.Ads.Internal;
using Drelm.Ads.Network;
using Engine;

namespace Game.Tests.Ads;

/// <summary>
/// The ads module's outside world made predictable for any test: a fake network of documents, the
/// desktop ads network in its deterministic mode with instant loads, the locale en-GB and a fixed
/// today. Made after the engine's reset (which forgets the module's statics); <see cref="Dispose"/> gives
/// the host settings back.
/// </summary>
public sealed class DeterministicAds : IDisposable
{
    public readonly FakeHttp Http = new();

    public DeterministicAds()
    {
        HttpRequest.Handler = Http;
        DesktopAdNetwork.Settings = new DesktopAdSettings { deterministic = true, loadSeconds = 0f, interstitialSeconds = 0f, rewardedSeconds = 0f };
        LocaleGetter.DesktopLocale = () => "en-GB";
        AdHelper.Today = () => new DateTime(2030, 6, 15);
    }

    /// <summary>The pacing document the server gives (the age gate's stays off unless served too).</summary>
    public DeterministicAds ServePacing(string json)
    {
        Http.Serve(AdsTest.AdConfigPath, json);
        return this;
    }

    public void Dispose()
    {
        HttpRequest.Handler = null;
        Http.Dispose();
        DesktopAdNetwork.Settings = new DesktopAdSettings();
        LocaleGetter.DesktopLocale = () => System.Globalization.CultureInfo.CurrentCulture.Name;
    }
}
