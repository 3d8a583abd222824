namespace Relay.Protocol;

/// <summary>Caching options of a raised event. The relay keeps no event cache.</summary>
public static class EventCaching
{
    public const byte DoNotCache = 0;
    /// <summary>Removes matching events from the room's cache; such a raise reaches nobody.</summary>
    public const byte RemoveFromRoomCache = 6;
}
