/*
 * Keeps a relay session as a state machine on the main thread, fed by two asynchronous loops on
 * the thread pool. ConnectUsingSettings starts RunAsync, which opens the socket, posts SendAuth
 * and runs the send loop beside the receive loop; decoded messages are posted to Handle, which
 * updates state and room before telling the targets. Requests go the other way: a public method
 * checks State, and Send puts an encoded frame into the connection's outbox. Calls therefore need
 * an order: connect, wait for OnConnectedToRelay, enter a room, then raise events. However the
 * connection ends, Closed resets the state.
 */
using System.Net.WebSockets;
using System.Threading.Channels;
using Engine;
using Relay.Protocol;

namespace Game.Frontend.Online;

/// <summary>
/// The relay client over one WebSocket. Network work runs on the thread pool; every state
/// change, callback and event is handed to the main thread, so what the game reads between two
/// callbacks never changes under it.
/// </summary>
public sealed class WebSocketRelayClient : IRelayClient
{
    private const string LogTag = "[RelayClient] ";
    /// <summary>
    /// Size of the receive buffer, 65536 bytes; a message that fills it without ending drops the
    /// connection.
    /// </summary>
    private const int MaxIncomingBytes = 64 * 1024;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    /// <summary>One connection attempt; answers of an older one are ignored.</summary>
    private sealed class Connection(Uri uri)
    {
        public readonly Uri Uri = uri;
        public readonly ClientWebSocket Socket = new();
        public readonly Channel<byte[]> Outbox = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
        public readonly CancellationTokenSource Cancel = new();
        /// <summary>
        /// Frames queued or being sent. Send raises it and the send loop lowers it on another
        /// thread, hence the Interlocked calls; Flush waits for zero.
        /// </summary>
        public int Pending;
        public bool Welcomed;
        public string? RefusedReason;
        public bool ClosedByClient;
    }

    private readonly Func<Uri> _relayUri;
    private readonly Action<Action> _dispatch;
    private readonly List<IRelayCallbacks> _targets = new();
    private readonly HashSet<byte> _reservedCodesLogged = new();
    private Connection? _connection;
    private RelayRoom? _room;
    private RelayPlayer? _local;
    private string _nickName = "";
    private string _appId = "", _appVersion = "";
    /// <summary>
    /// Survives a failed join, so InLobby turns true again once State is back at ConnectedToRelay;
    /// entering a room or losing the connection clears it.
    /// </summary>
    private bool _inLobby;

    /// <param name="relayUri">The relay's address, asked at each connect so a changed setting takes effect.</param>
    /// <param name="dispatch">Where callbacks run; the engine's main thread unless a host says otherwise.</param>
    public WebSocketRelayClient(Func<Uri> relayUri, Action<Action>? dispatch = null)
    {
        _relayUri = relayUri;
        _dispatch = dispatch ?? MainThread.Post;
    }

    /// <summary>
    /// Changed by a public call or by a posted Handle or Closed, never directly by the network
    /// loops.
    /// </summary>
    public RelayClientState State { get; private set; }
    public bool IsConnected => State is RelayClientState.ConnectedToRelay or RelayClientState.Joining or RelayClientState.InRoom or RelayClientState.Leaving;
    public bool InLobby => _inLobby && State == RelayClientState.ConnectedToRelay;
    /// <summary>
    /// The "or" belongs to the pattern, so the room check covers both states. Leaving still counts
    /// as being in the room until the relay confirms it.
    /// </summary>
    public bool InRoom => _room is not null && State is RelayClientState.InRoom or RelayClientState.Leaving;
    public bool IsMasterClient => InRoom && _local is not null && _room!.MasterClientId == _local.ActorNumber;
    public RelayRoom? CurrentRoom => InRoom ? _room : null;
    public RelayPlayer? LocalPlayer => _local;
    /// <summary>
    /// A new array at each read, so a caller can keep it while the room changes. With actors 1
    /// (local) and 3 it holds only 3; outside a room it is empty.
    /// </summary>
    public IReadOnlyList<RelayPlayer> PlayerListOthers => CurrentRoom?.players.Values.Where(p => !p.IsLocal).ToArray() ?? Array.Empty<RelayPlayer>();
    public RelayAuthValues? AuthValues { get; set; }
    public int KeepAliveInBackground { get; set; }
    public RaiseEventOptions DefaultRaiseOptions { get; } = new();
    public string LastDisconnectReason { get; private set; } = "";
    public event Action<byte, object?, int>? EventReceived;

