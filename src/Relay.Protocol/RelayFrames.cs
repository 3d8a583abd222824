/*
 * Converts message records to relay frames and frames to records, in both directions between
 * client and server. A frame is an array whose first element is the op and whose length counts
 * that op, so each Encode case must match the field count and order of its Decode counterpart.
 * Encoding runs inside Build, which owns the buffer; decoding runs inside Decode, which reads the
 * header, dispatches on the op, demands that the frame is used up and translates library
 * exceptions. The small field readers check the type before reading, and event content is left to
 * RelayContent.
 */
using System.Buffers;
using MessagePack;

namespace Relay.Protocol;

/// <summary>Encodes and decodes relay frames. Decoding is strict: any deviation throws <see cref="RelayProtocolException"/>.</summary>
public static class RelayFrames
{
    // ----- client to server -----

    public static byte[] Encode(ClientMessage message) => Build((ref MessagePackWriter w) =>
    {
        // A new field needs three changes together: the array header here, the write in the right
        // position, and the expected count and read order in DecodeClient.
        switch (message)
        {
            case AuthRequest a:
                // Six elements: the op, three texts, the parameter map and the nick. The map
                // counts as one element however many pairs it holds.
                w.WriteArrayHeader(6); w.Write((byte)ClientOp.Auth); w.Write(a.AppVersion); w.Write(a.AppId); w.Write(a.UserId);
                w.WriteMapHeader(a.Parameters.Count);
                foreach (var (k, v) in a.Parameters) { w.Write(k); w.Write(v); }
                w.Write(a.Nick);
                break;
            case JoinLobbyRequest: w.WriteArrayHeader(1); w.Write((byte)ClientOp.JoinLobby); break;
            case JoinRandomRequest j:
                w.WriteArrayHeader(3); w.Write((byte)ClientOp.JoinRandom); WriteProperties(ref w, j.Expected); w.Write(j.MaxPlayers);
                break;
            case CreateRoomRequest c:
                w.WriteArrayHeader(6); w.Write((byte)ClientOp.CreateRoom);
                // A missing name still takes its place as nil, so the count stays six and
                // DecodeClient turns it back into null.
                if (c.Name is null) w.WriteNil(); else w.Write(c.Name);
                w.Write(c.MaxPlayers); w.Write(c.Visible); WriteProperties(ref w, c.Properties);
                w.WriteArrayHeader(c.LobbyKeys.Count);
                foreach (var k in c.LobbyKeys) w.Write(k);
                break;
            case JoinRoomRequest j: w.WriteArrayHeader(2); w.Write((byte)ClientOp.JoinRoom); w.Write(j.Name); break;
            case LeaveRoomRequest: w.WriteArrayHeader(1); w.Write((byte)ClientOp.LeaveRoom); break;
            case SetRoomPropertiesRequest s: w.WriteArrayHeader(2); w.Write((byte)ClientOp.SetRoomProperties); WriteProperties(ref w, s.Properties); break;
            case SetNickRequest n: w.WriteArrayHeader(2); w.Write((byte)ClientOp.SetNick); w.Write(n.Nick); break;
            case RaiseEventRequest e:
                // The content is already encoded, so it is copied in raw. It must be exactly one
                // MessagePack value, or the frame would no longer hold the four elements its
                // header announces.
                w.WriteArrayHeader(4); w.Write((byte)ClientOp.RaiseEvent); w.Write(e.Code); w.Write(e.Caching); w.WriteRaw(e.Content.Span);
                break;
            default: throw new ArgumentException("unknown message " + message.GetType().Name);
        }
    });

    /// <summary>An event frame with its content encoded on the spot.</summary>
    public static byte[] EncodeEvent(byte code, byte caching, object? content) => Build((ref MessagePackWriter w) =>
    {
        // Gives the same layout as a RaiseEventRequest, but takes a plain object; an unsupported
        // one makes RelayContent.Write throw ArgumentException.
        w.WriteArrayHeader(4); w.Write((byte)ClientOp.RaiseEvent); w.Write(code); w.Write(caching);
        RelayContent.Write(ref w, content);
    });

