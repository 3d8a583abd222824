using Engine;

namespace Game.Services;

/// <summary>
/// Placeholder of the analytics front: sends nothing, records each call so callers can be checked.
/// The services work replaces it.
/// </summary>
public static class FirebaseEvent
{
    public readonly record struct LoggedEvent(FEvent eventName, string id, FParam? paramName, object? param);

    private static readonly List<LoggedEvent> s_logged = new();

    static FirebaseEvent() => EngineReset.Register(ClearLog);

    public static IReadOnlyList<LoggedEvent> Logged => s_logged;

    public static void LogEvent(FEvent eventName, string id) => s_logged.Add(new(eventName, id, null, null));
    public static void LogEvent(FEvent eventName, FParam paramName, double param, string id) => s_logged.Add(new(eventName, id, paramName, param));
    public static void LogEvent(FEvent eventName, FParam paramName, string param, string id) => s_logged.Add(new(eventName, id, paramName, param));
    public static void LogEvent(FEvent eventName, FParam paramName, long param, string id) => s_logged.Add(new(eventName, id, paramName, param));
    public static void LogEvent(FEvent eventName, FParam paramName, int param, string id) => s_logged.Add(new(eventName, id, paramName, param));

    public static bool EventSent(FEvent fEvent, string id) => s_logged.Any(e => e.eventName == fEvent && e.id == id);

    public static void ClearLog() => s_logged.Clear();
}
