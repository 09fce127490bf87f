namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log: lines go to the console and to anyone listening (the debug console's window).</summary>
public static class Log
{
    public static event Action<LogLevel, string>? MessageReceived;

    /// <summary>Lowest level written to the process output; listeners hear everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string? context = null)
        => Write(LogLevel.Error, (context == null ? "" : context + ": ") + e);

    public static void Write(LogLevel level, string message)
    {
        if (level >= ConsoleLevel)
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine(message);
        }
        MessageReceived?.Invoke(level, message);
    }
}
