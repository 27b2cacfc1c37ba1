namespace Lather.Engine.Animation;

/// <summary>One test of a transition against a parameter's value.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode)
    {
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
        Mode = mode;
    }

    public string Parameter { get; }

    public int ParameterHash { get; }

    public AnimatorConditionMode Mode { get; }
}
