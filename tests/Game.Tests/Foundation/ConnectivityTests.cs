using Drelm.Connectivity;
using Drelm.Connectivity.Internal;
using Engine;
using Game.Core;

namespace Game.Tests.Foundation;

public class ConnectivityTests : FoundationTest
{
    private List<bool> StartWatching()
    {
        var reports = new List<bool>();
        Connectivity.Instance!.onNetworkStateChangeEvent += reports.Add;
        Frame(); // the component starts: receiver, registration
        return reports;
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("true", false)]
    public void ReportsReadOnlyOneAsConnected(string text, bool connected)
    {
        var reports = StartWatching();
        NetworkStateReceiver.Send(text);
        Assert.Equal(new[] { connected }, reports);
    }

    [Fact]
    public void AReportWithoutListenersIsDropped()
    {
        Connectivity.Instance!.ToString();
        Frame();
        NetworkStateReceiver.Send("1");
    }

    [Fact]
    public void TheOfflineSwitchIsReportedOnTheNextFrame()
    {
        var reports = StartWatching();
        Assert.True(Connectivity.IsInternetConnected());

        Connectivity.ToggleForceOffline();
        Assert.False(Connectivity.IsInternetConnected());
        Assert.Empty(reports);
        Frame();
        Assert.Equal(new[] { false }, reports);

        Connectivity.ToggleForceOffline();
        Frame();
        Assert.Equal(new[] { false, true }, reports);
    }

    [Fact]
    public void TheSystemIsAskedOnEveryCall()
    {
        bool available = false;
        DesktopNetwork.IsNetworkAvailable = () => available;
        Assert.False(Connectivity.IsInternetConnected());
        available = true;
        Assert.True(Connectivity.IsInternetConnected());
    }

    [Fact]
    public void AChangeWhilePausedIsReportedOnResume()
    {
        var reports = StartWatching();
        EngineLoop.SendPause(true);
        Connectivity.ForceOffline = true;
        Frame();
        Assert.Empty(reports);
        EngineLoop.SendPause(false);
        Frame();
        Assert.Equal(new[] { false }, reports);
    }

    [Fact]
    public void NoObjectIsMadeOnceQuittingHasBegun()
    {
        var c = Connectivity.Instance!;
        EngineLoop.SendQuit();
        EngineObject.DestroyImmediate(c.gameObject);
        Assert.True(Connectivity.Instance is null || !Connectivity.Instance);
        Assert.Null(GameObject.Find(".Connectivity"));
    }
}
