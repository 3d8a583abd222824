/*
 * Matches players into rooms and forwards their messages in memory. Each socket gets a RelayPeer,
 * which registers after authentication, calls the hub for each request and unregisters when its
 * connection ends. The hub's lock guards the room and player tables and all membership changes;
 * code that needs a room's lock as well takes the hub's first. Events take the room's lock alone,
 * so traffic in one room does not wait for another. Sending merely queues a frame, so no lock is
 * held while waiting for the network.
 */
using System.Net.WebSockets;
using System.Security.Cryptography;
using Backend.Accounts;
using Microsoft.Extensions.Options;
using Relay.Protocol;

namespace Backend.Relay;

/// <summary>A room of at most two players, held in memory on this node.</summary>
internal sealed class Room(string name, int maxPlayers, bool visible, Dictionary<string, object> properties, HashSet<string> lobbyKeys)
{
    public readonly string Name = name;
    public readonly int MaxPlayers = maxPlayers;
    /// <summary>
    /// Checked by JoinRandom alone; a hidden room can still be joined by name.
    /// </summary>
    public readonly bool Visible = visible;
    public readonly Dictionary<string, object> Properties = properties;
    /// <summary>
    /// Names of the properties a random join may filter on. A filter on any other key fails, even
    /// if the value matches.
    /// </summary>
    public readonly HashSet<string> LobbyKeys = lobbyKeys;
    /// <summary>Changed only under both the hub's lock and the room's own; events take the room's alone.</summary>
    public readonly List<RelayPeer> Players = new();
    /// <summary>
    /// Actor number of the room's master: the first to enter, then the lowest number left whenever
    /// the master leaves.
    /// </summary>
    public int MasterActor;
    /// <summary>
    /// Numbers are not reused within a room: if actor 2 leaves, the next to enter is 3.
    /// </summary>
    public int NextActor = 1;

    /// <summary>
    /// Walks Players, so the caller must hold a lock that guards the list.
    /// </summary>
    public PlayerInfo[] PlayerInfos() => Players.Select(p => p.Info).ToArray();

    public string Describe() => string.Join(", ", Properties.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));
}

/// <summary>
/// The relay: accepts WebSocket connections that present a relay token issued by the account
/// service, keeps the lobby and the rooms, and passes each event on, in order, to the other
/// player of the sender's room only.
/// </summary>
public sealed class RelayHub
{
    public const int MaxPlayersPerRoom = 2;

    /// <summary>
    /// Guards the three collections below and every write to a peer's Room.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// In order of creation, so JoinRandom fills the oldest suitable room first. It must hold the
    /// same rooms as _roomsByName.
    /// </summary>
    private readonly List<Room> _rooms = new();
    private readonly Dictionary<string, Room> _roomsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RelayPeer> _peersByPlayer = new(StringComparer.Ordinal);
    private long _nextConnection;

    internal readonly BackendOptions Options;
    internal readonly TokenTable Tokens;
    internal readonly ILogger Log;

    public RelayHub(IOptions<BackendOptions> options, TokenTable tokens, ILoggerFactory logs)
    {
        Options = options.Value;
        Tokens = tokens;
        Log = logs.CreateLogger("Relay");
    }

    public int RoomCount { get { lock (_gate) return _rooms.Count; } }
    /// <summary>
    /// Counts authenticated players, one each; sockets still waiting to authenticate are not
    /// included.
    /// </summary>
    public int ConnectionCount { get { lock (_gate) return _peersByPlayer.Count; } }

    /// <summary>Serves one WebSocket connection until it closes.</summary>
    public Task ServeAsync(WebSocket socket, string remote, CancellationToken ct) =>
        new RelayPeer(this, socket, Interlocked.Increment(ref _nextConnection), remote).RunAsync(ct);

    /// <summary>Cuts every connection of a player (tests use it to play a lost network).</summary>
    internal void Drop(string playerId)
    {
        RelayPeer? peer;
        lock (_gate) _peersByPlayer.TryGetValue(playerId, out peer);
        // Called outside the lock because cancelling can run callbacks on this thread.
        peer?.Abort("dropped by the server");
    }

    /// <summary>
    /// Needs peer.UserId to be set. A replaced peer stays in its room until its own connection ends
    /// and calls Unregister.
    /// </summary>
    internal void Register(RelayPeer peer)
    {
        RelayPeer? older;
        lock (_gate)
        {
            _peersByPlayer.TryGetValue(peer.UserId!, out older);
            _peersByPlayer[peer.UserId!] = peer;
        }
        // One connection per player: a second window or a reconnect replaces the first.
        older?.Refuse("signed in from another connection", log: false);
    }

