namespace Lather.Engine.UI;

/// <summary>How wide text is at a pixel size: the window's font answers for real, the headless host estimates.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize);

    /// <summary>Distance in pixels from one line to the next at <paramref name="pixelSize"/>.</summary>
    float LineHeight(float pixelSize);
}
