/*
 * Plays sources into plain buffers and compares the mixed samples with values worked out by hand.
 * A fake device supplies only a sample rate, and the tests pull the sound themselves: Mix renders
 * on the test's own thread, while one test publishes the sources' state and renders from a second
 * thread. Playback position, ramps and one-shots carry over from one block to the next, so the
 * order and length of the blocks matter. Tests that need a second clean run reset the process
 * state and set a new device before making sources.
 */
using Lather.Engine.Audio;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// At 1000 samples a second one sample is a millisecond, which keeps times and sample counts
    /// easy to convert.
    /// </summary>
    private const int Rate = 1000;

    private sealed class FakeDevice : IAudioDevice
    {
        public int SampleRate => Rate;
    }

    public AudioSourceTests() => AudioSystem.Device = new FakeDevice();

    /// <summary>
    /// The ramp starts at 0.01 and not at 0, so its first sample can be told from silence.
    /// </summary>
    private static AudioClip Ramp(int length, string name = "Ramp") => new(name, Enumerable.Range(0, length).Select(i => (i + 1) / 100f).ToArray(), Rate);

    private static AudioClip Constant(int length, float level) => new("Constant", Enumerable.Repeat(level, length).ToArray(), Rate);

    /// <summary>
    /// Sources made here sound only after Play. Leaving out the clip gives the source that the
    /// missing-clip warning needs.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null)
    {
        var source = new Entity("Source").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// The length is also the block over which a volume change is ramped, so Mix(4) spreads a
    /// change over four samples.
    /// </summary>
    private static float[] Mix(int samples)
    {
        var output = new float[samples];
        AudioSystem.Render(output, Rate);
        return output;
    }

    // Clips keep 16-bit samples: what plays is what was made to within one step of them.
    private static void AssertPlays(float[] expected, float[] mixed)
    {
        Assert.Equal(expected.Length, mixed.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - mixed[i]) <= AudioClip.Step, $"sample {i}: {mixed[i]} for {expected[i]}");
    }

    [Fact]
    public void A_clip_plays_once_and_ends_while_a_looping_one_wraps_round()
    {
        var once = Source(Ramp(4));
        once.Play();
        AssertPlays([0.01f, 0.02f, 0.03f, 0.04f, 0f, 0f], Mix(6));
        Assert.False(once.IsPlaying);

        once.loop = true;
        once.Play();
        AssertPlays([0.01f, 0.02f, 0.03f, 0.04f, 0.01f, 0.02f], Mix(6));
        Assert.True(once.IsPlaying);
        once.Stop();
        Assert.All(Mix(4), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pitch_moves_through_the_clip_faster_and_interpolates_between_samples()
    {
        var source = Source(Ramp(8));
        source.pitch = 1.5f;
        source.Play();
        var mixed = Mix(4);
        // At pitch 1.5 the clip is read at 0, 1.5, 3 and 4.5; position 1.5 lies midway between
        // 0.02 and 0.03 and gives 0.025.
        AssertPlays([0.01f, 0.025f, 0.04f, 0.055f], mixed);
        // Four output samples at 1.5 each move six samples through the clip, or 0.006 s at this
        // rate.
        Assert.Equal(0.006f, source.PlaybackTime, 5);
    }

    [Fact]
    public void One_shots_play_over_the_clip_free_their_slot_when_done_and_the_oldest_gives_way_when_full()
    {
        var source = Source(Constant(10, 0.1f));
        source.loop = true;
        source.Play();
        source.PlayOneShot(Constant(2, 0.2f), 0.5f);
        var mixed = Mix(3);
        // The one-shot adds 0.2 at half volume to the clip's 0.1 for its two samples, then the
        // clip is alone again.
        AssertPlays([0.2f, 0.2f, 0.1f], mixed);
        Assert.Equal(0, source.OneShotCount);

        var first = Constant(50, 0.01f);
        source.PlayOneShot(first);
        // Ten samples of head start make this one-shot the oldest, so it is the one to be replaced
        // when the slots run out.
        Mix(10);
        for (int i = 1; i < AudioSource.MaxOneShots; i++) source.PlayOneShot(Constant(50, 0.01f));
        source.PlayOneShot(Constant(50, 0.02f));
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        // The one ten samples in went; seven fresh ones at 0.01, the newcomer at 0.02, the clip at 0.1.
        // Nine clips, each within a step of what it was made as.
        Assert.InRange(Mix(1)[0] - (0.1f + 7 * 0.01f + 0.02f), -9 * AudioClip.Step, 9 * AudioClip.Step);
    }

    [Fact]
    public void Volume_changes_are_ramped_over_a_block_and_a_muted_group_is_silent()
    {
        var source = Source(Constant(100, 0.5f));
        source.loop = true;
        source.Play();
        // The very first block is at full level from its first sample: a source that starts does
        // not ramp up from silence.
        Assert.Equal(0.5f, Mix(4)[0], 5);
        source.volume = 0f;
        var ramp = Mix(4);
        // The ramp starts at the old level and falls by 0.5 / 4 = 0.125 a sample, so zero is
        // reached only with the next block.
        Assert.Equal([0.5f, 0.375f, 0.25f, 0.125f], ramp.Select(s => MathF.Round(s, 5)));
        Assert.All(Mix(4), s => Assert.Equal(0f, s));

        var mixer = new AudioMixer();
        var group = mixer.AddGroup("Effects");
        // The first snapshot added becomes the mix at once, so the group is silent without a
        // transition.
        mixer.AddSnapshot("Quiet").SetVolume(group, 0f);
        source.volume = 1f;
        source.outputAudioMixerGroup = group;
        // This block is thrown away to give any change of level room to finish; the next one shows
        // the settled result.
        Mix(4);
        Assert.All(Mix(4), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_mix_stays_within_full_scale_however_many_loud_sources_play()
    {
        // Three sources at 0.9 and three at 0.7 add up to 4.8, far past full scale, yet the mix
        // has to stay loud without exceeding 1.
        for (int i = 0; i < 6; i++)
        {
            var source = Source(Constant(100, i % 2 == 0 ? 0.9f : 0.7f));
            source.Play();
        }
        var mixed = Mix(50);
        Assert.All(mixed, s => Assert.InRange(s, 0.95f, 1f));
        // Quiet material passes untouched.
        ProcessState.Reset();
        AudioSystem.Device = new FakeDevice();
        Source(Constant(10, -0.3f)).Play();
        AssertPlays([-0.3f], Mix(1));
    }

    [Fact]
    public void The_low_pass_takes_the_edge_off_a_fast_signal_and_lets_a_slow_one_through()
    {
        // Only the second half is measured, once the filter has settled from its start.
        static float Level(float[] samples) => samples.Skip(samples.Length / 2).Select(MathF.Abs).Max();
        var alternating = new AudioClip("Buzz", Enumerable.Range(0, 400).Select(i => i % 2 == 0 ? 0.5f : -0.5f).ToArray(), Rate);
        var steady = Constant(400, 0.5f);
        // Flipping sign at each sample is 500 Hz at this rate, ten times the cutoff, while the
        // constant clip has no movement for the filter to remove.
        foreach (var (clip, passes) in new[] { (alternating, false), (steady, true) })
        {
            ProcessState.Reset();
            AudioSystem.Device = new FakeDevice();
            var source = Source(clip);
            source.Entity.AddComponent<AudioLowPassFilter>().cutoffFrequency = 50f;
            // The filter is found when the source comes up.
            source.Enabled = false;
            source.Enabled = true;
            source.Play();
            float level = Level(Mix(400));
            if (passes) Assert.InRange(level, 0.45f, 0.55f);
            else Assert.True(level < 0.02f, $"the 500 Hz buzz came through at {level}");
        }
    }

    [Fact]
    public void Without_a_device_one_shots_are_dropped_and_a_disabled_source_stops()
    {
        var source = Source(Constant(10, 0.5f));
        // The device goes away after the source was made, so the one-shot is refused when it is
        // asked for and does not wait for a device to return.
        AudioSystem.Device = null;
        source.PlayOneShot(Constant(10, 0.5f));
        Assert.Equal(0, source.OneShotCount);

        AudioSystem.Device = new FakeDevice();
        source.loop = true;
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Disabling takes the source out of the audio system's count as well as stopping it.
        Assert.Equal(0, AudioSystem.SourceCount);

        var empty = Source();
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.Contains(log.At(LogLevel.Warning), e => e.Message == "The audio source has no clip to play");
    }

    [Fact]
    public void Mixing_allocates_nothing_once_warm()
    {
        var source = Source(Constant(5000, 0.2f));
        source.loop = true;
        source.Play();
        source.Entity.AddComponent<AudioLowPassFilter>();
        var buffer = new float[512];
        var shot = Constant(300, 0.1f);
        // One render before the count covers first-use costs such as JIT compilation.
        AudioSystem.Render(buffer, Rate);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            source.volume = i / 20f;
            // A shot lasts 300 samples and the block 512, so it ends within its block and frees
            // its slot before the next. The volume also changes each time, which keeps the ramp at
            // work.
            source.PlayOneShot(shot);
            AudioSystem.Render(buffer, Rate);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_mix_plays_on_from_another_thread_while_the_game_loop_stalls_and_allocates_nothing_there()
    {
        var source = Source(Constant(300, 0.25f));
        source.loop = true;
        source.Play();
        source.PlayOneShot(Constant(50, 0.25f));
        // The device's thread works from what was last published, so the sources have to be
        // started before this call to be heard there.
        AudioSystem.Publish();

        // The game loop hands nothing more over; the device's thread keeps pulling a tenth of a second at a time.
        long allocated = -1;
        // Eleven levels are added in all, so a capacity of 16 keeps the list from growing while
        // allocations are counted.
        var blocks = new List<float>(16);
        var device = new Thread(() =>
        {
            var block = new float[100];
            AudioSystem.RenderOnDevice(block, Rate);
            // The one-shot fills just the first half of this block, so the sum of both sounds is
            // read from its first sample.
            blocks.Add(block[0]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++)
            {
                AudioSystem.RenderOnDevice(block, Rate);
                // The lowest sample is kept, so a gap anywhere in the block would show as a level
                // under 0.25.
                blocks.Add(block.Min());
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        device.Start();
        // Joining comes before reading the levels and the count, which the other thread writes
        // without a lock.
        device.Join();

        Assert.Equal(0.5f, blocks[0], 5);   // the clip and the one-shot together
        Assert.All(blocks.Skip(1), level => Assert.Equal(0.25f, level, 5));
        Assert.Equal(0, allocated);
        // What the mix did comes back at the next hand-over: the one-shot is done.
        Assert.Equal(1, source.OneShotCount);
        AudioSystem.Publish();
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void A_fade_out_reaches_silence_smoothly_and_what_stops_after_it_is_not_heard_stopping()
    {
        var source = Source(Constant(Rate, 0.5f));
        source.loop = true;
        source.Play();
        Mix(10);
        // The fade has to begin before the source stops. The stopped source is then carried down
        // with the mix instead of being cut off.
        AudioSystem.BeginFadeOut(0.1f);
        source.Stop();
        var tail = Mix(150);
        Assert.True(AudioSystem.FadedOut);
        // From full level to nothing in 100 samples (a tenth of a second at this rate), never a step.
        Assert.Equal(0.5f, tail[0], 3);
        // The limit is the steepest step of a half-cosine from 0.5 to 0 over 100 samples, about
        // 0.0079, plus a little for rounding.
        for (int i = 1; i < tail.Length; i++) Assert.True(MathF.Abs(tail[i] - tail[i - 1]) < 0.5f * MathF.PI / 2f / 100f + 1e-4f, $"a step at {i}");
        Assert.All(tail[100..], s => Assert.Equal(0f, s));
        // Halfway through the fade the level should be near half of 0.5.
        Assert.InRange(tail[50], 0.2f, 0.3f);
    }

    [Fact]
    public void Grains_make_an_even_endless_texture_the_same_on_every_run()
    {
        var noise = new float[400];
        uint state = 12345;
        for (int i = 0; i < noise.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // The top 24 bits divided by 2 to the 24th give a value from 0 up to 1; taking off 0.5
            // centres the noise on zero. The fixed start value makes it the same on each run.
            noise[i] = (state >> 8) / 16777216f - 0.5f;
        }
        var clip = new AudioClip("Noise", noise, Rate);
        // Resetting first lets both runs start from the same state, which the exact comparison of
        // their samples depends on.
        float[] Play()
        {
            ProcessState.Reset();
            AudioSystem.Device = new FakeDevice();
            var source = Source(clip);
            // A grain is 40 samples here. The source is not set to loop, so sounding past the
            // clip's 400 samples is down to the grains.
            source.grainSeconds = 0.04f;
            source.Play();
            return Mix(4000);
        }

        var first = Play();
        Assert.Equal(first, Play());
        // Ten times the clip's length and still sounding, at a steady power: no grain leaves a hole.
        double whole = first.Average(s => (double)s * s);
        // Twenty windows of 200 samples are compared with the average power; a window spans five
        // grain lengths, so a run of missing grains would pull its share down.
        for (int at = 0; at + 200 <= first.Length; at += 200)
        {
            double part = first.Skip(at).Take(200).Average(s => (double)s * s);
            Assert.InRange(part / whole, 0.5, 1.6);
        }
    }
}
