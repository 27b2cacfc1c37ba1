using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>
/// The mouse: "position" (pixels from the bottom-left of the screen, y up), "delta" (pixels moved since
/// the previous input update), "scroll", "leftButton", "rightButton", "middleButton" and, as a pointer,
/// "press" (the left button).
/// </summary>
public sealed class Mouse : InputDevice
{
    private static readonly string[] layouts = ["Mouse", "Pointer"];
    private Vector2 queuedScroll;
    private bool hasPosition;

    public Mouse(string name = "Mouse", bool isVirtual = false) : base(name, isVirtual)
    {
        Position = new Vector2Control("position", this);
        Delta = new Vector2Control("delta", this);
        Scroll = new Vector2Control("scroll", this);
        LeftButton = new ButtonControl("leftButton", this);
        RightButton = new ButtonControl("rightButton", this);
        MiddleButton = new ButtonControl("middleButton", this);
        Press = new ButtonControl("press", this);
        LeftButton.AddUsage("PrimaryAction");
    }

    public override IReadOnlyList<string> Layouts => layouts;

    public Vector2Control Position { get; }
    public Vector2Control Delta { get; }
    public Vector2Control Scroll { get; }
    public ButtonControl LeftButton { get; }
    public ButtonControl RightButton { get; }
    public ButtonControl MiddleButton { get; }
    public ButtonControl Press { get; }

    public ButtonControl Button(MouseButton button) => button switch
    {
        MouseButton.Left => LeftButton,
        MouseButton.Right => RightButton,
        MouseButton.Middle => MiddleButton,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, null),
    };

    /// <summary>Where the pointer is now, in screen pixels with y up.</summary>
    public void QueuePosition(Vector2 position)
    {
        InputSystem.EnsureHooked();
        Position.QueueValue(position);
        hasPosition = true;
    }

    public void QueueButton(MouseButton button, bool pressed)
    {
        InputSystem.EnsureHooked();
        Button(button).QueuePressed(pressed);
    }

    /// <summary>Adds wheel movement; what arrived since the last update is reported once, then goes back to zero.</summary>
    public void QueueScroll(Vector2 amount)
    {
        InputSystem.EnsureHooked();
        if (float.IsFinite(amount.X) && float.IsFinite(amount.Y)) queuedScroll += amount;
    }

    internal override void Commit()
    {
        // Movement is what the position did since the last update; the first known position moves nothing.
        Delta.QueueValue(hasCommittedPosition ? Position.QueuedValue - Position.Value : Vector2.Zero);
        Scroll.QueueValue(queuedScroll);
        queuedScroll = Vector2.Zero;
        Press.QueueValue(LeftButton.QueuedValue);
        base.Commit();
        if (hasPosition) hasCommittedPosition = true;
    }

    private bool hasCommittedPosition;

    /// <summary>True once the host reported where the mouse is (a touch-only run never does).</summary>
    internal bool HasPosition => hasCommittedPosition;

    internal override void ResetState()
    {
        base.ResetState();
        queuedScroll = Vector2.Zero;
        hasPosition = hasCommittedPosition = false;
    }
}