    public string NickName
    {
        get => _nickName;
        set
        {
            value ??= "";
            if (value == _nickName) return;
            _nickName = value;
            if (_local is not null) _local.NickName = value;
            // Before authentication nothing is sent from here; SendAuth puts the name held when it
            // runs into its request.
            if (IsConnected) Send(new SetNickRequest(value));
        }
    }

    public void AddCallbackTarget(IRelayCallbacks target)
    {
        // A target listed twice would get each callback twice.
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(IRelayCallbacks target) => _targets.Remove(target);

    // ----- connection -----

    public bool ConnectUsingSettings(string appId, string appVersion)
    {
        // Disconnecting counts as busy too, so a new connect is refused until Closed has run. A
        // result of true only means the attempt has started; its outcome arrives as a callback.
        if (State != RelayClientState.Disconnected) return false;
        if (AuthValues is null)
        {
            Debug.LogWarning(LogTag + "connect needs authentication values");
            return false;
        }
        Uri uri;
        try { uri = _relayUri(); }
        catch (UriFormatException e)
        {
            Debug.LogWarning(LogTag + "bad relay address: " + e.Message);
            return false;
        }
        _appId = appId;
        _appVersion = appVersion;
        var c = new Connection(uri);
        _connection = c;
        State = RelayClientState.Connecting;
        _ = Task.Run(() => RunAsync(c));
        return true;
    }

    /// <summary>
    /// Only asks for the end: State stays Disconnecting until RunAsync finishes and posts Closed,
    /// so OnDisconnectedFromRelay comes later and not from inside this call.
    /// </summary>
    public void Disconnect()
    {
        var c = _connection;
        if (c is null || State is RelayClientState.Disconnected or RelayClientState.Disconnecting) return;
        State = RelayClientState.Disconnecting;
        c.ClosedByClient = true;
        // The send loop closes the socket politely once the queue is sent; a deaf server gets two seconds.
        c.Outbox.Writer.TryComplete();
        c.Cancel.CancelAfter(TimeSpan.FromSeconds(2));
    }

    /// <summary>
    /// Lives as long as one connection. The early return of a failed connect also passes through
    /// the finally block, so Closed is posted on that path as well.
    /// </summary>
    private async Task RunAsync(Connection c)
    {
        RelayDisconnectCause cause = RelayDisconnectCause.ConnectionLost;
        string reason = "";
        try
        {
            // The linked source stops the attempt after five seconds, or earlier if Disconnect's
            // two seconds run out, without cancelling c.Cancel itself.
            using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(c.Cancel.Token))
            {
                timeout.CancelAfter(ConnectTimeout);
                try { await c.Socket.ConnectAsync(c.Uri, timeout.Token).ConfigureAwait(false); }
                catch (Exception e) when (e is WebSocketException or OperationCanceledException or HttpRequestException)
                {
                    cause = c.ClosedByClient ? RelayDisconnectCause.DisconnectByClient : RelayDisconnectCause.ServerUnreachable;
                    reason = e is OperationCanceledException ? "Timed out" : "No server";
                    return;
                }
            }
            // Posted and not called, because SendAuth reads State, AuthValues and the name, which
            // belong to the main thread.
            _dispatch(() => SendAuth(c));
            var sending = SendLoopAsync(c);
            (cause, reason) = await ReceiveLoopAsync(c).ConfigureAwait(false);
            // Completing the outbox lets the send loop run out; awaiting it keeps the socket from
            // being disposed during a send.
            c.Outbox.Writer.TryComplete();
            await sending.ConfigureAwait(false);
        }
        finally
        {
            c.Socket.Abort();
            c.Socket.Dispose();
            // The order of these tests decides: a disconnect by the client outranks a refusal, and
            // a refusal outranks what the receive loop returned. Refused before the welcome is a
            // failed authentication, refused after it a replacement by another connection.
            if (c.ClosedByClient) cause = RelayDisconnectCause.DisconnectByClient;
            else if (c.RefusedReason is not null)
            {
                cause = c.Welcomed ? RelayDisconnectCause.ReplacedByAnotherConnection : RelayDisconnectCause.AuthenticationRefused;
                reason = c.RefusedReason;
            }
            var (finalCause, finalReason) = (cause, reason);
            _dispatch(() => Closed(c, finalCause, finalReason));
        }
    }

