namespace Lather.Engine.Animation;

/// <summary>What an animator's state is doing at one moment.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float time)
    {
        State = state;
        Time = time;
    }

    public AnimatorState? State { get; }

    public string Name => State?.Name ?? "";

    public int ShortNameHash => State?.NameHash ?? 0;

    /// <summary>Seconds since the state was entered (scaled by the speeds).</summary>
    public float Time { get; }

    /// <summary>Seconds of one pass through the state.</summary>
    public float Length => State?.Length ?? 0f;

    /// <summary>Passes through the state so far: 1 at its end; a state of no length is at 1 at once.</summary>
    public float NormalizedTime => State is null ? 0f : Length > 0f ? Time / Length : 1f;

    public bool Loop => State?.loop ?? false;

    public bool IsName(string name) => State is not null && State.Name == name;
}
