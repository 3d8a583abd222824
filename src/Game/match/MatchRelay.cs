using Engine;

namespace Game.Match;

/// <summary>
/// The match's door to the real-time relay. Offline nothing is connected, so raises go nowhere
/// and no events arrive; the online session plugs a client in here.
/// </summary>
public static class MatchRelay
{
    /// <summary>Sends one event to the other player of the room (reliable, default options).</summary>
    public static Action<byte, object?>? RaiseHandler;

    /// <summary>Whether this device is the room's master client.</summary>
    public static Func<bool>? MasterClientQuery;

    /// <summary>Events from the other device: code, content, sender id.</summary>
    public static event Action<byte, object?, int>? EventReceived;

    public static bool IsMasterClient => MasterClientQuery?.Invoke() ?? false;

    static MatchRelay() => EngineReset.Register(Reset);

    public static void Raise(byte code, object? content) => RaiseHandler?.Invoke(code, content);

    /// <summary>Hands a received event to the subscribers (the relay client calls it on the main thread).</summary>
    public static void Deliver(byte code, object? content, int senderId) => EventReceived?.Invoke(code, content, senderId);

    /// <summary>Drops every hook (a new engine run, tests).</summary>
    public static void Reset()
    {
        RaiseHandler = null;
        MasterClientQuery = null;
        EventReceived = null;
    }
}