    /// <summary>
    /// C# evaluates constructor arguments from left to right, so their order in each lambda is the
    /// order in which fields are taken from the frame. Reordering them changes the format that is
    /// read.
    /// </summary>
    public static ClientMessage DecodeClient(ReadOnlyMemory<byte> frame) => Decode<ClientMessage>(frame, static (int op, int n, ref MessagePackReader r) =>
            (ClientOp)op switch
            {
                ClientOp.Auth => Fields(n, 6, ref r, static (ref MessagePackReader r) =>
                    new AuthRequest(Text(ref r), Text(ref r), Text(ref r), TextMap(ref r), Text(ref r))),
                ClientOp.JoinLobby => Fields(n, 1, ref r, static (ref MessagePackReader _) => new JoinLobbyRequest()),
                ClientOp.JoinRandom => Fields(n, 3, ref r, static (ref MessagePackReader r) => new JoinRandomRequest(Properties(ref r), Int(ref r))),
                ClientOp.CreateRoom => Fields(n, 6, ref r, static (ref MessagePackReader r) =>
                    new CreateRoomRequest(r.TryReadNil() ? null : Text(ref r), Int(ref r), Bool(ref r), Properties(ref r), TextList(ref r))),
                ClientOp.JoinRoom => Fields(n, 2, ref r, static (ref MessagePackReader r) => new JoinRoomRequest(Text(ref r))),
                ClientOp.LeaveRoom => Fields(n, 1, ref r, static (ref MessagePackReader _) => new LeaveRoomRequest()),
                ClientOp.SetRoomProperties => Fields(n, 2, ref r, static (ref MessagePackReader r) => new SetRoomPropertiesRequest(Properties(ref r))),
                ClientOp.SetNick => Fields(n, 2, ref r, static (ref MessagePackReader r) => new SetNickRequest(Text(ref r))),
                ClientOp.RaiseEvent => Fields(n, 4, ref r, static (ref MessagePackReader r) =>
                {
                    byte code = EventCode(ref r);
                    int caching = Int(ref r);
                    // The range is tested before the cast to byte, which would otherwise turn 256
                    // into 0.
                    if (caching is < 0 or > 255) throw new RelayProtocolException("caching option out of range");
                    // The content is walked once without building objects, only to check it and to
                    // find its end. The bytes between the two positions are then kept as they
                    // came.
                    var start = r.Position;
                    RelayContent.Read(ref r, materialize: false);
                    var content = r.Sequence.Slice(start, r.Position);
                    // With a single segment the request holds a view into the frame, not a copy,
                    // so the frame's memory must stay unchanged while the request is in use.
                    return new RaiseEventRequest(code, (byte)caching, content.IsSingleSegment ? content.First : content.ToArray());
                }),
                _ => throw new RelayProtocolException("unknown message type " + op),
            });

    // ----- server to client -----

