/*
 * Checks how the built-in devices turn raw reports into control values. Tests queue state on a
 * device, call InputSystem.Update to apply it, and then read the controls. Deltas, phases and
 * pressed-this-frame flags therefore describe the step between two updates, and queued state
 * persists until another report replaces it.
 */
using System.Numerics;
using Lather.Engine.Input;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Input;

public class DeviceTests : EngineTest
{
    [Fact]
    public void The_first_position_the_mouse_reports_moves_nothing()
    {
        var mouse = InputSystem.Mouse;
        mouse.QueuePosition(new Vector2(300f, 400f));
        InputSystem.Update();
        // There is no earlier position to subtract from, so the jump to (300, 400) isn't reported
        // as movement. The next report gives (310 - 300, 395 - 400).
        Assert.Equal(Vector2.Zero, mouse.Delta.Value);
        mouse.QueuePosition(new Vector2(310f, 395f));
        InputSystem.Update();
        Assert.Equal(new Vector2(10f, -5f), mouse.Delta.Value);
        Assert.Equal(new Vector2(310f, 395f), mouse.Position.Value);
    }

    [Fact]
    public void The_primary_touch_stays_with_its_finger_and_passes_to_the_next_when_it_lifts()
    {
        var screen = InputSystem.Touchscreen;
        screen.QueueTouch(0, true, new Vector2(10f, 10f));
        InputSystem.Update();
        // The second finger is queued ahead of the first, yet the primary touch still follows
        // finger 0, whose x moves from 10 to 12.
        screen.QueueTouch(1, true, new Vector2(50f, 50f));
        screen.QueueTouch(0, true, new Vector2(12f, 10f));
        InputSystem.Update();
        Assert.Equal(new Vector2(2f, 0f), screen.PrimaryTouch.Delta.Value);
        Assert.Equal(TouchPhase.Moved, screen.PrimaryTouch.Phase);
        Assert.Equal(TouchPhase.Began, screen.Touches[1].Phase);

        // The first finger lifts: the primary reports the release, then the second finger takes over without a jump.
        screen.QueueTouch(0, false, default);
        screen.QueueTouch(1, true, new Vector2(55f, 50f));
        // The second finger is already down and moving, but the primary spends this whole update
        // on the release, so listeners get to see it.
        InputSystem.Update();
        Assert.Equal(0f, screen.PrimaryTouch.Press.Value);
        Assert.Equal(TouchPhase.Ended, screen.PrimaryTouch.Phase);
        screen.QueueTouch(1, true, new Vector2(60f, 50f));
        InputSystem.Update();
        Assert.Equal(1f, screen.PrimaryTouch.Press.Value);
        Assert.Equal(new Vector2(60f, 50f), screen.PrimaryTouch.Position.Value);
        // The position switches to the other finger's, and the delta is held at zero because the
        // distance between two fingers isn't movement. Normal deltas resume with the next update.
        Assert.Equal(Vector2.Zero, screen.PrimaryTouch.Delta.Value);
        screen.QueueTouch(1, true, new Vector2(61f, 52f));
        InputSystem.Update();
        Assert.Equal(new Vector2(1f, 2f), screen.PrimaryTouch.Delta.Value);
    }

    [Fact]
    public void Stick_parts_and_the_dpad_follow_the_raw_state()
    {
        var pad = InputSystem.Gamepad;
        pad.QueueLeftStick(new Vector2(-0.25f, 0.75f));
        pad.QueueButton(GamepadButton.DpadUp, true);
        pad.QueueButton(GamepadButton.DpadLeft, true);
        InputSystem.Update();
        // Each half of an axis reads as a non-negative amount: x = -0.25 gives Left 0.25, and y =
        // 0.75 gives Up 0.75 and Down 0.
        Assert.Equal(0.75f, pad.LeftStick.Up.Value);
        Assert.Equal(0f, pad.LeftStick.Down.Value);
        Assert.Equal(0.25f, pad.LeftStick.Left.Value);
        Assert.True(pad.LeftStick.Up.WasPressedThisFrame);
        // The diagonal isn't normalised to unit length.
        Assert.Equal(new Vector2(-1f, 1f), pad.Dpad.Value);
        pad.QueueButton(GamepadButton.DpadUp, false);
        InputSystem.Update();
        // Left was not queued again and still counts as held.
        Assert.Equal(new Vector2(-1f, 0f), pad.Dpad.Value);
        Assert.True(pad.Dpad.Up.WasReleasedThisFrame);
    }

    [Fact]
    public void A_press_at_exactly_the_press_point_counts()
    {
        var trigger = InputSystem.Gamepad.LeftTrigger;
        // The press point is 0.5 and belongs to the pressed side, so 0.49 is already a release.
        InputSystem.Gamepad.QueueTriggers(0.5f, 0f);
        InputSystem.Update();
        Assert.True(trigger.IsPressed);
        InputSystem.Gamepad.QueueTriggers(0.49f, 0f);
        InputSystem.Update();
        Assert.False(trigger.IsPressed);
    }
}
