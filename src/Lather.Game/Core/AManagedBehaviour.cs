using Lather.Engine;

namespace Lather.Game.Core;

public abstract class AManagedBehaviour : Behaviour, IManagedObject
{
    // Joins the initialiser of the scene it is built into, so none is left out of the scene's start.
    protected override void OnAdded() => ManagedSceneInitializer.Enlist(this);

    /// <summary>Initialize has run and Dispose has not run since.</summary>
    public bool Initialized { get; protected set; }

    /// <summary>Subscribe has run and Unsubscribe has not run since.</summary>
    public bool Subscribed { get; protected set; }

    public virtual void InitializeSave()
    {
        if (Initialized) return;
        Initialize();
        Initialized = true;
        AfterInitialize();
    }

    // A behaviour may subscribe before it is initialised (data assets may not).
    public virtual void SubscribeSave()
    {
        if (Subscribed) return;
        Subscribe();
        Subscribed = true;
    }

    public virtual void UnsubscribeSave()
    {
        if (!Subscribed) return;
        Unsubscribe();
        Subscribed = false;
    }

    public virtual void DisposeSave()
    {
        if (!Initialized) return;
        Dispose();
        Initialized = false;
    }

    public abstract void Initialize();

    public abstract void Subscribe();

    public abstract void Unsubscribe();

    public virtual void Dispose()
    {
    }

    public virtual void AfterInitialize()
    {
    }
}