    private async Task<(RelayDisconnectCause, string)> ReceiveLoopAsync(Connection c)
    {
        var buffer = new byte[MaxIncomingBytes];
        try
        {
            while (true)
            {
                // A message may come in several parts: with 1000 and then 500 bytes, count ends at
                // 1500 and only those bytes are decoded.
                int count = 0;
                ValueWebSocketReceiveResult r;
                do
                {
                    if (count == buffer.Length) return (RelayDisconnectCause.ConnectionLost, "oversized frame from the relay");
                    r = await c.Socket.ReceiveAsync(buffer.AsMemory(count), c.Cancel.Token).ConfigureAwait(false);
                    if (r.MessageType == WebSocketMessageType.Close)
                    {
                        await AnswerCloseAsync(c).ConfigureAwait(false);
                        return (RelayDisconnectCause.ConnectionLost, c.Socket.CloseStatusDescription ?? "closed by the relay");
                    }
                    count += r.Count;
                } while (!r.EndOfMessage);
                ServerMessage message;
                try { message = RelayFrames.DecodeServer(buffer.AsMemory(0, count)); }
                catch (RelayProtocolException e) { return (RelayDisconnectCause.ConnectionLost, "bad frame from the relay: " + e.Reason); }
                // Noted here and not in Handle, because RunAsync's finally block reads both and
                // may run before the main thread has handled the message.
                if (message is RefusedMessage refused) c.RefusedReason = refused.Reason;
                else if (message is WelcomeMessage) c.Welcomed = true;
                _dispatch(() => Handle(c, message));
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            return (RelayDisconnectCause.ConnectionLost, "connection lost");
        }
    }

    // The relay waits for the answer to its close before it lets go of the connection.
    private static async Task AnswerCloseAsync(Connection c)
    {
        // In CloseReceived the relay closed first and awaits an answer. If the client's own close
        // went out earlier, the handshake is already complete and nothing is due.
        if (c.Socket.State != WebSocketState.CloseReceived) return;
        c.Outbox.Writer.TryComplete();
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            await c.Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException) { }
    }

    private static async Task SendLoopAsync(Connection c)
    {
        try
        {
            await foreach (var frame in c.Outbox.Reader.ReadAllAsync(c.Cancel.Token).ConfigureAwait(false))
            {
                await c.Socket.SendAsync(frame, WebSocketMessageType.Binary, true, c.Cancel.Token).ConfigureAwait(false);
                Interlocked.Decrement(ref c.Pending);
            }
            // Reached once the outbox is completed and drained. Closing only the output leaves the
            // receive loop running to take the relay's own close.
            if (c.ClosedByClient && c.Socket.State == WebSocketState.Open)
                await c.Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", c.Cancel.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The receive loop may be waiting on a read; cancelling the shared token wakes it, so
            // the connection ends as a whole.
            c.Cancel.Cancel();
        }
    }

