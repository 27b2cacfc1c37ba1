using System.Numerics;
using Lather.Engine.Input;
using Lather.Engine.Tests.Fixtures;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

/// <summary>A 540x960 canvas, an event system that reports selection changes, and ways to make controls and send them events.</summary>
public abstract class ControlTest : EngineTest
{
    protected readonly HeadlessHost host = new(1f / 60f);
    protected readonly RectTransform canvas;
    protected readonly SelectingEventSystem eventSystem;

    protected ControlTest()
    {
        var root = new Entity("Canvas");
        canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        eventSystem = new Entity("EventSystem").AddComponent<SelectingEventSystem>();
        EventSystem.Current = eventSystem;
    }

    public override void Dispose()
    {
        EventSystem.Current = null;
        base.Dispose();
    }

    /// <summary>A rect at these screen pixels (its parent must itself sit at the screen's origin or be given).</summary>
    protected static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        var parentRect = ((RectTransform)parent).Rect;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x - parentRect.X, y - parentRect.Y);
        rect.sizeDelta = new Vector2(width, height);
        return rect;
    }

    protected T Control<T>(string name, float x, float y, float width = 100f, float height = 40f, Transform? parent = null) where T : Selectable, new()
    {
        var rect = Rect(name, parent ?? canvas, x, y, width, height);
        var image = rect.Entity.AddComponent<Image>();
        var control = rect.Entity.AddComponent<T>();
        control.targetGraphic = image;
        return control;
    }

    protected PointerEventData Pointer(float x = 0f, float y = 0f, PointerEventData.InputButton button = PointerEventData.InputButton.Left)
        => new(eventSystem) { position = new Vector2(x, y), pressPosition = new Vector2(x, y), button = button };

    protected PointerEventData Pointer(Selectable over, PointerEventData.InputButton button = PointerEventData.InputButton.Left)
    {
        var centre = over.RectTransform!.Rect.Center;
        return Pointer(centre.X, centre.Y, button);
    }

    /// <summary>Press, release and click, as the event system sends them for a click in place.</summary>
    protected void Click(Selectable control, PointerEventData.InputButton button = PointerEventData.InputButton.Left)
    {
        var data = Pointer(control, button);
        control.OnPointerEnter(data);
        control.OnPointerDown(data);
        control.OnPointerUp(data);
        (control as IPointerClickHandler)?.OnPointerClick(data);
        control.OnPointerExit(data);
    }

    protected AxisEventData Move(MoveDirection direction) => new(eventSystem) { moveDir = direction };

    protected BaseEventData Data() => new(eventSystem);

    /// <summary>One input update with these keys going down (and these characters typed), then one with them up.</summary>
    protected void Keys(IUpdateSelectedHandler target, string typed, params Key[] keys)
    {
        var keyboard = InputSystem.Keyboard;
        foreach (var key in keys) keyboard.QueueKey(key, true);
        keyboard.QueueText(typed);
        InputSystem.Update();
        target.OnUpdateSelected(Data());
        foreach (var key in keys) keyboard.QueueKey(key, false);
        InputSystem.Update();
        target.OnUpdateSelected(Data());
    }

    protected void Type(IUpdateSelectedHandler target, string typed) => Keys(target, typed);
}