    public static byte[] Encode(ServerMessage message) => Build((ref MessagePackWriter w) =>
    {
        // The counterpart of these cases is DecodeServer, and the same rule of matching count and
        // order applies.
        switch (message)
        {
            case WelcomeMessage m: w.WriteArrayHeader(2); w.Write((byte)ServerOp.Welcome); w.Write(m.UserId); break;
            case RefusedMessage m: w.WriteArrayHeader(2); w.Write((byte)ServerOp.Refused); w.Write(m.Reason); break;
            case JoinedLobbyMessage: w.WriteArrayHeader(1); w.Write((byte)ServerOp.JoinedLobby); break;
            case RandomJoinFailedMessage m: w.WriteArrayHeader(2); w.Write((byte)ServerOp.RandomJoinFailed); w.Write(m.Reason); break;
            case RoomJoinedMessage m:
                // Eight elements: the op, the name, the created flag, three integers, the property
                // map and the player list. Map and list count as one each.
                w.WriteArrayHeader(8); w.Write((byte)ServerOp.RoomJoined); w.Write(m.Name); w.Write(m.Created); w.Write(m.LocalActor);
                w.Write(m.MasterActor); w.Write(m.MaxPlayers); WriteProperties(ref w, m.Properties);
                w.WriteArrayHeader(m.Players.Count);
                foreach (var p in m.Players) WritePlayer(ref w, p);
                break;
            case OperationFailedMessage m: w.WriteArrayHeader(3); w.Write((byte)ServerOp.OperationFailed); w.Write((byte)m.Op); w.Write(m.Reason); break;
            case PlayerJoinedMessage m: w.WriteArrayHeader(2); w.Write((byte)ServerOp.PlayerJoined); WritePlayer(ref w, m.Player); break;
            case PlayerLeftMessage m: w.WriteArrayHeader(3); w.Write((byte)ServerOp.PlayerLeft); w.Write(m.Actor); w.Write(m.MasterActor); break;
            case RoomLeftMessage: w.WriteArrayHeader(1); w.Write((byte)ServerOp.RoomLeft); break;
            case RoomPropertiesChangedMessage m: w.WriteArrayHeader(2); w.Write((byte)ServerOp.RoomPropertiesChanged); WriteProperties(ref w, m.Properties); break;
            case PlayerNickChangedMessage m: w.WriteArrayHeader(3); w.Write((byte)ServerOp.PlayerNickChanged); w.Write(m.Actor); w.Write(m.Nick); break;
            case EventMessage m:
                // Encodes the content from an object; EncodeRelayedEvent builds the same four
                // elements from bytes that are already encoded, and DecodeServer reads both alike.
                w.WriteArrayHeader(4); w.Write((byte)ServerOp.Event); w.Write(m.Code); w.Write(m.Sender); RelayContent.Write(ref w, m.Content);
                break;
            case NoticeMessage m: w.WriteArrayHeader(2); w.Write((byte)ServerOp.Notice); w.Write(m.Reason); break;
            default: throw new ArgumentException("unknown message " + message.GetType().Name);
        }
    });

    /// <summary>The relayed form of an event: its content bytes are passed on untouched, in one exact allocation.</summary>
    public static byte[] EncodeRelayedEvent(byte code, int sender, ReadOnlySpan<byte> content)
    {
        // [Event, code, sender, content]: a fixarray of four and a positive fixint op, then the two integers.
        Span<byte> head = stackalloc byte[9];
        // The worst case fills the head exactly: one byte for the array, one for the op, two for
        // the code and five for the sender make nine.
        int n = 0;
        head[n++] = 0x94;
        head[n++] = (byte)ServerOp.Event;
        // Values below 0x80 are their own MessagePack encoding, so code 5 is one byte; code 200
        // needs the prefix and becomes CC C8.
        if (code < 0x80) head[n++] = code;
        else { head[n++] = MessagePackCode.UInt8; head[n++] = code; }
        // Sender 5 is the single byte 05. Sender 300 takes the long form D2 00 00 01 2C, and
        // negative numbers take it too.
        if (sender is >= 0 and < 0x80) head[n++] = (byte)sender;
        else
        {
            head[n++] = MessagePackCode.Int32;
            // MessagePack integers are big-endian, unlike the little-endian floats inside the
            // vector extensions.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head[n..], sender);
            n += 4;
        }
        // The size is known only once the head is built, since its length varies with code and
        // sender.
        var frame = new byte[n + content.Length];
        head[..n].CopyTo(frame);
        content.CopyTo(frame.AsSpan(n));
        return frame;
    }

