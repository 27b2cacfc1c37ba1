namespace Lather.Engine.Animation;

/// <summary>
/// A callback object placed on states of an animator controller. One object serves every animator that
/// uses the controller, so it learns which one from the arguments. The layer index is always 0.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
