namespace Lather.Engine.Audio;

/// <summary>A mono sound made in code: float samples in -1..1 at a sample rate, kept as 16-bit samples.</summary>
public sealed class AudioClip
{
    /// <summary>The value of full scale in the kept samples (a power of two, so halves and quarters stay exact).</summary>
    public const float FullScale = 32768f;

    /// <summary>One kept sample's step, as a float sample.</summary>
    public const float Step = 1f / FullScale;

    // 16 bits a sample, half of float's: the clips are the largest thing the sound keeps, and the output
    // device plays 16 bits anyway.
    private readonly short[] pcm;

    public AudioClip(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive");
        Name = name ?? "";
        pcm = Encode(samples);
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of samples.</summary>
    public int Samples => pcm.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => pcm.Length / (float)Frequency;

    /// <summary>The kept samples; one unit is <see cref="Step"/> of full scale. The mixer reads these.</summary>
    public ReadOnlySpan<short> Pcm => pcm;

    /// <summary>The samples as floats, decoded into a new array each time (for looking at a clip, not for mixing).</summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            var samples = new float[pcm.Length];
            for (int i = 0; i < samples.Length; i++) samples[i] = pcm[i] * Step;
            return samples;
        }
    }

    /// <summary>The loudest sample's magnitude.</summary>
    public float Peak()
    {
        int peak = 0;
        foreach (short s in pcm) peak = Math.Max(peak, Math.Abs((int)s));
        return peak * Step;
    }

    /// <summary>Root mean square level over the whole clip.</summary>
    public float Rms()
    {
        if (pcm.Length == 0) return 0f;
        double sum = 0;
        foreach (short s in pcm) sum += (double)s * s;
        return (float)(Math.Sqrt(sum / pcm.Length) * Step);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s at {Frequency} Hz)";

    // Nearest step, clipped to what 16 bits hold (full scale lands one step under 1); anything not finite is silence.
    private static short[] Encode(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsFinite(s) ? (short)Math.Clamp(MathF.Round(s * FullScale), short.MinValue, short.MaxValue) : (short)0;
        }
        return pcm;
    }
}
