using Lather.Content.Sound;
using Lather.Engine.Audio;

namespace Lather.Game.Tests.Sound;

/// <summary>The synthesised sounds: there, within full scale, the same every time, and gentle.</summary>
public sealed class GameSoundsTests
{
    private static readonly Lazy<GameSounds> sounds = new(GameSounds.Synthesise);

    public static TheoryData<string> Clips => new(sounds.Value.All.Select(c => c.Name));

    /// <summary>
    /// Single makes a duplicate clip name fail here, so a name identifies exactly one clip.
    /// </summary>
    private static AudioClip Clip(string name) => sounds.Value.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_heard_stays_within_full_scale_and_starts_and_ends_quietly(string name)
    {
        var clip = Clip(name);
        Assert.Equal(GameSounds.SampleRate, clip.Frequency);
        Assert.True(clip.Rms() > 0.02f, $"{name} is (nearly) silent: rms {clip.Rms()}");
        Assert.InRange(clip.Peak(), 0.3f, 0.85f);
        Assert.All(clip.Data.ToArray(), s => Assert.True(float.IsFinite(s)));
        // The water loops, so its end has to meet its own start rather than silence; the seam test
        // covers that.
        if (name == "Water") return;
        // No click at either end: a one-shot begins from silence and fades to it.
        Assert.True(MathF.Abs(clip.Data[0]) < 0.02f, $"{name} starts on a step");
        Assert.True(MathF.Abs(clip.Data[^1]) < 1e-3f, $"{name} ends on a step");
    }

    [Theory]
    [InlineData("Mud", "Pop")]
    [InlineData("Paint", "Pop")]
    [InlineData("Slime", "Squelch")]
    [InlineData("Glitter", "Shimmer")]
    public void Washing_a_kind_of_dirt_plays_its_own_sound(string kind, string clip)
    {
        var played = GameSoundPlayer.WashSounds(sounds.Value, Lather.Content.Levels.DirtKinds.All.Single(k => k.Name == kind));
        Assert.NotEmpty(played);
        // The space keeps the match to the whole first word of the clip's name.
        Assert.All(played, c => Assert.StartsWith(clip + " ", c.Name));
    }

    [Fact]
    public void A_squelch_sits_low_and_sinks_and_a_shimmer_rings_high()
    {
        foreach (var squelch in sounds.Value.Squelches) Assert.InRange(Pitch(squelch.Data), 60f, 400f);
        foreach (var shimmer in sounds.Value.Shimmers) Assert.InRange(Pitch(shimmer.Data), 1000f, 2800f);
    }

    [Fact]
    public void The_sounds_are_the_same_on_every_run()
    {
        var again = GameSounds.Synthesise();
        // Samples are compared exactly, with no tolerance, so any randomness that varied between
        // runs would fail.
        foreach (var (a, b) in sounds.Value.All.Zip(again.All)) Assert.True(a.Data.SequenceEqual(b.Data), $"{a.Name} differs between runs");
    }

    [Fact]
    public void The_water_loop_runs_on_from_its_end_into_its_start_without_a_seam()
    {
        var data = Clip("Water").Data;
        float largestStep = 0f;
        for (int i = 1; i < data.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
        float seam = MathF.Abs(data[0] - data[^1]);
        // The limit comes from the loop itself: the step from last sample to first may be as large
        // as the steepest step inside, which the ear already meets there.
        Assert.True(seam <= largestStep, $"the seam jumps {seam}, more than any step inside the loop ({largestStep})");
        Assert.InRange(Clip("Water").Length, 1.5f, 3f);
    }

    [Fact]
    public void Each_star_chimes_higher_than_the_one_before_and_a_star_past_the_last_rings_the_last()
    {
        var pitches = sounds.Value.Chimes.Select(c => Pitch(c.Data)).ToArray();
        // The 5% margin is a little under a semitone: after a chime at 520 Hz the next must exceed
        // 546 Hz.
        for (int i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1] * 1.05f, $"chime {i + 1} at {pitches[i]:0} Hz is not above {pitches[i - 1]:0} Hz");
        Assert.InRange(pitches[0], 500f, 550f);
        // The index counts from 0 and is held at the last chime, so 99 gives the same clip as the
        // final star.
        Assert.Same(sounds.Value.Chimes[^1], sounds.Value.ChimeFor(99));
        Assert.Same(sounds.Value.Chimes[0], sounds.Value.ChimeFor(0));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void No_sound_is_shrill(string name)
    {
        // Zero crossings per second over the loud part: twice the frequency the energy sits at.
        var data = Clip(name).Data;
        float peak = Clip(name).Peak();
        int crossings = 0, loud = 0;
        for (int i = 1; i < data.Length; i++)
        {
            // Pairs where both samples lie under 5% of the peak are skipped, since faint noise in
            // a tail would add crossings nobody hears.
            if (MathF.Abs(data[i]) < peak * 0.05f && MathF.Abs(data[i - 1]) < peak * 0.05f) continue;
            loud++;
            if ((data[i] >= 0f) != (data[i - 1] >= 0f)) crossings++;
        }
        // A cycle crosses zero twice, hence the halving: 2000 crossings in one second of loud
        // samples give 1000 Hz. Max avoids dividing by zero when nothing is loud.
        float centre = crossings * GameSounds.SampleRate / 2f / Math.Max(loud, 1);
        Assert.True(centre < 3000f, $"{name} centres round {centre:0} Hz");
    }

    // Zero crossings over the first half second, where the fundamental rings loudest.
    private static float Pitch(ReadOnlySpan<float> data)
    {
        int n = Math.Min(data.Length, GameSounds.SampleRate / 2), crossings = 0;
        // Only rising crossings count, one per cycle, so no halving is needed: 260 in half a
        // second give 520 Hz.
        for (int i = 1; i < n; i++)
            if (data[i - 1] < 0f && data[i] >= 0f) crossings++;
        return crossings * GameSounds.SampleRate / (float)n;
    }
}