    private void SendAuth(Connection c)
    {
        // Disconnect may have come between the posting and this run; State is then no longer
        // Connecting and no credentials are sent.
        if (c != _connection || State != RelayClientState.Connecting || AuthValues is not { } auth) return;
        Send(new AuthRequest(_appVersion, _appId, auth.UserId, new Dictionary<string, string>(auth.Parameters), _nickName));
    }

    private void Closed(Connection c, RelayDisconnectCause cause, string reason)
    {
        if (c != _connection) return;
        // All of this is reset before the callbacks, so a target can call ConnectUsingSettings
        // from inside OnDisconnectedFromRelay.
        _connection = null;
        _room = null;
        _local = null;
        _inLobby = false;
        State = RelayClientState.Disconnected;
        LastDisconnectReason = reason;
        Notify(t => t.OnDisconnectedFromRelay(cause));
    }

    // ----- what the relay says -----

    private void Handle(Connection c, ServerMessage message)
    {
        if (c != _connection) return;
        // The guarded cases drop room messages that arrive while no room is held, without a
        // callback.
        switch (message)
        {
            case WelcomeMessage w:
                // Outside a room there is no actor number yet, hence 0; EnterRoom swaps in a
                // player with the number the relay assigned.
                _local = new RelayPlayer(0, w.UserId, _nickName, isLocal: true);
                State = RelayClientState.ConnectedToRelay;
                Notify(t => t.OnConnectedToRelay());
                break;
            case RefusedMessage r:
                Debug.LogWarning(LogTag + "refused: " + r.Reason);
                break;
            case JoinedLobbyMessage:
                _inLobby = true;
                Notify(t => t.OnJoinedLobby());
                break;
            case RandomJoinFailedMessage f:
                if (State == RelayClientState.Joining) State = RelayClientState.ConnectedToRelay;
                Notify(t => t.OnRandomJoinFailed(f.Reason));
                break;
            case RoomJoinedMessage j:
                EnterRoom(j);
                break;
            case OperationFailedMessage f:
                OperationFailed(f);
                break;
            case PlayerJoinedMessage p when _room is not null:
            {
                // Stored by actor number, so a repeated announcement replaces the entry and does
                // not add a second player.
                var player = new RelayPlayer(p.Player.Actor, p.Player.UserId, p.Player.Nick, isLocal: false) { IsMasterClient = p.Player.Actor == _room.MasterClientId };
                _room.players[player.ActorNumber] = player;
                Notify(t => t.OnPlayerJoinedRoom(player));
                break;
            }
            case PlayerLeftMessage p when _room is not null:
                PlayerLeft(p);
                break;
            case RoomLeftMessage:
                // _local keeps the old room's actor number, but IsMasterClient tests InRoom first
                // and so does not compare it.
                _room = null;
                State = RelayClientState.ConnectedToRelay;
                Notify(t => t.OnLeftRoom());
                // Out of the room the client is back on the relay, outside the lobby, as after connecting.
                Notify(t => t.OnConnectedToRelay());
                break;
            case RoomPropertiesChangedMessage p when _room is not null:
                foreach (var (k, v) in p.Properties) _room.properties[k] = v;
                Notify(t => t.OnRoomPropertiesUpdate(p.Properties));
                break;
            case PlayerNickChangedMessage n when _room is not null:
                if (_room.players.TryGetValue(n.Actor, out var named)) named.NickName = n.Nick;
                break;
            // InRoom includes Leaving, so events are still delivered between LeaveRoom and the
            // relay's confirmation.
            case EventMessage e when InRoom:
                EventReceived?.Invoke(e.Code, e.Content, e.Sender);
                break;
            case NoticeMessage n:
                Debug.LogWarning(LogTag + n.Reason);
                break;
        }
    }

