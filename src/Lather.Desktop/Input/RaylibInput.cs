using System.Numerics;
using Lather.Engine.Input;
using Raylib_cs;
using GamepadButton = Lather.Engine.Input.GamepadButton;
using MouseButton = Lather.Engine.Input.MouseButton;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Lather.Desktop.Input;

/// <summary>
/// Reads raylib's view of the mouse, keyboard and first gamepad once per frame and queues it on the engine's
/// devices. Screen y is turned around here: raylib counts from the top, the game from the bottom. The touch
/// screen is left alone: the desktop window reports no real touches (raylib only mirrors the mouse as one).
/// </summary>
internal sealed class RaylibInput
{
    // Sticks rest a little off centre; below this they read as zero, and the rest is stretched back to 0..1.
    private const float StickDeadZone = 0.125f;

    private static readonly (Key Key, KeyboardKey Raylib)[] keys = BuildKeyTable();
    private static readonly Func<string> readClipboard = () => Raylib.GetClipboardText_() ?? "";
    private static readonly Action<string> writeClipboard = text => Raylib.SetClipboardText(text);

    private CursorShape appliedCursor = CursorShape.Default;
    private readonly KeyTaps taps = new();

    private static readonly (GamepadButton Engine, RlGamepadButton Raylib)[] buttons =
    [
        (GamepadButton.South, RlGamepadButton.RightFaceDown),
        (GamepadButton.East, RlGamepadButton.RightFaceRight),
        (GamepadButton.West, RlGamepadButton.RightFaceLeft),
        (GamepadButton.North, RlGamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (GamepadButton.Start, RlGamepadButton.MiddleRight),
        (GamepadButton.Select, RlGamepadButton.MiddleLeft),
        (GamepadButton.LeftStickPress, RlGamepadButton.LeftThumb),
        (GamepadButton.RightStickPress, RlGamepadButton.RightThumb),
        (GamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    public void Poll(int screenHeight)
    {
        var mouse = InputSystem.Mouse;
        // The mouse comes in screen units; the game works in render pixels, more of them on high density screens.
        float scale = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        Vector2 p = Raylib.GetMousePosition() * scale;
        mouse.QueuePosition(new Vector2(p.X, screenHeight - p.Y));
        mouse.QueueButton(MouseButton.Left, Raylib.IsMouseButtonDown(RlMouseButton.Left));
        mouse.QueueButton(MouseButton.Right, Raylib.IsMouseButtonDown(RlMouseButton.Right));
        mouse.QueueButton(MouseButton.Middle, Raylib.IsMouseButtonDown(RlMouseButton.Middle));
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) mouse.QueueScroll(wheel);

        var keyboard = InputSystem.Keyboard;
        // A key pressed and released between two frames is only in raylib's queue of presses: each such
        // tap still counts as down for a frame of its own, so no quick tap is lost (F11 and F12 included).
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed()) taps.Tap(k);
        for (int i = 0; i < keys.Length; i++)
        {
            int code = (int)keys[i].Raylib;
            keyboard.QueueKey(keys[i].Key, taps.Next(code, Raylib.IsKeyDown(keys[i].Raylib)));
        }
        // Typed text, with the keyboard layout and key repeat applied by the system.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) QueueCodepoint(keyboard, c);

        var pad = InputSystem.Gamepad;
        bool connected = Raylib.IsGamepadAvailable(0);
        pad.IsConnected = connected;
        if (!connected) return;
        // raylib's stick y points down; the game's up.
        pad.QueueLeftStick(DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))));
        pad.QueueRightStick(DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY))));
        // Triggers rest at -1 and are fully pulled at 1.
        pad.QueueTriggers((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f,
            (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        for (int i = 0; i < buttons.Length; i++) pad.QueueButton(buttons[i].Engine, Raylib.IsGamepadButtonDown(0, buttons[i].Raylib));
    }

    /// <summary>Shows the cursor shape the interface asked for, when it changed.</summary>
    public void ApplyCursor()
    {
        var shape = Lather.Engine.Input.MouseCursor.Shape;
        if (shape == appliedCursor) return;
        Raylib.SetMouseCursor(ToRaylib(shape));
        appliedCursor = shape;
    }

    internal static Raylib_cs.MouseCursor ToRaylib(CursorShape shape) => shape switch
    {
        CursorShape.PointingHand => Raylib_cs.MouseCursor.PointingHand,
        CursorShape.IBeam => Raylib_cs.MouseCursor.IBeam,
        _ => Raylib_cs.MouseCursor.Default,
    };

    /// <summary>Hooks the engine's clipboard to the desktop's.</summary>
    public static void UseSystemClipboard() => Clipboard.Use(readClipboard, writeClipboard);

    // Beyond the 16-bit plane a character is a surrogate pair.
    internal static void QueueCodepoint(Keyboard keyboard, int codepoint)
    {
        if (codepoint <= 0 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        if (codepoint < 0x10000)
        {
            keyboard.QueueText((char)codepoint);
            return;
        }
        int v = codepoint - 0x10000;
        keyboard.QueueText((char)(0xD800 + (v >> 10)));
        keyboard.QueueText((char)(0xDC00 + (v & 0x3FF)));
    }

    internal static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return stick / length * scaled;
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        void Add(Key key, KeyboardKey raylib) => table.Add((key, raylib));
        for (int i = 0; i < 26; i++) Add(Key.A + i, KeyboardKey.A + i);
        KeyboardKey[] digits = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four, KeyboardKey.Five,
            KeyboardKey.Six, KeyboardKey.Seven, KeyboardKey.Eight, KeyboardKey.Nine, KeyboardKey.Zero];
        for (int i = 0; i < 10; i++) Add(Key.Digit1 + i, digits[i]);
        for (int i = 0; i < 12; i++) Add(Key.F1 + i, KeyboardKey.F1 + i);
        for (int i = 0; i < 10; i++) Add(Key.Numpad0 + i, KeyboardKey.Kp0 + i);
        Add(Key.Space, KeyboardKey.Space);
        Add(Key.Enter, KeyboardKey.Enter);
        Add(Key.Tab, KeyboardKey.Tab);
        Add(Key.Backquote, KeyboardKey.Grave);
        Add(Key.Quote, KeyboardKey.Apostrophe);
        Add(Key.Semicolon, KeyboardKey.Semicolon);
        Add(Key.Comma, KeyboardKey.Comma);
        Add(Key.Period, KeyboardKey.Period);
        Add(Key.Slash, KeyboardKey.Slash);
        Add(Key.Backslash, KeyboardKey.Backslash);
        Add(Key.LeftBracket, KeyboardKey.LeftBracket);
        Add(Key.RightBracket, KeyboardKey.RightBracket);
        Add(Key.Minus, KeyboardKey.Minus);
        Add(Key.Equals, KeyboardKey.Equal);
        Add(Key.LeftShift, KeyboardKey.LeftShift);
        Add(Key.RightShift, KeyboardKey.RightShift);
        Add(Key.LeftAlt, KeyboardKey.LeftAlt);
        Add(Key.RightAlt, KeyboardKey.RightAlt);
        Add(Key.LeftCtrl, KeyboardKey.LeftControl);
        Add(Key.RightCtrl, KeyboardKey.RightControl);
        Add(Key.LeftMeta, KeyboardKey.LeftSuper);
        Add(Key.RightMeta, KeyboardKey.RightSuper);
        Add(Key.Escape, KeyboardKey.Escape);
        Add(Key.LeftArrow, KeyboardKey.Left);
        Add(Key.RightArrow, KeyboardKey.Right);
        Add(Key.UpArrow, KeyboardKey.Up);
        Add(Key.DownArrow, KeyboardKey.Down);
        Add(Key.Backspace, KeyboardKey.Backspace);
        Add(Key.PageDown, KeyboardKey.PageDown);
        Add(Key.PageUp, KeyboardKey.PageUp);
        Add(Key.Home, KeyboardKey.Home);
        Add(Key.End, KeyboardKey.End);
        Add(Key.Insert, KeyboardKey.Insert);
        Add(Key.Delete, KeyboardKey.Delete);
        Add(Key.CapsLock, KeyboardKey.CapsLock);
        Add(Key.NumLock, KeyboardKey.NumLock);
        Add(Key.PrintScreen, KeyboardKey.PrintScreen);
        Add(Key.ScrollLock, KeyboardKey.ScrollLock);
        Add(Key.Pause, KeyboardKey.Pause);
        Add(Key.NumpadEnter, KeyboardKey.KpEnter);
        Add(Key.NumpadDivide, KeyboardKey.KpDivide);
        Add(Key.NumpadMultiply, KeyboardKey.KpMultiply);
        Add(Key.NumpadPlus, KeyboardKey.KpAdd);
        Add(Key.NumpadMinus, KeyboardKey.KpSubtract);
        Add(Key.NumpadPeriod, KeyboardKey.KpDecimal);
        Add(Key.NumpadEquals, KeyboardKey.KpEqual);
        return table.ToArray();
    }
}
