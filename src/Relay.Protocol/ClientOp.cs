namespace Relay.Protocol;

/// <summary>What a client asks of the relay. Each frame is one MessagePack array: the op, then its fields.</summary>
public enum ClientOp : byte
{
    Auth = 1,
    JoinLobby = 2,
    JoinRandom = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    LeaveRoom = 6,
    SetRoomProperties = 7,
    SetNick = 8,
    RaiseEvent = 9,
}
