namespace Lather.Engine.Audio;

/// <summary>
/// Plays a clip (once or looping) and any number of one-shots up to <see cref="MaxOneShots"/>, at its
/// volume and pitch, into its mixer group. Volume changes are ramped over a mixed block, so a volume
/// set every frame does not crackle. Disabling the source stops it. With no audio device, one-shots are
/// dropped at once and a clip that plays stays playing: nothing is heard and nothing moves on.
/// The sound itself is made by the mix on its own thread; a play, a stop or a one-shot goes to it at once,
/// the volume, pitch and filter at the end of the frame, and what it has played comes back a frame later.
/// </summary>
public class AudioSource : Behaviour
{
    public const int MaxOneShots = 8;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>
    /// Above 0, the clip plays as an endless stream of overlapping grains this many seconds long, read
    /// from places drawn at random, instead of from start to end: a texture (water, wind) that never
    /// repeats audibly. A seeded draw, so every run sounds the same.
    /// </summary>
    public float grainSeconds;

    private bool playing;
    private double position;
    private int oneShotCount;
    private int transport;
    private AudioLowPassFilter? filter;

    // What the mix was last told, so an unchanged source sends nothing.
    private float sentGain = float.NaN, sentPitch = float.NaN, sentCutoff = float.NaN, sentResonance = float.NaN;
    private bool sentFiltered;

    internal int Channel { get; set; } = -1;

    /// <summary>True while the clip or a one-shot plays.</summary>
    public bool IsPlaying => playing || oneShotCount > 0;

    /// <summary>Where the clip is, in seconds.</summary>
    public float PlaybackTime
    {
        get => clip is null ? 0f : (float)(position / clip.Frequency);
        set
        {
            position = clip is null || !float.IsFinite(value) ? 0 : Math.Clamp(value * (double)clip.Frequency, 0, clip.Samples);
            if (playing) Send(AudioCommandKind.Play, null, 1f);
        }
    }

    public int OneShotCount => oneShotCount;

    public override void OnEnable()
    {
        AudioSystem.Add(this);
        filter = GetComponent<AudioLowPassFilter>();
        if (playOnAwake && clip is not null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        AudioSystem.Remove(this);
    }

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (clip is null)
        {
            Log.Warning("The audio source has no clip to play", this);
            return;
        }
        position = 0;
        playing = true;
        Send(AudioCommandKind.Play, null, 1f);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        bool wasPlaying = IsPlaying;
        playing = false;
        position = 0;
        oneShotCount = 0;
        if (wasPlaying) Send(AudioCommandKind.Stop, null, 1f);
    }

    /// <summary>
    /// Plays <paramref name="shot"/> once over whatever plays, at <paramref name="volumeScale"/> times the
    /// source's volume; with every slot taken, the one-shot furthest along gives way.
    /// </summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (!AudioSystem.HasDevice || !IsActiveAndEnabled) return;
        if (oneShotCount < MaxOneShots) oneShotCount++;
        Send(AudioCommandKind.OneShot, shot, float.IsFinite(volumeScale) ? MathF.Max(volumeScale, 0f) : 1f);
    }

    /// <summary>The gain the mix applies: the volume, the group's volume and the mute switch together.</summary>
    internal float Gain => mute ? 0f : (float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f) * (outputAudioMixerGroup?.EffectiveVolume ?? 1f);

    private float Pitch => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f;

    private bool Filtered => filter is not null && filter.IsActiveAndEnabled;

    /// <summary>Sends the volume, pitch and filter when they changed since the mix last heard them.</summary>
    internal void Publish()
    {
        float gain = Gain, step = Pitch;
        bool filtered = Filtered;
        float cutoff = filtered ? filter!.cutoffFrequency : 0f, resonance = filtered ? filter!.lowpassResonanceQ : 0f;
        if (gain.Equals(sentGain) && step.Equals(sentPitch) && filtered == sentFiltered && cutoff.Equals(sentCutoff) && resonance.Equals(sentResonance)) return;
        Send(AudioCommandKind.Params, null, 1f);
    }

    /// <summary>Takes what the mix reports once it has seen every play, stop and one-shot sent.</summary>
    internal void TakeReport(AudioRenderer renderer)
    {
        if (Channel < 0 || !renderer.TryRead(Channel, out int applied, out bool reportedPlaying, out int shots, out double reportedPosition)) return;
        if (applied != transport) return;
        playing = reportedPlaying;
        oneShotCount = shots;
        if (playing) position = reportedPosition;
    }

    /// <summary>Everything the mix needs to play this source from where it is, after a device arrived.</summary>
    internal void Resend()
    {
        sentGain = float.NaN;
        if (playing) Send(AudioCommandKind.Play, null, 1f);
        else Publish();
    }

    private void Send(AudioCommandKind kind, AudioClip? shot, float level)
    {
        if (Channel < 0 || !AudioSystem.HasDevice) return;
        bool filtered = Filtered;
        var command = new AudioCommand
        {
            Kind = kind,
            Channel = Channel,
            Gain = Gain,
            Pitch = Pitch,
            Filtered = filtered,
            Cutoff = filtered ? filter!.cutoffFrequency : 0f,
            Resonance = filtered ? filter!.lowpassResonanceQ : 0f,
        };
        switch (kind)
        {
            case AudioCommandKind.Play:
                command.Clip = clip;
                command.Position = position;
                command.Loop = loop;
                command.Grain = float.IsFinite(grainSeconds) ? Math.Max(grainSeconds, 0f) : 0f;
                command.ResetFilter = oneShotCount == 0;
                break;
            case AudioCommandKind.OneShot:
                command.Clip = shot;
                command.Level = level;
                break;
        }
        if (kind != AudioCommandKind.Params) command.Transport = transport + 1;
        if (!AudioSystem.Queue(command)) return;
        if (kind != AudioCommandKind.Params) transport++;
        sentGain = command.Gain;
        sentPitch = command.Pitch;
        sentFiltered = command.Filtered;
        sentCutoff = command.Cutoff;
        sentResonance = command.Resonance;
    }
}