    /// <summary>
    /// Also runs for peers that never authenticated or joined a room; both steps then do nothing.
    /// </summary>
    internal void Unregister(RelayPeer peer)
    {
        lock (_gate)
        {
            LeaveLocked(peer, "connection closed", notifySelf: false);
            // A replaced connection ends after its successor has registered, so the entry is
            // removed only if it still points to this peer.
            if (peer.UserId is { } id && _peersByPlayer.TryGetValue(id, out var p) && p == peer) _peersByPlayer.Remove(id);
        }
    }

    /// <summary>
    /// Puts the peer into the first room that fits, under one lock, so the free seat cannot be
    /// taken between check and entry. When none fits, no room is created; the client is told and
    /// must ask for one.
    /// </summary>
    internal void JoinRandom(RelayPeer peer, JoinRandomRequest req)
    {
        lock (_gate)
        {
            if (peer.Room is not null) { peer.Send(new OperationFailedMessage(ClientOp.JoinRandom, "already in a room")); return; }
            foreach (var room in _rooms)
            {
                if (!room.Visible || room.Players.Count >= room.MaxPlayers) continue;
                // Zero or less means any size.
                if (req.MaxPlayers > 0 && room.MaxPlayers != req.MaxPlayers) continue;
                // An empty filter accepts any room. Equals on boxed values compares types too: an
                // int 1 does not match a long 1.
                if (!req.Expected.All(e => room.LobbyKeys.Contains(e.Key) && room.Properties.TryGetValue(e.Key, out var v) && v.Equals(e.Value))) continue;
                EnterLocked(room, peer, created: false);
                return;
            }
        }
        peer.Send(new RandomJoinFailedMessage("no match found"));
    }

    internal void Create(RelayPeer peer, CreateRoomRequest req)
    {
        // 0 or -1 becomes 2, 1 stays 1, and 3 is refused below.
        int max = req.MaxPlayers <= 0 ? MaxPlayersPerRoom : req.MaxPlayers;
        if (max > MaxPlayersPerRoom) { peer.Send(new OperationFailedMessage(ClientOp.CreateRoom, $"rooms hold at most {MaxPlayersPerRoom} players")); return; }
        // A null name passes this pattern and gets a random name further down.
        if (req.Name is { Length: 0 or > RelayProtocol.MaxRoomNameLength }) { peer.Send(new OperationFailedMessage(ClientOp.CreateRoom, "room name too long or empty")); return; }
        lock (_gate)
        {
            if (peer.Room is not null) { peer.Send(new OperationFailedMessage(ClientOp.CreateRoom, "already in a room")); return; }
            string name = req.Name ?? NewRoomName();
            if (_roomsByName.ContainsKey(name)) { peer.Send(new OperationFailedMessage(ClientOp.CreateRoom, "a room of that name exists")); return; }
            // Copies the request's collections, so later property changes touch the room's own
            // dictionary.
            var room = new Room(name, max, req.Visible, new Dictionary<string, object>(req.Properties, StringComparer.Ordinal),
                new HashSet<string>(req.LobbyKeys, StringComparer.Ordinal));
            _rooms.Add(room);
            _roomsByName.Add(name, room);
            Log.LogInformation("room {Room} created by {Player} ({Properties})", name, peer.UserId, room.Describe());
            EnterLocked(room, peer, created: true);
        }
    }

    internal void Join(RelayPeer peer, string name)
    {
        lock (_gate)
        {
            if (peer.Room is not null) { peer.Send(new OperationFailedMessage(ClientOp.JoinRoom, "already in a room")); return; }
            if (!_roomsByName.TryGetValue(name, out var room)) { peer.Send(new OperationFailedMessage(ClientOp.JoinRoom, "no such room")); return; }
            if (room.Players.Count >= room.MaxPlayers)
            {
                Log.LogInformation("room {Room} is full: {Player} refused", name, peer.UserId);
                peer.Send(new OperationFailedMessage(ClientOp.JoinRoom, "the room is full"));
                return;
            }
            EnterLocked(room, peer, created: false);
        }
    }

    internal void Leave(RelayPeer peer)
    {
        lock (_gate)
        {
            if (peer.Room is null) { peer.Send(new OperationFailedMessage(ClientOp.LeaveRoom, "not in a room")); return; }
            LeaveLocked(peer, "left", notifySelf: true);
        }
    }

    internal void SetProperties(RelayPeer peer, IReadOnlyDictionary<string, object> changes)
    {
        lock (_gate)
        {
            var room = peer.Room;
            if (room is null) { peer.Send(new OperationFailedMessage(ClientOp.SetRoomProperties, "not in a room")); return; }
            // Counts distinct keys after the merge: a room with a and b, changed by b and c, would
            // have 3. Above the limit nothing is applied.
            if (changes.Keys.Union(room.Properties.Keys).Count() > RelayProtocol.MaxProperties)
            {
                peer.Send(new OperationFailedMessage(ClientOp.SetRoomProperties, "too many room properties"));
                return;
            }
            // The room's lock places this change at the same point among the events for both
            // players.
            lock (room)
            {
                foreach (var (k, v) in changes) room.Properties[k] = v;
                var frame = RelayFrames.Encode(new RoomPropertiesChangedMessage(new Dictionary<string, object>(changes)));
                // The sender gets the frame too, as its confirmation. It holds the changed keys,
                // not the full set.
                foreach (var p in room.Players) p.Send(frame);
            }
        }
    }