    /// <summary>
    /// Fills the new room completely before it becomes visible together with the state, so
    /// callbacks find all players and properties in place. A creator hears OnCreatedRoom and then
    /// OnJoinedRoom, a joiner only the latter.
    /// </summary>
    private void EnterRoom(RoomJoinedMessage j)
    {
        var room = new RelayRoom(j.Name, j.MaxPlayers) { MasterClientId = j.MasterActor };
        foreach (var (k, v) in j.Properties) room.properties[k] = v;
        foreach (var p in j.Players)
        {
            bool local = p.Actor == j.LocalActor;
            var player = local ? new RelayPlayer(p.Actor, p.UserId, _nickName, isLocal: true) : new RelayPlayer(p.Actor, p.UserId, p.Nick, isLocal: false);
            player.IsMasterClient = p.Actor == j.MasterActor;
            room.players[p.Actor] = player;
            if (local) _local = player;
        }
        _room = room;
        _inLobby = false;
        State = RelayClientState.InRoom;
        if (j.Created) Notify(t => t.OnCreatedRoom());
        Notify(t => t.OnJoinedRoom());
    }

    /// <summary>
    /// Settles the master flags before any callback. Example: of actors 1 (master) and 2, actor 1
    /// leaves and the message names 2 as master; 2 gets the flag, then targets hear
    /// OnPlayerLeftRoom for 1 and OnMasterClientSwitched for 2. If the master stays the same, only
    /// the first call is made.
    /// </summary>
    private void PlayerLeft(PlayerLeftMessage p)
    {
        var room = _room!;
        if (!room.players.Remove(p.Actor, out var gone)) return;
        bool masterChanged = room.MasterClientId != p.MasterActor;
        room.MasterClientId = p.MasterActor;
        foreach (var player in room.players.Values) player.IsMasterClient = player.ActorNumber == p.MasterActor;
        Notify(t => t.OnPlayerLeftRoom(gone));
        if (masterChanged && room.players.TryGetValue(p.MasterActor, out var master)) Notify(t => t.OnMasterClientSwitched(master));
    }

    private void OperationFailed(OperationFailedMessage f)
    {
        // A failed operation returns the client to where it began. The two tests cannot chain,
        // since the first yields ConnectedToRelay; in other states, such as InRoom after a failed
        // property change, State stays as it is.
        if (State == RelayClientState.Joining) State = RelayClientState.ConnectedToRelay;
        if (State == RelayClientState.Leaving) State = RelayClientState.InRoom;
        switch (f.Op)
        {
            case ClientOp.CreateRoom: Notify(t => t.OnCreateRoomFailed(f.Reason)); break;
            case ClientOp.JoinRoom: Notify(t => t.OnJoinRoomFailed(f.Reason)); break;
            case ClientOp.JoinRandom: Notify(t => t.OnRandomJoinFailed(f.Reason)); break;
            default: Debug.LogWarning(LogTag + f.Op + " failed: " + f.Reason); break;
        }
    }

    private void Notify(Action<IRelayCallbacks> call)
    {
        // A callback may add or remove targets.
        foreach (var t in _targets.ToArray())
        {
            // One target's exception is logged and the others are still called, unless
            // RethrowExceptions is set, which ends the round there.
            try { call(t); }
            catch (Exception e) { Debug.LogError(LogTag + "callback failed: " + e); if (EngineLoop.RethrowExceptions) throw; }
        }
    }

    // ----- what the game asks -----

    public bool JoinLobby()
    {
        // State does not change here; InLobby turns true only when the relay's JoinedLobbyMessage
        // is handled.
        if (State != RelayClientState.ConnectedToRelay) return false;
        return Send(new JoinLobbyRequest());
    }

    public bool JoinRandomRoom(IReadOnlyDictionary<string, object>? expected, int expectedMaxPlayers)
    {
        if (State != RelayClientState.ConnectedToRelay) return false;
        var props = new Dictionary<string, object>(expected ?? new Dictionary<string, object>(), StringComparer.Ordinal);
        // Checked before State changes, so a rejected call leaves the client free for another
        // operation. A null expected becomes an empty set, which passes.
        if (!props.Values.All(RelayFrames.IsPropertyValue)) return false;
        return SendRoomOp(new JoinRandomRequest(props, expectedMaxPlayers));
    }

