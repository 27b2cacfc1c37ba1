using Lather.Engine.Input;

namespace Lather.Game.Gameplay;

/// <summary>
/// The player's input-action set: the map <c>Player</c> that washing reads (<c>MoveHand</c>, the pixels the
/// finger or mouse moved since the previous input update, and <c>HandDown</c>, 0 to 1: touch pressed or
/// left mouse button) and the map <c>UI</c> for interface navigation and pointing, with the control schemes
/// "Keyboard&amp;Mouse", "Gamepad" and "Touch", the devices the desktop host feeds (it has no pen, joystick
/// or tracked controller of its own). The game manager makes one at start-up, enables it, and disables and
/// releases it at shutdown.
/// </summary>
public class PlayerInputActions : IDisposable
{
    public const string KeyboardMouseScheme = "Keyboard&Mouse";
    public const string GamepadScheme = "Gamepad";
    public const string TouchScheme = "Touch";

    public PlayerInputActions()
    {
        Asset = new InputActionAsset("PlayerInputActions");
        Asset.AddControlScheme(KeyboardMouseScheme).WithRequiredDevice("<Keyboard>").WithRequiredDevice("<Mouse>");
        Asset.AddControlScheme(GamepadScheme).WithRequiredDevice("<Gamepad>");
        Asset.AddControlScheme(TouchScheme).WithRequiredDevice("<Touchscreen>");
        Player = new PlayerActions(Asset.AddActionMap("Player"));
        UI = new UIActions(Asset.AddActionMap("UI"));
    }

    public InputActionAsset Asset { get; }

    public PlayerActions Player { get; }

    public UIActions UI { get; }

    public IReadOnlyList<InputControlScheme> ControlSchemes => Asset.ControlSchemes;

    public bool Enabled => Asset.Enabled;

    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();

    /// <summary>Releases the actions: disabled for good.</summary>
    public void Dispose()
    {
        Asset.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>What both maps share: the map itself, switched on and off as one.</summary>
    public abstract class MapActions
    {
        private protected MapActions(InputActionMap map) => Map = map;

        public InputActionMap Map { get; }

        public bool Enabled => Map.Enabled;

        public void Enable() => Map.Enable();

        public void Disable() => Map.Disable();

        public InputActionMap Get() => Map;
    }

    /// <summary>The washing actions.</summary>
    public sealed class PlayerActions : MapActions
    {
        internal PlayerActions(InputActionMap map) : base(map)
        {
            MoveHand = map.AddAction("MoveHand", InputActionType.Value, expectedControlType: "Vector2")
                .AddBinding("<Touchscreen>/primaryTouch/delta", TouchScheme)
                .AddBinding("<Mouse>/delta", KeyboardMouseScheme);
            HandDown = map.AddAction("HandDown", InputActionType.Value, expectedControlType: "Analog")
                .AddBinding("<Touchscreen>/primaryTouch/press", TouchScheme)
                .AddBinding("<Mouse>/leftButton", KeyboardMouseScheme);
        }

        /// <summary>Pixels moved since the previous input update, by the touch or the mouse.</summary>
        public InputAction MoveHand { get; }

        /// <summary>0 to 1: the touch is pressed or the left mouse button is held.</summary>
        public InputAction HandDown { get; }
    }

    /// <summary>Interface navigation and pointing; enabled with the set, read by the interface.</summary>
    public sealed class UIActions : MapActions
    {
        internal UIActions(InputActionMap map) : base(map)
        {
            Navigate = map.AddAction("Navigate", InputActionType.Value, expectedControlType: "Vector2");
            Navigate.AddCompositeBinding("2DVector")
                .With("up", "<Gamepad>/leftStick/up", GamepadScheme)
                .With("down", "<Gamepad>/leftStick/down", GamepadScheme)
                .With("left", "<Gamepad>/leftStick/left", GamepadScheme)
                .With("right", "<Gamepad>/leftStick/right", GamepadScheme);
            Navigate.AddBinding("<Gamepad>/dpad", GamepadScheme);

            Submit = map.AddAction("Submit", InputActionType.Button).AddBinding("*/{Submit}");
            Cancel = map.AddAction("Cancel", InputActionType.Button).AddBinding("*/{Cancel}");

            Point = map.AddAction("Point", InputActionType.PassThrough, expectedControlType: "Vector2")
                .AddBinding("<Mouse>/position", KeyboardMouseScheme)
                .AddBinding("<Touchscreen>/touch*/position", TouchScheme);
            Click = map.AddAction("Click", InputActionType.PassThrough, expectedControlType: "Button")
                .AddBinding("<Mouse>/leftButton", KeyboardMouseScheme)
                .AddBinding("<Touchscreen>/touch*/press", TouchScheme);
            ScrollWheel = map.AddAction("ScrollWheel", InputActionType.PassThrough, expectedControlType: "Vector2")
                .AddBinding("<Mouse>/scroll", KeyboardMouseScheme);
            MiddleClick = map.AddAction("MiddleClick", InputActionType.PassThrough, expectedControlType: "Button")
                .AddBinding("<Mouse>/middleButton", KeyboardMouseScheme);
            RightClick = map.AddAction("RightClick", InputActionType.PassThrough, expectedControlType: "Button")
                .AddBinding("<Mouse>/rightButton", KeyboardMouseScheme);
        }

        public InputAction Navigate { get; }
        public InputAction Submit { get; }
        public InputAction Cancel { get; }
        public InputAction Point { get; }
        public InputAction Click { get; }
        public InputAction ScrollWheel { get; }
        public InputAction MiddleClick { get; }
        public InputAction RightClick { get; }
    }
}
