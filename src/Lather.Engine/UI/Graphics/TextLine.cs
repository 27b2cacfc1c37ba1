namespace Lather.Engine.UI;

/// <summary>One laid-out line of a <see cref="Text"/>: a range of its string and the range's width in screen pixels.</summary>
public readonly struct TextLine
{
    public TextLine(int start, int length, float width)
    {
        Start = start;
        Length = length;
        Width = width;
    }

    public int Start { get; }
    public int Length { get; }
    public float Width { get; }
}
