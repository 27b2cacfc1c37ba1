/*
 * Takes a two-dimensional input value in two stages: QueueValue stores the incoming vector, and
 * Commit makes it current and derives the two axes and four direction buttons from it. The parts
 * are created with this control as their parent and are fed from the committed vector, so they
 * change together with the whole. Until the next Commit, Value and Magnitude still describe the
 * earlier vector, while QueuedValue shows the pending one.
 */
using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>
/// A 2D value (a stick, a position, a movement) with the parts "x", "y" and, as buttons, "up", "down",
/// "left" and "right" (each the positive amount in its direction).
/// </summary>
public class Vector2Control : InputControl
{
    private Vector2 queued;
    private Vector2 value;
    private readonly AxisControl x, y;
    private readonly ButtonControl up, down, left, right;

    public Vector2Control(string name, InputDevice device, InputControl? parent = null) : base(name, device, parent)
    {
        x = new AxisControl("x", device, this);
        y = new AxisControl("y", device, this);
        up = new ButtonControl("up", device, this);
        down = new ButtonControl("down", device, this);
        left = new ButtonControl("left", device, this);
        right = new ButtonControl("right", device, this);
    }

    public override InputValueKind ValueKind => InputValueKind.Vector2;

    public Vector2 Value => value;

    /// <summary>The value queued for the next input update.</summary>
    public Vector2 QueuedValue => queued;

    public AxisControl X => x;
    public AxisControl Y => y;
    public ButtonControl Up => up;
    public ButtonControl Down => down;
    public ButtonControl Left => left;
    public ButtonControl Right => right;

    public override float Magnitude => value.Length();

    public override float ReadFloat() => value.Length();

    public override Vector2 ReadVector2() => value;

    /// <summary>
    /// One non-finite component discards the whole vector: (NaN, 0.5) queues (0, 0), so the good
    /// half is not kept. A second call before Commit replaces the first.
    /// </summary>
    public override void QueueValue(Vector2 newValue)
        => queued = float.IsFinite(newValue.X) && float.IsFinite(newValue.Y) ? newValue : Vector2.Zero;

    internal override void Commit()
    {
        // Must come before value is replaced, because Magnitude is computed from value; afterwards
        // it would record the new length as the previous one.
        previousMagnitude = Magnitude;
        value = queued;
        x.CommitDerived(value.X);
        y.CommitDerived(value.Y);
        // Each button gets only its own side of an axis: (-0.3, 0.8) gives up 0.8, down 0, left
        // 0.3 and right 0.
        up.CommitDerived(MathF.Max(value.Y, 0f));
        down.CommitDerived(MathF.Max(-value.Y, 0f));
        left.CommitDerived(MathF.Max(-value.X, 0f));
        right.CommitDerived(MathF.Max(value.X, 0f));
    }

    internal override void ResetState()
    {
        base.ResetState();
        // The queued vector is cleared too, or the next Commit would bring the old input back.
        queued = value = Vector2.Zero;
    }
}
