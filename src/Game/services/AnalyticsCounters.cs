using Engine;

namespace Game.Services;

/// <summary>
/// Placeholder of the tutorial counters the result pop-up reports; the analytics work replaces
/// it with the analytics manager's counters.
/// </summary>
public static class AnalyticsCounters
{
    /// <summary>Idle turns of the player in the tutorial match.</summary>
    public static int TutorialIdleCount;

    /// <summary>Turns of the player in the tutorial match that ran out of time.</summary>
    public static int TutorialTimeOutCount;

    static AnalyticsCounters() => EngineReset.Register(() => TutorialIdleCount = TutorialTimeOutCount = 0);
}
