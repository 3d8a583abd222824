/*
 * Numbers the messages the relay sends to a client, one byte each, running from 101 to 113 without
 * gaps.
 */
namespace Relay.Protocol;

/// <summary>What the relay tells a client.</summary>
public enum ServerOp : byte
{
    Welcome = 101,
    Refused = 102,
    JoinedLobby = 103,
    RandomJoinFailed = 104,
    RoomJoined = 105,
    OperationFailed = 106,
    PlayerJoined = 107,
    PlayerLeft = 108,
    RoomLeft = 109,
    RoomPropertiesChanged = 110,
    PlayerNickChanged = 111,
    Event = 112,
    Notice = 113,
}
