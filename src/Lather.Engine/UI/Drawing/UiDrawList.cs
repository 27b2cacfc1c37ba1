namespace Lather.Engine.UI;

/// <summary>
/// What one canvas draws, in order. Storage grows as needed and is kept, so a rebuilt list of the same size
/// allocates nothing. <see cref="Version"/> moves whenever the list was rebuilt, so a renderer can keep what
/// it made from an unchanged list.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[32];
    private int count;

    public int Count => count;

    public int Version { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, count);

    public ref UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    /// <summary>Starts a rebuild.</summary>
    public void Clear()
    {
        Array.Clear(commands, 0, count);
        count = 0;
        Version++;
    }

    public void Add(in UiDrawCommand command)
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[count++] = command;
    }
}
