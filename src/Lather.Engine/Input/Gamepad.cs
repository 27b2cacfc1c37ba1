/*
 * Mirrors the state of one pad in named controls and turns reported input into queued values. Host
 * code calls QueueButton, QueueLeftStick, QueueRightStick and QueueTriggers; each passes its
 * values to the controls, which take them at the next input update. Buttons are found by their
 * GamepadButton number in a shared array, while the four d-pad directions are remembered here and
 * merged into one 2D value. Setting IsConnected from true to false queues zero for the sticks,
 * triggers, d-pad and buttons.
 */
using System.Numerics;

namespace Lather.Engine.Input;

/// <summary>
/// A gamepad: "leftStick", "rightStick", "dpad" (2D, with its four directions as parts), the face buttons
/// "buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "leftShoulder", "rightShoulder",
/// "leftTrigger", "rightTrigger", "start", "select", "leftStickPress", "rightStickPress".
/// The south button is also "{Submit}" and the east one "{Cancel}".
/// </summary>
public sealed class Gamepad : InputDevice
{
    private static readonly string[] layouts = ["Gamepad"];
    private readonly ButtonControl[] buttons;
    /// <summary>
    /// Held state of up, down, left and right, in GamepadButton order. It is kept because each
    /// report names one direction while the Dpad control takes the combined vector.
    /// </summary>
    private readonly bool[] dpad = new bool[4];

    public Gamepad(string name = "Gamepad", bool isVirtual = false) : base(name, isVirtual)
    {
        LeftStick = new Vector2Control("leftStick", this);
        RightStick = new Vector2Control("rightStick", this);
        Dpad = new Vector2Control("dpad", this);
        ButtonSouth = new ButtonControl("buttonSouth", this);
        ButtonEast = new ButtonControl("buttonEast", this);
        ButtonWest = new ButtonControl("buttonWest", this);
        ButtonNorth = new ButtonControl("buttonNorth", this);
        LeftShoulder = new ButtonControl("leftShoulder", this);
        RightShoulder = new ButtonControl("rightShoulder", this);
        LeftTrigger = new ButtonControl("leftTrigger", this);
        RightTrigger = new ButtonControl("rightTrigger", this);
        StartButton = new ButtonControl("start", this);
        SelectButton = new ButtonControl("select", this);
        LeftStickPress = new ButtonControl("leftStickPress", this);
        RightStickPress = new ButtonControl("rightStickPress", this);
        ButtonSouth.AddUsage("Submit");
        ButtonEast.AddUsage("Cancel");
        // The order must match GamepadButton from South (0) to RightStickPress (9), because
        // QueueButton indexes this array with the enum value. The triggers have no GamepadButton,
        // so they are left out and QueueNeutral releases them separately.
        buttons =
        [
            ButtonSouth, ButtonEast, ButtonWest, ButtonNorth, LeftShoulder, RightShoulder,
            StartButton, SelectButton, LeftStickPress, RightStickPress,
        ];
    }

    public override IReadOnlyList<string> Layouts => layouts;

    private bool connected;

    /// <summary>
    /// Whether a physical pad is plugged in (virtual pads always are). Pulling it out lets go of everything
    /// it held, from the next input update: a stick held as the cable came out does not go on steering.
    /// </summary>
    public bool IsConnected
    {
        get => connected;
        set
        {
            // Only the change from connected to disconnected releases the controls; setting false
            // again queues nothing.
            if (connected && !value) QueueNeutral();
            connected = value;
        }
    }

    private void QueueNeutral()
    {
        InputSystem.EnsureHooked();
        LeftStick.QueueValue(Vector2.Zero);
        RightStick.QueueValue(Vector2.Zero);
        // The remembered directions must go too, or the next d-pad report would bring back one
        // held before the pad was pulled out.
        Array.Clear(dpad);
        Dpad.QueueValue(Vector2.Zero);
        LeftTrigger.QueueValue(0f);
        RightTrigger.QueueValue(0f);
        for (int i = 0; i < buttons.Length; i++) buttons[i].QueuePressed(false);
    }

    public Vector2Control LeftStick { get; }
    public Vector2Control RightStick { get; }
    public Vector2Control Dpad { get; }
    public ButtonControl ButtonSouth { get; }
    public ButtonControl ButtonEast { get; }
    public ButtonControl ButtonWest { get; }
    public ButtonControl ButtonNorth { get; }
    public ButtonControl LeftShoulder { get; }
    public ButtonControl RightShoulder { get; }
    public ButtonControl LeftTrigger { get; }
    public ButtonControl RightTrigger { get; }
    public ButtonControl StartButton { get; }
    public ButtonControl SelectButton { get; }
    public ButtonControl LeftStickPress { get; }
    public ButtonControl RightStickPress { get; }

    public void QueueButton(GamepadButton button, bool pressed)
    {
        InputSystem.EnsureHooked();
        // The d-pad members come last in GamepadButton, so this one comparison separates them from
        // the buttons held in the array.
        if (button >= GamepadButton.DpadUp)
        {
            // DpadLeft, for example, is 12 and DpadUp is 10, which gives index 2.
            dpad[button - GamepadButton.DpadUp] = pressed;
            // X is right minus left and Y is up minus down, so opposite directions cancel. Up and
            // right together give (1, 1), which is not normalised here.
            Dpad.QueueValue(new Vector2((dpad[3] ? 1f : 0f) - (dpad[2] ? 1f : 0f), (dpad[0] ? 1f : 0f) - (dpad[1] ? 1f : 0f)));
            return;
        }
        buttons[(int)button].QueuePressed(pressed);
    }

    public void QueueLeftStick(Vector2 value)
    {
        InputSystem.EnsureHooked();
        LeftStick.QueueValue(value);
    }

    public void QueueRightStick(Vector2 value)
    {
        InputSystem.EnsureHooked();
        RightStick.QueueValue(value);
    }

    public void QueueTriggers(float left, float right)
    {
        InputSystem.EnsureHooked();
        LeftTrigger.QueueValue(Math.Clamp(left, 0f, 1f));
        RightTrigger.QueueValue(Math.Clamp(right, 0f, 1f));
    }

    /// <summary>
    /// Clears the remembered directions at once, without queueing anything, so that no held
    /// direction outlives the reset.
    /// </summary>
    internal override void ResetState()
    {
        base.ResetState();
        connected = false;
        Array.Clear(dpad);
    }
}
