/*
 * Prints entries to standard error through Log.Format, with repeats counted by the interface's
 * default.
 */
namespace Lather.Engine;

public sealed class StandardErrorLogSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine(Log.Format(entry));
}
