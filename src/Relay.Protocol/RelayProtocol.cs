namespace Relay.Protocol;

/// <summary>The fixed numbers both sides agree on.</summary>
public static class RelayProtocol
{
    /// <summary>Where the relay listens for WebSocket connections.</summary>
    public const string Path = "/relay";
    /// <summary>Event codes from this one up are the relay's own and are refused.</summary>
    public const int FirstReservedEventCode = 200;
    public const int MaxNickLength = 32;
    public const int MaxRoomNameLength = 64;
    public const int MaxProperties = 16;
    public const int MaxPropertyKeyLength = 32;
    public const int MaxPropertyTextLength = 64;
    public const int MaxAuthParameters = 8;
    public const int MaxAuthTextLength = 256;
}
