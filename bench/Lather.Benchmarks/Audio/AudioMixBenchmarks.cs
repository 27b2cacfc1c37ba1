using BenchmarkDotNet.Attributes;
using Lather.Engine;
using Lather.Engine.Audio;

namespace Lather.Benchmarks.Audio;

/// <summary>
/// What the sound device's thread does each time it asks for 10 ms (441 samples at 44.1 kHz): the water
/// in grains through its low pass and eight one-shots ringing over it, as in a busy moment of a round.
/// The device waits for it, so it must take a small share of those 10 ms, and it allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    private const int Rate = 44100;

    private sealed class Device : IAudioDevice
    {
        public int SampleRate => Rate;
    }

    private readonly float[] block = new float[441];
    private AudioSource effects = null!;
    private AudioClip chime = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        AudioSystem.Device = new Device();
        var random = new Random(1);
        var noise = new float[2 * Rate];
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)random.NextDouble() - 0.5f;
        var water = new Entity("Water").AddComponent<AudioSource>();
        water.playOnAwake = false;
        water.Entity.AddComponent<AudioLowPassFilter>().cutoffFrequency = 1500f;
        water.Enabled = false;
        water.Enabled = true;
        water.clip = new AudioClip("Water", noise, Rate);
        water.grainSeconds = 0.12f;
        water.volume = 0.5f;
        water.pitch = 1.02f;
        water.Play();

        var tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.07f) * MathF.Exp(-i / 20000f);
        chime = new AudioClip("Chime", tone, Rate);
        effects = new Entity("Effects").AddComponent<AudioSource>();
        effects.playOnAwake = false;
        AudioSystem.Publish();
    }

    [Benchmark(Description = "10 ms of the mix: grained water, filter, 8 one-shots")]
    public float TenMilliseconds()
    {
        // Keep every one-shot slot busy, as the hand-over from a frame would.
        if (effects.OneShotCount < AudioSource.MaxOneShots) effects.PlayOneShot(chime, 0.5f);
        AudioSystem.Publish();
        AudioSystem.RenderOnDevice(block, Rate);
        return block[0];
    }
}
