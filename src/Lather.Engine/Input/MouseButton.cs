/*
 * Selects a button control through Mouse.Button, which throws for undefined values.
 */
namespace Lather.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
