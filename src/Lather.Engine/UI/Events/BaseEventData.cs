namespace Lather.Engine.UI;

/// <summary>What every interface event carries. A handler that calls <see cref="Use"/> marks it handled.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Makes the event fresh for reuse (event data objects are kept, not reallocated per event).</summary>
    public virtual void Reset() => Used = false;

    public Entity? SelectedObject => EventSystem?.currentSelectedGameObject;
}
