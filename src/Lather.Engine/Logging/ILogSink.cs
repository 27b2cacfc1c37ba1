namespace Lather.Engine;

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>
    /// Whether a message repeated within a second reaches this sink once, with its count afterwards
    /// (text that a person reads), rather than every time (a record that code reads back).
    /// </summary>
    bool CountsRepeats => true;
}
