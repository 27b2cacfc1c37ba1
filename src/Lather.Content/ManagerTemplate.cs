using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Content;

/// <summary>The persistent manager entity: the game manager's behaviour, the disposer and the default handler.</summary>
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
        return entity;
    });
}