    public static ServerMessage DecodeServer(ReadOnlyMemory<byte> frame) => Decode<ServerMessage>(frame, static (int op, int n, ref MessagePackReader r) =>
            (ServerOp)op switch
            {
                ServerOp.Welcome => Fields(n, 2, ref r, static (ref MessagePackReader r) => new WelcomeMessage(Text(ref r))),
                ServerOp.Refused => Fields(n, 2, ref r, static (ref MessagePackReader r) => new RefusedMessage(Text(ref r))),
                ServerOp.JoinedLobby => Fields(n, 1, ref r, static (ref MessagePackReader _) => new JoinedLobbyMessage()),
                ServerOp.RandomJoinFailed => Fields(n, 2, ref r, static (ref MessagePackReader r) => new RandomJoinFailedMessage(Text(ref r))),
                ServerOp.RoomJoined => Fields(n, 8, ref r, static (ref MessagePackReader r) =>
                {
                    // Separate statements keep the reads in wire order: name, created flag, local
                    // actor, master actor, player limit.
                    string name = Text(ref r); bool created = Bool(ref r); int local = Int(ref r); int master = Int(ref r); int max = Int(ref r);
                    var props = Properties(ref r);
                    int count = r.ReadArrayHeader();
                    var players = new PlayerInfo[count];
                    for (int k = 0; k < count; k++) players[k] = ReadPlayer(ref r);
                    return new RoomJoinedMessage(name, created, local, master, max, props, players);
                }),
                ServerOp.OperationFailed => Fields(n, 3, ref r, static (ref MessagePackReader r) => new OperationFailedMessage((ClientOp)Int(ref r), Text(ref r))),
                ServerOp.PlayerJoined => Fields(n, 2, ref r, static (ref MessagePackReader r) => new PlayerJoinedMessage(ReadPlayer(ref r))),
                ServerOp.PlayerLeft => Fields(n, 3, ref r, static (ref MessagePackReader r) => new PlayerLeftMessage(Int(ref r), Int(ref r))),
                ServerOp.RoomLeft => Fields(n, 1, ref r, static (ref MessagePackReader _) => new RoomLeftMessage()),
                ServerOp.RoomPropertiesChanged => Fields(n, 2, ref r, static (ref MessagePackReader r) => new RoomPropertiesChangedMessage(Properties(ref r))),
                ServerOp.PlayerNickChanged => Fields(n, 3, ref r, static (ref MessagePackReader r) => new PlayerNickChangedMessage(Int(ref r), Text(ref r))),
                ServerOp.Event => Fields(n, 4, ref r, static (ref MessagePackReader r) =>
                {
                    // The content is built into objects here, whereas DecodeClient only checks it
                    // and keeps the bytes.
                    return new EventMessage(EventCode(ref r), Int(ref r), RelayContent.Read(ref r));
                }),
                ServerOp.Notice => Fields(n, 2, ref r, static (ref MessagePackReader r) => new NoticeMessage(Text(ref r))),
                _ => throw new RelayProtocolException("unknown message type " + op),
            });

    // ----- room properties: int, bool or short text under short keys -----

    public static bool IsPropertyValue(object? value) =>
        value is int or bool || value is string s && s.Length <= RelayProtocol.MaxPropertyTextLength;

    /// <summary>
    /// A value of the wrong kind is the caller's mistake and raises ArgumentException. The number
    /// of properties and the length of keys are checked in Properties, on the reading side.
    /// </summary>
    private static void WriteProperties(ref MessagePackWriter w, IReadOnlyDictionary<string, object> props)
    {
        w.WriteMapHeader(props.Count);
        foreach (var (k, v) in props)
        {
            if (!IsPropertyValue(v)) throw new ArgumentException($"room property {k} must be an int, a bool or a short text");
            w.Write(k);
            RelayContent.Write(ref w, v);
        }
    }

    /// <summary>
    /// Applies the limits while reading: the count before the dictionary is allocated, then each
    /// key, then each value. Keys compare ordinally, so keys differing only in case are distinct,
    /// and a repeated key keeps its last value.
    /// </summary>
    private static Dictionary<string, object> Properties(ref MessagePackReader r)
    {
        if (r.NextMessagePackType != MessagePackType.Map) throw new RelayProtocolException("wrong field type: properties must be a map");
        int n = r.ReadMapHeader();
        if (n > RelayProtocol.MaxProperties) throw new RelayProtocolException("too many room properties");
        var props = new Dictionary<string, object>(n, StringComparer.Ordinal);
        for (int k = 0; k < n; k++)
        {
            string key = Text(ref r);
            if (key.Length is 0 or > RelayProtocol.MaxPropertyKeyLength) throw new RelayProtocolException("room property key too long or empty");
            // Testing the type first rules out nil, floats, vectors and arrays. That is why the
            // value read below cannot be null, and why the check after it can fail only for a text
            // that is too long.
            var type = r.NextMessagePackType;
            if (type is not (MessagePackType.Integer or MessagePackType.Boolean or MessagePackType.String))
                throw new RelayProtocolException("wrong field type: room property " + type);
            var value = RelayContent.Read(ref r)!;
            if (!IsPropertyValue(value)) throw new RelayProtocolException("room property text too long");
            props[key] = value;
        }
        return props;
    }

