namespace Lather.Engine.Audio;

/// <summary>A mix state of a mixer: one volume per group. Every group starts at full volume.</summary>
public sealed class AudioMixerSnapshot
{
    private float[] volumes;

    internal AudioMixerSnapshot(AudioMixer mixer, string name, int groupCount)
    {
        AudioMixer = mixer;
        Name = name;
        volumes = new float[groupCount];
        Array.Fill(volumes, 1f);
    }

    public AudioMixer AudioMixer { get; }

    public string Name { get; }

    /// <summary>Sets the linear volume (clamped to 0..1) <paramref name="group"/> has in this snapshot.</summary>
    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float volume)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.AudioMixer != AudioMixer) throw new ArgumentException($"The group '{group}' is not in the mixer '{AudioMixer.Name}'", nameof(group));
        volumes[group.Index] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        return this;
    }

    public float GetVolume(AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return volumes[group.Index];
    }

    /// <summary>Blends the mixer from where it is now to this snapshot over <paramref name="timeToReach"/> real seconds (0: at once).</summary>
    public void TransitionTo(float timeToReach) => AudioMixer.TransitionTo(this, timeToReach);

    internal float this[int groupIndex] => volumes[groupIndex];

    internal void AddGroup()
    {
        Array.Resize(ref volumes, volumes.Length + 1);
        volumes[^1] = 1f;
    }

    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
