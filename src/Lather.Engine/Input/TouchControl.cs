/*
 * Groups the child controls of one touch, which Touchscreen.Commit queues on each input update
 * along with setting Phase directly. Read as a whole, the touch gives its position as a vector and
 * its press as a float.
 */
using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>One finger: "press", "position", "delta" (pixels moved since the previous input update) and "touchId".</summary>
public sealed class TouchControl : InputControl
{
    internal TouchControl(string name, InputDevice device, InputControl? parent = null) : base(name, device, parent)
    {
        Press = new ButtonControl("press", device, this);
        Position = new Vector2Control("position", device, this);
        Delta = new Vector2Control("delta", device, this);
        TouchId = new AxisControl("touchId", device, this);
    }

    public ButtonControl Press { get; }
    public Vector2Control Position { get; }
    public Vector2Control Delta { get; }
    public AxisControl TouchId { get; }

    public TouchPhase Phase { get; internal set; }

    public override InputValueKind ValueKind => InputValueKind.Vector2;

    /// <summary>
    /// Taken from the press, so a finger held at (0, 0) still counts as actuated.
    /// </summary>
    public override float Magnitude => Press.Magnitude;

    public override float ReadFloat() => Press.Value;

    public override Vector2 ReadVector2() => Position.Value;

    internal override void ResetState()
    {
        base.ResetState();
        // Phase is a plain property, not a control, so it is cleared separately.
        Phase = TouchPhase.None;
    }
}
