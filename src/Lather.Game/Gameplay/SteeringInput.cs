using System.Numerics;
using Lather.Engine.Input;
using Lather.Engine.UI;

namespace Lather.Game.Gameplay;

/// <summary>
/// The soap without a pointer: the arrow keys or WASD and the gamepad's left stick give a direction (at most
/// one long, the stick's tilt as a slower speed), Space, the pad's south button or its right trigger scrub.
/// Read from the devices themselves, like the pose keys: the washing actions stay the pointer's. While a
/// card or dialog is open (the developer menu over a round, say) the keys are its own and steer nothing.
/// </summary>
public static class SteeringInput
{
    /// <summary>Where the keys and the stick push the soap, screen axes (y up), at most 1 long.</summary>
    public static Vector2 Direction
    {
        get
        {
            if (UiLayer.Top is not null) return Vector2.Zero;
            var keys = InputSystem.Keyboard;
            Vector2 v = InputSystem.Gamepad.LeftStick.Value;
            if (keys[Key.LeftArrow].IsPressed || keys[Key.A].IsPressed) v.X -= 1f;
            if (keys[Key.RightArrow].IsPressed || keys[Key.D].IsPressed) v.X += 1f;
            if (keys[Key.UpArrow].IsPressed || keys[Key.W].IsPressed) v.Y += 1f;
            if (keys[Key.DownArrow].IsPressed || keys[Key.S].IsPressed) v.Y -= 1f;
            float length = v.Length();
            return length > 1f ? v / length : v;
        }
    }

    /// <summary>Space, the pad's south button or its right trigger (past half-way) is held.</summary>
    public static bool Scrubbing
    {
        get
        {
            if (UiLayer.Top is not null) return false;
            var pad = InputSystem.Gamepad;
            return InputSystem.Keyboard[Key.Space].IsPressed || pad.ButtonSouth.IsPressed || pad.RightTrigger.IsPressed;
        }
    }

    /// <summary>Any of the steering controls is in use this frame.</summary>
    public static bool InUse => Scrubbing || Direction != Vector2.Zero;
}
