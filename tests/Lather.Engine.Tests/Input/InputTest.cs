/*
 * Sets up what the input tests share: a host to step frames and an action set with a movement and
 * a press action, each bound to touch and mouse. The set starts disabled.
 */
using Lather.Engine.Input;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Input;

/// <summary>A reset engine with a headless host and a small action set like the game's.</summary>
public abstract class InputTest : EngineTest
{
    /// <summary>
    /// C# runs field initialisers before the base constructor, so the host and the empty asset
    /// exist before the engine reset; the map is added after it.
    /// </summary>
    protected readonly HeadlessHost host = new(1f / 60f);
    protected readonly InputActionAsset actions = new("Test");
    protected readonly InputAction move;
    protected readonly InputAction down;

    protected InputTest()
    {
        var map = actions.AddActionMap("Player");
        move = map.AddAction("MoveHand", InputActionType.Value, expectedControlType: "Vector2")
            .AddBinding("<Touchscreen>/primaryTouch/delta", "Touch")
            .AddBinding("<Mouse>/delta", "Keyboard&Mouse");
        down = map.AddAction("HandDown", InputActionType.Value, expectedControlType: "Analog")
            .AddBinding("<Touchscreen>/primaryTouch/press", "Touch")
            .AddBinding("<Mouse>/leftButton", "Keyboard&Mouse");
    }
}
