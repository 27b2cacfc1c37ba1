using Ketrow.Signals;

namespace Lather.Game.Core.Catalogue;

/// <summary>A runtime behaviour on the manager entity finished its Initialize.</summary>
public sealed class ManagedRuntimeBehaviourInitializedSignal : Signal<IManagedObject>
{
}
