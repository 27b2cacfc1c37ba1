using System.Numerics;
using Lather.Content.Sound;
using Lather.Engine;
using Lather.Engine.Audio;

namespace Lather.Game.Tests.Sound;

/// <summary>
/// A minute of the scrubbing water as the mix plays it, searched for any repeat: the normalised
/// autocorrelation of the sound over every lag from a fifth of a second to half a minute. A repeating
/// stretch of noise, which the ear picks out easily, shows as a peak near 1 at its length.
/// </summary>
public sealed class WaterRepetitionTests(Xunit.Abstractions.ITestOutputHelper output) : GameTestBase
{
    private const int Rate = GameSounds.SampleRate;
    private const int Decimate = 4;

    private sealed class FakeDevice : IAudioDevice
    {
        public int SampleRate => Rate;
    }

    private static readonly Lazy<AudioClip> water = new(GameSounds.MakeWater);

    [Theory]
    [InlineData(0f, true)]       // the clip played as a plain loop: the check must find it
    [InlineData(0.12f, false)]   // as the game plays it, in grains
    public void The_water_over_a_minute_repeats_only_when_played_as_a_plain_loop(float grainSeconds, bool repeats)
    {
        AudioSystem.Device = new FakeDevice();
        var source = new Entity("Water").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = water.Value;
        source.loop = true;
        source.grainSeconds = grainSeconds;
        source.volume = 0.5f;
        source.Entity.AddComponent<AudioLowPassFilter>().cutoffFrequency = 1200f;
        source.Enabled = false;
        source.Enabled = true;
        source.Play();

        var minute = new float[60 * Rate];
        // A steady scrub: the hand's speed holds the level and the pitch.
        for (int at = 0; at < minute.Length; at += 1024) AudioSystem.Render(minute.AsSpan(at, Math.Min(1024, minute.Length - at)), Rate);

        var (lag, correlation) = StrongestRepeat(minute, Rate / 5, 30 * Rate);
        string found = $"strongest repeat {correlation:0.000} after {lag / (double)Rate:0.000} s";
        output.WriteLine(found);
        if (repeats) Assert.True(correlation > 0.8 && Math.Abs(lag / (double)Rate - water.Value.Length) < 0.05, found);
        else Assert.True(correlation < 0.1, found);
    }

    // The lag in [minLag, maxLag] samples with the highest normalised autocorrelation, on the sound
    // averaged down by Decimate (the water has little above 2 kHz, and a repeat survives the averaging).
    private static (int Lag, double Correlation) StrongestRepeat(float[] sound, int minLag, int maxLag)
    {
        int n = sound.Length / Decimate;
        var x = new double[n];
        double mean = 0;
        for (int i = 0; i < n; i++)
        {
            double sum = 0;
            for (int k = 0; k < Decimate; k++) sum += sound[i * Decimate + k];
            x[i] = sum / Decimate;
            mean += x[i];
        }
        mean /= n;
        int size = 1;
        while (size < 2 * n) size <<= 1;
        var spectrum = new Complex[size];
        for (int i = 0; i < n; i++) spectrum[i] = x[i] - mean;
        Fft(spectrum, false);
        for (int i = 0; i < size; i++) spectrum[i] = spectrum[i] * Complex.Conjugate(spectrum[i]);
        Fft(spectrum, true);
        double zero = spectrum[0].Real;
        int bestLag = 0;
        double best = double.MinValue;
        for (int lag = minLag / Decimate; lag <= maxLag / Decimate; lag++)
        {
            // Each lag over the overlap it has, so long lags are not favoured or penalised.
            double r = spectrum[lag].Real / zero * n / (n - lag);
            if (r > best)
            {
                best = r;
                bestLag = lag;
            }
        }
        return (bestLag * Decimate, best);
    }

    private static void Fft(Complex[] a, bool inverse)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
        if (inverse)
            for (int i = 0; i < n; i++) a[i] /= n;
    }
}
