namespace Lather.Engine;

/// <summary>The frame a relative move or turn is expressed in.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
