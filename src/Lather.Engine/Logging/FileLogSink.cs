namespace Lather.Engine;

/// <summary>
/// Appends to a log file (lather.log in the data folder), flushing every line. At
/// <see cref="MaxBytes"/> the file moves to lather.1.log (the one older file kept) and a new one begins,
/// so a long session or a storm of messages never fills the player's disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 1024 * 1024;

    private readonly long maxBytes;
    private StreamWriter writer;

    public FileLogSink(string path) : this(path, MaxBytes)
    {
    }

    /// <summary>A sink that rotates at <paramref name="maxBytes"/>; tests use small sizes.</summary>
    public FileLogSink(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = path;
        OlderPath = OlderName(path);
        this.maxBytes = maxBytes;
        writer = Open();
        if (writer.BaseStream.Position >= maxBytes) Rotate();
    }

    public string Path { get; }

    /// <summary>Where the previous file goes when this one is full.</summary>
    public string OlderPath { get; }

    public void Write(in LogEntry entry)
    {
        writer.WriteLine(Log.Format(entry));
        if (writer.BaseStream.Position >= maxBytes) Rotate();
    }

    public void Dispose() => writer.Dispose();

    private StreamWriter Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream) { AutoFlush = true };
    }

    private void Rotate()
    {
        writer.Dispose();
        try
        {
            File.Move(Path, OlderPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not move it: start over in place rather than grow without end.
            File.WriteAllText(Path, "");
        }
        writer = Open();
    }

    // lather.log -> lather.1.log
    private static string OlderName(string path)
    {
        string folder = System.IO.Path.GetDirectoryName(path) ?? "";
        return System.IO.Path.Combine(folder,
            System.IO.Path.GetFileNameWithoutExtension(path) + ".1" + System.IO.Path.GetExtension(path));
    }
}
