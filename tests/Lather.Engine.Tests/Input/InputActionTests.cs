/*
 * Checks input actions from binding to value and callback. Devices are fed directly or through a
 * scripted pointer, a host frame applies the queued input, and the action is then read. The
 * actions come from the base class, which leaves them disabled, so tests enable what they use.
 * Extra actions go into a separate "UI" map and are enabled individually.
 */
using System.Numerics;
using Lather.Engine.Input;

namespace Lather.Engine.Tests.Input;

public class InputActionTests : InputTest
{
    [Fact]
    public void A_disabled_or_released_set_reads_zero()
    {
        var pointer = new ScriptedPointer();
        pointer.Press(new Vector2(1f, 1f));
        host.Frame();
        // The button is held, but the set hasn't been enabled yet, so the action reads zero.
        Assert.Equal(0f, down.ReadValue<float>());

        actions.Enable();
        // Nothing new is queued here: enabling picks up a button that is already held.
        host.Frame();
        Assert.Equal(1f, down.ReadValue<float>());
        Assert.True(actions.Enabled);

        actions.Disable();
        // Disabling takes effect at once, without waiting for a frame.
        Assert.Equal(0f, down.ReadValue<float>());
        Assert.False(actions.FindActionMap("Player")!.Enabled);

        actions.Dispose();
        // Enabling a disposed set doesn't throw; it leaves the actions off and logs a warning.
        actions.Enable();
        host.Frame();
        Assert.False(down.Enabled);
        Assert.Contains(log.At(LogLevel.Warning), e => e.Message.Contains("released"));
    }

    [Fact]
    public void A_binding_mask_keeps_only_that_scheme_s_bindings()
    {
        actions.Enable();
        // The mask is compared with the group named when the binding was added, so the mouse
        // bindings in "Keyboard&Mouse" drop out.
        actions.BindingMask = "Touch";
        var mouse = new ScriptedPointer(PointerKind.Mouse);
        mouse.Press(Vector2.Zero);
        host.Frame();
        Assert.Equal(0f, down.ReadValue<float>());

        var finger = new ScriptedPointer(PointerKind.Touch);
        finger.Press(Vector2.Zero);
        host.Frame();
        Assert.Equal(1f, down.ReadValue<float>());
        Assert.Same(InputSystem.Touchscreen, down.ActiveControl!.Device);
    }

    [Fact]
    public void The_most_actuated_control_wins()
    {
        var stick = actions.AddActionMap("UI").AddAction("Stick", expectedControlType: "Vector2")
            .AddBinding("<Gamepad>/leftStick").AddBinding("<Gamepad>/rightStick");
        stick.Enable();
        InputSystem.Gamepad.QueueLeftStick(new Vector2(0.2f, 0f));
        InputSystem.Gamepad.QueueRightStick(new Vector2(0f, -0.6f));
        host.Frame();
        // The control with the larger magnitude supplies the whole value, 0.6 against 0.2; the two
        // sticks are not added together.
        Assert.Equal(new Vector2(0f, -0.6f), stick.ReadValue<Vector2>());
        Assert.Same(InputSystem.Gamepad.RightStick, stick.ActiveControl);
        // Reading a vector action as a float gives its length, hence 0.6 and not -0.6.
        Assert.Equal(0.6f, stick.ReadValue<float>(), 5);
    }

    /// <summary>
    /// Each direction counts as on or off at the 0.5 press point, and the sum is then scaled to
    /// unit length. So (0.3, 0.9) is plain up, (0.7, 0.7) becomes a diagonal of 0.7071 per axis,
    /// and 0.49 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.7f, 0.70710677f, 0.70710677f)]
    [InlineData(0.3f, 0.9f, 0f, 1f)]
    [InlineData(-0.5f, 0f, -1f, 0f)]
    [InlineData(0.49f, -0.49f, 0f, 0f)]
    public void A_stick_read_as_four_directions_gives_clean_unit_directions(float x, float y, float ex, float ey)
    {
        var navigate = actions.AddActionMap("UI").AddAction("Navigate", expectedControlType: "Vector2");
        navigate.AddCompositeBinding("2DVector")
            .With("up", "<Gamepad>/leftStick/up")
            .With("down", "<Gamepad>/leftStick/down")
            .With("left", "<Gamepad>/leftStick/left")
            .With("right", "<Gamepad>/leftStick/right");
        navigate.Enable();
        InputSystem.Gamepad.QueueLeftStick(new Vector2(x, y));
        host.Frame();
        var value = navigate.ReadValue<Vector2>();
        Assert.Equal(ex, value.X, 5);
        Assert.Equal(ey, value.Y, 5);
    }

