using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>
/// Base of interface widgets that act as a control: while enabled, the widget feeds values into the
/// control at <see cref="ControlPath"/> (for example "&lt;Gamepad&gt;/leftStick") of a virtual device that
/// on-screen controls of the same layout share, so actions bound to that path see the widget like real
/// hardware. The value is taken at the next input update. Disabling sends the default (zero) value.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    private InputDevice? device;
    private InputControl? control;
    private string? boundPath;

    /// <summary>Where the path is kept: the subclass's designer field.</summary>
    protected abstract string? ControlPathInternal { get; set; }

    public string? ControlPath
    {
        get => ControlPathInternal;
        set
        {
            ControlPathInternal = value;
            if (control is not null) Unbind();
        }
    }

    /// <summary>The virtual control being fed, once a value was sent (or the behaviour was enabled).</summary>
    public InputControl? Control => control;

    public override void OnEnable() => Bind();

    public override void OnDisable()
    {
        SentDefaultValueToControl();
        Unbind();
    }

    protected void SendValueToControl(Vector2 value)
    {
        if (Bind()) control!.QueueValue(value);
    }

    protected void SendValueToControl(float value)
    {
        if (Bind()) control!.QueueValue(value);
    }

    /// <summary>Sends zero of the control's kind.</summary>
    protected void SentDefaultValueToControl()
    {
        if (control is null) return;
        if (control.ValueKind == InputValueKind.Vector2) control.QueueValue(Vector2.Zero);
        else control.QueueValue(0f);
    }

    private bool Bind()
    {
        string? path = ControlPathInternal;
        if (control is not null && path == boundPath) return true;
        if (control is not null) Unbind();
        if (string.IsNullOrWhiteSpace(path)) return false;
        string? layout = InputControlPath.LayoutOf(path);
        var found = layout is null ? null : InputSystem.AcquireOnScreenDevice(layout);
        var target = found?.FindControl(InputControlPath.ControlPartOf(path));
        if (target is null)
        {
            if (found is not null) InputSystem.ReleaseOnScreenDevice(found);
            Log.Error($"On-screen control '{Name}' cannot feed '{path}': no such control on a virtual device", this);
            boundPath = null;
            return false;
        }
        device = found;
        control = target;
        boundPath = path;
        return true;
    }

    private void Unbind()
    {
        if (device is not null) InputSystem.ReleaseOnScreenDevice(device);
        device = null;
        control = null;
        boundPath = null;
    }
}
