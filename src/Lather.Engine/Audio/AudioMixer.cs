namespace Lather.Engine.Audio;

/// <summary>
/// Groups that sources play into, under one master group, and snapshots that set the groups' volumes.
/// A transition blends every group from the volume it has at that moment to the target snapshot's,
/// linearly over real time, so a pause (time scale 0) does not stop a fade. The first snapshot added
/// is the mix at start.
/// </summary>
public sealed class AudioMixer : DataAsset
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly List<AudioMixerSnapshot> snapshots = new();
    private float[] from = [];
    private AudioMixerSnapshot? target;
    private float transitionStart;
    private float transitionTime;

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = AddGroup("Master", null);
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>The snapshot the mixer is at or blending to; null before there is any.</summary>
    public AudioMixerSnapshot? TargetSnapshot => target;

    /// <summary>True while a transition is under way.</summary>
    public bool InTransition => target is not null && Progress() < 1f;

    /// <summary>A new group playing into <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.AudioMixer != this) throw new ArgumentException($"The group '{parent}' is not in the mixer '{Name}'", nameof(parent));
        if (FindGroup(name) is not null) throw new ArgumentException($"The mixer '{Name}' already has a group '{name}'", nameof(name));
        // The master group is created by the constructor, before Master is set.
        var group = new AudioMixerGroup(this, name, parent ?? (groups.Count > 0 ? Master : null), groups.Count);
        groups.Add(group);
        foreach (var snapshot in snapshots) snapshot.AddGroup();
        Array.Resize(ref from, groups.Count);
        from[^1] = target is null ? 1f : target[group.Index];
        return group;
    }

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSnapshot(name) is not null) throw new ArgumentException($"The mixer '{Name}' already has a snapshot '{name}'", nameof(name));
        var snapshot = new AudioMixerSnapshot(this, name, groups.Count);
        snapshots.Add(snapshot);
        if (target is null)
        {
            target = snapshot;
            transitionTime = 0f;
        }
        return snapshot;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in groups)
            if (group.Name == name) return group;
        return null;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var snapshot in snapshots)
            if (snapshot.Name == name) return snapshot;
        return null;
    }

    /// <summary>Blends from the present mix to <paramref name="snapshot"/> over <paramref name="timeToReach"/> real seconds.</summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float timeToReach)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.AudioMixer != this) throw new ArgumentException($"The snapshot '{snapshot}' is not in the mixer '{Name}'", nameof(snapshot));
        for (int i = 0; i < groups.Count; i++) from[i] = CurrentVolume(i);
        target = snapshot;
        transitionStart = Time.RealtimeSinceStartup;
        transitionTime = float.IsFinite(timeToReach) ? MathF.Max(timeToReach, 0f) : 0f;
    }

    internal float CurrentVolume(int groupIndex)
    {
        if (target is null) return 1f;
        float t = Progress();
        return t >= 1f ? target[groupIndex] : from[groupIndex] + (target[groupIndex] - from[groupIndex]) * t;
    }

    private float Progress()
    {
        if (transitionTime <= 0f) return 1f;
        return Math.Clamp((Time.RealtimeSinceStartup - transitionStart) / transitionTime, 0f, 1f);
    }
}
