namespace Lather.Engine.Audio;

/// <summary>A bus of the mixer that sources play into; its volume comes from the mixer's snapshots.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
    }

    public AudioMixer AudioMixer { get; }

    public string Name { get; }

    /// <summary>The group this one plays into; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    internal int Index { get; }

    private float scale = 1f;

    /// <summary>The player's own volume for this group (linear, 0..1), on top of whatever the snapshots set.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>This group's own volume (linear, 0..1) at this moment, blended between snapshots.</summary>
    public float Volume => AudioMixer.CurrentVolume(Index);

    /// <summary>The volume a source in this group is heard at: its own times every parent's.</summary>
    public float EffectiveVolume
    {
        get
        {
            float volume = 1f;
            for (var g = this; g is not null; g = g.Parent) volume *= g.Volume * g.scale;
            return volume;
        }
    }

    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