    [Fact]
    public void A_button_starts_performs_and_cancels_once_per_press()
    {
        var submit = actions.AddActionMap("UI").AddAction("Submit", InputActionType.Button).AddBinding("*/{Submit}");
        var events = new List<string>();
        // The phase is captured inside the callback, which shows that the action has already
        // entered the phase it announces.
        submit.Started += a => events.Add("started " + a.Phase);
        submit.Performed += a => events.Add("performed " + a.Phase);
        submit.Canceled += a => events.Add("canceled " + a.Phase);
        submit.Enable();

        InputSystem.Keyboard.QueueKey(Key.Enter, true);
        host.Frame();
        Assert.True(submit.WasPressedThisFrame());
        // A second frame without new input separates the one-frame press flag from the lasting
        // pressed state.
        host.Frame();
        Assert.False(submit.WasPressedThisFrame());
        Assert.True(submit.IsPressed());

        // The gamepad's south button is a submit too; holding both is still one press.
        InputSystem.Gamepad.QueueButton(GamepadButton.South, true);
        host.Frame();
        // Both buttons are let go before the same frame, so the action cancels once. A second
        // start while both were held would appear as a fourth entry in the list.
        InputSystem.Keyboard.QueueKey(Key.Enter, false);
        InputSystem.Gamepad.QueueButton(GamepadButton.South, false);
        host.Frame();
        Assert.True(submit.WasReleasedThisFrame());
        Assert.Equal(["started Started", "performed Performed", "canceled Canceled"], events);
    }

    [Fact]
    public void Pass_through_reports_every_change_including_back_to_zero()
    {
        var scroll = actions.AddActionMap("UI").AddAction("ScrollWheel", InputActionType.PassThrough, "<Mouse>/scroll", "Vector2");
        int performed = 0;
        scroll.Performed += _ => performed++;
        scroll.Enable();
        // Scroll reports queued within one frame add up: 1 + 2 = 3.
        InputSystem.Mouse.QueueScroll(new Vector2(0f, 1f));
        InputSystem.Mouse.QueueScroll(new Vector2(0f, 2f));
        host.Frame();
        Assert.Equal(new Vector2(0f, 3f), scroll.ReadValue<Vector2>());
        host.Frame();
        Assert.Equal(Vector2.Zero, scroll.ReadValue<Vector2>());
        host.Frame();
        // One call for the change to 3 and one for the return to zero; the third frame changes
        // nothing and so reports nothing.
        Assert.Equal(2, performed);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_action_goes_on()
    {
        down.Started += _ => throw new InvalidOperationException("boom");
        actions.Enable();
        new ScriptedPointer().Press(Vector2.Zero);
        host.Frame();
        // The exception is caught around the callback, so the action still ends up pressed.
        Assert.True(down.IsPressed());
        Assert.Contains("InvalidOperationException in a callback of input action 'HandDown': boom", Errors);
    }

    [Fact]
    public void Reading_a_type_the_action_does_not_give_fails_clearly()
    {
        actions.Enable();
        // For these types an action without a matching value returns a neutral default, and for a
        // rotation that is the identity. An unsupported type such as bool throws instead.
        Assert.Equal(Vector3.Zero, move.ReadValue<Vector3>());
        Assert.Equal(Quaternion.Identity, move.ReadValue<Quaternion>());
        Assert.Throws<InvalidOperationException>(() => move.ReadValue<bool>());
    }

    [Fact]
    public void A_reset_disables_every_action_and_input_works_again_afterwards()
    {
        actions.Enable();
        new ScriptedPointer().Press(Vector2.Zero);
        host.Frame();
        ProcessState.Reset();
        Assert.False(down.Enabled);
        Assert.Equal(0f, InputSystem.Mouse.LeftButton.Value);

        // The same action set is enabled again after the reset, driven by a host and pointer
        // created after it.
        var fresh = new HeadlessHost();
        actions.Enable();
        new ScriptedPointer().Press(Vector2.One);
        fresh.Frame();
        Assert.Equal(1f, down.ReadValue<float>());
    }

    [Fact]
    public void A_steady_input_update_allocates_nothing()
    {
        actions.Enable();
        var pointer = new ScriptedPointer();
        pointer.Press(Vector2.Zero);
        // Two updates before measuring let one-time allocations happen outside the measured loop.
        InputSystem.Update();
        InputSystem.Update();
        // The counter covers the current thread only, so tests running in parallel don't disturb
        // it. Calling InputSystem.Update and not a host frame limits the measurement to input.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            pointer.MoveBy(new Vector2(1f, 0f));
            InputSystem.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The value is the last update's movement of one pixel, not the hundred pixels of the
        // loop.
        Assert.Equal(new Vector2(1f, 0f), move.ReadValue<Vector2>());
    }
}
