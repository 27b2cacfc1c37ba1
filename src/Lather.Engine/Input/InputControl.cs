using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>
/// One readable part of a device: a button, an axis, a 2D vector or a touch. Values change only when
/// <see cref="InputSystem.Update"/> takes the device's new state, once per frame, so every reader in a
/// frame sees the same value. Children are addressed by name in control paths ("leftStick/up").
/// </summary>
public abstract class InputControl
{
    private readonly List<InputControl> children = new();
    private string[] usages = [];
    internal float previousMagnitude;

    protected InputControl(string name, InputDevice device, InputControl? parent)
    {
        Name = name;
        Device = device;
        Parent = parent;
        if (parent is null) device.controls.Add(this);
        else parent.children.Add(this);
    }

    public string Name { get; }

    public InputDevice Device { get; }

    public InputControl? Parent { get; }

    public IReadOnlyList<InputControl> Children => children;

    /// <summary>What the control is for across devices ("Submit", "Cancel"); paths match them as "{Submit}".</summary>
    public IReadOnlyList<string> Usages => usages;

    /// <summary>"/Device/parent/name".</summary>
    public string Path => Parent is null ? $"/{Device.Name}/{Name}" : $"{Parent.Path}/{Name}";

    public abstract InputValueKind ValueKind { get; }

    /// <summary>How far the control is actuated: |value| for an axis, the length for a vector.</summary>
    public abstract float Magnitude { get; }

    public abstract float ReadFloat();

    public abstract Vector2 ReadVector2();

    public bool IsPressed => Magnitude >= InputSystem.PressPoint;

    public bool WasPressedThisFrame => Magnitude >= InputSystem.PressPoint && previousMagnitude < InputSystem.PressPoint;

    public bool WasReleasedThisFrame => Magnitude < InputSystem.PressPoint && previousMagnitude >= InputSystem.PressPoint;

    /// <summary>The child with this name (any case), or null.</summary>
    public InputControl? this[string name]
    {
        get
        {
            for (int i = 0; i < children.Count; i++)
                if (string.Equals(children[i].Name, name, StringComparison.OrdinalIgnoreCase)) return children[i];
            return null;
        }
    }

    internal void AddUsage(string usage) => usages = [.. usages, usage];

    /// <summary>The value the device reports now; it becomes the control's value at the next input update.</summary>
    public virtual void QueueValue(float value) => Device.ReportUnsupported(this, "a number");

    public virtual void QueueValue(Vector2 value) => Device.ReportUnsupported(this, "a 2D vector");

    /// <summary>Takes the queued value; the previous magnitude is kept for the pressed/released tests.</summary>
    internal virtual void Commit()
    {
        previousMagnitude = Magnitude;
        for (int i = 0; i < children.Count; i++) children[i].Commit();
    }

    internal virtual void ResetState()
    {
        previousMagnitude = 0f;
        for (int i = 0; i < children.Count; i++) children[i].ResetState();
    }

    public override string ToString() => Path;
}
