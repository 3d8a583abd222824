using System.Diagnostics;
using Drelm.Ads;
using Drelm.Ads.Internal;
using Drelm.Ads.Network;
using Engine;
using Game.Tests.Foundation;

namespace Game.Tests.Ads;

/// <summary>
/// A fresh engine with the ads module's outside world made predictable (<see cref="DeterministicAds"/>,
/// loads taking half a second) and the module's log lines kept.
/// </summary>
public abstract class AdsTest : FoundationTest, IDisposable
{
    public const string ServerBase = "http://ads.test/";
    public const string AdConfigPath = "/config/adconfig.json";
    public const string AgeConfigPath = "/config/agegate.json";

    private readonly DeterministicAds _world;
    private readonly List<string> _log = new();

    protected FakeHttp Http => _world.Http;

    protected AdsTest()
    {
        // After the base's engine reset, which forgets the module's statics.
        _world = new DeterministicAds();
        DesktopAdNetwork.Settings.loadSeconds = 0.5f;
        Logger.Sink = (_, line) => { lock (_log) _log.Add(line); };
        AdParameters.current.configBaseUrl = ServerBase;
        AdParameters.current.isConnected = Game.Core.Connectivity.IsInternetConnected;
    }

    protected string[] Log { get { lock (_log) return _log.ToArray(); } }

    /// <summary>Frames on the manual clock until <paramref name="done"/> holds; the network answers on other threads, so real time may pass too.</summary>
    protected void FramesUntil(Func<bool> done, int maxFrames = 600)
    {
        var limit = Stopwatch.StartNew();
        for (int i = 0; !done(); i++)
        {
            Assert.True(i < maxFrames && limit.Elapsed < TimeSpan.FromSeconds(10), "the condition never held");
            Frame();
            if (!done()) Thread.Sleep(1);
        }
    }

    /// <summary><paramref name="seconds"/> of real time in 60 frames a second.</summary>
    protected void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) Frame();
    }

    public new void Dispose()
    {
        _world.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
