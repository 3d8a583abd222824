using Engine;
using Game.Core;

namespace Game.Tests.Foundation;

public class SessionAndSingletonTests : FoundationTest
{
    [Fact]
    public void AFreshSessionCounterIsStoredAsZeroThenRaised()
    {
        Assert.Equal(0, SessionInfo.Session);
        Assert.True(Prefs.HasKey("sessionCounter"));
        SessionInfo.Session += 1;
        Assert.Equal(1, Prefs.GetInt("sessionCounter"));
    }

    [Fact]
    public void ALossAtZeroKeepsTheBalanceAtZero()
    {
        SessionInfo.BookResult(false);
        Assert.Equal((1, 0, -1, 0), (SessionInfo.GameCounter, SessionInfo.GameBalance, SessionInfo.UnconstrainedGameBalance, SessionInfo.WonInARow));
        SessionInfo.BookResult(true);
        SessionInfo.BookResult(true);
        Assert.Equal((3, 2, 1, 2), (SessionInfo.GameCounter, SessionInfo.GameBalance, SessionInfo.UnconstrainedGameBalance, SessionInfo.WonInARow));
    }

    [Fact]
    public void ASecondDispatcherCountsNoSessionAndReportsNothing()
    {
        var first = new GameObject("a").AddComponent<AppStateEventDispatcher>();
        new GameObject("b").AddComponent<AppStateEventDispatcher>();
        var events = new List<string>();
        AppStateEventDispatcher.WillLoseFocus += () => events.Add("focus");
        AppStateEventDispatcher.WillPause += () => events.Add("pause");

        EngineLoop.SendFocus(false);
        EngineLoop.SendPause(true);
        Frame();

        Assert.Equal(1, SessionInfo.Session);
        Assert.Same(first, AppStateEventDispatcher.instance);
        Assert.Equal(new[] { "focus", "pause" }, events);
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void AQuitWithoutListenersDoesNothing()
    {
        new GameObject("a").AddComponent<AppStateEventDispatcher>();
        EngineLoop.SendQuit();
    }

    private sealed class Service : MonoSingleton<Service>
    {
        public int inits;
        public override void Init() => inits++;
    }

    [Fact]
    public void TheSingletonIsMadeOnceUnderItsName()
    {
        var a = Service.Instance;
        Assert.Same(a, Service.Instance);
        Assert.Equal(".Service", a.gameObject.name);
        Assert.Equal(1, a.inits);
        Assert.Equal("[Service] ", Service.GetTag());
    }

    [Fact]
    public void AnObjectOfTheNameInTheSceneIsAdoptedWithoutInit()
    {
        var existing = new GameObject(".Service").AddComponent<Service>();
        Assert.Same(existing, Service.Instance);
        Assert.Equal(0, existing.inits);
    }

    [Fact]
    public void AnObjectOfTheNameWithoutTheComponentGetsATwin()
    {
        var bare = new GameObject(".Service");
        var made = Service.Instance;
        Assert.NotSame(bare, made.gameObject);
        Assert.Equal(1, made.inits);
    }

    private sealed class Quitter : Drelm.GoogleDriveAccess.Internal.MonoSingleton<Quitter> { }

    [Fact]
    public void TheModuleSingletonIsNotRemadeAfterItsDestruction()
    {
        // The fixture's engine reset lets the next test make it again.
        var q = Quitter.Instance!;
        EngineObject.DestroyImmediate(q.gameObject);
        Assert.True(Quitter.Instance is null || !Quitter.Instance);
    }
}
