/*
 * Reports the relay's connection, lobby and room changes to the targets registered with
 * IRelayClient.AddCallbackTarget.
 */
namespace Game.Frontend.Online;

/// <summary>What the relay tells the game; every call arrives on the main thread.</summary>
public interface IRelayCallbacks
{
    void OnConnectedToRelay();
    void OnJoinedLobby();
    /// <summary>
    /// The session answers this by creating a two-player room for the same table.
    /// </summary>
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
    /// <summary>
    /// The cause helps decide whether the session schedules a reconnect.
    /// </summary>
    void OnDisconnectedFromRelay(RelayDisconnectCause cause);
}
