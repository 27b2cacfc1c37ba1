namespace Lather.Engine.Animation;

/// <summary>
/// A way out of a state: taken when all its conditions hold and, with an exit time, once the state has
/// played that share of its length. Triggers it tests are used up when it is taken. Built fluently:
/// <c>idle.AddTransition(win).OnTrigger("Success")</c>, <c>win.AddTransition(idle).AtEnd()</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        this.controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Wait for <see cref="ExitTime"/>; without conditions this is the end-of-state transition.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Share of the state's length (1 = its end).</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>Requires the bool parameter to have <paramref name="value"/>.</summary>
    public AnimatorTransition When(string boolParameter, bool value = true)
    {
        Require(boolParameter, AnimatorControllerParameterType.Bool);
        conditions.Add(new AnimatorCondition(boolParameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));
        return this;
    }

    /// <summary>Requires the trigger to be set (and uses it up when taken).</summary>
    public AnimatorTransition OnTrigger(string trigger)
    {
        Require(trigger, AnimatorControllerParameterType.Trigger);
        conditions.Add(new AnimatorCondition(trigger, AnimatorConditionMode.If));
        return this;
    }

    /// <summary>Taken once the state has played <paramref name="exitTime"/> of its length (and the conditions hold).</summary>
    public AnimatorTransition AtEnd(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = float.IsFinite(exitTime) ? MathF.Max(0f, exitTime) : 1f;
        return this;
    }

    // A misspelt parameter would make the transition silently dead; refuse it while the graph is built.
    private void Require(string name, AnimatorControllerParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        var parameter = controller.FindParameter(name)
            ?? throw new ArgumentException($"Animator controller '{controller.Name}' has no parameter '{name}'", nameof(name));
        if (parameter.Type != type)
            throw new ArgumentException($"Parameter '{name}' of '{controller.Name}' is a {parameter.Type}, not a {type}", nameof(name));
    }
}
