/*
 * Makes clips from float samples and checks what they cost in memory, how closely they play back
 * and what happens to values outside the range they can hold.
 */
using Lather.Engine.Audio;

namespace Lather.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_keeps_two_bytes_a_sample_and_plays_back_what_it_was_made_as_to_half_a_step()
    {
        var made = new float[4096];
        // The fixed seed gives the same samples on each run. They stay within 0.85 of zero, so
        // clipping plays no part in the error measured.
        var random = new Random(7);
        for (int i = 0; i < made.Length; i++)
            made[i] = 0.8f * MathF.Sin(i * 0.05f) + 0.1f * (random.NextSingle() - 0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clip = new AudioClip("Tone", made, 44100);
        long kept = GC.GetAllocatedBytesForCurrentThread() - before;
        // 4096 samples at two bytes are 8192 bytes, with 256 to spare for object overhead; a kept
        // float copy would need 16384 and fail.
        Assert.InRange(kept, made.Length * 2, made.Length * 2 + 256);

        var played = new float[made.Length];
        double position = 0;
        // Starting at 0 with a step of 1 reads whole sample positions, so interpolation adds
        // nothing to the rounding error.
        AudioRenderer.Render(clip, ref position, 1f, looping: false, step: 1.0, played);
        for (int i = 0; i < made.Length; i++)
            Assert.True(MathF.Abs(played[i] - made[i]) <= AudioClip.Step / 2, $"sample {i}: {played[i]} for {made[i]}");
        Assert.Equal(clip.Peak(), made.Max(MathF.Abs), AudioClip.Step);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]                          // halves and quarters stay exact
    [InlineData(-1f, -1f)]
    [InlineData(1f, 1f - AudioClip.Step)]             // the top step is one under full scale
    [InlineData(1.7f, 1f - AudioClip.Step)]           // clipped, not wrapped round
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Samples_past_full_scale_clip_and_ones_not_finite_are_silence(float made, float kept)
    {
        var clip = new AudioClip("One", [made], 1000);
        Assert.Equal(kept, clip.Data[0]);
    }
}
