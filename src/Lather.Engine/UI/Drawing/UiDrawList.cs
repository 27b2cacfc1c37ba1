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

    /// <summary>True when both lists hold the same commands in the same order.</summary>
    internal bool SameCommands(UiDrawList other)
    {
        if (other.count != count) return false;
        for (int i = 0; i < count; i++)
            if (!Same(in commands[i], in other.commands[i])) return false;
        return true;
    }

    /// <summary>Takes <paramref name="source"/>'s commands (one rebuild, so <see cref="Version"/> moves once).</summary>
    internal void CopyFrom(UiDrawList source)
    {
        Clear();
        if (commands.Length < source.count) commands = new UiDrawCommand[source.commands.Length];
        Array.Copy(source.commands, commands, source.count);
        count = source.count;
    }

    private static bool Same(in UiDrawCommand a, in UiDrawCommand b)
        => a.Kind == b.Kind && a.Transform == b.Transform && a.Rect == b.Rect && ReferenceEquals(a.Texture, b.Texture)
           && a.Uv == b.Uv && a.Border == b.Border && a.UvBorder == b.UvBorder && a.Color == b.Color && a.Fill == b.Fill
           && a.FillAmount == b.FillAmount && a.FillOrigin == b.FillOrigin && a.FillClockwise == b.FillClockwise
           && ReferenceEquals(a.Text, b.Text) && a.TextStart == b.TextStart && a.TextLength == b.TextLength
           && a.FontSize == b.FontSize;
}
