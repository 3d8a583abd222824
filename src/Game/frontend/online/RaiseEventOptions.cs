using Relay.Protocol;

namespace Game.Frontend.Online;

/// <summary>Options of a raised event; the relay delivers to the other player of the room.</summary>
public sealed class RaiseEventOptions
{
    /// <summary><see cref="EventCaching.DoNotCache"/> or <see cref="EventCaching.RemoveFromRoomCache"/>; the latter reaches nobody.</summary>
    public byte CachingOption { get; set; } = EventCaching.DoNotCache;
}
