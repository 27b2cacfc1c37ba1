/*
 * Queues device input, steps the host a frame at a time and reads the result back through
 * PlayerInputActions, so the bindings are tested from device to action. The drag test records
 * values in a physics step, as gameplay does, while the interface test reads them right after each
 * frame. The remaining tests check the names and bindings of the set and its life from Enable to
 * Dispose.
 */
using System.Numerics;
using Lather.Desktop.Tests.Fixtures;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Game.Gameplay;

namespace Lather.Desktop.Tests;

/// <summary>The game's action set driven headless by the scripted pointer, the way the window drives it with the mouse.</summary>
public class PlayerInputActionsTests : DesktopTest
{
    private readonly HeadlessHost host = new();

    public sealed class Washer : Behaviour
    {
        /// <summary>
        /// Must be set before the first physics step, since FixedUpdate reads it without a null
        /// check.
        /// </summary>
        public PlayerInputActions? actions;
        public readonly List<Vector2> drags = new();

        // The cleaning hand reads the actions in the physics step.
        public override void FixedUpdate()
        {
            // HandDown is read as a float, 0 or 1 for a button, so 0.5 separates up from down.
            // Movement without a press is not recorded.
            if (actions!.Player.HandDown.ReadValue<float>() > 0.5f) drags.Add(actions.Player.MoveHand.ReadValue<Vector2>());
        }
    }

    /// <summary>
    /// Mouse and touch arrive through different bindings of MoveHand and HandDown but must give the
    /// same deltas.
    /// </summary>
    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_drag_reaches_the_player_map_as_pixels_per_input_update(PointerKind kind)
    {
        using var actions = new PlayerInputActions();
        actions.Enable();
        var washer = new Entity("Hand").AddComponent<Washer>();
        washer.actions = actions;

        new ScriptedPointer(kind).Drag(host, new Vector2(100f, 300f), new Vector2(160f, 240f), moveFrames: 6, holdFrames: 2);

        // Six frames of 10 px steps; at 60 frames a second some frames have no physics step (0.02 s), none has two.
        var moving = washer.drags.Where(d => d != Vector2.Zero).ToList();
        // Six frames last 0.1 s, about five physics steps; the range allows one either way for
        // where the steps fall.
        Assert.InRange(moving.Count, 4, 6);
        // The drag covers (60, -60) pixels in six moves, hence (10, -10) in each.
        Assert.All(moving, d => Assert.Equal(new Vector2(10f, -10f), d));
        Assert.Equal(0f, actions.Player.HandDown.ReadValue<float>());
    }

    [Fact]
    public void The_interface_map_points_clicks_submits_and_navigates()
    {
        using var actions = new PlayerInputActions();
        actions.Enable();
        var ui = actions.UI;
        var pointer = new ScriptedPointer();
        pointer.Press(new Vector2(40f, 50f));
        // Pointer, keyboard and gamepad are all queued before the one frame, so a single update
        // must deliver them together.
        InputSystem.Keyboard.QueueKey(Key.Enter, true);
        InputSystem.Gamepad.QueueButton(GamepadButton.DpadLeft, true);
        host.Frame();
        Assert.Equal(new Vector2(40f, 50f), ui.Point.ReadValue<Vector2>());
        Assert.Equal(1f, ui.Click.ReadValue<float>());
        Assert.True(ui.Submit.WasPressedThisFrame());
        Assert.Equal(new Vector2(-1f, 0f), ui.Navigate.ReadValue<Vector2>());

        // Cancel and RightClick get a frame of their own, with the earlier inputs not released.
        InputSystem.Keyboard.QueueKey(Key.Escape, true);
        InputSystem.Mouse.QueueButton(MouseButton.Right, true);
        host.Frame();
        Assert.True(ui.Cancel.WasPressedThisFrame());
        Assert.Equal(1f, ui.RightClick.ReadValue<float>());
    }

    [Fact]
    public void The_set_has_its_maps_actions_and_control_schemes()
    {
        using var actions = new PlayerInputActions();
        Assert.Equal(["Player", "UI"], actions.Asset.ActionMaps.Select(m => m.Name));
        Assert.Equal(["MoveHand", "HandDown"], actions.Player.Map.Actions.Select(a => a.Name));
        Assert.Equal(["Navigate", "Submit", "Cancel", "Point", "Click", "ScrollWheel", "MiddleClick", "RightClick"],
            actions.UI.Map.Actions.Select(a => a.Name));
        Assert.Equal(["Keyboard&Mouse", "Gamepad", "Touch"], actions.ControlSchemes.Select(s => s.Name));
        Assert.True(actions.ControlSchemes[0].SupportsDevice(InputSystem.Mouse));
        Assert.False(actions.ControlSchemes[2].SupportsDevice(InputSystem.Mouse));
        // Order counts here: the touch binding is expected before the mouse one, in both actions.
        Assert.Equal(["<Touchscreen>/primaryTouch/delta", "<Mouse>/delta"], actions.Player.MoveHand.Bindings.Select(b => b.Path));
        Assert.Equal(["Touch", "Keyboard&Mouse"], actions.Player.HandDown.Bindings.Select(b => b.Groups));
    }

    [Fact]
    public void Disposing_releases_the_set_for_good()
    {
        var actions = new PlayerInputActions();
        actions.Enable();
        Assert.True(actions.Enabled && actions.Player.Enabled && actions.UI.Enabled);
        actions.Disable();
        Assert.False(actions.Enabled);
        actions.Dispose();
        // Enabling after Dispose must neither throw nor bring the set back.
        actions.Enable();
        Assert.False(actions.Enabled);
    }
}
