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

/// <summary>One ball of a challenge layout.</summary>
public readonly record struct ChallengeBall(int ballIndex, Vector3 pos);

/// <summary>
/// The challenge in play, as the challenge data hands it to the table: the layout to rack and
/// the shot budget. The challenge work fills it; the table only reads it.
/// </summary>
public static class ChallengeTable
{
    public static ChallengeBall[] BallPositions = Array.Empty<ChallengeBall>();
    /// <summary>Balls of the layout, the cue ball included.</summary>
    public static int BallAmount => BallPositions.Length;
    public static int MovesAmount;
    /// <summary>The layout was made for the older table and needs mapping.</summary>
    public static bool OldFormat;
    /// <summary>The challenge's set (its group) and its place in the set.</summary>
    public static int Group = 2, Number;
    /// <summary>Loads the first set's first challenge when the challenge table is opened directly.</summary>
    public static Action? LoadFallback;

    static ChallengeTable() => EngineReset.Register(Reset);

    /// <summary>Forgets the challenge in play (a new engine run, tests).</summary>
    public static void Reset()
    {
        BallPositions = Array.Empty<ChallengeBall>();
        MovesAmount = 0;
        OldFormat = false;
        Group = 2;
        Number = 0;
        LoadFallback = null;
    }
}
