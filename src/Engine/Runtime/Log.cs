namespace Stancewright.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's log: written to standard error and offered to listeners (tests capture it).</summary>
public static class Log
{
    public static event Action<LogLevel, string>? Logged;

    /// <summary>Lowest level written to standard error; listeners always get everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private static void Write(LogLevel level, string message)
    {
        if (level >= ConsoleLevel)
        {
            try { Console.Error.WriteLine($"[{level}] {message}"); }
            catch (IOException) { }
        }
        Logged?.Invoke(level, message);
    }
}
