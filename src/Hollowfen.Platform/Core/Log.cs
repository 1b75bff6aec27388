namespace Hollowfen.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The game's log: information, warning and error lines to stderr and to the listeners of
/// the running engine (the run report keeps them). Texts the game quotes are written as they stand.</summary>
public static class Log
{
    /// <summary>Whether lines go to stderr too (tests turn it off to keep their output readable).</summary>
    [ProcessWide("where the process writes its lines, the same for every run")]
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
        if (s_FlowListeners.Value is { } flow)
            foreach (var listener in flow) listener(entry);
        if (Engine.TryCurrent is not { } engine) return;
        var listeners = engine.LogListeners;
        lock (listeners)
            for (int i = 0; i < listeners.Count; i++) listeners[i](entry);
    }

    // Listeners added while no engine runs hear the lines of the code that added them (and of the
    // engines and workers it starts): a test listening to a boot it is about to make.
    [ProcessWide("each flow of code's own listeners")]
    static readonly AsyncLocal<Action<LogEntry>[]?> s_FlowListeners = new();

    /// <summary>Hears the lines of the running engine's run; with none running, those of the calling code's.</summary>
    public static void AddListener(Action<LogEntry> listener)
    {
        if (Engine.TryCurrent is { } engine)
        {
            lock (engine.LogListeners) engine.LogListeners.Add(listener);
            return;
        }
        s_FlowListeners.Value = [.. s_FlowListeners.Value ?? [], listener];
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        if (s_FlowListeners.Value is { } flow && flow.Contains(listener))
            s_FlowListeners.Value = flow.Where(l => l != listener).ToArray() is { Length: > 0 } left ? left : null;
        if (Engine.TryCurrent is { } engine)
            lock (engine.LogListeners) engine.LogListeners.Remove(listener);
    }
}
