using Engine;

namespace Drelm.Ads.Internal;

/// <summary>
/// The ads module's log sink. The game ships with it silent; a developer (or a test) sets
/// <see cref="Sink"/> to see what the module does.
/// </summary>
public static class Logger
{
    /// <summary>Receives every line with its level; null writes nothing.</summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    static Logger() => EngineReset.Register(() => Sink = null);

    public static void Log(string logTag, string message) => Sink?.Invoke(LogLevel.Info, logTag + message);
    public static void LogWarning(string logTag, string message) => Sink?.Invoke(LogLevel.Warning, logTag + message);
    public static void LogError(string logTag, string message) => Sink?.Invoke(LogLevel.Error, logTag + message);
}
