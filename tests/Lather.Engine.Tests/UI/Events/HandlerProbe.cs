/*
 * Supplies components that tests attach to UI entities to observe what the event system sends
 * them. HandlerProbe and DragProbe append a short text to a public journal for each event they
 * report, and a test replaces that list with its own to read the entries in order. Their public
 * flags change how they answer the event system, so they have to be set before the input is
 * played. TextAreaProbe records nothing and matters only for the interfaces it implements.
 */
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Events;

/// <summary>Writes "entity.Event" into a shared journal for every interface event it hears.</summary>
public class HandlerProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler, IMoveHandler, IUpdateSelectedHandler
{
    public List<string> journal = new();
    public bool takeKeys;

    /// <summary>
    /// Prefixed with the entity's name, so that several probes can share one journal and still be
    /// told apart.
    /// </summary>
    private void Note(string what) => journal.Add($"{Name}.{what}");

    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");
    public void OnPointerExit(PointerEventData eventData) => Note("Exit");
    public void OnPointerDown(PointerEventData eventData) => Note("Down");
    public void OnPointerUp(PointerEventData eventData) => Note("Up");
    public void OnPointerClick(PointerEventData eventData) => Note("Click");
    public void OnSelect(BaseEventData eventData) => Note("Select");
    public void OnDeselect(BaseEventData eventData) => Note("Deselect");
    public void OnSubmit(BaseEventData eventData) => Note("Submit");
    public void OnCancel(BaseEventData eventData) => Note("Cancel");
    /// <summary>
    /// The direction becomes part of the entry, for example "MoveLeft".
    /// </summary>
    public void OnMove(AxisEventData eventData) => Note("Move" + eventData.moveDir);

    /// <summary>
    /// Writes no entry of its own, so tests that compare the whole journal need not allow for it.
    /// </summary>
    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (takeKeys) eventData.Use();
    }
}

/// <summary>Hears the drag events; can turn the threshold off like a slider.</summary>
public class DragProbe : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> journal = new();
    public bool immediate;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        journal.Add("InitDrag");
        // Has to be done in this callback, which comes before the first movement is weighed
        // against the threshold.
        if (immediate) eventData.useDragThreshold = false;
    }

    public void OnBeginDrag(PointerEventData eventData) => journal.Add("BeginDrag");
    /// <summary>
    /// Delta is the movement of this event, not the distance since the press. The entries carry no
    /// entity name, so two of these probes in one journal could not be told apart.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => journal.Add($"Drag {eventData.delta.X}");
    public void OnEndDrag(PointerEventData eventData) => journal.Add("EndDrag");
    public void OnScroll(PointerEventData eventData) => journal.Add($"Scroll {eventData.scrollDelta.Y}");
}

/// <summary>A text field's stand-in: the cursor shows an I-beam over it.</summary>
public class TextAreaProbe : Behaviour, ITextCursorArea, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) { }
}
