using Lather.Engine.Audio;

namespace Lather.Content.Sound;

/// <summary>
/// The game's sounds, made in code at start-up: soft, rounded and never shrill. Each one is built from
/// its own seed, so the clips are the same on every run whichever thread makes them.
/// </summary>
public sealed class GameSounds
{
    public const int SampleRate = 44100;

    /// <summary>Chimes for the stars, climbing a major pentatonic from C5; a star past the last rings the last.</summary>
    public static readonly int[] ChimeSemitones = [0, 4, 7, 9, 12, 16];

    public const float ChimeRoot = 523.25f;

    private const float WaterLoopSeconds = 2f;
    private const float WaterCrossfadeSeconds = 0.4f;

    private static readonly Synth.Partial[] Bell =
    [
        new(1f, 1f, 0.9f),
        new(2f, 0.3f, 0.45f),
        new(3.01f, 0.1f, 0.25f),
        new(4.16f, 0.05f, 0.15f),
    ];

    // A soft mallet: little but the fundamental, a touch of octave and twelfth.
    private static readonly Synth.Partial[] Mallet =
    [
        new(1f, 1f, 0.5f),
        new(2f, 0.25f, 0.25f),
        new(3f, 0.08f, 0.12f),
    ];

    private static readonly Synth.Partial[] Pad =
    [
        new(1f, 1f, 0.9f),
        new(2f, 0.18f, 0.5f),
        new(3f, 0.05f, 0.3f),
    ];

    private GameSounds(AudioClip water, AudioClip[] pops, AudioClip[] chimes, AudioClip fanfare, AudioClip click,
        AudioClip[] squelches, AudioClip[] shimmers, TimeSpan synthesisTime)
    {
        SynthesisTime = synthesisTime;
        Squelches = squelches;
        Shimmers = shimmers;
        Water = water;
        Pops = pops;
        Chimes = chimes;
        Fanfare = fanfare;
        Click = click;
    }

    /// <summary>The scrubbing water and foam, seamless, to be played as grains, filtered and faded with the hand's speed.</summary>
    public AudioClip Water { get; }

    /// <summary>A few bubble pops of different sizes.</summary>
    public AudioClip[] Pops { get; }

    /// <summary>Slime coming off: a wet, low pop that sinks.</summary>
    public AudioClip[] Squelches { get; }

    /// <summary>Glitter coming off: a soft, bright tinkle.</summary>
    public AudioClip[] Shimmers { get; }

    /// <summary>One chime per star, each higher than the one before.</summary>
    public AudioClip[] Chimes { get; }

    /// <summary>The short tune of a won round.</summary>
    public AudioClip Fanfare { get; }

    /// <summary>The soft tap of an interface control.</summary>
    public AudioClip Click { get; }

    /// <summary>How long making them took (on the worker, beside the game's start-up).</summary>
    public TimeSpan SynthesisTime { get; }

    /// <summary>The chime for the star that is <paramref name="index"/>th (from 0) in a round.</summary>
    public AudioClip ChimeFor(int index) => Chimes[Math.Clamp(index, 0, Chimes.Length - 1)];

    /// <summary>Every clip, in a fixed order.</summary>
    public IEnumerable<AudioClip> All => [Water, .. Pops, .. Chimes, Fanfare, Click, .. Squelches, .. Shimmers];

    /// <summary>Makes every sound, in parallel: they do not depend on each other.</summary>
    public static GameSounds Synthesise()
    {
        const int PopCount = 4, KindCount = 3;
        var pops = new AudioClip[PopCount];
        var squelches = new AudioClip[KindCount];
        var shimmers = new AudioClip[KindCount];
        var chimes = new AudioClip[ChimeSemitones.Length];
        AudioClip? water = null, fanfare = null, click = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int jobs = 3 + PopCount + chimes.Length + 2 * KindCount;
        Parallel.For(0, jobs, job =>
        {
            if (job == 0) water = MakeWater();
            else if (job == 1) fanfare = MakeFanfare();
            else if (job == 2) click = MakeClick();
            else if (job < 3 + PopCount) pops[job - 3] = MakePop(job - 3);
            else if (job < 3 + PopCount + chimes.Length) chimes[job - 3 - PopCount] = MakeChime(job - 3 - PopCount);
            else if (job < 3 + PopCount + chimes.Length + KindCount) squelches[job - 3 - PopCount - chimes.Length] = MakeSquelch(job - 3 - PopCount - chimes.Length);
            else shimmers[job - 3 - PopCount - chimes.Length - KindCount] = MakeShimmer(job - 3 - PopCount - chimes.Length - KindCount);
        });
        return new GameSounds(water!, pops, chimes, fanfare!, click!, squelches, shimmers, clock.Elapsed);
    }

