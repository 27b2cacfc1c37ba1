using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Core;

/// <summary>
/// A data asset with the managed lifecycle. The flags live in memory only and start false at each
/// launch, whatever the asset's designer data says.
/// </summary>
public abstract class AManagedDataAsset : DataAsset, IManagedObject
{
    protected bool initialized;
    protected bool subscribed;
    private Listeners? listeners;

    public bool Initialized => initialized;

    public bool Subscribed => subscribed;

    public virtual void InitializeSave()
    {
        if (initialized) return;
        Initialize();
        // Listeners see the asset before its flag is set.
        Signals.Get<ManagedDataAssetInitializedSignal>().Dispatch(this);
        initialized = true;
    }

    public virtual void SubscribeSave()
    {
        if (!initialized)
        {
            Log.Error("Managed Object " + Name + " needs to be initialized before it can subscribe, skipping subscription", this);
            return;
        }
        if (subscribed) return;
        Subscribe();
        subscribed = true;
    }

    public virtual void UnsubscribeSave()
    {
        if (!subscribed) return;
        Unsubscribe();
        listeners?.RemoveAll();
        subscribed = false;
    }

    public virtual void DisposeSave()
    {
        if (!initialized) return;
        Dispose();
        initialized = false;
    }

    public abstract void Initialize();

    public abstract void Subscribe();

    /// <summary>What <see cref="Listen"/> added is removed after this by itself; override for anything else.</summary>
    public virtual void Unsubscribe()
    {
    }

    /// <summary>Listen here in Subscribe: these listeners come off when the asset unsubscribes.</summary>
    protected Listeners Listen => listeners ??= new Listeners();

    public abstract void Dispose();
}
