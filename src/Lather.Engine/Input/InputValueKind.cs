namespace Lather.Engine.Input;

/// <summary>The kind of value a control gives.</summary>
public enum InputValueKind
{
    Axis,
    Vector2,
}
