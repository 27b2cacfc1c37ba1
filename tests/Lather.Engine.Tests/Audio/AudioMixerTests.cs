/*
 * Drives a mixer with one group and two snapshots through simulated frames and reads back the
 * volumes. The constructor leaves the mix at the first snapshot, and tests then start transitions
 * and advance the host to see how far they have got. A group's own volume is kept apart from its
 * effective one, which includes its parents.
 */
using Lather.Engine.Audio;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Audio;

public class AudioMixerTests : EngineTest
{
    private readonly AudioMixer mixer = new("Test");
    private readonly AudioMixerGroup music;
    private readonly AudioMixerSnapshot on, off;
    /// <summary>
    /// A frame lasts 0.05 s, so ten frames are half a second of transition.
    /// </summary>
    private readonly HeadlessHost host = new(0.05f);

    public AudioMixerTests()
    {
        music = mixer.AddGroup("Music");
        on = mixer.AddSnapshot("On").SetVolume(music, 0.8f);
        // Only this snapshot sets the master. The other leaves it at its default of 1, which is
        // where fading back ends.
        off = mixer.AddSnapshot("Off").SetVolume(mixer.Master, 0f).SetVolume(music, 0.8f);
        host.Frame();
    }

    [Fact]
    public void The_first_snapshot_is_the_mix_at_start_and_a_group_is_heard_through_its_parents()
    {
        Assert.Same(on, mixer.TargetSnapshot);
        Assert.Equal(0.8f, music.EffectiveVolume, 5);
        off.TransitionTo(0f);
        Assert.Equal(0.8f, music.Volume, 5);
        Assert.Equal(0f, music.EffectiveVolume, 5);
    }

    [Fact]
    public void A_transition_blends_linearly_over_real_time_even_while_the_game_is_paused()
    {
        // Game time stands still at scale 0, so the blend can only advance on real time: five
        // frames are 0.25 s, half of the transition.
        Time.TimeScale = 0f;
        off.TransitionTo(0.5f);
        Assert.Equal(1f, mixer.Master.Volume, 5);
        host.RunFrames(5);
        Assert.Equal(0.5f, mixer.Master.Volume, 4);
        Assert.True(mixer.InTransition);
        host.RunFrames(5);
        Assert.Equal(0f, mixer.Master.Volume, 5);
        Assert.False(mixer.InTransition);
    }

    [Fact]
    public void A_new_transition_starts_from_where_the_last_one_had_got_to()
    {
        off.TransitionTo(1f);
        host.RunFrames(5);                       // a quarter of the way down
        on.TransitionTo(1f);
        // Starting the second transition must not make the volume jump. From 0.75 it climbs the
        // remaining 0.25 in one second, so ten frames later it is at 0.875.
        Assert.Equal(0.75f, mixer.Master.Volume, 4);
        host.RunFrames(10);
        Assert.Equal(0.875f, mixer.Master.Volume, 4);
        host.RunFrames(10);
        Assert.Equal(1f, mixer.Master.Volume, 5);
    }

    [Fact]
    public void Groups_and_snapshots_are_found_by_name_and_other_mixers_parts_are_refused()
    {
        Assert.Same(music, mixer.FindGroup("Music"));
        Assert.Same(off, mixer.FindSnapshot("Off"));
        Assert.Null(mixer.FindSnapshot("Loud"));
        var other = new AudioMixer("Other");
        // The name matches a snapshot of the first mixer, so the refusal has to go by owner and
        // not by name.
        var stranger = other.AddSnapshot("On");
        Assert.Throws<ArgumentException>(() => mixer.TransitionTo(stranger, 0f));
        Assert.Throws<ArgumentException>(() => on.SetVolume(other.Master, 0f));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        // A group added later is at full volume in every snapshot.
        var late = mixer.AddGroup("Late");
        Assert.Equal(1f, off.GetVolume(late));
        Assert.Equal(1f, late.Volume);
    }
}
