namespace Lather.Engine.UI;

/// <summary>
/// Turns the pointer and the keyboard or gamepad into interface events, once per frame in the loop's
/// interface-event phase. One per scene; <see cref="Current"/> is the one enabled last.
/// </summary>
public class EventSystem : Behaviour
{
    /// <summary>Pixels a press must move before it becomes a drag (and stops being a click).</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Selected when nothing is and a navigation key is pressed.</summary>
    public Entity? firstSelectedGameObject;

    public static EventSystem? Current { get; set; }

    public Entity? currentSelectedGameObject { get; protected set; }

    public virtual void SetSelectedGameObject(Entity? selected, BaseEventData? eventData = null)
        => currentSelectedGameObject = selected;
}
