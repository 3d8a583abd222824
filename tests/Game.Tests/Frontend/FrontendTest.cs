using Drelm.Connectivity.Internal;
using Engine;
using Game.Core;
using Game.Frontend;
using Game.Frontend.Online;
using Game.Scenes;
using Game.Services;
using Game.Tests.Ads;
using Game.Tests.Foundation;
using Game.Tests.Online;

namespace Game.Tests.Frontend;

/// <summary>
/// The game's own scenes headless, with a backend and a relay that answer only when the test
/// says so, and ads from the desktop ads network in its deterministic mode over a fake network of
/// documents; the network is there unless a test takes it away.
/// </summary>
public abstract class FrontendTest : FoundationTest, IDisposable
{
    private protected readonly FakeBackend Backend = new();
    private protected readonly FakeRelay Relay = new();
    private protected readonly DeterministicAds AdsWorld;

    protected static GameManager GM => GameManager.Instance;

    protected FrontendTest()
    {
        TableSceneArt.Lean = true;
        Engine.Screen.SetSize(1280, 720);
        GameScene.RackSeed = 7;
        SceneRegistry.RegisterAll();
        OnlineServices.Use(Backend, Relay);
        AdsWorld = new DeterministicAds();
    }

    protected static bool Offline
    {
        set => DesktopNetwork.ForceOffline = value;
    }

    protected static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>A player who has played before: the device id, the tutorial and the consent are there.</summary>
    protected static void ReturningPlayer(int coins = 1000, int dollars = 10)
    {
        Prefs.SetString(GuestIdentity.DeviceIdKey, Guid.NewGuid().ToString());
        Prefs.SetString(GuestIdentity.GuestNameKey, "Alex");
        var gm = GM;
        gm.TutorialCompleted = true;
        gm.PrivacyPolicyAccepted = true;
        gm.CoinsCount = coins;
        gm.DollarsCount = dollars;
    }

    /// <summary>Loads the menu and runs until it has started.</summary>
    private protected MenuParts OpenMenu()
    {
        SceneManager.LoadScene(MenuScene.Name);
        Frames(3);
        return MenuScene.Last!;
    }

    protected static AdManagerScript Ads => AdManagerScript.Instance;

    protected void PressBack()
    {
        Input.FeedKeyDown(KeyCode.Escape);
        Frame();
        Input.FeedKeyUp(KeyCode.Escape);
        Frame();
    }

    protected static BackButtonSystemBack Stack => BackButtonSystemBack.Instance!;

    public new void Dispose()
    {
        AdsWorld.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
