using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Content;

/// <summary>The persistent manager entity: the game manager's behaviour, the disposer, the default handler, the round timer and the collection between rounds.</summary>
public static class ManagerTemplate
{
    public static Template Create() => new("Game Manager", () =>
    {
        var entity = new Entity("Game Manager");
        var behaviour = entity.AddComponent<GameManagerBehaviour>();
        var disposer = entity.AddComponent<ManagedDisposer>();
        var handler = entity.AddComponent<ManagedDataAssetHandler>();
        behaviour.managedDisposer = disposer;
        behaviour.defaultHandler = handler;
        behaviour.managedRuntimeBehaviours.Add(handler);
        behaviour.managedRuntimeBehaviours.Add(entity.AddComponent<GameRunTimeUpdater>());
        behaviour.managedRuntimeBehaviours.Add(entity.AddComponent<RoundGarbageCollector>());
        return entity;
    });
}
