namespace Lather.Engine.Input;

/// <summary>The mouse cursor's look, which the window applies.</summary>
public enum CursorShape
{
    Default = 0,
    PointingHand = 1,
    IBeam = 2,
}
