namespace Lather.Content.Hands;

/// <summary>Which hand of a pair: the left one is washed, the right one washes.</summary>
public enum HandSide
{
    Left,
    Right,
}
