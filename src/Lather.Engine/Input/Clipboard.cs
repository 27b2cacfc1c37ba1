namespace Lather.Engine.Input;

/// <summary>
/// The system clipboard as the host provides it (the window uses the desktop's); without a host, a text
/// kept in memory, so headless runs and tests can copy and paste too.
/// </summary>
public static class Clipboard
{
    private static Func<string>? read;
    private static Action<string>? write;
    private static string memory = "";

    static Clipboard() => ProcessState.OnReset(() => { read = null; write = null; memory = ""; });

    public static string Text
    {
        get => read?.Invoke() ?? memory;
        set
        {
            value ??= "";
            if (write is not null) write(value);
            else memory = value;
        }
    }

    /// <summary>Called by a host that has a real clipboard.</summary>
    public static void Use(Func<string> readText, Action<string> writeText)
    {
        read = readText ?? throw new ArgumentNullException(nameof(readText));
        write = writeText ?? throw new ArgumentNullException(nameof(writeText));
    }
}