    private static void WritePlayer(ref MessagePackWriter w, PlayerInfo p)
    {
        w.WriteArrayHeader(3); w.Write(p.Actor); w.Write(p.UserId); w.Write(p.Nick);
    }

    /// <summary>
    /// Mirrors WritePlayer. A player is a nested array, so its own length is checked here; Fields
    /// sees only the outer one.
    /// </summary>
    private static PlayerInfo ReadPlayer(ref MessagePackReader r)
    {
        if (r.ReadArrayHeader() != 3) throw new RelayProtocolException("wrong field count in a player");
        return new PlayerInfo(Int(ref r), Text(ref r), Text(ref r));
    }

    // ----- fields -----

    private delegate T MessageReader<T>(int op, int fields, ref MessagePackReader r);

    /// <summary>
    /// Runs a reader over the whole frame and reports failures as RelayProtocolException. The first
    /// catch lets refusals with a specific message through unchanged; the others map what the
    /// MessagePack reader throws. An integer too large for 32 bits, for instance, surfaces as
    /// OverflowException from ReadInt32.
    /// </summary>
    private static T Decode<T>(ReadOnlyMemory<byte> frame, MessageReader<T> read)
    {
        var r = new MessagePackReader(frame);
        try
        {
            int n = ReadHeader(ref r, out int op);
            var m = read(op, n, ref r);
            // A correct field count does not show that the frame ends there, so bytes after the
            // outer array are refused here.
            if (!r.End) throw new RelayProtocolException("trailing bytes after the message");
            return m;
        }
        catch (RelayProtocolException) { throw; }
        catch (EndOfStreamException) { throw new RelayProtocolException("truncated frame"); }
        catch (MessagePackSerializationException e) { throw new RelayProtocolException(Describe(e)); }
        catch (OverflowException) { throw new RelayProtocolException("integer out of range"); }
        catch (ArgumentOutOfRangeException) { throw new RelayProtocolException("truncated frame"); }
    }

    /// <summary>
    /// Codes travel as ordinary integers, so 256 is a well-formed field and has to be refused by
    /// range before the cast.
    /// </summary>
    private static byte EventCode(ref MessagePackReader r)
    {
        int code = Int(ref r);
        return code is >= 0 and <= 255 ? (byte)code : throw new RelayProtocolException("event code out of range");
    }

    /// <summary>
    /// The reader is a ref struct that must be passed by reference, so that each read advances the
    /// caller's position; the generic Func types have no ref parameters.
    /// </summary>
    private delegate T FieldReader<T>(ref MessagePackReader r);

    /// <summary>
    /// Checks the count before any field is read, so a missing or extra field is reported as such
    /// and not as a type error further on. A JoinRoom frame with three elements gives "wrong field
    /// count: 3 instead of 2".
    /// </summary>
    private static T Fields<T>(int actual, int expected, ref MessagePackReader r, FieldReader<T> read)
    {
        if (actual != expected) throw new RelayProtocolException($"wrong field count: {actual} instead of {expected}");
        return read(ref r);
    }

    /// <summary>
    /// Returns the array length including the op, which is the number Fields compares, and leaves
    /// the reader at the first field after the op.
    /// </summary>
    private static int ReadHeader(ref MessagePackReader r, out int op)
    {
        if (r.End) throw new RelayProtocolException("empty frame");
        if (r.NextMessagePackType != MessagePackType.Array) throw new RelayProtocolException("a frame must be an array");
        int n = r.ReadArrayHeader();
        if (n == 0) throw new RelayProtocolException("a frame needs a message type");
        if (r.NextMessagePackType != MessagePackType.Integer) throw new RelayProtocolException("wrong field type: message type");
        op = r.ReadInt32();
        return n;
    }

