using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>
/// Remembers every managed object in the order it initialised and takes them all down, in that
/// order, when the application quits.
/// </summary>
public class ManagedDisposer : Behaviour
{
    public List<IManagedObject?> managedObjects = new();

    private ManagedDataAssetInitializedSignal? managedDataAssetInitializedSignal;
    private ManagedRuntimeBehaviourInitializedSignal? managedRuntimeBehaviourInitializedSignal;
    private ApplicationQuitSignal? applicationQuitSignal;

    public void Initialize()
    {
        managedObjects = new List<IManagedObject?>();
        Signals.Get(out managedDataAssetInitializedSignal);
        Signals.Get(out managedRuntimeBehaviourInitializedSignal);
        Signals.Get(out applicationQuitSignal);
    }

    public void Subscribe()
    {
        managedDataAssetInitializedSignal?.AddListener(OnManagedObjectInitialized);
        managedRuntimeBehaviourInitializedSignal?.AddListener(OnManagedObjectInitialized);
        applicationQuitSignal?.AddListener(OnApplicationQuitting, RoundOrder.Dispose);
    }

    public void Unsubscribe()
    {
        managedDataAssetInitializedSignal?.RemoveListener(OnManagedObjectInitialized);
        managedRuntimeBehaviourInitializedSignal?.RemoveListener(OnManagedObjectInitialized);
        applicationQuitSignal?.RemoveListener(OnApplicationQuitting);
    }

    // No duplicate test: an object initialised again after a dispose is listed twice, and its
    // guards make the second take-down a no-op.
    public void OnManagedObjectInitialized(IManagedObject obj) => managedObjects.Add(obj);

    public void OnApplicationQuitting()
    {
        Unsubscribe();
        for (int i = 0; i < managedObjects.Count; i++)
        {
            var item = managedObjects[i];
            if (item == null) continue;
            item.UnsubscribeSave();
            item.DisposeSave();
        }
    }
}
