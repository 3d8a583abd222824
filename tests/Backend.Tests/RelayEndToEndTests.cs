using Game.Frontend.Online;
using Game.Match;

namespace Backend.Tests;

/// <summary>Two or three players on loopback, the real server between them, the game's clients on both ends.</summary>
public sealed class RelayEndToEndTests : RelayTest
{
    [Fact]
    public void A_random_join_finds_only_an_open_room_of_its_table_and_a_full_room_takes_no_third()
    {
        var alice = Connected("Alice");
        var bob = Connected("Bob");
        var carol = Connected("Carol");

        CreateRoom(alice, 3);
        Assert.Equal(new[] { "connected", "created", "joined" }, alice.Recorder.Calls);
        Assert.True(alice.Relay.IsMasterClient);

        Assert.False(RandomJoin(carol, 2));
        Assert.True(RandomJoin(bob, 3));
        Assert.False(bob.Relay.IsMasterClient);
        var other = Assert.Single(bob.Relay.PlayerListOthers);
        Assert.Equal(("Alice", alice.PlayerId, true), (other.NickName, other.UserId, other.IsMasterClient));
        Assert.Equal(3, bob.Relay.CurrentRoom!.CustomProperties["tbl"]);
        PumpUntil(() => alice.Recorder.Has("player joined Bob"));

        // The owner closes the room to random joins once paired; a full room refuses a join by name too.
        Assert.True(alice.Relay.SetRoomProperty("isAvailable", false));
        PumpUntil(() => bob.Recorder.Has("properties isAvailable"));
        Assert.Equal(false, bob.Relay.CurrentRoom!.CustomProperties["isAvailable"]);
        Assert.False(RandomJoin(carol, 3));
        Assert.True(carol.Relay.JoinRoom(alice.Relay.CurrentRoom!.Name));
        PumpUntil(() => carol.Recorder.Calls.Any(c => c.StartsWith("join failed", StringComparison.Ordinal)));
        Assert.Contains("join failed: the room is full", carol.Recorder.Calls);
        Assert.False(carol.Relay.InRoom);
        Assert.True(Server.Logs.Contains("is full"));

        // Only properties listed for the lobby can be matched.
        var dave = Connected("Dave");
        Assert.True(carol.Relay.CreateRoom(null, new RoomOptions { CustomRoomProperties = TestPlayer.Table(7) }));
        PumpUntil(() => carol.Relay.InRoom);
        Assert.False(RandomJoin(dave, 7));
    }

    [Fact]
    public void Events_arrive_in_order_with_their_content_at_the_other_player_of_the_room_only()
    {
        var (alice, bob) = Pair("Alice", "Bob", 3);
        var (carol, dave) = Pair("Carol", "Dave", 3);
        var frame = Enumerable.Range(0, 48).Select(i => new Vector3(i, -i * 0.5f, 0.25f)).ToArray();
        var sent = new List<(byte, object?)>
        {
            (0, new[] { new Vector3(1, 2, 3), new Vector3(-4, 5.5f, -0.24f) }),
            (5, frame),
            (7, new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)),
            (8, new Vector3(7, 8, 9)),
            (10, null),
            (13, "Foul: You didn't hit a ball"),
            (21, true),
            (22, 4),
            (154, new object?[] { false, 2, 0.75f, frame }),
            (198, Array.Empty<Vector3>()),
        };
        for (int i = 0; i < 40; i++) sent.Add((23, i));
        foreach (var (code, content) in sent) Assert.True(alice.Relay.RaiseEvent(code, content));

