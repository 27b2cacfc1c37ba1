namespace Lather.Engine.UI;

/// <summary>The metrics interface layout measures text with: the host's font, else a fixed estimate.</summary>
public static class FontMetrics
{
    private static IFontMetrics? current;

    static FontMetrics() => ProcessState.OnReset(() => current = null);

    public static IFontMetrics Current
    {
        get => current ?? Estimate.Instance;
        set => current = value;
    }

    /// <summary>Every character 0.55 of the size wide, lines 1.2 apart: deterministic, for headless runs and tests.</summary>
    public sealed class Estimate : IFontMetrics
    {
        public static readonly Estimate Instance = new();

        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize) => text.Length * pixelSize * 0.55f;

        public float LineHeight(float pixelSize) => pixelSize * 1.2f;
    }
}
