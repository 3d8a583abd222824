using Engine;
using Relay.Protocol;

namespace Game.Frontend.Online;

public enum RelayClientState
{
    Disconnected,
    /// <summary>Opening the connection and authenticating.</summary>
    Connecting,
    /// <summary>Authenticated, outside any room (in the lobby or not).</summary>
    ConnectedToRelay,
    /// <summary>A room operation is under way.</summary>
    Joining,
    InRoom,
    Leaving,
    Disconnecting,
}

public enum RelayDisconnectCause
{
    None,
    /// <summary>This client called Disconnect.</summary>
    DisconnectByClient,
    /// <summary>The server could not be reached.</summary>
    ServerUnreachable,
    /// <summary>The relay refused the authentication (token, version or application).</summary>
    AuthenticationRefused,
    /// <summary>The same player connected again elsewhere; reconnecting would only throw that one out.</summary>
    ReplacedByAnotherConnection,
    /// <summary>The connection broke or the server closed it.</summary>
    ConnectionLost,
}

/// <summary>The credentials the relay checks: custom authentication with "username" and "Token", and a user id.</summary>
public sealed class RelayAuthValues
{
    public const string UserNameParameter = "username";
    public const string TokenParameter = "Token";

    public string UserId { get; set; } = "";
    public Dictionary<string, string> Parameters { get; } = new(StringComparer.Ordinal);

    public static RelayAuthValues Custom(string userId, string token) => new()
    {
        UserId = userId,
        Parameters = { [UserNameParameter] = userId, [TokenParameter] = token },
    };
}

/// <summary>A player of the current room, as the relay reports him.</summary>
public sealed class RelayPlayer(int actorNumber, string userId, string nickName, bool isLocal)
{
    public int ActorNumber { get; } = actorNumber;
    /// <summary>The backend player id, taken by the relay from the player's token.</summary>
    public string UserId { get; } = userId;
    public string NickName { get; internal set; } = nickName;
    public bool IsLocal { get; } = isLocal;
    public bool IsMasterClient { get; internal set; }
    public override string ToString() => $"#{ActorNumber} {NickName}";
}

/// <summary>The room the client is in.</summary>
public sealed class RelayRoom(string name, int maxPlayers)
{
    internal readonly Dictionary<string, object> properties = new(StringComparer.Ordinal);
    internal readonly SortedDictionary<int, RelayPlayer> players = new();

    public string Name { get; } = name;
    public int MaxPlayers { get; } = maxPlayers;
    public int MasterClientId { get; internal set; }
    public IReadOnlyDictionary<string, object> CustomProperties => properties;
    public IReadOnlyDictionary<int, RelayPlayer> Players => players;
    public int PlayerCount => players.Count;
}

/// <summary>How a room is created: its custom properties and which of them a random join can match.</summary>
public sealed class RoomOptions
{
    public int MaxPlayers { get; set; } = 2;
    public bool IsVisible { get; set; } = true;
    public Dictionary<string, object> CustomRoomProperties { get; set; } = new(StringComparer.Ordinal);
    public string[] CustomRoomPropertiesForLobby { get; set; } = Array.Empty<string>();
}

/// <summary>Options of a raised event; the relay delivers to the other player of the room.</summary>
public sealed class RaiseEventOptions
{
    /// <summary><see cref="EventCaching.DoNotCache"/> or <see cref="EventCaching.RemoveFromRoomCache"/>; the latter reaches nobody.</summary>
    public byte CachingOption { get; set; } = EventCaching.DoNotCache;
}

/// <summary>What the relay tells the game; every call arrives on the main thread.</summary>
public interface IRelayCallbacks
{
    void OnConnectedToRelay();
    void OnJoinedLobby();
    void OnRandomJoinFailed(string message);
    void OnCreatedRoom();
    void OnCreateRoomFailed(string message);
    void OnJoinedRoom();
    void OnJoinRoomFailed(string message);
    void OnPlayerJoinedRoom(RelayPlayer newPlayer);
    void OnPlayerLeftRoom(RelayPlayer otherPlayer);
    void OnMasterClientSwitched(RelayPlayer newMaster);
    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object> changed);
    void OnLeftRoom();
    void OnDisconnectedFromRelay(RelayDisconnectCause cause);
}

