using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>A single number: an analog axis, a trigger, or (as <see cref="ButtonControl"/>) a button at 0 or 1.</summary>
public class AxisControl : InputControl
{
    private float queued;
    private float value;

    public AxisControl(string name, InputDevice device, InputControl? parent = null) : base(name, device, parent) { }

    public override InputValueKind ValueKind => InputValueKind.Axis;

    public float Value => value;

    /// <summary>The value queued for the next input update.</summary>
    public float QueuedValue => queued;

    public override float Magnitude => MathF.Abs(value);

    public override float ReadFloat() => value;

    public override Vector2 ReadVector2() => new(value, 0f);

    public override void QueueValue(float newValue) => queued = float.IsFinite(newValue) ? newValue : 0f;

    internal override void Commit()
    {
        base.Commit();
        value = queued;
    }

    // For controls derived from a parent's value (the parts of a stick): set at once during the commit.
    internal void CommitDerived(float newValue)
    {
        previousMagnitude = MathF.Abs(value);
        value = queued = newValue;
    }

    internal override void ResetState()
    {
        base.ResetState();
        queued = value = 0f;
    }
}
