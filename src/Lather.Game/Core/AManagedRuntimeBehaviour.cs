using Ketrow.Signals;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>
/// A behaviour on the persistent manager entity, brought up by the game manager. It reports itself
/// to the disposer and subscribes as part of its initialisation.
/// </summary>
public abstract class AManagedRuntimeBehaviour : AManagedBehaviour
{
    protected ManagedRuntimeBehaviourInitializedSignal? managedRuntimeBehaviourInitializedSignal;

    // The game manager brings these up, not the scene they happen to be made in.
    protected override void OnAdded()
    {
    }

    public override void AfterInitialize()
    {
        Signals.Get(out managedRuntimeBehaviourInitializedSignal);
        managedRuntimeBehaviourInitializedSignal.Dispatch(this);
        if (!Subscribed)
        {
            Subscribe();
            Subscribed = true;
        }
    }
}