    public bool CreateRoom(string? roomName, RoomOptions options)
    {
        if (State != RelayClientState.ConnectedToRelay) return false;
        if (!options.CustomRoomProperties.Values.All(RelayFrames.IsPropertyValue)) return false;
        return SendRoomOp(new CreateRoomRequest(roomName, options.MaxPlayers, options.IsVisible,
            new Dictionary<string, object>(options.CustomRoomProperties, StringComparer.Ordinal), options.CustomRoomPropertiesForLobby.ToArray()));
    }

    public bool JoinRoom(string roomName)
    {
        if (State != RelayClientState.ConnectedToRelay) return false;
        return SendRoomOp(new JoinRoomRequest(roomName));
    }

    public bool LeaveRoom()
    {
        if (State != RelayClientState.InRoom) return false;
        // Set before sending, so a second call returns false until the relay answers; a failure
        // brings InRoom back.
        State = RelayClientState.Leaving;
        return Send(new LeaveRoomRequest());
    }

    public bool SetRoomProperty(string key, object value)
    {
        if (!InRoom || !RelayFrames.IsPropertyValue(value)) return false;
        // The local copy changes at once, so a read right after sees the value;
        // OnRoomPropertiesUpdate waits for a change message from the relay.
        _room!.properties[key] = value;
        return Send(new SetRoomPropertiesRequest(new Dictionary<string, object>(StringComparer.Ordinal) { [key] = value }));
    }

    public bool RaiseEvent(byte eventCode, object? content, RaiseEventOptions? options = null)
    {
        if (eventCode >= RelayProtocol.FirstReservedEventCode)
        {
            // The set limits the warning to one per code, so a raise repeated every frame does not
            // flood the log.
            if (_reservedCodesLogged.Add(eventCode)) Debug.LogWarning(LogTag + "event code " + eventCode + " is reserved; not sent");
            return false;
        }
        if (!InRoom) return false;
        byte caching = options?.CachingOption ?? EventCaching.DoNotCache;
        // The relay keeps no event cache, so a cache removal has nothing to remove and nobody to reach.
        if (caching == EventCaching.RemoveFromRoomCache) return true;
        if (!RelayContent.IsSupported(content))
        {
            Debug.LogError(LogTag + "event " + eventCode + " carries " + content!.GetType().Name + ", which the relay cannot carry");
            return false;
        }
        // True means queued, not delivered.
        return Send(RelayFrames.EncodeEvent(eventCode, caching, content));
    }

    /// <summary>
    /// Blocks the calling thread until Pending reaches zero or 250 ms have passed. The send loop
    /// continues on the thread pool meanwhile, and frames left over stay queued.
    /// </summary>
    public void Flush()
    {
        var c = _connection;
        if (c is null) return;
        // Bounded: the caller is about to be suspended and must not hang on a dead connection.
        SpinWait.SpinUntil(() => Volatile.Read(ref c.Pending) <= 0, TimeSpan.FromMilliseconds(250));
    }

    /// <summary>
    /// Room operations require ConnectedToRelay, so setting Joining first lets only one be under
    /// way; RoomJoinedMessage or a failure ends it.
    /// </summary>
    private bool SendRoomOp(ClientMessage message)
    {
        State = RelayClientState.Joining;
        return Send(message);
    }

    private bool Send(ClientMessage message) => Send(RelayFrames.Encode(message));

    private bool Send(byte[] frame)
    {
        var c = _connection;
        if (c is null) return false;
        // Counted before the write; otherwise the send loop could finish the frame first and take
        // the count to -1.
        Interlocked.Increment(ref c.Pending);
        if (c.Outbox.Writer.TryWrite(frame)) return true;
        // A completed outbox takes no more frames, so the count is taken back and Flush does not
        // wait for one that was never queued.
        Interlocked.Decrement(ref c.Pending);
        return false;
    }
}