    /// <summary>
    /// ReadString would accept nil and return null, so the type test comes first and a nil text is
    /// refused. The same type tests in Int and Bool give a plain error about the field instead of a
    /// library one.
    /// </summary>
    private static string Text(ref MessagePackReader r)
    {
        if (r.NextMessagePackType != MessagePackType.String) throw new RelayProtocolException("wrong field type: expected a text");
        return r.ReadString() ?? "";
    }

    private static int Int(ref MessagePackReader r)
    {
        if (r.NextMessagePackType != MessagePackType.Integer) throw new RelayProtocolException("wrong field type: expected an integer");
        // A value beyond 32 bits throws OverflowException here, which Decode reports as out of
        // range.
        return r.ReadInt32();
    }

    private static bool Bool(ref MessagePackReader r)
    {
        if (r.NextMessagePackType != MessagePackType.Boolean) throw new RelayProtocolException("wrong field type: expected a boolean");
        return r.ReadBoolean();
    }

    /// <summary>
    /// Limits the count before allocating and the length of each text after reading it. Unlike
    /// Properties it accepts an empty key; a repeated key keeps its last value here as well.
    /// </summary>
    private static Dictionary<string, string> TextMap(ref MessagePackReader r)
    {
        if (r.NextMessagePackType != MessagePackType.Map) throw new RelayProtocolException("wrong field type: expected a map");
        int n = r.ReadMapHeader();
        if (n > RelayProtocol.MaxAuthParameters) throw new RelayProtocolException("too many authentication parameters");
        var map = new Dictionary<string, string>(n, StringComparer.Ordinal);
        for (int k = 0; k < n; k++)
        {
            // The declarators run from left to right, so the key is read before its value.
            string key = Text(ref r), value = Text(ref r);
            if (key.Length > RelayProtocol.MaxAuthTextLength || value.Length > RelayProtocol.MaxAuthTextLength)
                throw new RelayProtocolException("authentication parameter too long");
            map[key] = value;
        }
        return map;
    }

    /// <summary>
    /// Keeps order and duplicates as sent. The limit is the one for room properties, so a list may
    /// hold as many keys as a room may have properties.
    /// </summary>
    private static List<string> TextList(ref MessagePackReader r)
    {
        if (r.NextMessagePackType != MessagePackType.Array) throw new RelayProtocolException("wrong field type: expected a list");
        int n = r.ReadArrayHeader();
        if (n > RelayProtocol.MaxProperties) throw new RelayProtocolException("too many lobby keys");
        var list = new List<string>(n);
        for (int k = 0; k < n; k++) list.Add(Text(ref r));
        return list;
    }

    /// <summary>
    /// The library reports running out of bytes either through an inner EndOfStreamException or
    /// only in its message text, so both are examined; anything else counts as malformed.
    /// </summary>
    private static string Describe(MessagePackSerializationException e) =>
        e.InnerException is EndOfStreamException || e.Message.Contains("insufficient", StringComparison.OrdinalIgnoreCase) ? "truncated frame" : "malformed frame";

    /// <summary>
    /// The writer is a ref struct too, so the encoding lambdas need a delegate that passes it by
    /// reference.
    /// </summary>
    private delegate void FrameBuilder(ref MessagePackWriter w);

    /// <summary>
    /// Gives each encoder a fresh buffer and returns an array of exactly the written length. The 64
    /// is only a starting capacity, as the buffer grows. If the callback throws, no frame is
    /// returned.
    /// </summary>
    private static byte[] Build(FrameBuilder write)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        var w = new MessagePackWriter(buffer);
        write(ref w);
        // The writer holds back its latest bytes until it is flushed, so without this the written
        // span would be incomplete.
        w.Flush();
        return buffer.WrittenSpan.ToArray();
    }
}
