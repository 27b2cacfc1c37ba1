namespace Lather.Desktop.Tests.Fixtures;

/// <summary>Measurements on a recording of the game: gaps of dead silence, where a tone starts, how loud a stretch is.</summary>
public static class SoundAnalysis
{
    /// <summary>
    /// Runs of exact digital silence between <paramref name="minMs"/> and <paramref name="maxMs"/> long
    /// that cut into sound (it was still above -60 dB in the 2 ms before) with more sound after: what a
    /// device that ran dry leaves behind. Real sound is never exactly 0 for a third of a millisecond, a
    /// sound that ends fades out first, and a longer silence is a pause, not a dropout.
    /// </summary>
    public static List<(double AtSeconds, double LengthMs)> Dropouts(float[] samples, int rate, double minMs = 0.3, double maxMs = 60)
    {
        var found = new List<(double, double)>();
        int i = 0;
        while (i < samples.Length && samples[i] == 0f) i++;
        while (i < samples.Length)
        {
            if (samples[i] != 0f)
            {
                i++;
                continue;
            }
            int start = i;
            while (i < samples.Length && samples[i] == 0f) i++;
            if (i == samples.Length) break;   // the silence after the last sound
            double ms = (i - start) * 1000.0 / rate;
            if (ms >= minMs && ms <= maxMs && Peak(samples, rate, (start - rate / 500) / (double)rate, start / (double)rate) >= 1e-3f)
                found.Add((start / (double)rate, ms));
        }
        return found;
    }

    /// <summary>The power of <paramref name="frequency"/> in samples [start, start + length) (Goertzel, Hann window).</summary>
    public static double TonePower(float[] samples, int rate, int start, int length, double frequency)
    {
        double w = 2 * Math.PI * frequency / rate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int n = 0; n < length; n++)
        {
            int k = start + n;
            double x = k >= 0 && k < samples.Length ? samples[k] : 0;
            x *= 0.5 - 0.5 * Math.Cos(2 * Math.PI * n / (length - 1));
            double s = x + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return (s1 * s1 + s2 * s2 - coeff * s1 * s2) / (length * length);
    }

    /// <summary>
    /// Where a tone of <paramref name="frequency"/> starts within [from, to) seconds: the first moment its
    /// power rises far above the usual level of the quarter second before <paramref name="from"/> and
    /// mostly stays there for <paramref name="holdMs"/> (a ringing note, not a bubble gliding through);
    /// null when it does not.
    /// </summary>
    public static double? ToneOnset(float[] samples, int rate, double frequency, double from, double to, double holdMs = 40)
    {
        const int Window = 512, Hop = 32;
        int first = (int)(from * rate), last = (int)(to * rate);
        var before = new List<double>();
        for (int s = first - rate / 4; s < first - Window; s += Hop) before.Add(TonePower(samples, rate, s, Window, frequency));
        before.Sort();
        double usual = before.Count > 0 ? before[before.Count / 2] : 0;
        double threshold = Math.Max(usual * 10, 1e-7);
        int hold = Math.Max((int)(holdMs / 1000 * rate / Hop), 1);
        var above = new List<bool>();
        for (int s = first - Window / 2; s < last + hold * Hop; s += Hop) above.Add(TonePower(samples, rate, s, Window, frequency) > threshold);
        for (int i = 0; i * Hop + first - Window / 2 < last; i++)
        {
            if (!above[i]) continue;
            int held = 0;
            for (int j = i; j < i + hold && j < above.Count; j++) if (above[j]) held++;
            // The centre of the first window that heard it.
            if (held * 4 >= hold * 3) return (first - Window / 2 + i * Hop + Window / 2) / (double)rate;
        }
        return null;
    }

    /// <summary>
    /// The longest stretch of sound in [from, to) seconds, counting gaps of exact silence shorter than 10 ms
    /// as part of it (a sound's own quiet moments), in seconds; two taps apart are two stretches.
    /// </summary>
    public static double LongestSound(float[] samples, int rate, double from, double to)
    {
        int a = Math.Clamp((int)(from * rate), 0, samples.Length), b = Math.Clamp((int)(to * rate), 0, samples.Length);
        int gap = rate / 100, longest = 0, start = -1, lastSound = -1;
        for (int i = a; i < b; i++)
        {
            if (samples[i] == 0f) continue;
            if (start < 0 || i - lastSound > gap) start = i;
            lastSound = i;
            longest = Math.Max(longest, lastSound - start + 1);
        }
        return longest / (double)rate;
    }

    /// <summary>The loudest sample's magnitude in [from, to) seconds.</summary>
    public static float Peak(float[] samples, int rate, double from, double to)
    {
        int a = Math.Clamp((int)(from * rate), 0, samples.Length), b = Math.Clamp((int)(to * rate), 0, samples.Length);
        float peak = 0f;
        for (int i = a; i < b; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }
}
