using Lather.Engine;

namespace Lather.Game.Core;

public abstract class AManagedBehaviour : Behaviour, IManagedObject
{
    private Listeners? listeners;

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
        listeners?.RemoveAll();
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

    /// <summary>What <see cref="Listen"/> added is removed after this by itself; override for anything else.</summary>
    public virtual void Unsubscribe()
    {
    }

    /// <summary>Listen here in Subscribe: these listeners come off when the behaviour unsubscribes.</summary>
    protected Listeners Listen => listeners ??= new Listeners();

    public virtual void Dispose()
    {
    }

    public virtual void AfterInitialize()
    {
    }
}
