namespace Lather.Engine.Animation;

/// <summary>
/// A call at a time of a clip, made when an <see cref="Animator"/> playing the clip passes that time.
/// It calls <see cref="action"/> when set; otherwise the method named <see cref="functionName"/> on every
/// behaviour of the animator's entity that has one, taking no argument or one of the parameters below.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    public string functionName = "";

    public Action? action;

    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";
    public EngineObject? objectReferenceParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? "";
    }

    public AnimationEvent(float time, Action action)
    {
        this.time = time;
        this.action = action;
    }

    public override string ToString() => action is not null ? $"event at {time}s" : $"event '{functionName}' at {time}s";
}
