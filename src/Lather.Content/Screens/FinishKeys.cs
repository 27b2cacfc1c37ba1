using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;

namespace Lather.Content.Screens;

/// <summary>
/// Enter or the gamepad's north button press the Finish button while it is shown, with nothing over the
/// round: the arrows, Space and A are the washing's, so the button is not reached by moving to it. A control
/// the player selected with the mouse keeps Enter for itself.
/// </summary>
public class FinishKeys : Behaviour
{
    public Button? button;

    public override void Update()
    {
        if (button is null || !button.IsInteractable() || UiLayer.Top is not null) return;
        var keyboard = InputSystem.Keyboard;
        bool pressed = keyboard[Key.Enter].WasPressedThisFrame || keyboard[Key.NumpadEnter].WasPressedThisFrame
            || InputSystem.Gamepad.ButtonNorth.WasPressedThisFrame;
        if (!pressed || EventSystem.Current?.currentSelectedGameObject is { IsDestroyed: false, ActiveInHierarchy: true }) return;
        button.onClick.Invoke();
    }
}
