namespace Lather.Engine.Audio;

/// <summary>
/// Filters the sound of the <see cref="AudioSource"/> on the same entity: a two-pole low pass whose cutoff
/// may be changed every frame (it is read once per mixed block).
/// </summary>
public class AudioLowPassFilter : Behaviour
{
    public const float MinCutoff = 10f;

    public float cutoffFrequency = 5000f;
    public float lowpassResonanceQ = 1f;

    // Biquad state, carried from block to block.
    private float x1, x2, y1, y2;

    /// <summary>Filters <paramref name="samples"/> in place at <paramref name="sampleRate"/>.</summary>
    public void Process(Span<float> samples, int sampleRate)
    {
        float nyquistSafe = sampleRate * 0.45f;
        float cutoff = float.IsFinite(cutoffFrequency) ? Math.Clamp(cutoffFrequency, MinCutoff, nyquistSafe) : nyquistSafe;
        float q = float.IsFinite(lowpassResonanceQ) ? Math.Clamp(lowpassResonanceQ, 0.1f, 10f) : 1f;

        // The usual cookbook low pass.
        float w0 = 2f * MathF.PI * cutoff / sampleRate;
        float alpha = MathF.Sin(w0) / (2f * q);
        float cos = MathF.Cos(w0);
        float a0 = 1f + alpha;
        float b1 = (1f - cos) / a0;
        float b0 = b1 * 0.5f, b2 = b0;
        float a1 = -2f * cos / a0, a2 = (1f - alpha) / a0;

        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            samples[i] = y;
        }
    }

    /// <summary>Forgets the filter's memory (a new sound starts from silence).</summary>
    public void ResetState() => x1 = x2 = y1 = y2 = 0f;
}
