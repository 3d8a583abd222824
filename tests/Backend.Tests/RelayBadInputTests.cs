/*
 * Sends the relay malformed, premature and excessive frames and checks its replies, its close
 * reasons and its log. RawPeer opens a bare WebSocket, authenticates if given a token, and then
 * exchanges single messages. Pack, Frame and Ext build MessagePack by hand for shapes the
 * protocol's encoders are not used for. RawPeer blocks the test's thread, while the game's clients
 * move on when PumpUntil runs frames, so the tests alternate between the two.
 */
using System.Buffers;
using System.Net.WebSockets;
using Game.Frontend.Online;
using MessagePack;
using Relay.Protocol;

namespace Backend.Tests;

/// <summary>
/// Frames no game client sends, from a raw WebSocket: each is refused, by closing that
/// connection or by dropping the request, with a logged reason, while a match in another room
/// goes on undisturbed.
/// </summary>
public sealed class RelayBadInputTests : RelayTest
{
    /// <summary>A bare connection that speaks frames directly.</summary>
    private sealed class RawPeer : IDisposable
    {
        public readonly ClientWebSocket Socket = new();
        /// <summary>
        /// Must hold a whole message, since Receive gathers the fragments here and does not grow
        /// it.
        /// </summary>
        private readonly byte[] _buffer = new byte[64 * 1024];

        /// <summary>
        /// Without a token the connection stays unauthenticated. With one, the caller must have
        /// issued it for the same player id, and Open returns after the welcome has been read, so
        /// the next Receive yields the answer to the test's own frame.
        /// </summary>
        public static RawPeer Open(TestServer server, string? token = null, string playerId = "RAWPLAYER0000001")
        {
            var peer = new RawPeer();
            peer.Socket.ConnectAsync(server.RelayUri, Timeout()).GetAwaiter().GetResult();
            if (token is null) return peer;
            peer.Send(RelayFrames.Encode(new AuthRequest("1.0", TestPlayer.AppId, playerId,
                new Dictionary<string, string> { ["username"] = playerId, ["Token"] = token }, "Raw")));
            Assert.IsType<WelcomeMessage>(peer.Receive());
            return peer;
        }

        public void Send(byte[] frame, WebSocketMessageType type = WebSocketMessageType.Binary) =>
            Socket.SendAsync(frame, type, true, Timeout()).GetAwaiter().GetResult();

        /// <summary>The next message, or null once the server has closed the connection.</summary>
        public ServerMessage? Receive()
        {
            // Counts the bytes gathered so far. A message may arrive in pieces, each stored behind
            // the last, and is decoded once EndOfMessage is set.
            int count = 0;
            while (true)
            {
                var r = Socket.ReceiveAsync(_buffer.AsMemory(count), Timeout()).AsTask().GetAwaiter().GetResult();
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    // Answers the server's close to complete the handshake; the status and
                    // description stay readable on Socket.
                    Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", Timeout()).GetAwaiter().GetResult();
                    return null;
                }
                count += r.Count;
                if (r.EndOfMessage) return RelayFrames.DecodeServer(_buffer.AsMemory(0, count));
            }
        }

        /// <summary>
        /// Gives each socket call its own five seconds, so a silent server fails the test instead
        /// of hanging it.
        /// </summary>
        private static CancellationToken Timeout() => new CancellationTokenSource(TimeSpan.FromSeconds(5)).Token;

