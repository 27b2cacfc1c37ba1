using Lather.Engine;
using Lather.Engine.Input;

namespace Lather.Game.Common;

/// <summary>A key and the binding it raises when it goes down; its owner calls <see cref="Update"/> every frame.</summary>
[Serializable]
public class KeyEventBindingData
{
    public Key mappedButton = Key.Escape;
    public EventBinding onKeyDown = new();

    public Key MappedButton => mappedButton;

    public EventBinding OnKeyDown => onKeyDown;

    public void Update()
    {
        // No key is mapped: nothing can go down.
        if (mappedButton == Key.None) return;
        if (InputSystem.Keyboard[mappedButton].WasPressedThisFrame) onKeyDown.Invoke();
    }
}
