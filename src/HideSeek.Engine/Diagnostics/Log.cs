/*
 * Collects log lines in one process-wide list and hands each to the registered sinks. The level
 * methods and Exception all go through Write, which stores the entry before calling the sinks, so
 * a sink already finds it in Entries.
 */
namespace HideSeek.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log line; <see cref="Exception"/> is set when the line reports a thrown exception.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception = null);

/// <summary>The log console. Sinks receive every entry; tests read <see cref="Entries"/>.</summary>
public static class Log
{
    private const int MaxKept = 2000;
    private static readonly List<LogEntry> entries = new();
    private static readonly List<Action<LogEntry>> sinks = new();

    /// <summary>The most recent entries (bounded), oldest first.</summary>
    public static IReadOnlyList<LogEntry> Entries => entries;

    public static void AddSink(Action<LogEntry> sink) => sinks.Add(sink);
    public static void RemoveSink(Action<LogEntry> sink) => sinks.Remove(sink);
    public static void ClearEntries() => entries.Clear();

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>
    /// Stored at Error level with the exception's full text, so Count(LogLevel.Error) includes it.
    /// </summary>
    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context, exception);

    /// <summary>
    /// Counts only entries still kept, so the result can drop after a trim or ClearEntries.
    /// </summary>
    public static int Count(LogLevel level)
    {
        var n = 0;
        foreach (var e in entries) if (e.Level == level) n++;
        return n;
    }

    private static void Write(LogLevel level, string message, object? context, Exception? exception = null)
    {
        var entry = new LogEntry(level, message, context, exception);
        // Drops the oldest half at once, so the list isn't shifted on every write: at 2000
        // entries, 1000 go and the new one makes 1001.
        if (entries.Count >= MaxKept) entries.RemoveRange(0, MaxKept / 2);
        entries.Add(entry);
        // Sinks run in the order added. Indexing lets a sink add another during the call, where
        // foreach would throw.
        for (var i = 0; i < sinks.Count; i++) sinks[i](entry);
    }
}
