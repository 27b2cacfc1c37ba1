namespace Lather.Engine.Input;

public enum InputActionType
{
    /// <summary>Follows the most actuated bound control; started and performed when it leaves zero, canceled when it returns.</summary>
    Value,

    /// <summary>Pressed past the press point: performed on the press, canceled on the release.</summary>
    Button,

    /// <summary>Reports every change of its bound controls, zero included.</summary>
    PassThrough,
}
