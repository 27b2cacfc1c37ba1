using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>
/// A pointer driven from code, for the headless host and tests: press at a screen position, move or drag,
/// release. It feeds the same devices as the real mouse (or touch screen), so game code reading the input
/// actions sees it exactly as a player's hand. Each call takes effect at the next input update; a movement
/// is reported as the pixels moved since the previous update. Positions are screen pixels from the
/// bottom-left, y up.
/// </summary>
public sealed class ScriptedPointer
{
    /// <param name="finger">For a touch: which finger (slot) it is, so two scripted touches can be down at once.</param>
    public ScriptedPointer(PointerKind kind = PointerKind.Mouse, int finger = 0)
    {
        if ((uint)finger >= Touchscreen.MaxTouches) throw new ArgumentOutOfRangeException(nameof(finger), finger, $"0..{Touchscreen.MaxTouches - 1}");
        Kind = kind;
        Finger = finger;
        InputSystem.EnsureHooked();
    }

    public PointerKind Kind { get; }

    public int Finger { get; }

    public Vector2 Position { get; private set; }

    public bool IsPressed { get; private set; }

    public void Press(Vector2 screenPosition)
    {
        Position = screenPosition;
        IsPressed = true;
        Send();
    }

    /// <summary>Moves to a position (a drag while pressed, a hover otherwise).</summary>
    public void MoveTo(Vector2 screenPosition)
    {
        Position = screenPosition;
        Send();
    }

    public void MoveBy(Vector2 pixels) => MoveTo(Position + pixels);

    public void Release()
    {
        IsPressed = false;
        Send();
    }

    /// <summary>
    /// Plays a whole drag on the host: press at <paramref name="from"/> and hold for <paramref name="holdFrames"/>,
    /// move to <paramref name="to"/> in equal steps over <paramref name="moveFrames"/> frames, hold again, release
    /// and run one more frame so the release is seen.
    /// </summary>
    public void Drag(HeadlessHost host, Vector2 from, Vector2 to, int moveFrames, int holdFrames = 2)
    {
        ArgumentNullException.ThrowIfNull(host);
        Press(from);
        host.RunFrames(Math.Max(holdFrames, 1));
        int steps = Math.Max(moveFrames, 1);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / steps));
            host.Frame();
        }
        host.RunFrames(Math.Max(holdFrames, 0));
        Release();
        host.Frame();
    }

    /// <summary>Presses, holds for a few frames (a click must last long enough to be seen), releases.</summary>
    public void Click(HeadlessHost host, Vector2 at, int holdFrames = 3)
    {
        ArgumentNullException.ThrowIfNull(host);
        Press(at);
        host.RunFrames(Math.Max(holdFrames, 1));
        Release();
        host.Frame();
    }

    private void Send()
    {
        if (Kind == PointerKind.Mouse)
        {
            InputSystem.Mouse.QueuePosition(Position);
            InputSystem.Mouse.QueueButton(MouseButton.Left, IsPressed);
        }
        else
        {
            InputSystem.Touchscreen.QueueTouch(Finger, IsPressed, Position, touchId: Finger + 1);
        }
    }
}
