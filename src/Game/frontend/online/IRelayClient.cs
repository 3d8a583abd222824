namespace Game.Frontend.Online;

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
