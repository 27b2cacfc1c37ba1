/*
 * Checks the component that ties a stored on/off preference to two mixer snapshots. Connector
 * wires the references and then calls InitializeSave and SubscribeSave, at which point the stored
 * value is applied without a blend. Later writes to the preference start a timed transition, which
 * the tests advance through the host's frames. The observable result is the master volume, 1 in
 * the on mix and 0 in the off mix.
 */
using Lather.Engine;
using Lather.Engine.Audio;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

/// <summary>The sound switch: applied at once when it comes up, blended when the player changes it.</summary>
public sealed class AudioMixerPreferenceConnectorTests : GameTestBase
{
    private readonly AudioMixer mixer = new("Game");
    private readonly AudioMixerSnapshot on, off;
    private readonly BoolPlayerPref soundOn = new() { Name = "SoundOn", BoolDefaultValue = true };
    /// <summary>
    /// With steps of 0.05 s the half-second blend takes exactly ten frames.
    /// </summary>
    private readonly HeadlessHost host = new(0.05f);

    public AudioMixerPreferenceConnectorTests()
    {
        on = mixer.AddSnapshot("Sound On");
        off = mixer.AddSnapshot("Sound Off").SetVolume(mixer.Master, 0f);
    }

    /// <summary>
    /// The references have to be set before the two calls, since a connector missing any of them
    /// only warns.
    /// </summary>
    private AudioMixerPreferenceConnector Connector()
    {
        var connector = new Entity("Audio").AddComponent<AudioMixerPreferenceConnector>();
        connector.preference = soundOn;
        connector.snapshotOn = on;
        connector.snapshotOff = off;
        connector.InitializeSave();
        connector.SubscribeSave();
        return connector;
    }

    /// <summary>
    /// Null means nothing is stored, so the preference's default of true decides.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void The_stored_switch_is_applied_at_once_when_the_connector_comes_up(int? stored, float master)
    {
        if (stored is int value) PlayerPrefs.SetInt("SoundOn", value);
        // From the other mix, so that the connector has to move it.
        (master > 0f ? off : on).TransitionTo(0f);
        Connector();
        Assert.Equal(master, mixer.Master.Volume);
        // The right volume alone could be the end of a blend; this shows that none is running.
        Assert.False(mixer.InTransition);
    }

    [Fact]
    public void Muting_blends_to_the_off_mix_over_half_a_second_and_unmuting_comes_back()
    {
        var connector = Connector();
        host.Frame();
        soundOn.Value = false;
        Assert.Same(off, mixer.TargetSnapshot);
        // Five frames are 0.25 s, half of the blend, so the volume is half way from 1 to 0.
        host.RunFrames(5);
        Assert.Equal(0.5f, mixer.Master.Volume, 4);
        host.RunFrames(5);
        Assert.Equal(0f, mixer.Master.Volume);

        soundOn.Value = true;
        host.RunFrames(10);
        Assert.Equal(1f, mixer.Master.Volume);

        // Once down, the switch no longer moves the mix.
        connector.UnsubscribeSave();
        soundOn.Value = false;
        Assert.Same(on, mixer.TargetSnapshot);
    }

    [Fact]
    public void A_connector_without_its_references_says_so_and_does_nothing()
    {
        var connector = new Entity("Audio").AddComponent<AudioMixerPreferenceConnector>();
        // Both snapshots are left unset, so the later switch must not reach the mixer.
        connector.preference = soundOn;
        connector.InitializeSave();
        connector.SubscribeSave();
        soundOn.Value = false;
        Assert.Equal(1f, mixer.Master.Volume);
        Assert.Contains(Log.At(LogLevel.Warning), e => e.Message == AudioMixerPreferenceConnector.MissingReferenceMessage);
    }
}
