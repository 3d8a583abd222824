namespace Engine;

/// <summary>Log lines go to standard error and to any listeners (tests, a log file).</summary>
public static class Debug
{
    public static event Action<LogLevel, string>? LogMessage;
    public static bool WriteToConsole { get; set; } = true;

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    private static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        if (WriteToConsole)
        {
            string prefix = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR ", _ => "" };
            Console.Error.WriteLine(prefix + text);
        }
        LogMessage?.Invoke(level, text);
    }
}