    /// <summary>
    /// Running water (noise, mostly low) with foam crackling in it (tiny bubble blips): an even texture
    /// without swells of its own, so that grains drawn from anywhere in it sound alike (the game plays it
    /// as grains and swells it itself). Its start is crossfaded with its tail, so it also loops without a seam.
    /// </summary>
    public static AudioClip MakeWater()
    {
        int loop = Synth.Samples(WaterLoopSeconds, SampleRate);
        var samples = new float[loop + Synth.Samples(WaterCrossfadeSeconds, SampleRate)];
        var random = new SynthRandom(0x57A7E5u);

        // Rushing water: white noise through two gentle low passes, a brighter thread on top.
        var noise = new float[samples.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = random.Signed();
        var body = (float[])noise.Clone();
        Synth.LowPass(body, SampleRate, 900f);
        Synth.LowPass(body, SampleRate, 1400f);
        var sheen = noise;
        Synth.LowPass(sheen, SampleRate, 3500f);
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.75f * (body[i] * 2.2f + sheen[i] * 0.25f);

        // Foam: many very small bubbles, each a quick rising blip, quiet and scattered.
        float seconds = samples.Length / (float)SampleRate;
        int bubbles = (int)(seconds * 70f);
        for (int b = 0; b < bubbles; b++)
        {
            float start = random.Range(0f, seconds - 0.02f);
            float from = random.Range(1400f, 3200f);
            float level = random.Range(0.02f, 0.09f);
            AddBlip(samples, start, from, from * random.Range(1.2f, 1.6f), level, random.Range(0.003f, 0.008f));
        }

        var looped = Synth.Loop(samples, loop);
        Synth.Normalize(looped, 0.8f);
        return new AudioClip("Water", looped, SampleRate);
    }

    /// <summary>A bubble pop: a round sine that rises quickly as the bubble closes, over about 80 ms.</summary>
    public static AudioClip MakePop(int variant)
    {
        var random = new SynthRandom(0xB0B0u + (uint)variant * 7919u);
        var samples = new float[Synth.Samples(0.09f, SampleRate)];
        float from = 480f + variant * 170f + random.Range(-30f, 30f);
        Synth.AddGlide(samples, SampleRate, 0f, from, from * random.Range(1.6f, 1.9f), 1f, 0.0015f, 0.018f);
        // A faint second, smaller bubble just after.
        Synth.AddGlide(samples, SampleRate, random.Range(0.012f, 0.02f), from * 1.5f, from * 2.6f, 0.25f, 0.001f, 0.01f);
        Synth.FadeOut(samples, SampleRate, 0.015f);
        Synth.Normalize(samples, 0.6f);
        return new AudioClip($"Pop {variant}", samples, SampleRate);
    }

    /// <summary>
    /// A squelch: a low, wide bubble that sinks as it bursts, with a short wet smack of low noise on top,
    /// about 150 ms.
    /// </summary>
    public static AudioClip MakeSquelch(int variant)
    {
        var random = new SynthRandom(0x5107u + (uint)variant * 104729u);
        var samples = new float[Synth.Samples(0.16f, SampleRate)];
        float from = 260f + variant * 45f + random.Range(-15f, 15f);
        Synth.AddGlide(samples, SampleRate, 0f, from, from * random.Range(0.45f, 0.55f), 1f, 0.004f, 0.05f);
        Synth.AddGlide(samples, SampleRate, random.Range(0.03f, 0.05f), from * 1.4f, from * 2.2f, 0.35f, 0.002f, 0.02f);
        var smack = new float[Synth.Samples(0.05f, SampleRate)];
        for (int i = 0; i < smack.Length; i++)
            smack[i] = random.Signed() * MathF.Min(i / (0.002f * SampleRate), 1f) * MathF.Exp(-i / (0.012f * SampleRate));
        Synth.LowPass(smack, SampleRate, 700f);
        Synth.LowPass(smack, SampleRate, 900f);
        for (int i = 0; i < smack.Length; i++) samples[i] += smack[i] * 1.6f;
        Synth.FadeOut(samples, SampleRate, 0.03f);
        Synth.Normalize(samples, 0.6f);
        return new AudioClip($"Squelch {variant}", samples, SampleRate);
    }

    /// <summary>A shimmer: three quick soft bell notes high on the pentatonic, a little apart, dying away.</summary>
    public static AudioClip MakeShimmer(int variant)
    {
        var random = new SynthRandom(0x5111u + (uint)variant * 7927u);
        var samples = new float[Synth.Samples(0.5f, SampleRate)];
        for (int n = 0; n < 3; n++)
        {
            int step = ChimeSemitones[(variant + 2 * n) % ChimeSemitones.Length];
            float frequency = ChimeRoot * 2f * MathF.Pow(2f, step / 12f) * random.Range(0.995f, 1.005f);
            Synth.AddTone(samples, SampleRate, n * random.Range(0.04f, 0.07f), frequency, 0.6f - 0.12f * n, 0.003f, [new(1f, 1f, 0.12f), new(2f, 0.15f, 0.06f)]);
        }
        Synth.FadeOut(samples, SampleRate, 0.12f);
        Synth.Normalize(samples, 0.45f);
        return new AudioClip($"Shimmer {variant}", samples, SampleRate);
    }

    /// <summary>A small bell for the star that is <paramref name="step"/>th in the round: partials that die away, the high ones first.</summary>
    public static AudioClip MakeChime(int step)
    {
        var samples = new float[Synth.Samples(1.4f, SampleRate)];
        float frequency = ChimeRoot * MathF.Pow(2f, ChimeSemitones[step] / 12f);
        Synth.AddTone(samples, SampleRate, 0f, frequency, 1f, 0.004f, Bell);
        // An octave above, quieter and shorter, for sparkle without edge.
        Synth.AddTone(samples, SampleRate, 0.01f, frequency * 2f, 0.12f, 0.004f, [new(1f, 1f, 0.3f)]);
        Synth.FadeOut(samples, SampleRate, 0.2f);
        Synth.Normalize(samples, 0.55f);
        return new AudioClip($"Chime {step + 1}", samples, SampleRate);
    }

    /// <summary>A short win tune on a soft mallet: C, E, G rising, then a C major chord that rings out with a slight vibrato.</summary>
    public static AudioClip MakeFanfare()
    {
        var samples = new float[Synth.Samples(1.7f, SampleRate)];
        float c5 = 523.25f, e5 = 659.25f, g5 = 783.99f, c6 = 1046.5f;
        Synth.AddTone(samples, SampleRate, 0.00f, c5, 0.8f, 0.008f, Mallet);
        Synth.AddTone(samples, SampleRate, 0.13f, e5, 0.8f, 0.008f, Mallet);
        Synth.AddTone(samples, SampleRate, 0.26f, g5, 0.8f, 0.008f, Mallet);
        // The chord: its top note a little louder, the low ones holding it up.
        Synth.AddTone(samples, SampleRate, 0.42f, c5, 0.45f, 0.02f, Pad, 0.003f);
        Synth.AddTone(samples, SampleRate, 0.42f, e5, 0.4f, 0.02f, Pad, 0.003f);
        Synth.AddTone(samples, SampleRate, 0.42f, g5, 0.4f, 0.02f, Pad, 0.003f);
        Synth.AddTone(samples, SampleRate, 0.42f, c6, 0.6f, 0.012f, Bell);
        Synth.FadeOut(samples, SampleRate, 0.3f);
        Synth.Normalize(samples, 0.6f);
        return new AudioClip("Fanfare", samples, SampleRate);
    }

    /// <summary>A soft tap: a short low tick falling in pitch, with a breath of filtered noise.</summary>
    public static AudioClip MakeClick()
    {
        var samples = new float[Synth.Samples(0.04f, SampleRate)];
        Synth.AddGlide(samples, SampleRate, 0f, 1300f, 750f, 1f, 0.0008f, 0.006f);
        var random = new SynthRandom(0xC11Cu);
        var breath = new float[Synth.Samples(0.01f, SampleRate)];
        // Half a millisecond in, or the tap itself would start with a click.
        for (int i = 0; i < breath.Length; i++)
            breath[i] = random.Signed() * MathF.Min(i / (0.0005f * SampleRate), 1f) * MathF.Exp(-i / (0.002f * SampleRate));
        Synth.LowPass(breath, SampleRate, 2500f);
        for (int i = 0; i < breath.Length; i++) samples[i] += breath[i] * 0.6f;
        Synth.FadeOut(samples, SampleRate, 0.01f);
        Synth.Normalize(samples, 0.4f);
        return new AudioClip("Click", samples, SampleRate);
    }

    // A tiny bubble inside the foam: a blip a few milliseconds long.
    private static void AddBlip(float[] into, float start, float from, float to, float level, float decay)
    {
        int first = (int)(start * SampleRate);
        int length = Math.Min(Synth.Samples(decay * 6f, SampleRate), into.Length - first);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float frequency = from + (to - from) * (i / (float)length);
            phase += 2.0 * Math.PI * frequency / SampleRate;
            float rise = MathF.Min(t / 0.0005f, 1f);
            into[first + i] += level * rise * MathF.Exp(-t / decay) * (float)Math.Sin(phase);
        }
    }
}
