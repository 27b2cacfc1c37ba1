namespace Lather.Game.Core;

/// <summary>A group of managed data assets brought up and down together, in list order.</summary>
public class ManagedDataAssets : AManagedDataAsset
{
    public List<AManagedDataAsset?> managedObjects = new();

    public override void Initialize()
    {
        foreach (var item in managedObjects) item?.InitializeSave();
    }

    public override void Subscribe()
    {
        foreach (var item in managedObjects) item?.SubscribeSave();
    }

    public override void Unsubscribe()
    {
        foreach (var item in managedObjects) item?.UnsubscribeSave();
    }

    public override void Dispose()
    {
        foreach (var item in managedObjects) item?.DisposeSave();
    }
}
