using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Engine.UI;

/// <summary>One pointer (the mouse, or one touch) as the event system follows it from press to release.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>-1 the mouse's left button (-2 right, -3 middle); 0 and up a touch's id.</summary>
    public int pointerId = -1;

    /// <summary>Screen pixels from the bottom-left, y up.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;

    public Entity? pointerEnter;
    public Entity? pointerPress;
    public Entity? rawPointerPress;
    public Entity? pointerDrag;
    public Entity? pointerClick;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;

    /// <summary>Interface canvases are in screen space: no camera.</summary>
    public Camera? pressEventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
