namespace Lather.Engine;

/// <summary>
/// The engine log. Messages go to every registered sink; a sink that throws is dropped from that
/// message only, so a broken log file never takes the game down. Workers log too (the start-up's
/// background work, the window opening beside the first scene), so every call holds one lock.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    /// <summary>Messages below this level are not written.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static IReadOnlyList<ILogSink> Sinks => sinks;

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            if (!sinks.Contains(sink)) sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
            (sink as IDisposable)?.Dispose();
        }
    }

    public static void ClearSinks()
    {
        lock (gate)
        {
            foreach (var sink in sinks) (sink as IDisposable)?.Dispose();
            sinks.Clear();
        }
    }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context = null)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, context, DateTime.UtcNow);
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(entry); }
                catch (Exception) { /* a failing sink must not break the caller */ }
            }
        }
    }

    /// <summary>The line a text sink writes: level, message and the context's name.</summary>
    public static string Format(in LogEntry entry)
    {
        string level = entry.Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        string context = entry.Context switch
        {
            null => "",
            EngineObject o => $" [{o.Name}]",
            var other => $" [{other.GetType().Name}]",
        };
        return $"{entry.TimeUtc:yyyy-MM-ddTHH:mm:ss.fffZ} {level}: {entry.Message}{context}";
    }
}
