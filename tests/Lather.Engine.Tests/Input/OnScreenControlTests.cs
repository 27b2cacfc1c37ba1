/*
 * Checks widgets that act as input controls. A small test widget sends values to the control its
 * path names, which lives on a virtual device, and actions bound to that path read them after the
 * next frame.
 */
using System.Numerics;
using Lather.Engine.Input;

namespace Lather.Engine.Tests.Input;

public class OnScreenControlTests : InputTest
{
    /// <summary>
    /// Makes the protected send methods callable from tests and keeps the path in a plain field, so
    /// it can be set after the component is added.
    /// </summary>
    public sealed class Knob : OnScreenControl
    {
        public string? controlPath;
        protected override string? ControlPathInternal { get => controlPath; set => controlPath = value; }
        public void Send(Vector2 value) => SendValueToControl(value);
        public void Send(float value) => SendValueToControl(value);
    }

    [Fact]
    public void An_on_screen_control_feeds_actions_bound_to_its_path()
    {
        var stick = actions.AddActionMap("UI").AddAction("Stick", InputActionType.Value, "<Gamepad>/leftStick", "Vector2");
        stick.Enable();
        var knob = new Entity("Knob").AddComponent<Knob>();
        knob.controlPath = "<Gamepad>/leftStick";

        knob.Send(new Vector2(0.5f, -1f));
        // Sending only queues the value; the action sees it once a frame has run.
        Assert.Equal(Vector2.Zero, stick.ReadValue<Vector2>());
        host.Frame();
        Assert.Equal(new Vector2(0.5f, -1f), stick.ReadValue<Vector2>());
        Assert.True(knob.Control!.Device.IsVirtual);

        // Disabling the widget sends zero; the last user of the virtual pad removes it.
        int devices = InputSystem.Devices.Count;
        knob.Enabled = false;
        host.Frame();
        Assert.Equal(Vector2.Zero, stick.ReadValue<Vector2>());
        Assert.Equal(devices - 1, InputSystem.Devices.Count);
    }

    [Fact]
    public void Two_widgets_of_one_layout_share_a_virtual_device()
    {
        var a = new Entity("A").AddComponent<Knob>();
        var b = new Entity("B").AddComponent<Knob>();
        a.controlPath = "<Gamepad>/leftStick";
        b.controlPath = "<Gamepad>/buttonSouth";
        a.Send(Vector2.One);
        b.Send(1f);
        // The device is chosen by the layout in the path, so different controls of "<Gamepad>" end
        // up on one pad.
        Assert.Same(a.Control!.Device, b.Control!.Device);
    }

    [Fact]
    public void A_path_with_no_such_control_is_reported()
    {
        var knob = new Entity("Knob").AddComponent<Knob>();
        knob.controlPath = "<Gamepad>/noSuchStick";
        // Sending to an unknown control logs an error and doesn't throw.
        knob.Send(Vector2.One);
        Assert.Null(knob.Control);
        Assert.Contains(Errors, e => e.Contains("cannot feed '<Gamepad>/noSuchStick'"));
    }
}
