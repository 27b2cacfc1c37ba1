using Lather.Engine;
using Lather.Engine.Animation;

namespace Lather.Game.Common;

/// <summary>
/// Placed on a state of an animator controller: turns entering and leaving the state into bindings that a
/// designer wires, and callbacks for code.
/// </summary>
public class StateMachineEvents : AnimatorStateBehaviour
{
    public delegate void StateMachineDelegate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);

    public EventBinding OnEnter = new();
    public EventBinding OnExit = new();

    public event StateMachineDelegate? OnAnimationStateEnter;

    public event StateMachineDelegate? OnAnimationStateExit;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        OnEnter.Invoke();
        OnAnimationStateEnter?.Invoke(animator, stateInfo, layerIndex);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        OnExit.Invoke();
        OnAnimationStateExit?.Invoke(animator, stateInfo, layerIndex);
    }
}
