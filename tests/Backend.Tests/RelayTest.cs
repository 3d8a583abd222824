using Game.Frontend.Online;

namespace Backend.Tests;

/// <summary>A fresh server per test and helpers that log players in and connect them with the game's own clients.</summary>
public abstract class RelayTest : GameHarness
{
    protected readonly TestServer Server;
    private readonly List<TestPlayer> _players = new();

    protected RelayTest(Action<BackendOptions>? configure = null)
    {
        Server = TestServer.StartAsync(configure).GetAwaiter().GetResult();
    }

    protected TestPlayer LoggedIn(string name)
    {
        var p = new TestPlayer(Server, name);
        _players.Add(p);
        bool done = false;
        p.Backend.LoginWithCustomId(TestPlayer.TitleId, p.CustomId, true, r => { p.PlayerId = r.PlayFabId; done = true; }, e => { p.Error = e; done = true; });
        PumpUntil(() => done, what: name + "'s login");
        Assert.Null(p.Error);
        return p;
    }

    protected string TokenFor(TestPlayer p)
    {
        string? token = null;
        p.Backend.GetRelayToken(TestPlayer.AppId, t => token = t, e => p.Error = e);
        PumpUntil(() => token is not null || p.Error is not null, what: p.Name + "'s relay token");
        Assert.Null(p.Error);
        return token!;
    }

    /// <summary>Starts connecting <paramref name="p"/> with the given credentials; the caller pumps.</summary>
    protected void StartConnect(TestPlayer p, string token, string? userId = null, string version = TestPlayer.Version)
    {
        _ = p.Recorder;
        p.Relay.AuthValues = RelayAuthValues.Custom(userId ?? p.PlayerId, token);
        p.Relay.NickName = p.Name;
        Assert.True(p.Relay.ConnectUsingSettings(TestPlayer.AppId, version));
    }

    protected TestPlayer Connected(string name)
    {
        var p = LoggedIn(name);
        StartConnect(p, TokenFor(p));
        PumpUntil(() => p.Relay.IsConnected || p.Recorder.DisconnectCause is not null, what: name + "'s relay connection");
        Assert.True(p.Relay.IsConnected, p.Relay.LastDisconnectReason);
        return p;
    }

    protected void CreateRoom(TestPlayer p, int table)
    {
        Assert.True(p.Relay.CreateRoom(null, TestPlayer.RoomAt(table)));
        PumpUntil(() => p.Relay.InRoom, what: p.Name + "'s room");
    }

    /// <summary>A random join at <paramref name="table"/>; true when it found a room.</summary>
    protected bool RandomJoin(TestPlayer p, int table)
    {
        int before = p.Recorder.Calls.Count;
        Assert.True(p.Relay.JoinRandomRoom(TestPlayer.Table(table), 0));
        PumpUntil(() => p.Relay.InRoom || p.Recorder.Calls.Skip(before).Contains("random join failed"), what: p.Name + "'s random join");
        return p.Relay.InRoom;
    }

    /// <summary>Two players in one room at <paramref name="table"/>, the first its creator.</summary>
    protected (TestPlayer Owner, TestPlayer Guest) Pair(string owner, string guest, int table)
    {
        var a = Connected(owner);
        var b = Connected(guest);
        CreateRoom(a, table);
        Assert.True(RandomJoin(b, table));
        PumpUntil(() => a.Relay.PlayerListOthers.Count == 1, what: owner + " to see " + guest);
        return (a, b);
    }

    public override void Dispose()
    {
        foreach (var p in _players) p.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
    }
}
