using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Raises its binding at the moments of its life that a designer ticked.</summary>
public class SimpleEventBinding : Behaviour
{
    public bool invokeWhenCreated;
    public bool invokeOnFirstFrame;
    public bool invokeWhenActivated;
    public bool invokeWhenDeactivated;
    public bool invokeWhenQuitting;
    public bool invokeWhenDestroyed;
    public bool onlyInvokeWhenActive;
    public EventBinding Event = new();

    public override void Awake()
    {
        if (invokeWhenCreated) Invoke();
    }

    public override void Start()
    {
        if (invokeOnFirstFrame) Invoke();
    }

    public override void OnEnable()
    {
        if (invokeWhenActivated) Invoke();
    }

    public override void OnDisable()
    {
        if (invokeWhenDeactivated) Invoke();
    }

    public override void OnApplicationQuit()
    {
        if (invokeWhenQuitting) Invoke();
    }

    public override void OnDestroy()
    {
        if (invokeWhenDestroyed) Invoke();
    }

    /// <summary>Raises the binding, unless it only works while its entity is active and it is not.</summary>
    public virtual void Invoke()
    {
        if (!onlyInvokeWhenActive || Entity.ActiveInHierarchy) InvokeEvent();
    }

    public virtual void InvokeEvent() => Event.Invoke();
}
