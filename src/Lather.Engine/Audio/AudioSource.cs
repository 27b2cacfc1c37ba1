namespace Lather.Engine.Audio;

/// <summary>
/// Plays a clip (once or looping) and any number of one-shots up to <see cref="MaxOneShots"/>, at its
/// volume and pitch, into its mixer group. Volume changes are ramped over a mixed block, so a volume
/// set every frame does not crackle. Disabling the source stops it. With no audio device, one-shots are
/// dropped at once and a clip that plays stays playing: nothing is heard and nothing moves on.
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

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Volume;
    }

    private bool playing;
    private double position;
    private readonly Voice[] oneShots = new Voice[MaxOneShots];
    private int oneShotCount;
    private float lastGain = -1f;
    private AudioLowPassFilter? filter;

    /// <summary>True while the clip or a one-shot plays.</summary>
    public bool IsPlaying => playing || oneShotCount > 0;

    /// <summary>Where the clip is, in seconds.</summary>
    public float PlaybackTime
    {
        get => clip is null ? 0f : (float)(position / clip.Frequency);
        set => position = clip is null || !float.IsFinite(value) ? 0 : Math.Clamp(value * (double)clip.Frequency, 0, clip.Samples);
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
        if (oneShotCount == 0) filter?.ResetState();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        playing = false;
        position = 0;
        Array.Clear(oneShots);
        oneShotCount = 0;
    }

    /// <summary>
    /// Plays <paramref name="shot"/> once over whatever plays, at <paramref name="volumeScale"/> times the
    /// source's volume; with every slot taken, the one-shot furthest along gives way.
    /// </summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (!AudioSystem.HasDevice || !IsActiveAndEnabled) return;
        int slot = oneShotCount;
        if (slot == MaxOneShots)
        {
            slot = 0;
            for (int i = 1; i < MaxOneShots; i++)
                if (oneShots[i].Position / oneShots[i].Clip!.Samples > oneShots[slot].Position / oneShots[slot].Clip!.Samples) slot = i;
        }
        else oneShotCount++;
        oneShots[slot] = new Voice { Clip = shot, Position = 0, Volume = float.IsFinite(volumeScale) ? MathF.Max(volumeScale, 0f) : 1f };
    }

    /// <summary>Adds this source's next <paramref name="mix"/>.Length samples into <paramref name="mix"/>, using <paramref name="scratch"/>.</summary>
    internal void MixInto(Span<float> mix, Span<float> scratch, int sampleRate)
    {
        if (!IsPlaying) return;
        scratch.Clear();
        float step = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f;
        if (playing && clip is not null)
            playing = Render(clip, ref position, 1f, loop, step * clip.Frequency / sampleRate, scratch);
        for (int i = 0; i < oneShotCount; i++)
        {
            ref var voice = ref oneShots[i];
            if (Render(voice.Clip!, ref voice.Position, voice.Volume, false, step * voice.Clip!.Frequency / sampleRate, scratch)) continue;
            // Finished: the last one takes its place.
            oneShots[i] = oneShots[oneShotCount - 1];
            oneShots[oneShotCount - 1] = default;
            oneShotCount--;
            i--;
        }

        if (filter is not null && filter.IsActiveAndEnabled) filter.Process(scratch, sampleRate);

        float gain = mute ? 0f : (float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f) * (outputAudioMixerGroup?.EffectiveVolume ?? 1f);
        float start = lastGain < 0f ? gain : lastGain;
        lastGain = gain;
        if (start == 0f && gain == 0f) return;
        float slope = (gain - start) / mix.Length;
        for (int i = 0; i < mix.Length; i++) mix[i] += scratch[i] * (start + slope * i);
    }

    // Adds the clip from position on, with linear interpolation; false once a clip that does not loop has ended.
    private static bool Render(AudioClip source, ref double position, float level, bool looping, double step, Span<float> into)
    {
        var data = source.Data;
        int count = data.Length;
        if (count == 0) return false;
        for (int i = 0; i < into.Length; i++)
        {
            if (position >= count)
            {
                if (!looping) return false;
                position %= count;
            }
            int index = (int)position;
            float frac = (float)(position - index);
            float a = data[index];
            float b = index + 1 < count ? data[index + 1] : looping ? data[0] : 0f;
            into[i] += (a + (b - a) * frac) * level;
            position += step;
        }
        if (position >= count && !looping) return false;
        return true;
    }
}