        PumpUntil(() => bob.Recorder.Events.Count >= sent.Count, what: "Bob's events");
        PumpFor(0.1);
        Assert.Equal(sent.Count, bob.Recorder.Events.Count);
        int aliceActor = alice.Relay.LocalPlayer!.ActorNumber;
        for (int i = 0; i < sent.Count; i++)
        {
            var (code, content, sender) = bob.Recorder.Events[i];
            Assert.Equal(sent[i].Item1, code);
            Assert.Equal(aliceActor, sender);
            AssertContent(sent[i].Item2, content);
        }
        Assert.Empty(alice.Recorder.Events);
        Assert.Empty(carol.Recorder.Events);
        Assert.Empty(dave.Recorder.Events);
    }

    [Fact]
    public void The_clients_refuse_reserved_codes_send_nothing_outside_a_room_and_a_cache_removal_reaches_nobody()
    {
        var loner = Connected("Loner");
        Assert.False(loner.Relay.RaiseEvent(23, 1));

        var (alice, bob) = Pair("Alice", "Bob", 5);
        Assert.False(alice.Relay.RaiseEvent(200, 1));
        Assert.False(alice.Relay.RaiseEvent(255, 1));
        // Only the content types of the protocol travel; anything else stays home with an error line.
        Assert.False(alice.Relay.RaiseEvent(23, 1.5));
        Assert.False(alice.Relay.RaiseEvent(23, new object[] { 1, 2L }));
        Assert.Contains(GameLog, l => l.Contains("which the relay cannot carry"));
        alice.Relay.DefaultRaiseOptions.CachingOption = TestPlayer.RemoveFromCache;
        Assert.True(alice.Relay.RaiseEvent(23, 1, alice.Relay.DefaultRaiseOptions));
        // A raise without options is not touched by the changed shared options.
        Assert.True(alice.Relay.RaiseEvent(24, null));
        PumpUntil(() => bob.Recorder.Events.Count > 0);
        PumpFor(0.1);
        Assert.Equal(24, Assert.Single(bob.Recorder.Events).Code);
    }

    [Fact]
    public void The_match_reaches_the_relay_through_its_doors()
    {
        var (alice, bob) = Pair("Alice", "Bob", 1);
        RelayMatchHooks.Install(bob.Relay, bob.Backend, () => { });
        var seen = new List<(byte, object?)>();
        MatchRelay.EventReceived += (code, content, _) => seen.Add((code, content));

        MatchRelay.Raise(MultiplayerEvent.BallPocketed, 9);
        Assert.Equal(alice.PlayerId, MatchRoom.FirstOtherPlayerId!());
        Assert.Equal("Alice", MatchRoom.FirstOtherPlayerName!());
        Assert.False(MatchRelay.IsMasterClient);
        alice.Relay.RaiseEvent(MultiplayerEvent.LoadedIntoGame, null);

        PumpUntil(() => alice.Recorder.Events.Count == 1 && seen.Count == 1);
        Assert.Equal((MultiplayerEvent.BallPocketed, (object?)9), (alice.Recorder.Events[0].Code, alice.Recorder.Events[0].Content));
        Assert.Equal((MultiplayerEvent.LoadedIntoGame, (object?)null), seen[0]);

        bool? befriended = null;
        MatchRoom.AddFriend(MatchRoom.FirstOtherPlayerId!()!, () => befriended = true, () => befriended = false);
        PumpUntil(() => befriended is not null);
        Assert.True(befriended);
    }

    [Fact]
    public void The_master_passes_to_the_other_player_when_the_creator_leaves()
    {
        var (alice, bob) = Pair("Alice", "Bob", 3);
        Assert.True(alice.Relay.LeaveRoom());
        PumpUntil(() => bob.Relay.IsMasterClient && alice.Recorder.Calls.Count(c => c == "connected") == 2);
        Assert.Equal(new[] { "player left Alice", "master Bob" }, bob.Recorder.Calls.Where(c => c.StartsWith("player left") || c.StartsWith("master")));
        Assert.Equal(new[] { "left", "connected" }, alice.Recorder.Calls.TakeLast(2));
        Assert.False(alice.Relay.InRoom);
        Assert.Empty(bob.Relay.PlayerListOthers);
        Assert.True(Server.Logs.Contains("master is " + bob.PlayerId));
    }

    [Fact]
    public void A_dropped_connection_frees_the_seat_and_tells_the_other_player()
    {
        var (alice, bob) = Pair("Alice", "Bob", 4);
        Server.Hub.Drop(bob.PlayerId);
        PumpUntil(() => alice.Recorder.Has("player left Bob") && bob.Recorder.DisconnectCause is not null);
        Assert.Equal(RelayDisconnectCause.ConnectionLost, bob.Recorder.DisconnectCause);
        Assert.False(bob.Relay.IsConnected);

        var carol = Connected("Carol");
        Assert.True(RandomJoin(carol, 4));
        Assert.Equal(alice.PlayerId, Assert.Single(carol.Relay.PlayerListOthers).UserId);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "forged", "invalid or expired token" },
        { "reused", "invalid or expired token" },
        { "version", "application version 2.0 is not served" },
        { "someone else's id", "the user id does not match the token" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void The_relay_refuses_a_connection_whose_credentials_do_not_hold(string kind, string reason)
    {
        var p = LoggedIn("Mallory");
        string token = TokenFor(p);
        string? userId = null, version = TestPlayer.Version;
        switch (kind)
        {
            case "forged": token = Convert.ToBase64String(Guid.NewGuid().ToByteArray()); break;
            case "reused":
                StartConnect(p, token);
                PumpUntil(() => p.Relay.IsConnected);
                p.Relay.Disconnect();
                PumpUntil(() => p.Relay.State == RelayClientState.Disconnected);
                p.Recorder.DisconnectCause = null;
                break;
            case "version": version = "2.0"; break;
            case "someone else's id": userId = LoggedIn("Victim").PlayerId; break;
        }
        StartConnect(p, token, userId, version);
        PumpUntil(() => p.Recorder.DisconnectCause is not null, what: "the refusal");
        Assert.Equal(RelayDisconnectCause.AuthenticationRefused, p.Recorder.DisconnectCause);
        Assert.Contains(reason, p.Relay.LastDisconnectReason);
        Assert.False(p.Recorder.Has("connected") && kind != "reused");
        PumpUntil(() => Server.Logs.Contains("refused: " + reason));
    }

    [Fact]
    public void A_second_connection_of_a_player_replaces_the_first()
    {
        var first = Connected("Alice");
        var second = new TestPlayer(Server, "Alice again") { PlayerId = first.PlayerId };
        try
        {
            StartConnect(second, TokenFor(first), first.PlayerId);
            PumpUntil(() => second.Relay.IsConnected && first.Recorder.DisconnectCause is not null);
            Assert.Equal(RelayDisconnectCause.ReplacedByAnotherConnection, first.Recorder.DisconnectCause);
        }
        finally { second.Dispose(); }
    }

    private static void AssertContent(object? expected, object? actual)
    {
        switch (expected)
        {
            case object?[] items:
                var got = Assert.IsType<object?[]>(actual);
                Assert.Equal(items.Length, got.Length);
                for (int i = 0; i < items.Length; i++) AssertContent(items[i], got[i]);
                break;
            case Vector3[] vs: Assert.Equal(vs, Assert.IsType<Vector3[]>(actual)); break;
            default: Assert.Equal(expected, actual); break;
        }
    }
}
