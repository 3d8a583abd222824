using System.Diagnostics;
using System.Net.WebSockets;
using System.Threading.Channels;
using Relay.Protocol;

namespace Backend.Relay;

/// <summary>
/// One relay connection: a receive loop that checks and handles each frame in order, and a
/// send loop that drains the connection's own queue, so a slow receiver never holds up anyone
/// else. Whatever goes wrong ends this connection only.
/// </summary>
internal sealed class RelayPeer
{
    private readonly record struct Outgoing(byte[]? Frame, WebSocketCloseStatus Close = WebSocketCloseStatus.Empty, string? Reason = null);

    private readonly RelayHub _hub;
    private readonly WebSocket _socket;
    private readonly long _id;
    private readonly string _remote;
    private readonly Channel<Outgoing> _outbox;
    private readonly CancellationTokenSource _abort = new();
    private readonly RelayLimits _limits;
    private string? _endReason;

    // Rate limit: a bucket of messages refilled at the allowed rate.
    private double _allowance;
    private long _lastRefill = Stopwatch.GetTimestamp();
    private long _dropped;
    private long _lastDropReport;

    public string? UserId { get; private set; }
    public string Nick = "";
    public int Actor;
    public bool InLobby;
    /// <summary>Written under the hub's lock; read without it by the event path, which then checks again under the room's.</summary>
    public volatile Room? Room;

    public PlayerInfo Info => new(Actor, UserId ?? "", Nick);

