/*
 * Gives scene components an empty body for each relay callback, so a subclass overrides only the
 * ones it uses. Nothing here registers the component: it hears the relay only after being passed
 * to AddCallbackTarget, and until RemoveCallbackTarget.
 */
using Engine;

namespace Game.Frontend.Online;

/// <summary>A component that hears the relay: override what it needs, the rest does nothing.</summary>
public abstract class RelayCallbacksBehaviour : Behaviour, IRelayCallbacks
{
    public virtual void OnConnectedToRelay() { }
    public virtual void OnJoinedLobby() { }
    public virtual void OnRandomJoinFailed(string message) { }
    /// <summary>
    /// Comes just before OnJoinedRoom, and only to the room's creator.
    /// </summary>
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
