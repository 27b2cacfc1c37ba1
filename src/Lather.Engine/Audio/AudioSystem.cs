namespace Lather.Engine.Audio;

/// <summary>
/// The playing side of the engine's audio: the enabled sources, and the mix of them that the audio device
/// pulls on the game loop. The headless host sets no device, so it is always silent.
/// </summary>
public static class AudioSystem
{
    // Above this the mix is bent softly towards full scale instead of clipping.
    private const float Knee = 0.8f;

    private static readonly List<AudioSource> sources = new();
    private static float[] scratch = new float[1024];

    static AudioSystem() => ProcessState.OnReset(() =>
    {
        sources.Clear();
        Device = null;
    });

    /// <summary>The device that plays the mix; null when the game is silent.</summary>
    public static IAudioDevice? Device { get; set; }

    public static bool HasDevice => Device is not null;

    /// <summary>Enabled sources.</summary>
    public static int SourceCount => sources.Count;

    /// <summary>
    /// Writes the next <paramref name="output"/>.Length mono samples of the mix at <paramref name="sampleRate"/>
    /// and moves every source on by as much; the mix stays within -1..1.
    /// </summary>
    public static void Render(Span<float> output, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        output.Clear();
        if (scratch.Length < output.Length) scratch = new float[output.Length];
        var block = scratch.AsSpan(0, output.Length);
        for (int i = 0; i < sources.Count; i++) sources[i].MixInto(output, block, sampleRate);
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
    }

    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (!float.IsFinite(a)) return 0f;
        float bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0f ? -bent : bent;
    }

    internal static void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal static void Remove(AudioSource source) => sources.Remove(source);
}
