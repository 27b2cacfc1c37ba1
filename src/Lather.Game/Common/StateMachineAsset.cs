using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Holds the current state and tells its listeners when it changes.</summary>
public class StateMachineAsset : DataAsset
{
    public delegate void StateChangedDelegate(StateAsset? lastState, StateAsset? currentState);

    public StateAsset? defaultState;

    private StateAsset? currentState;

    public event StateChangedDelegate? StateChanged;

    /// <summary>The current state; the default one until something else is set.</summary>
    public StateAsset? CurrentState
    {
        get
        {
            currentState ??= defaultState;
            return currentState;
        }
    }

    /// <summary>
    /// Switches to <paramref name="newState"/> and reports the change. The default is not filled in here, so
    /// a first switch before anyone read the state reports no last state.
    /// </summary>
    public void SetState(StateAsset? newState)
    {
        if (ReferenceEquals(newState, currentState)) return;
        var lastState = currentState;
        currentState = newState;
        StateChanged?.Invoke(lastState, newState);
    }
}
