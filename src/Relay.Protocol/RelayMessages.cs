/*
 * Defines the typed form of the frames, split into two hierarchies so that a client message cannot
 * be passed where a server message is expected. Encode switches on the record type, and the
 * decoders return the base type for the receiver to match on. A new record also needs an op and a
 * case in both the encoder and the decoder. Record equality compares the dictionaries and lists by
 * reference, not by content.
 */
namespace Relay.Protocol;

// The relay's messages, one record each, as RelayFrames reads and writes them.
public sealed record PlayerInfo(int Actor, string UserId, string Nick);

public abstract record ClientMessage;
public sealed record AuthRequest(string AppVersion, string AppId, string UserId, IReadOnlyDictionary<string, string> Parameters, string Nick) : ClientMessage;
public sealed record JoinLobbyRequest : ClientMessage;
public sealed record JoinRandomRequest(IReadOnlyDictionary<string, object> Expected, int MaxPlayers) : ClientMessage;
/// <summary>
/// A null Name is sent as nil and comes back as null, while an empty text stays a text.
/// </summary>
public sealed record CreateRoomRequest(string? Name, int MaxPlayers, bool Visible, IReadOnlyDictionary<string, object> Properties, IReadOnlyList<string> LobbyKeys) : ClientMessage;
public sealed record JoinRoomRequest(string Name) : ClientMessage;
public sealed record LeaveRoomRequest : ClientMessage;
public sealed record SetRoomPropertiesRequest(IReadOnlyDictionary<string, object> Properties) : ClientMessage;
public sealed record SetNickRequest(string Nick) : ClientMessage;
/// <summary>An event to pass on; <see cref="Content"/> is the checked, still encoded content.</summary>
public sealed record RaiseEventRequest(byte Code, byte Caching, ReadOnlyMemory<byte> Content) : ClientMessage;

public abstract record ServerMessage;
public sealed record WelcomeMessage(string UserId) : ServerMessage;
public sealed record RefusedMessage(string Reason) : ServerMessage;
public sealed record JoinedLobbyMessage : ServerMessage;
public sealed record RandomJoinFailedMessage(string Reason) : ServerMessage;
/// <summary>
/// Created is carried as its own flag, so one message serves both creating and joining.
/// </summary>
public sealed record RoomJoinedMessage(string Name, bool Created, int LocalActor, int MasterActor, int MaxPlayers,
    IReadOnlyDictionary<string, object> Properties, IReadOnlyList<PlayerInfo> Players) : ServerMessage;
public sealed record OperationFailedMessage(ClientOp Op, string Reason) : ServerMessage;
public sealed record PlayerJoinedMessage(PlayerInfo Player) : ServerMessage;
public sealed record PlayerLeftMessage(int Actor, int MasterActor) : ServerMessage;
public sealed record RoomLeftMessage : ServerMessage;
public sealed record RoomPropertiesChangedMessage(IReadOnlyDictionary<string, object> Properties) : ServerMessage;
public sealed record PlayerNickChangedMessage(int Actor, string Nick) : ServerMessage;
/// <summary>
/// Content holds decoded values, or null for nil, unlike the encoded bytes in RaiseEventRequest.
/// </summary>
public sealed record EventMessage(byte Code, int Sender, object? Content) : ServerMessage;
public sealed record NoticeMessage(string Reason) : ServerMessage;