    public RelayPeer(RelayHub hub, WebSocket socket, long id, string remote)
    {
        _hub = hub;
        _socket = socket;
        _id = id;
        _remote = remote;
        _limits = hub.Options.Relay;
        _allowance = _limits.MessageBurst;
        _outbox = Channel.CreateBounded<Outgoing>(new BoundedChannelOptions(_limits.SendQueueLength)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    public async Task RunAsync(CancellationToken serverStopping)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(serverStopping, _abort.Token);
        var sending = SendLoopAsync(linked.Token);
        try
        {
            await ReceiveLoopAsync(linked.Token);
        }
        catch (OperationCanceledException) { _endReason ??= serverStopping.IsCancellationRequested ? "server stopping" : "aborted"; }
        catch (WebSocketException e) { _endReason ??= "connection lost (" + e.WebSocketErrorCode + ")"; }
        catch (IOException) { _endReason ??= "connection lost"; }
        finally
        {
            _hub.Unregister(this);
            _outbox.Writer.TryComplete();
            try { await sending.WaitAsync(TimeSpan.FromSeconds(2)); } catch (Exception) { }
            await AwaitCloseReplyAsync(serverStopping);
            _socket.Abort();
            _hub.Log.LogInformation("connection {Id} from {Remote} closed{Player}: {Reason}", _id, _remote, UserId is null ? "" : " (" + UserId + ")", _endReason ?? "closed");
        }
    }

    /// <summary>Queues a frame for this connection; a receiver that cannot keep up is cut off.</summary>
    public void Send(byte[] frame)
    {
        if (!_outbox.Writer.TryWrite(new Outgoing(frame)) && _endReason is null) Abort("send queue full");
    }

    public void Send(ServerMessage message) => Send(RelayFrames.Encode(message));

    /// <summary>Tells the client why and closes the connection.</summary>
    public void Refuse(string reason, bool log = true)
    {
        if (log) _hub.Log.LogInformation("connection {Id} from {Remote} refused: {Reason}", _id, _remote, reason);
        Close(WebSocketCloseStatus.PolicyViolation, reason, new RefusedMessage(reason));
    }

    /// <summary>A request refused while the connection stays open: the client is told, the server logs a line.</summary>
    public void Refusal(string reason)
    {
        _hub.Log.LogInformation("connection {Id} ({Player}): refused: {Reason}", _id, UserId, reason);
        Send(new NoticeMessage(reason));
    }

    public void Abort(string reason)
    {
        _endReason ??= reason;
        _abort.Cancel();
    }

    private void Close(WebSocketCloseStatus status, string reason, ServerMessage? last = null)
    {
        _endReason ??= reason;
        if (last is not null) _outbox.Writer.TryWrite(new Outgoing(RelayFrames.Encode(last)));
        _outbox.Writer.TryWrite(new Outgoing(null, status, Truncate(reason)));
        _outbox.Writer.TryComplete();
    }

    private async Task ReceiveLoopAsync(CancellationToken ct)
    {
        var buffer = new byte[_limits.MaxMessageBytes + 1];
        using var authWait = CancellationTokenSource.CreateLinkedTokenSource(ct);
        authWait.CancelAfter(_limits.AuthTimeout);
        while (_endReason is null)
        {
            int count = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                if (count == buffer.Length)
                {
                    Close(WebSocketCloseStatus.MessageTooBig, $"message larger than {_limits.MaxMessageBytes} bytes");
                    return;
                }
                try { result = await _socket.ReceiveAsync(buffer.AsMemory(count), UserId is null ? authWait.Token : ct); }
                catch (OperationCanceledException) when (!ct.IsCancellationRequested)
                {
                    Refuse("no authentication within " + _limits.AuthTimeout.TotalSeconds + " s");
                    return;
                }
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    Close(WebSocketCloseStatus.NormalClosure, "closed by the client");
                    return;
                }
                count += result.Count;
            } while (!result.EndOfMessage);

            if (count > _limits.MaxMessageBytes)
            {
                Close(WebSocketCloseStatus.MessageTooBig, $"message larger than {_limits.MaxMessageBytes} bytes");
                return;
            }
            if (result.MessageType != WebSocketMessageType.Binary)
            {
                Close(WebSocketCloseStatus.InvalidMessageType, "text frames are not accepted");
                return;
            }
            ClientMessage message;
            try { message = RelayFrames.DecodeClient(buffer.AsMemory(0, count)); }
            catch (RelayProtocolException e)
            {
                Close(WebSocketCloseStatus.InvalidPayloadData, "malformed frame: " + e.Reason);
                return;
            }
            Handle(message);
        }
    }

    private void Handle(ClientMessage message)
    {
        if (UserId is null)
        {
            if (message is AuthRequest auth) Authenticate(auth);
            else Refuse("authenticate first");
            return;
        }
        if (!TakeAllowance()) return;
        switch (message)
        {
            case AuthRequest: Refusal("already authenticated"); break;
            case JoinLobbyRequest: InLobby = true; Send(new JoinedLobbyMessage()); break;
            case JoinRandomRequest r: _hub.JoinRandom(this, r); break;
            case CreateRoomRequest c: _hub.Create(this, c); break;
            case JoinRoomRequest j: _hub.Join(this, j.Name); break;
            case LeaveRoomRequest: _hub.Leave(this); break;
            case SetRoomPropertiesRequest s: _hub.SetProperties(this, s.Properties); break;
            case SetNickRequest n:
                if (n.Nick.Length > RelayProtocol.MaxNickLength) Refusal($"nick name longer than {RelayProtocol.MaxNickLength} characters");
                else _hub.SetNick(this, n.Nick);
                break;
            case RaiseEventRequest e: _hub.Relay(this, e); break;
        }
    }

    private void Authenticate(AuthRequest auth)
    {
        var o = _hub.Options;
        if (!string.Equals(auth.AppVersion, o.RelayAppVersion, StringComparison.Ordinal))
        {
            Refuse($"application version {Truncate(auth.AppVersion, 16)} is not served (this relay serves {o.RelayAppVersion})");
            return;
        }
        if (o.RelayAppId.Length > 0 && !string.Equals(auth.AppId, o.RelayAppId, StringComparison.Ordinal)) { Refuse("unknown application"); return; }
        auth.Parameters.TryGetValue("Token", out var token);
        // The player is whoever the token was issued to; names the client claims must agree with it.
        var player = _hub.Tokens.RedeemRelayToken(token, o.RelayAppId.Length > 0 ? o.RelayAppId : auth.AppId);
        if (player is null) { Refuse("invalid or expired token"); return; }
        if (auth.UserId.Length > 0 && auth.UserId != player) { Refuse("the user id does not match the token"); return; }
        if (auth.Parameters.TryGetValue("username", out var username) && username.Length > 0 && username != player)
        {
            Refuse("the user name does not match the token");
            return;
        }
        if (auth.Nick.Length > RelayProtocol.MaxNickLength) { Refuse($"nick name longer than {RelayProtocol.MaxNickLength} characters"); return; }
        UserId = player;
        Nick = auth.Nick;
        _hub.Register(this);
        Send(new WelcomeMessage(player));
        _hub.Log.LogInformation("connection {Id} authenticated as {Player}", _id, player);
    }

    private bool TakeAllowance()
    {
        long now = Stopwatch.GetTimestamp();
        _allowance = Math.Min(_limits.MessageBurst, _allowance + Stopwatch.GetElapsedTime(_lastRefill, now).TotalSeconds * _limits.MessagesPerSecond);
        _lastRefill = now;
        if (_allowance >= 1) { _allowance -= 1; return true; }
        _dropped++;
        // One line and one notice a second at most, however hard a client floods.
        if (Stopwatch.GetElapsedTime(_lastDropReport, now) >= TimeSpan.FromSeconds(1))
        {
            _lastDropReport = now;
            Refusal($"more than {_limits.MessagesPerSecond} messages a second: {_dropped} dropped so far");
        }
        return false;
    }

    private async Task SendLoopAsync(CancellationToken ct)
    {
        bool closed = false;
        try
        {
            await foreach (var item in _outbox.Reader.ReadAllAsync(ct))
            {
                if (item.Frame is { } frame)
                {
                    await _socket.SendAsync(frame, WebSocketMessageType.Binary, true, ct);
                    continue;
                }
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
                timeout.CancelAfter(TimeSpan.FromSeconds(2));
                await _socket.CloseOutputAsync(item.Close, item.Reason, timeout.Token);
                closed = true;
                break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or ObjectDisposedException)
        {
            // The connection is gone; the receive loop ends it.
        }
        finally
        {
            // After a close the client's answer ends the receive loop; cancelling a pending receive
            // would abort the socket and could swallow the close and the reason before them.
            if (closed) _abort.CancelAfter(TimeSpan.FromSeconds(2));
            else _abort.Cancel();
        }
    }

    // Cutting the line right after the close frame could reset it before the client has read why;
    // so the client gets a moment to answer the close (whatever else it still sends is dropped).
    private async Task AwaitCloseReplyAsync(CancellationToken serverStopping)
    {
        if (_socket.State != WebSocketState.CloseSent) return;
        var sink = new byte[256];
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(serverStopping);
        wait.CancelAfter(TimeSpan.FromSeconds(2));
        try
        {
            while ((await _socket.ReceiveAsync(sink.AsMemory(), wait.Token)).MessageType != WebSocketMessageType.Close) { }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or ObjectDisposedException) { }
    }

    // Close reasons travel in a control frame of at most 125 bytes.
    private static string Truncate(string s, int max = 120) => s.Length <= max ? s : s[..max];
}
