namespace Lather.Content.Hands;

/// <summary>The five digits; each has three bones, the thumb's first one inside the palm.</summary>
public enum HandDigit
{
    Thumb,
    Index,
    Middle,
    Ring,
    Little,
}
