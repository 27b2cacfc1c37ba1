namespace Lather.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: it plays a clip on the animator's entity, or just lasts
/// a duration, and leaves through the first of its transitions whose conditions hold.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float duration)
    {
        this.controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.duration = duration;
        loop = clip?.loop ?? false;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Sampled onto the animator's entity while the state plays; its events fire as they are passed.</summary>
    public AnimationClip? clip;

    /// <summary>Length of a state without a clip (or with an empty one), in seconds.</summary>
    public float duration;

    /// <summary>Multiplies the animator's speed in this state.</summary>
    public float speed = 1f;

    /// <summary>Start over at the end instead of holding the last pose; taken from the clip when the state is made.</summary>
    public bool loop;

    /// <summary>Told when an animator enters or leaves this state, after the animator's own events.</summary>
    public readonly List<AnimatorStateBehaviour> behaviours = new();

    /// <summary>Tested in this order; the first that holds is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The clip's length when it has one, else <see cref="duration"/>.</summary>
    public float Length => clip is { } c && c.Length > 0f ? c.Length : MathF.Max(0f, duration);

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!controller.Owns(destination))
            throw new ArgumentException($"State '{destination.Name}' belongs to another animator controller", nameof(destination));
        var transition = new AnimatorTransition(controller, destination);
        transitions.Add(transition);
        return transition;
    }

    public override string ToString() => $"state '{Name}'";
}
