namespace Lather.Engine.Audio;

/// <summary>A mono sound made in code: float samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public AudioClip(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive");
        Name = name ?? "";
        data = samples;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of samples.</summary>
    public int Samples => data.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => data.Length / (float)Frequency;

    public ReadOnlySpan<float> Data => data;

    /// <summary>The loudest sample's magnitude.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in data) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square level over the whole clip.</summary>
    public float Rms()
    {
        if (data.Length == 0) return 0f;
        double sum = 0;
        foreach (float s in data) sum += s * s;
        return (float)Math.Sqrt(sum / data.Length);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s at {Frequency} Hz)";
}
