namespace Lather.Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when clicked with the left button or submitted from the keyboard.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public EventBinding onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        ShowPress();
        Press();
    }

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
