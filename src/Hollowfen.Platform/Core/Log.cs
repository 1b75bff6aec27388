namespace Hollowfen.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The game's log: information, warning and error lines to stderr and to every listener
/// (the run report keeps them). Texts the game quotes are written as they stand.</summary>
public static class Log
{
    static readonly List<Action<LogEntry>> s_Listeners = new();

    /// <summary>Whether lines go to stderr too (tests turn it off to keep their output readable).</summary>
    public static bool WriteToStderr { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (WriteToStderr)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            Console.Error.WriteLine(prefix + text);
        }
        var entry = new LogEntry(level, text);
        for (int i = 0; i < s_Listeners.Count; i++) s_Listeners[i](entry);
    }

    public static void AddListener(Action<LogEntry> listener) => s_Listeners.Add(listener);
    public static void RemoveListener(Action<LogEntry> listener) => s_Listeners.Remove(listener);
}
