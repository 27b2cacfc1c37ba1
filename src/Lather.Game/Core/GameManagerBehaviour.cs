using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>The persistent manager entity's behaviour: hosts the disposer and the runtime behaviours.</summary>
public class GameManagerBehaviour : Behaviour
{
    public event Action? ApplicationQuitEvent;

    public ManagedDisposer? managedDisposer;
    public ManagedDataAssetHandler? defaultHandler;

    /// <summary>The default handler must be one of these: nothing else initialises it.</summary>
    public List<AManagedRuntimeBehaviour?> managedRuntimeBehaviours = new();

    public void Initialize()
    {
        managedDisposer?.Initialize();
        managedDisposer?.Subscribe();
        if (defaultHandler != null) defaultHandler.Target = GameManager.Instance.defaultManagedDataAssets;
        foreach (var behaviour in managedRuntimeBehaviours) behaviour?.InitializeSave();
    }

    public override void OnApplicationQuit() => ApplicationQuitEvent?.Invoke();
}