        public void Dispose() => Socket.Dispose();
    }

    /// <summary>
    /// MessagePackWriter is a struct, so the delegate writes to a copy. It must call Flush itself,
    /// or its bytes do not reach the buffer.
    /// </summary>
    private static byte[] Pack(Action<MessagePackWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var w = new MessagePackWriter(buffer);
        write(w);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Packs the fields as one array whose header is their count, with the message type first:
    /// Frame(9, 5) is a type 9 message of two fields, refused as "2 instead of 4".
    /// </summary>
    private static byte[] Frame(params object?[] fields) => Pack(w =>
    {
        w.WriteArrayHeader(fields.Length);
        foreach (var f in fields)
        {
            switch (f)
            {
                // A byte array is taken as finished MessagePack and copied in as it is, which is
                // how Ext values get into a frame.
                case byte[] raw: w.WriteRaw(raw); break;
                case double d: w.Write(d); break;
                case Dictionary<string, int> map:
                    w.WriteMapHeader(map.Count);
                    foreach (var (k, v) in map) { w.Write(k); w.Write(v); }
                    break;
                default: RelayContent.Write(ref w, f); break;
            }
        }
        w.Flush();
    });

    /// <summary>
    /// Makes an extension value with a chosen type code and a zero-filled body, so that either the
    /// code or the length can be wrong.
    /// </summary>
    private static byte[] Ext(sbyte type, int length) => Pack(w => { w.WriteExtensionFormat(new ExtensionResult(type, new byte[length])); w.Flush(); });

    /// <summary>
    /// A well-formed event. Cases spoil it by cutting five bytes or adding one, and another test
    /// sends it whole before authenticating.
    /// </summary>
    private static readonly byte[] GoodEvent = RelayFrames.EncodeEvent(23, 0, new Vector3(1, 2, 3));

    // (case, frame, closed: the connection ends, else the request is refused with a notice; the reason the log and notice give)
    public static TheoryData<string, byte[], bool, string> Frames => new()
    {
        { "truncated", GoodEvent[..(GoodEvent.Length - 5)], true, "truncated frame" },
        { "oversized", RelayFrames.EncodeEvent(23, 0, new string('x', 5000)), true, "message larger than 4096 bytes" },
        { "unknown type", Frame(77), true, "unknown message type 77" },
        { "not an array", Frame()[..0].Concat(Pack(w => { w.Write("hello"); w.Flush(); })).ToArray(), true, "a frame must be an array" },
        { "code as text", Frame(9, "x", 0, null), true, "wrong field type: expected an integer" },
        { "missing fields", Frame(9, 5), true, "wrong field count: 2 instead of 4" },
        { "map as content", Frame(9, 5, 0, new Dictionary<string, int> { ["a"] = 1 }), true, "wrong field type: Map" },
        { "64-bit float", Frame(9, 5, 0, 1.5), true, "wrong field type: 64-bit float" },
        { "unknown content type", Frame(9, 5, 0, Ext(42, 4)), true, "unknown content type 42" },
        { "short vector", Frame(9, 5, 0, Ext(RelayContent.Vector3Type, 8)), true, "wrong field type: vector of 8 bytes" },
        { "trailing bytes", GoodEvent.Concat(new byte[] { 0xC0 }).ToArray(), true, "trailing bytes" },
        { "event code 200", RelayFrames.EncodeEvent(200, 0, 1), false, "event code 200 is reserved" },
        { "long nick", RelayFrames.Encode(new SetNickRequest(new string('n', 33))), false, "nick name longer than 32 characters" },
    };

    /// <summary>
    /// Two of the cases are well formed and cost only the request: code 200 equals
    /// FirstReservedEventCode, and 33 characters is one more than MaxNickLength. The others cost
    /// the connection.
    /// </summary>
    [Theory, MemberData(nameof(Frames))]
    public void A_bad_frame_is_refused_and_the_server_goes_on_serving(string kind, byte[] frame, bool closes, string reason)
    {
        var (alice, bob) = Pair("Alice", "Bob", 2);
        // The peer is authenticated first, so a refusal comes from the frame under test and not
        // from a missing login.
        using var peer = RawPeer.Open(Server, Server.Tokens.IssueRelayToken("RAWPLAYER0000001", TestPlayer.AppId));

        peer.Send(frame);
        if (closes)
        {
            // Null means that the close has arrived, and with it the description checked next.
            Assert.Null(peer.Receive());
            Assert.Contains(reason, peer.Socket.CloseStatusDescription);
        }
        else
        {
            var notice = Assert.IsType<NoticeMessage>(peer.Receive());
            Assert.Contains(reason, notice.Reason);
            // An answered lobby request shows that the connection outlived the refusal.
            peer.Send(RelayFrames.Encode(new JoinLobbyRequest()));
            Assert.IsType<JoinedLobbyMessage>(peer.Receive());
        }
        // The log line may be written after the peer has its reply, so the test polls for it.
        PumpUntil(() => Server.Logs.Contains(reason), what: "the log line for " + kind);

        // Alice and Bob were paired before the bad frame; an event still passing between them
        // shows that their room was not affected.
        Assert.True(alice.Relay.RaiseEvent(23, 7));
        PumpUntil(() => bob.Recorder.Events.Count == 1, what: "the match to go on");
        Assert.True(alice.Relay.IsConnected && bob.Relay.IsConnected);
    }

    [Fact]
    public void A_text_frame_or_a_request_before_authenticating_closes_the_connection()
    {
        using (var peer = RawPeer.Open(Server, Server.Tokens.IssueRelayToken("RAWPLAYER0000001", TestPlayer.AppId)))
        {
            peer.Send("hello"u8.ToArray(), WebSocketMessageType.Text);
            Assert.Null(peer.Receive());
            Assert.Equal(WebSocketCloseStatus.InvalidMessageType, peer.Socket.CloseStatus);
        }
        using (var peer = RawPeer.Open(Server))
        {
            // The frame itself is valid, so its timing is the cause. The reason comes as a message
            // before the close, hence two calls to Receive.
            peer.Send(GoodEvent);
            Assert.Equal("authenticate first", Assert.IsType<RefusedMessage>(peer.Receive()).Reason);
            Assert.Null(peer.Receive());
        }
        PumpUntil(() => Server.Logs.Contains("refused: authenticate first"));
    }

    [Fact]
    public void A_flood_is_cut_to_the_allowed_rate_with_one_notice_a_second()
    {
        using var peer = RawPeer.Open(Server, Server.Tokens.IssueRelayToken("RAWPLAYER0000001", TestPlayer.AppId));
        var lobby = RelayFrames.Encode(new JoinLobbyRequest());
        // All requests go out before any reply is read, so they arrive far faster than the relay
        // allows.
        for (int i = 0; i < 600; i++) peer.Send(lobby);

        int answered = 0, notices = 0;
        // Stops at the first notice, so a count of 1 shows that the limit was reached. The single
        // log line below shows that the further refusals were not logged one by one.
        while (answered + notices < 600)
        {
            var m = peer.Receive();
            if (m is JoinedLobbyMessage) answered++;
            else if (m is NoticeMessage) { notices++; break; }
            else Assert.Fail("unexpected " + m);
        }
        Assert.Equal(1, notices);
        // Counts the replies before the notice: under 240 the limit would strike too early, over
        // 400 too late.
        Assert.InRange(answered, 240, 400);
        Assert.Single(Server.Logs.Lines, l => l.Contains("messages a second"));
        Assert.Equal(WebSocketState.Open, peer.Socket.State);
    }

    [Fact]
    public void A_peer_that_vanishes_without_a_close_frees_its_seat()
    {
        var alice = Connected("Alice");
        CreateRoom(alice, 6);
        using var peer = RawPeer.Open(Server, Server.Tokens.IssueRelayToken("RAWPLAYER0000001", TestPlayer.AppId));
        // Asks for table 6, the table of Alice's room, so the random join lands beside her.
        peer.Send(RelayFrames.Encode(new JoinRandomRequest(TestPlayer.Table(6), 0)));
        Assert.IsType<RoomJoinedMessage>(peer.Receive());
        PumpUntil(() => alice.Recorder.Has("player joined Raw"));

        // Abort drops the connection without a close handshake, so the server has to notice the
        // loss by itself.
        peer.Socket.Abort();
        PumpUntil(() => alice.Recorder.Has("player left Raw"));
        Assert.Empty(alice.Relay.PlayerListOthers);
        // Alice created the room, and the peer's coming and going must not move the master role.
        Assert.True(alice.Relay.IsMasterClient);
    }
}
