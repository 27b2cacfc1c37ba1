namespace Lather.Engine.Animation;

public enum AnimatorControllerParameterType
{
    /// <summary>Holds true or false until set again.</summary>
    Bool = 0,

    /// <summary>Set until a transition that tests it fires (or it is reset).</summary>
    Trigger = 1,
}
