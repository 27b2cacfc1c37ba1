using System.Globalization;
using System.Text;

namespace Lather.Engine;

/// <summary>
/// The engine log. Messages go to every registered sink; a sink that throws is dropped from that
/// message only, so a broken log file never takes the game down. Workers log too (the start-up's
/// background work, the window opening beside the first scene), so every call holds one lock.
/// A message that comes again within a second of its last showing is counted instead of written, and
/// the count follows once it has gone quiet for a second: "... (repeated 1,200 times)". Sinks that keep
/// a record of every message (<see cref="ILogSink.CountsRepeats"/> false) are given each one.
/// </summary>
public static class Log
{
    /// <summary>How long a message must stay quiet before its repeats are summed up.</summary>
    public const long RepeatWindowMs = 1000;

    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();
    private static readonly Dictionary<string, Repeat> repeats = new(StringComparer.Ordinal);
    private const int MaxCounted = 1024;
    // Sized for the whole table: the messages go quiet by the clock, in whatever frame that is, and letting
    // them go must not allocate there.
    private static readonly List<string> quiet = new(MaxCounted);
    private static long nextScanMs;

    // Milliseconds of a steady clock; tests move it by hand.
    internal static Func<long> Clock = () => Environment.TickCount64;

    static Log() => ProcessState.OnReset(() =>
    {
        lock (gate) repeats.Clear();
    });

    private sealed class Repeat
    {
        public LogEntry First;
        public long LastMs;
        public int Count;
    }

    /// <summary>Messages below this level are not written.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static IReadOnlyList<ILogSink> Sinks => sinks;

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            // A new sink has not seen the first of what is being counted, so counting starts again.
            FlushRepeatsLocked(all: true);
            if (!sinks.Contains(sink)) sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            // What it was counting still reaches the sink before it goes.
            FlushRepeatsLocked(all: true);
            sinks.Remove(sink);
            (sink as IDisposable)?.Dispose();
        }
    }

    public static void ClearSinks()
    {
        lock (gate)
        {
            FlushRepeatsLocked(all: true);
            foreach (var sink in sinks) (sink as IDisposable)?.Dispose();
            sinks.Clear();
        }
    }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context = null) => Write(level, message, context, null);

    /// <summary>
    /// Writes a message whose repeats are recognised by <paramref name="repeatKey"/> rather than by its
    /// text (raylib's messages differ only in their arguments), or by the text when the key is null.
    /// </summary>
    public static void Write(LogLevel level, string message, object? context, string? repeatKey)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, context, DateTime.UtcNow);
        // The same words about two different objects are two messages.
        string key = context is EngineObject o ? $"{repeatKey ?? message}\u0000{o.Name}" : repeatKey ?? message;
        lock (gate)
        {
            long now = Clock();
            FlushRepeatsLocked(all: false, now);
            if (repeats.TryGetValue(key, out var repeat))
            {
                if (repeat.First.Level == level && now - repeat.LastMs < RepeatWindowMs)
                {
                    repeat.Count++;
                    repeat.LastMs = now;
                    WriteLocked(entry, counting: false);
                    return;
                }
                repeats.Remove(key);
                WriteSummary(repeat);
            }
            // A flood of different messages must not grow the table without end.
            if (repeats.Count >= MaxCounted) FlushRepeatsLocked(all: true, now);
            repeats[key] = new Repeat { First = entry, LastMs = now };
            WriteLocked(entry, counting: null);
        }
    }

    /// <summary>
    /// Writes the count of every message that has gone quiet for <see cref="RepeatWindowMs"/>, or of
    /// every counted message when <paramref name="all"/> (at shutdown). Cheap when nothing is counted.
    /// </summary>
    public static void FlushRepeats(bool all = false)
    {
        if (repeats.Count == 0) return;
        lock (gate) FlushRepeatsLocked(all, Clock());
    }

    private static void FlushRepeatsLocked(bool all) => FlushRepeatsLocked(all, Clock());

    private static void FlushRepeatsLocked(bool all, long now)
    {
        if (repeats.Count == 0) return;
        // A look over the table ten times a second is enough to close windows of a second.
        if (!all && now < nextScanMs) return;
        nextScanMs = now + RepeatWindowMs / 10;
        foreach (var (key, repeat) in repeats)
            if (all || now - repeat.LastMs >= RepeatWindowMs) quiet.Add(key);
        foreach (string key in quiet)
        {
            var repeat = repeats[key];
            repeats.Remove(key);
            WriteSummary(repeat);
        }
        quiet.Clear();
    }

    private static void WriteSummary(Repeat repeat)
    {
        if (repeat.Count == 0) return;
        var first = repeat.First;
        string times = repeat.Count == 1 ? "once" : $"{repeat.Count.ToString("N0", CultureInfo.InvariantCulture)} times";
        WriteLocked(first with { Message = $"{first.Message} (repeated {times})", TimeUtc = DateTime.UtcNow }, counting: true);
    }

    // To every sink, or only to those that count repeats (true) or that take every message (false).
    private static void WriteLocked(in LogEntry entry, bool? counting)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            if (counting is bool wanted && sinks[i].CountsRepeats != wanted) continue;
            try { sinks[i].Write(entry); }
            catch (Exception) { /* a failing sink must not break the caller */ }
        }
    }

    /// <summary>
    /// The text with every control character written as an escape (\n, \r, \t, \xHH, \uHHHH), so a
    /// logged line is always one line and no text can pass itself off as another line of the log.
    /// Backslashes are left alone: only a real control character is ever escaped.
    /// </summary>
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c))
            {
                escaped.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                default:
                    if (c <= 0xFF) escaped.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
                    else escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        return escaped.ToString();
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators that some viewers break on.
    private static bool NeedsEscape(char c) => c < ' ' || (c >= '\x7F' && c <= '\x9F') || c == '\u2028' || c == '\u2029';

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
            EngineObject o => $" [{Escape(o.Name ?? "")}]",
            var other => $" [{other.GetType().Name}]",
        };
        return $"{entry.TimeUtc:yyyy-MM-ddTHH:mm:ss.fffZ} {level}: {Escape(entry.Message)}{context}";
    }
}
