namespace Hexpop.Platform;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogEntry(LogLevel level, string message);

/// <summary>
/// The engine's debug log. Lines carry no logic; tests capture them to check that a fixed
/// text was written.
/// </summary>
public sealed class LogSink
{
    private readonly List<LogEntry> captured = new();

    /// <summary>Where lines go besides the capture list (the console in the program).</summary>
    public Action<LogEntry>? output { get; set; }

    /// <summary>When true (the default in tests), lines are kept in <see cref="entries"/>.</summary>
    public bool capture { get; set; } = true;

    public IReadOnlyList<LogEntry> entries => captured;

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (capture) captured.Add(entry);
        output?.Invoke(entry);
    }

    public void Clear() => captured.Clear();

    public bool Contains(string message) => captured.Exists(e => e.message == message);
}

/// <summary>Static front of the current engine's log, in the shape game code expects.</summary>
public static class Debug
{
    public static void Log(object? message) => Engine.Current.log.Write(LogLevel.Information, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Engine.Current.log.Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Engine.Current.log.Write(LogLevel.Error, message?.ToString() ?? "Null");
}
