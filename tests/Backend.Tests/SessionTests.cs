using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Core;
using Game.Frontend.Online;

namespace Backend.Tests;

/// <summary>The game's session component against the real server: login, relay token, lobby, and coming back after a drop.</summary>
public sealed class SessionTests : RelayTest
{
    private PlayFabManager NewSession()
    {
        OnlineServices.Use(new HttpBackendClient(Server.BaseUri), new WebSocketRelayClient(() => Server.RelayUri));
        var session = new GameObject("PlayFabManager").AddComponent<PlayFabManager>();
        Frame();
        return session;
    }

    [Fact]
    public void A_first_login_creates_the_account_grants_the_start_once_and_reaches_the_lobby()
    {
        var gm = GameManager.Instance;
        var session = NewSession();
        int called = 0;
        session.Login(() => called++);
        Assert.True(gm.loggingInProgress);
        PumpUntil(() => session.isInLobby, what: "the lobby");

        Assert.Equal(1, called);
        Assert.True(gm.logged);
        Assert.False(gm.loggingInProgress);
        Assert.Same(session, gm.playfabManager);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", Prefs.GetString(PlayFabManager.DeviceIdKey));
        Assert.Matches("^Guest[0-8]{6}$", gm.nameMy);
        Assert.Equal((gm.startingCoinsAmount, gm.startingDollarsAmount), (gm.CoinsCount, gm.DollarsCount));
        var relay = OnlineServices.Relay;
        Assert.Equal(session.PlayFabId, relay.LocalPlayer!.UserId);
        var account = Sync(Server.Store.LoginWithCustomIdAsync(Prefs.GetString(PlayFabManager.DeviceIdKey), create: false));
        Assert.Equal(session.PlayFabId, account!.Value.Account.PlayerId);

        // A later run of the same device finds its account and grants nothing more.
        EngineObject.DestroyImmediate(session.gameObject);
        OnlineServices.Reset();
        gm.logged = false;
        gm.CoinsCount -= 100;
        var again = NewSession();
        again.Login();
        PumpUntil(() => again.isInLobby, what: "the lobby again");
        Assert.Equal(session.PlayFabId, again.PlayFabId);
        Assert.Equal(gm.startingCoinsAmount - 100, gm.CoinsCount);
    }

    [Fact]
    public void A_relay_that_drops_while_online_comes_back_with_a_fresh_token()
    {
        var session = NewSession();
        session.Login();
        PumpUntil(() => session.isInLobby);
        string firstToken = session.authToken;

        Server.Hub.Drop(session.PlayFabId);
        PumpUntil(() => !session.isInLobby, what: "the drop");
        PumpUntil(() => session.isInLobby, realSeconds: 10, what: "the reconnect");

        Assert.NotEqual(firstToken, session.authToken);
        Assert.Equal(2, Server.Logs.Lines.Count(l => l.Contains("authenticated as " + session.PlayFabId)));
        Assert.DoesNotContain(Server.Logs.Lines, l => l.Contains(firstToken) || l.Contains(session.authToken));
    }

    [Fact]
    public void A_server_restart_is_ridden_out_by_logging_in_again()
    {
        var session = NewSession();
        session.Login();
        PumpUntil(() => session.isInLobby);
        var port = Server.BaseUri.Port;
        Sync(Server.App.StopAsync());
        PumpUntil(() => !session.isInLobby, what: "the drop");

        // The new server knows the account (same database) but none of the old tickets.
        var restarted = Sync(TestServer.StartAsync(port: port, dataDir: Server.DataDir));
        try
        {
            PumpUntil(() => session.isInLobby, realSeconds: 15, what: "the session to come back");
            Assert.True(restarted.Logs.Contains("refused (401)"));
            Assert.Equal(1, restarted.Hub.ConnectionCount);
        }
        finally { Sync(restarted.App.StopAsync()); }
    }

    [Fact]
    public void With_no_server_the_login_fails_once_quietly_and_the_game_stays_offline()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        OnlineSettings.ServerOverride = "127.0.0.1:" + port;
        var gm = GameManager.Instance;
        var session = new GameObject("PlayFabManager").AddComponent<PlayFabManager>();

        session.Login(() => Assert.Fail("no login can succeed"));
        PumpUntil(() => !gm.loggingInProgress, what: "the failed login");
        PumpFor(0.3);

        Assert.False(gm.logged);
        Assert.Equal(RelayClientState.Disconnected, OnlineServices.Relay.State);
        var lines = GameLog.Where(l => l.Contains("[PlayFabManager]") || l.Contains("[RelayClient]")).ToList();
        Assert.Equal("[PlayFabManager] login failed: No server", Assert.Single(lines));
    }
}