    internal void SetNick(RelayPeer peer, string nick)
    {
        lock (_gate)
        {
            // Stored even outside a room, so a later join announces the new nick.
            peer.Nick = nick;
            if (peer.Room is not { } room) return;
            lock (room)
            {
                var frame = RelayFrames.Encode(new PlayerNickChangedMessage(peer.Actor, nick));
                foreach (var p in room.Players) if (p != peer) p.Send(frame);
            }
        }
    }

    /// <summary>
    /// Forwards an event without the hub's lock. The frame is built before the room is locked, to
    /// keep the locked part short.
    /// </summary>
    internal void Relay(RelayPeer peer, RaiseEventRequest e)
    {
        if (e.Code >= RelayProtocol.FirstReservedEventCode)
        {
            peer.Refusal($"event code {e.Code} is reserved");
            return;
        }
        // The relay keeps no event cache, so a raise that only cleans the cache has nothing to do.
        if (e.Caching == EventCaching.RemoveFromRoomCache) return;
        var room = peer.Room;
        if (room is null) { peer.Send(new NoticeMessage("not in a room: event dropped")); return; }
        var frame = RelayFrames.EncodeRelayedEvent(e.Code, peer.Actor, e.Content.Span);
        lock (room)
        {
            // The peer may have left since Room was read above; its event must not reach a room it
            // is no longer in.
            if (peer.Room != room) return;
            foreach (var p in room.Players) if (p != peer) p.Send(frame);
        }
    }

    /// <summary>
    /// The caller holds the hub's lock and has checked that the peer is in no room and a seat is
    /// free.
    /// </summary>
    private void EnterLocked(Room room, RelayPeer peer, bool created)
    {
        lock (room)
        {
            // Must be set before peer.Info is read below, since the join message carries the
            // number.
            peer.Actor = room.NextActor++;
            if (room.Players.Count == 0) room.MasterActor = peer.Actor;
            room.Players.Add(peer);
            peer.Room = room;
            peer.InLobby = false;
            var joined = RelayFrames.Encode(new PlayerJoinedMessage(peer.Info));
            foreach (var p in room.Players) if (p != peer) p.Send(joined);
            // Sent under the room's lock, so this snapshot, which includes the newcomer, is queued
            // before any later event.
            peer.Send(new RoomJoinedMessage(room.Name, created, peer.Actor, room.MasterActor, room.MaxPlayers,
                new Dictionary<string, object>(room.Properties), room.PlayerInfos()));
        }
        if (!created) Log.LogInformation("room {Room}: {Player} joined ({Count}/{Max})", room.Name, peer.UserId, room.Players.Count, room.MaxPlayers);
    }

    /// <summary>
    /// The caller holds the hub's lock. Does nothing for a peer without a room, so Unregister can
    /// call it unconditionally.
    /// </summary>
    private void LeaveLocked(RelayPeer peer, string why, bool notifySelf)
    {
        var room = peer.Room;
        if (room is null) return;
        lock (room)
        {
            room.Players.Remove(peer);
            peer.Room = null;
            // If actor 1 was master and leaves actor 3 behind, 3 takes over. The message below
            // must follow, as it carries the result.
            if (room.MasterActor == peer.Actor && room.Players.Count > 0) room.MasterActor = room.Players.Min(p => p.Actor);
            var left = RelayFrames.Encode(new PlayerLeftMessage(peer.Actor, room.MasterActor));
            foreach (var p in room.Players) p.Send(left);
            if (notifySelf) peer.Send(new RoomLeftMessage());
        }
        // Both collections drop the room under the hub's lock, so no join can find it empty.
        if (room.Players.Count == 0)
        {
            _rooms.Remove(room);
            _roomsByName.Remove(room.Name);
            Log.LogInformation("room {Room}: {Player} {Why}; room closed", room.Name, peer.UserId, why);
        }
        else
        {
            // First finds a match because the master was reassigned above to a player still
            // present.
            var master = room.Players.First(p => p.Actor == room.MasterActor);
            Log.LogInformation("room {Room}: {Player} {Why}; master is {Master}", room.Name, peer.UserId, why, master.UserId);
        }
    }

    /// <summary>
    /// Five random bytes give ten hex digits. The caller must hold the hub's lock until the room is
    /// added, or the name could be taken meanwhile.
    /// </summary>
    private string NewRoomName()
    {
        string name;
        do name = Convert.ToHexString(RandomNumberGenerator.GetBytes(5)); while (_roomsByName.ContainsKey(name));
        return name;
    }
}
