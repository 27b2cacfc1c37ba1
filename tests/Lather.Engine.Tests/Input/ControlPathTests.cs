/*
 * Checks how control paths are resolved to the controls of the known devices. Each path goes
 * through InputSystem.FindControls, and the full paths found are compared.
 */
using Lather.Engine.Input;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Input;

public class ControlPathTests : EngineTest
{
    [Theory]
    [InlineData("<Mouse>/leftButton", "/Mouse/leftButton")]
    [InlineData("<mouse>/LEFTBUTTON", "/Mouse/leftButton")]
    [InlineData("<Pointer>/position", "/Mouse/position /Touchscreen/position")]
    [InlineData("<Touchscreen>/primaryTouch/delta", "/Touchscreen/primaryTouch/delta")]
    [InlineData("<Gamepad>/leftStick/up", "/Gamepad/leftStick/up")]
    [InlineData("*/{Submit}", "/Keyboard/enter /Keyboard/numpadEnter /Gamepad/buttonSouth")]
    [InlineData("*/{Cancel}", "/Keyboard/escape /Gamepad/buttonEast")]
    [InlineData("<Keyboard>/f1*", "/Keyboard/f1 /Keyboard/f10 /Keyboard/f11 /Keyboard/f12")]
    [InlineData("<XRController>/devicePosition", "")]
    [InlineData("<Pen>/tip", "")]
    [InlineData("nonsense", "")]
    public void Paths_name_controls_by_layout_name_wildcard_and_usage(string path, string expected)
    {
        // Joining the paths checks order as well as content, and a path that matches nothing, even
        // a malformed one, yields an empty string and no exception.
        Assert.Equal(expected, string.Join(" ", InputSystem.FindControls(path).Select(c => c.Path)));
    }

    [Fact]
    public void Every_finger_answers_a_wildcard()
    {
        // The wildcard must match the numbered touches only; primaryTouch would make the count one
        // too high.
        var positions = InputSystem.FindControls("<Touchscreen>/touch*/position");
        Assert.Equal(Touchscreen.MaxTouches, positions.Length);
        Assert.Equal("/Touchscreen/touch9/position", positions[^1].Path);
    }
}
