namespace Lather.Engine;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
