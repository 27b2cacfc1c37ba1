namespace Lather.Engine;

/// <summary>One message written to the log, with the object it was about (if any).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, DateTime TimeUtc);
