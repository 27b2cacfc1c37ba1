namespace Lather.Engine.Input;

/// <summary>Which device a <see cref="ScriptedPointer"/> plays.</summary>
public enum PointerKind
{
    /// <summary>The mouse, with its left button as the press.</summary>
    Mouse,

    /// <summary>The first finger of the touch screen.</summary>
    Touch,
}
