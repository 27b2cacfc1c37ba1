namespace Lather.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/>; each animator keeps its own value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, bool defaultValue)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
        DefaultBool = defaultValue;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorControllerParameterType Type { get; }

    /// <summary>The value a new animator starts with (triggers start unset).</summary>
    public bool DefaultBool { get; }
}
