using System.Globalization;

namespace Lather.Desktop;

/// <summary>The time of every frame, for the frame report: median and 95th percentile in milliseconds.</summary>
internal sealed class FrameTimes
{
    private double[] samples;
    private int count;

    public FrameTimes(int expected = 4096) => samples = new double[Math.Max(expected, 16)];

    public int Count => count;

    public void Add(double milliseconds)
    {
        if (count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[count++] = milliseconds;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames lie (nearest rank), 0 without frames.</summary>
    public double Percentile(double fraction)
    {
        if (count == 0) return 0;
        var sorted = samples[..count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }

    public double Median => Percentile(0.5);

    public double Percentile95 => Percentile(0.95);

    public string Report(int width, int height) => string.Create(CultureInfo.InvariantCulture,
        $"frames: {count}\nsize: {width}x{height}\nmedian_ms: {Median:0.000}\np95_ms: {Percentile95:0.000}\n");
}