/// <summary>A component that hears the relay: override what it needs, the rest does nothing.</summary>
public abstract class RelayCallbacksBehaviour : Behaviour, IRelayCallbacks
{
    public virtual void OnConnectedToRelay() { }
    public virtual void OnJoinedLobby() { }
    public virtual void OnRandomJoinFailed(string message) { }
    public virtual void OnCreatedRoom() { }
    public virtual void OnCreateRoomFailed(string message) { }
    public virtual void OnJoinedRoom() { }
    public virtual void OnJoinRoomFailed(string message) { }
    public virtual void OnPlayerJoinedRoom(RelayPlayer newPlayer) { }
    public virtual void OnPlayerLeftRoom(RelayPlayer otherPlayer) { }
    public virtual void OnMasterClientSwitched(RelayPlayer newMaster) { }
    public virtual void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object> changed) { }
    public virtual void OnLeftRoom() { }
    public virtual void OnDisconnectedFromRelay(RelayDisconnectCause cause) { }
}

/// <summary>
/// The real-time relay as the game uses it. Calls are made on the main thread; callbacks and
/// events come back on it. Events travel reliably and in order to the other player of the room
/// only; nothing is sent outside a room.
/// </summary>
public interface IRelayClient
{
    RelayClientState State { get; }
    /// <summary>Authenticated with the relay (in or out of a room).</summary>
    bool IsConnected { get; }
    bool InLobby { get; }
    bool InRoom { get; }
    bool IsMasterClient { get; }
    RelayRoom? CurrentRoom { get; }
    RelayPlayer? LocalPlayer { get; }
    /// <summary>The other players of the room, by actor number.</summary>
    IReadOnlyList<RelayPlayer> PlayerListOthers { get; }

    RelayAuthValues? AuthValues { get; set; }
    /// <summary>The local player's name as the others see it; changes are sent when connected.</summary>
    string NickName { get; set; }
    /// <summary>Seconds the relay keeps the connection while the app is in the background (kept for the platform; the desktop never suspends).</summary>
    int KeepAliveInBackground { get; set; }
    /// <summary>The shared options object; raises that pass no options are not affected by it.</summary>
    RaiseEventOptions DefaultRaiseOptions { get; }
    /// <summary>Why the last connection ended, for the log and the menu.</summary>
    string LastDisconnectReason { get; }

    /// <summary>Connects and authenticates with <see cref="AuthValues"/>; false when already connected or connecting.</summary>
    bool ConnectUsingSettings(string appId, string appVersion);
    void Disconnect();
    bool JoinLobby();
    /// <summary>Joins an open room whose lobby properties equal <paramref name="expected"/>; 0 players means any size. False at once when not connected.</summary>
    bool JoinRandomRoom(IReadOnlyDictionary<string, object>? expected, int expectedMaxPlayers);
    /// <summary>Creates a room (a null name lets the relay choose one) and joins it.</summary>
    bool CreateRoom(string? roomName, RoomOptions options);
    bool JoinRoom(string roomName);
    bool LeaveRoom();
    bool SetRoomProperty(string key, object value);
    /// <summary>
    /// Sends an event reliably. Codes of 200 and above are refused, nothing is sent outside a
    /// room, and a raise whose options remove from the room cache reaches nobody.
    /// </summary>
    bool RaiseEvent(byte eventCode, object? content, RaiseEventOptions? options = null);
    /// <summary>Sends what is queued now (the app is about to stop).</summary>
    void Flush();

    void AddCallbackTarget(IRelayCallbacks target);
    void RemoveCallbackTarget(IRelayCallbacks target);
    /// <summary>Every received event: code, content, sender's actor number; each subscriber gets it.</summary>
    event Action<byte, object?, int>? EventReceived;
}
