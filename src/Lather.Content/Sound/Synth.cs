namespace Lather.Content.Sound;

/// <summary>The building blocks the game's sounds are made of: tones with decaying partials, noise, fades and levels.</summary>
internal static class Synth
{
    /// <summary>One partial of a tone: a frequency ratio to the note, a level and a decay time in seconds.</summary>
    public readonly record struct Partial(float Ratio, float Level, float Decay);

    public static int Samples(float seconds, int rate) => (int)MathF.Ceiling(seconds * rate);

    /// <summary>
    /// Adds a struck tone at <paramref name="start"/> seconds: each partial a sine that decays on its own,
    /// after a short attack; <paramref name="vibrato"/> is a depth (fraction of the pitch) at 5 Hz.
    /// </summary>
    public static void AddTone(float[] into, int rate, float start, float frequency, float level, float attack, Partial[] partials,
        float vibrato = 0f)
    {
        int first = (int)(start * rate);
        Span<double> phases = stackalloc double[partials.Length];
        for (int i = first; i < into.Length; i++)
        {
            float t = (i - first) / (float)rate;
            float rise = attack > 0f && t < attack ? Smooth(t / attack) : 1f;
            float bend = 1f + vibrato * MathF.Sin(2f * MathF.PI * 5f * t) * MathF.Min(t / 0.3f, 1f);
            float sum = 0f;
            bool audible = false;
            for (int p = 0; p < partials.Length; p++)
            {
                var partial = partials[p];
                float envelope = MathF.Exp(-t / partial.Decay);
                if (envelope > 1e-4f) audible = true;
                phases[p] += 2.0 * Math.PI * frequency * partial.Ratio * bend / rate;
                sum += partial.Level * envelope * (float)Math.Sin(phases[p]);
            }
            if (!audible) break;
            into[i] += level * rise * sum;
        }
    }

    /// <summary>A sine gliding from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially) with an exponential decay.</summary>
    public static void AddGlide(float[] into, int rate, float start, float from, float to, float level, float attack, float decay)
    {
        int first = (int)(start * rate);
        float length = (into.Length - first) / (float)rate;
        double phase = 0;
        for (int i = first; i < into.Length; i++)
        {
            float t = (i - first) / (float)rate;
            float frequency = from * MathF.Pow(to / from, MathF.Min(t / length, 1f));
            phase += 2.0 * Math.PI * frequency / rate;
            float rise = attack > 0f && t < attack ? Smooth(t / attack) : 1f;
            into[i] += level * rise * MathF.Exp(-t / decay) * (float)Math.Sin(phase);
        }
    }

    /// <summary>A gentle one-pole low pass in place; <paramref name="cutoff"/> in Hz.</summary>
    public static void LowPass(Span<float> samples, int rate, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> out to silence, so a sound never ends on a step.</summary>
    public static void FadeOut(float[] samples, int rate, float seconds)
    {
        int n = Math.Min(Samples(seconds, rate), samples.Length);
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= Smooth(i / (float)n);
    }

    /// <summary>Scales the sound so that its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>
    /// Folds a sound of loop + fade samples into a loop of <paramref name="loop"/> samples: its start is
    /// crossfaded (equal power) with what follows the loop, so the end runs on into the start.
    /// </summary>
    public static float[] Loop(float[] source, int loop)
    {
        int fade = source.Length - loop;
        if (fade <= 0 || fade > loop) throw new ArgumentException("The crossfade must be between 0 and the loop's length", nameof(loop));
        var result = new float[loop];
        Array.Copy(source, result, loop);
        for (int i = 0; i < fade; i++)
        {
            float w = (i + 0.5f) / fade * (MathF.PI / 2f);
            result[i] = source[i] * MathF.Sin(w) + source[loop + i] * MathF.Cos(w);
        }
        return result;
    }

    // Smoothstep: no corner where an attack or a fade meets the rest.
    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
