namespace Lather.Engine.Input;

/// <summary>A button: 1 while held, 0 otherwise (analog buttons may report in between).</summary>
public class ButtonControl : AxisControl
{
    public ButtonControl(string name, InputDevice device, InputControl? parent = null) : base(name, device, parent) { }

    public void QueuePressed(bool pressed) => QueueValue(pressed ? 1f : 0f);
}
