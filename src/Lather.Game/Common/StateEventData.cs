using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>A set of states and the binding to raise for them.</summary>
[Serializable]
public class StateEventData
{
    public List<StateAsset> states = new();
    public EventBinding eventBinding = new();

    public bool containsState(StateAsset? target)
    {
        for (int i = 0; i < states.Count; i++)
            if (ReferenceEquals(states[i], target)) return true;
        return false;
    }

    public void Invoke() => eventBinding.Invoke();
}
