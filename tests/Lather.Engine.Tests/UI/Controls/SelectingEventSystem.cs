using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

/// <summary>An event system that, like the real one, tells the old and the new selection about a change.</summary>
public class SelectingEventSystem : EventSystem
{
    private readonly BaseEventData data;

    public SelectingEventSystem() => data = new BaseEventData(this);

    public override void SetSelectedGameObject(Entity? selected, BaseEventData? eventData = null)
    {
        var previous = currentSelectedGameObject;
        if (previous == selected) return;
        currentSelectedGameObject = selected;
        if (previous is not null)
            foreach (var handler in previous.GetComponents<IDeselectHandler>()) handler.OnDeselect(data);
        if (selected is not null)
            foreach (var handler in selected.GetComponents<ISelectHandler>()) handler.OnSelect(data);
    }
}
