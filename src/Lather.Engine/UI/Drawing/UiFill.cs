namespace Lather.Engine.UI;

/// <summary>How much of a quad shows.</summary>
public enum UiFill
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Radial360 = 3,
}
