namespace Lather.Engine.Animation;

/// <summary>
/// The state graph animators play, described by the content: parameters first, then states and their
/// transitions. Shared by reference; each <see cref="Animator"/> keeps its own current state and values.
/// The first state added is the default state unless another is chosen.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorControllerParameter> parameters = new();
    private AnimatorState? defaultState;

    public AnimatorController(string name = "Animator Controller") => Name = name;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value is not null && !Owns(value)) throw new ArgumentException($"State '{value.Name}' belongs to another animator controller", nameof(value));
            defaultState = value;
        }
    }

    /// <summary>A state that plays <paramref name="clip"/> (or, without one, lasts no time).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => Add(name, clip, 0f);

    /// <summary>A state without a clip that lasts <paramref name="duration"/> seconds.</summary>
    public AnimatorState AddState(string name, float duration) => Add(name, null, duration);

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
        => AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue);

    public AnimatorControllerParameter AddTrigger(string name)
        => AddParameter(name, AnimatorControllerParameterType.Trigger, false);

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    public AnimatorControllerParameter? FindParameter(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name) return parameters[i];
        return null;
    }

    /// <summary>The parameter's index, or -1.</summary>
    internal int IndexOfParameter(int nameHash)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].NameHash == nameHash) return i;
        return -1;
    }

    internal int IndexOfState(int nameHash)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].NameHash == nameHash) return i;
        return -1;
    }

    internal bool Owns(AnimatorState state) => states.Contains(state);

    private AnimatorState Add(string name, AnimationClip? clip, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"'{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(this, name, clip, float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f);
        states.Add(state);
        defaultState ??= state;
        return state;
    }

    private AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, bool defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) is not null) throw new ArgumentException($"'{Name}' already has a parameter '{name}'", nameof(name));
        var parameter = new AnimatorControllerParameter(name, type, defaultValue);
        parameters.Add(parameter);
        return parameter;
    }
}
