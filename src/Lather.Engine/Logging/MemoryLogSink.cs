namespace Lather.Engine;

/// <summary>
/// Keeps every message in memory; tests read it back. It takes each repeat too, unless made to count
/// them as the log file does.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public MemoryLogSink(bool countsRepeats = false) => CountsRepeats = countsRepeats;

    public bool CountsRepeats { get; }

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    public IEnumerable<LogEntry> At(LogLevel level) => entries.Where(e => e.Level == level);

    public bool Contains(string message) => entries.Any(e => e.Message == message);

    public void Clear() => entries.Clear();
}
