namespace Lather.Engine.Input;

/// <summary>What the cursor should look like now; the interface sets it, the window shows it.</summary>
public static class MouseCursor
{
    static MouseCursor() => ProcessState.OnReset(() => Shape = CursorShape.Default);

    public static CursorShape Shape { get; set; }
}
