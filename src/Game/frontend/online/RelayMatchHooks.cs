/*
 * Connects the match code to a relay and a backend by filling the static handlers of MatchRelay
 * and MatchRoom with closures over the clients given to Install. Uninstall empties them again, and
 * s_relay records which relay is subscribed.
 */
using Engine;
using Game.Match;

namespace Game.Frontend.Online;

/// <summary>Plugs the relay and backend clients into the match's doors (<see cref="MatchRelay"/>, <see cref="MatchRoom"/>).</summary>
public static class RelayMatchHooks
{
    private static IRelayClient? s_relay;

    /// <summary>
    /// Runs before the first use of this class, so an engine reset also drops the handlers.
    /// </summary>
    static RelayMatchHooks() => EngineReset.Register(Uninstall);

    public static void Install(IRelayClient relay, IBackendClient backend, Action clearRoomOwner)
    {
        // Without this a second Install would leave the old relay subscribed, still delivering its
        // events to the match.
        Uninstall();
        s_relay = relay;
        MatchRelay.RaiseHandler = (code, content) => relay.RaiseEvent(code, content);
        MatchRelay.MasterClientQuery = () => relay.IsMasterClient;
        relay.EventReceived += MatchRelay.Deliver;
        MatchRoom.FlushHandler = relay.Flush;
        MatchRoom.BackgroundTimeoutHandler = seconds => relay.KeepAliveInBackground = seconds;
        MatchRoom.LeaveRoomHandler = () => relay.LeaveRoom();
        MatchRoom.ClearRoomOwnerHandler = clearRoomOwner;
        // The list is sorted by actor number, so this is the lowest other actor; null when nobody
        // else is there.
        MatchRoom.FirstOtherPlayerName = () => relay.PlayerListOthers.FirstOrDefault()?.NickName;
        MatchRoom.FirstOtherPlayerId = () => relay.PlayerListOthers.FirstOrDefault()?.UserId;
        MatchRoom.AddFriendHandler = (friendId, onSuccess, onFailure) => backend.AddFriend(friendId, onSuccess, _ => onFailure());
    }

    public static void Uninstall()
    {
        // Handlers are cleared only if Install set them.
        if (s_relay is null) return;
        s_relay.EventReceived -= MatchRelay.Deliver;
        s_relay = null;
        MatchRelay.RaiseHandler = null;
        MatchRelay.MasterClientQuery = null;
        MatchRoom.FlushHandler = null;
        MatchRoom.BackgroundTimeoutHandler = null;
        MatchRoom.LeaveRoomHandler = null;
        MatchRoom.ClearRoomOwnerHandler = null;
        MatchRoom.FirstOtherPlayerName = null;
        MatchRoom.FirstOtherPlayerId = null;
        MatchRoom.AddFriendHandler = null;
    }
}
