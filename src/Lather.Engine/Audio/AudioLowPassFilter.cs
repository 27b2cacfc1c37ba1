namespace Lather.Engine.Audio;

/// <summary>
/// Filters the sound of the <see cref="AudioSource"/> on the same entity: a two-pole low pass whose cutoff
/// may be changed every frame (the mix hears it at the end of the frame).
/// </summary>
public class AudioLowPassFilter : Behaviour
{
    public const float MinCutoff = 10f;

    public float cutoffFrequency = 5000f;
    public float lowpassResonanceQ = 1f;

    private BiquadLowPass state;

    /// <summary>Filters <paramref name="samples"/> in place at <paramref name="sampleRate"/> (the mix filters its own copy of the sound).</summary>
    public void Process(Span<float> samples, int sampleRate) => state.Process(samples, sampleRate, cutoffFrequency, lowpassResonanceQ);

    /// <summary>Forgets the filter's memory (a new sound starts from silence).</summary>
    public void ResetState() => state.Reset();
}
