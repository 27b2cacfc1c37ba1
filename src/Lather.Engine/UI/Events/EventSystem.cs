using System.Numerics;
using Lather.Engine.Input;

namespace Lather.Engine.UI;

/// <summary>
/// Turns the pointer and the keyboard or gamepad into interface events, once per frame in the loop's
/// interface-event phase. One per scene; <see cref="Current"/> is the one enabled last.
/// <para>
/// Each frame: the selected object hears update-selected (a handler that uses it keeps the keys to
/// itself: a text field being typed into); then the mouse's left button and every touch (ids 0 and up, by
/// finger slot) give enter, exit, down, up, click, drag and scroll; then Tab and Shift+Tab step through
/// <see cref="TabNavigator"/>, the arrows, d-pad or left stick send a move to the selected object, Enter,
/// Space or the gamepad's south button a submit, Escape or the east button a cancel, and an Escape that
/// nothing took closes the top open <see cref="UiLayer"/>; last the mouse cursor takes the shape of what
/// it is over.
/// </para>
/// </summary>
public class EventSystem : Behaviour
{
    public const int MousePointerId = -1;

    private static readonly List<EventSystem> systems = new();

    static EventSystem() => ProcessState.OnReset(() =>
    {
        systems.Clear();
        Current = null;
        EscapeTakenFrame = -1;
    });

    /// <summary>Pixels a press must move before it becomes a drag (and stops being a click).</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Selected when nothing is and a navigation key is pressed.</summary>
    public Entity? firstSelectedGameObject;

    /// <summary>
    /// While this answers yes (the round is being washed with nothing over it), the arrow keys, Space, the
    /// left stick and the gamepad's south button are the game's: they neither move the selection nor press
    /// the selected control. The d-pad, Enter and the cancel keys still go to the interface.
    /// </summary>
    public Func<bool>? playOwnsKeys;

    public static EventSystem? Current { get; set; }

    /// <summary>
    /// The Tab key's step: given the selected entity (or null) and whether Shift is held (backwards), the
    /// entity to select next, or null to stay. The controls fill it with their own order of selectables;
    /// a process reset leaves it, as it is set once by them.
    /// </summary>
    public static Func<Entity?, bool, Entity?>? TabNavigator { get; set; }

    /// <summary>
    /// Whether the selection is the keyboard's to show: true once Tab, an arrow or Enter has been used,
    /// false again from the next pointer press. Controls draw their focus ring only then, so a click
    /// leaves no ring behind.
    /// </summary>
    public bool FocusVisible { get; set; }

    /// <summary>
    /// The frame in which Escape was last taken by the interface (a list closed, a field being typed into);
    /// the window quits on Escape only in frames where nothing took it.
    /// </summary>
    public static int EscapeTakenFrame { get; private set; } = -1;

    /// <summary>For screens that close on Escape themselves: the window must not quit on the same press.</summary>
    public static void TakeEscape() => EscapeTakenFrame = Time.FrameCount;

    /// <summary>True when Escape went to the interface in this frame.</summary>
    public static bool EscapeTakenThisFrame => EscapeTakenFrame == Time.FrameCount;

    public Entity? currentSelectedGameObject { get; protected set; }

    private readonly PointerEventData mouse;
    private readonly PointerEventData[] touches = new PointerEventData[Touchscreen.MaxTouches];
    private readonly BaseEventData baseData;

    // Its own record: a cancel handler that changes the selection reuses the shared one before we read Used.
    private readonly BaseEventData cancelData;
    private readonly AxisEventData axisData;
    private bool selecting;
    private MoveDirection heldMove = MoveDirection.None;

    public EventSystem()
    {
        mouse = new PointerEventData(this) { pointerId = MousePointerId };
        for (int i = 0; i < touches.Length; i++) touches[i] = new PointerEventData(this) { pointerId = i };
        baseData = new BaseEventData(this);
        cancelData = new BaseEventData(this);
        axisData = new AxisEventData(this);
    }

    /// <summary>True while the mouse is over a raycast target.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MousePointerId);

    /// <summary>True while the pointer (<see cref="MousePointerId"/>, or a touch's id) is over a raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var data = Find(pointerId);
        return data is not null && data.pointerCurrentRaycast.IsValid;
    }

    /// <summary>While the pointer is held: the raycast target its press began on (null when it began over nothing).</summary>
    public Entity? GetPressedGameObject(int pointerId)
    {
        var data = Find(pointerId);
        return data is not null && held[Slot(pointerId)] ? data.pointerPressRaycast.entity : null;
    }

    /// <summary>The data the event system keeps for a pointer, or null for an unknown id.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => Find(pointerId);

    /// <summary>Every raycast target under the position, top-most first (appended to <paramref name="results"/>).</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        CanvasUpdater.PrepareCanvases();
        CanvasUpdater.RaycastAll(screenPosition, results);
    }

    /// <summary>The top-most raycast target under the position, or an invalid result.</summary>
    public static RaycastResult Raycast(Vector2 screenPosition) => CanvasUpdater.RaycastTop(screenPosition);

    public virtual void SetSelectedGameObject(Entity? selected, BaseEventData? eventData = null)
    {
        if (selecting)
        {
            Log.Error($"Cannot select '{selected?.Name}' while '{currentSelectedGameObject?.Name}' is being selected", this);
            return;
        }
        if (selected == currentSelectedGameObject) return;
        selecting = true;
        try
        {
            var data = eventData ?? Fresh(baseData);
            var previous = currentSelectedGameObject;
            currentSelectedGameObject = selected;
            ExecuteEvents.Execute(previous, data, ExecuteEvents.deselectHandler);
            if (selected is not null) ExecuteEvents.Execute(selected, Fresh(baseData), ExecuteEvents.selectHandler);
        }
        finally
        {
            selecting = false;
        }
    }

    public override void OnEnable()
    {
        if (!systems.Contains(this)) systems.Add(this);
        Current = this;
        InputSystem.EnsureHooked();
        CanvasUpdater.EnsureHooked();
    }

    public override void OnDisable()
    {
        systems.Remove(this);
        if (Current == this) Current = systems.Count > 0 ? systems[^1] : null;
        ForgetPointer(mouse, MousePointerId);
        for (int i = 0; i < touches.Length; i++) ForgetPointer(touches[i], i);
    }

    // ---- the frame ----

    private readonly bool[] held = new bool[Touchscreen.MaxTouches + 1];

    private static int Slot(int pointerId) => pointerId == MousePointerId ? Touchscreen.MaxTouches : Math.Clamp(pointerId, 0, Touchscreen.MaxTouches - 1);

    internal void Process()
    {
        if (currentSelectedGameObject is { IsDestroyed: true }) currentSelectedGameObject = null;

        bool keysTaken = false;
        if (currentSelectedGameObject is not null)
        {
            var data = Fresh(baseData);
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.updateSelectedHandler);
            keysTaken = data.Used;
        }

        ProcessMouse();
        ProcessTouches();
        // A text field keeps the arrows, Enter and Space while it is typed into, but Tab still moves on.
        ProcessTab();
        if (!keysTaken) ProcessNavigation();
        else if (InputSystem.Keyboard[Key.Escape].WasPressedThisFrame) EscapeTakenFrame = Time.FrameCount;
        // What the selected control did not take goes back one open layer (a card, a dialog, the settings).
        if (UiLayer.BackPressedThisFrame && !EscapeTakenThisFrame && UiLayer.EscapeTop()) EscapeTakenFrame = Time.FrameCount;
        UpdateCursor();
    }

    private void ProcessMouse()
    {
        var device = InputSystem.Mouse;
        if (!device.HasPosition && !device.LeftButton.IsPressed && !held[Slot(MousePointerId)]) return;
        Vector2 position = device.Position.Value;
        var button = device.LeftButton;
        ProcessPointer(mouse, position, button.WasPressedThisFrame, button.WasReleasedThisFrame || (!button.IsPressed && held[Slot(MousePointerId)]),
            hovers: true, device.Scroll.Value);
    }

    private void ProcessTouches()
    {
        var screen = InputSystem.Touchscreen;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = screen.Touches[i];
            bool down = touch.Press.IsPressed;
            bool wasHeld = held[i];
            if (!down && !wasHeld) continue;
            ProcessPointer(touches[i], touch.Position.Value, down && !wasHeld, !down && wasHeld, hovers: false, Vector2.Zero);
        }
    }

    private void ProcessPointer(PointerEventData data, Vector2 position, bool pressed, bool released, bool hovers, Vector2 scroll)
    {
        int slot = Slot(data.pointerId);
        data.Reset();
        data.delta = pressed && !hovers ? Vector2.Zero : position - data.position;
        data.position = position;
        data.scrollDelta = scroll;
        data.button = PointerEventData.InputButton.Left;
        var hit = CanvasUpdater.RaycastTop(position);
        data.pointerCurrentRaycast = hit;
        var over = hit.entity;

        if (pressed)
        {
            // A touch arrives where it presses: enter first, so the press sees a hovered control.
            if (!hovers) HandleEnterExit(data, over);
            Press(data, over, hit);
            held[slot] = true;
        }

        if (held[slot] && !pressed && !released) Drag(data);

        if (released)
        {
            Release(data, over);
            held[slot] = false;
            if (!hovers) HandleEnterExit(data, null);
        }

        if (hovers) HandleEnterExit(data, over);
        if (!held[slot] && !hovers) data.pointerCurrentRaycast = default;

        if (scroll != Vector2.Zero && over is not null)
            ExecuteEvents.ExecuteHierarchy(over, Fresh(data), ExecuteEvents.scrollHandler);
    }

    private void Press(PointerEventData data, Entity? over, in RaycastResult hit)
    {
        data.Reset();
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;

        FocusVisible = false;
        // A press selects what it pressed (or nothing).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(selectable, data);

        data.Reset();
        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.RealtimeSinceStartup;
        if (pressed is not null && pressed == data.pointerClick && now - data.clickTime < 0.3f) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerClick = pressed;

        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, Fresh(data), ExecuteEvents.initializePotentialDrag);

        // Handlers that turned the threshold off (sliders, drag areas) drag from the press on.
        if (data.pointerDrag is not null && !data.useDragThreshold) BeginDrag(data);
    }

    private void Drag(PointerEventData data)
    {
        if (!data.dragging)
        {
            float threshold = pixelDragThreshold;
            bool beyond = (data.position - data.pressPosition).LengthSquared() >= threshold * threshold;
            // Moved too far to be a click, whether or not anything drags.
            if (beyond) data.eligibleForClick = false;
            if (data.pointerDrag is not null && (beyond || !data.useDragThreshold)) BeginDrag(data);
            if (!data.dragging) return;
        }
        if (data.delta != Vector2.Zero) ExecuteEvents.Execute(data.pointerDrag, Fresh(data), ExecuteEvents.dragHandler);
    }

    private void BeginDrag(PointerEventData data)
    {
        data.dragging = true;
        data.eligibleForClick = false;
        ExecuteEvents.Execute(data.pointerDrag, Fresh(data), ExecuteEvents.beginDragHandler);
        // What was pressed but is not what drags lets go now.
        if (data.pointerPress is not null && data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, Fresh(data), ExecuteEvents.pointerUpHandler);
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
    }

    private void Release(PointerEventData data, Entity? over)
    {
        if (data.pointerPress is not null) ExecuteEvents.Execute(data.pointerPress, Fresh(data), ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.eligibleForClick && data.pointerPress is not null && data.pointerPress == clickHandler)
            ExecuteEvents.Execute(clickHandler, Fresh(data), ExecuteEvents.pointerClickHandler);
        if (data.dragging && data.pointerDrag is not null)
            ExecuteEvents.Execute(data.pointerDrag, Fresh(data), ExecuteEvents.endDragHandler);
        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.pointerPressRaycast = default;
    }

    /// <summary>Exits what the pointer left and enters what it reached, up to the entity both share.</summary>
    private static void HandleEnterExit(PointerEventData data, Entity? reached)
    {
        var left = data.pointerEnter;
        if (left == reached) return;
        if (left is not null && left.IsDestroyed) left = null;
        var common = CommonAncestor(left, reached);
        for (Transform? t = left?.Transform; t is not null && t.Entity != common; t = t.Parent)
            ExecuteEvents.Execute(t.Entity, Fresh(data), ExecuteEvents.pointerExitHandler);
        data.pointerEnter = reached;
        for (Transform? t = reached?.Transform; t is not null && t.Entity != common; t = t.Parent)
            ExecuteEvents.Execute(t.Entity, Fresh(data), ExecuteEvents.pointerEnterHandler);
    }

    private static Entity? CommonAncestor(Entity? a, Entity? b)
    {
        if (a is null || b is null) return null;
        for (Transform? t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.Entity;
        return null;
    }

    private void ProcessTab()
    {
        var keyboard = InputSystem.Keyboard;
        if (keyboard[Key.Tab].WasPressedThisFrame && TabNavigator is { } navigator)
        {
            bool back = keyboard[Key.LeftShift].IsPressed || keyboard[Key.RightShift].IsPressed;
            var next = navigator(currentSelectedGameObject, back);
            if (next is null) return;
            SetSelectedGameObject(next);
            FocusVisible = true;
        }
    }

    private void ProcessNavigation()
    {
        var keyboard = InputSystem.Keyboard;
        var gamepad = InputSystem.Gamepad;

        bool play = playOwnsKeys?.Invoke() == true;
        var direction = HeldDirection(keyboard, gamepad, play);
        bool moved = direction != MoveDirection.None && direction != heldMove;
        heldMove = direction;
        if (moved)
        {
            if (currentSelectedGameObject is null)
            {
                // The card in front first (its own choice, else its first control), else the scene's.
                var top = UiLayer.Top;
                var first = top is null ? firstSelectedGameObject : top.firstSelected ?? Selectable.FirstIn(top.Transform)?.Entity;
                if (first is { IsDestroyed: false, ActiveInHierarchy: true } && first.GetComponent<Selectable>()?.IsInteractable() != false)
                    SetSelectedGameObject(first);
            }
            else
            {
                var data = Fresh(axisData);
                data.moveDir = direction;
                data.moveVector = direction switch
                {
                    MoveDirection.Left => -Vector2.UnitX,
                    MoveDirection.Right => Vector2.UnitX,
                    MoveDirection.Up => Vector2.UnitY,
                    _ => -Vector2.UnitY,
                };
                ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.moveHandler);
            }
            if (currentSelectedGameObject is not null) FocusVisible = true;
        }

        if (currentSelectedGameObject is null) return;
        bool submit = keyboard[Key.Enter].WasPressedThisFrame || keyboard[Key.NumpadEnter].WasPressedThisFrame
            || (!play && (keyboard[Key.Space].WasPressedThisFrame || gamepad.ButtonSouth.WasPressedThisFrame));
        if (submit)
        {
            FocusVisible = true;
            ExecuteEvents.Execute(currentSelectedGameObject, Fresh(baseData), ExecuteEvents.submitHandler);
        }
        if (currentSelectedGameObject is null) return;
        bool cancel = keyboard[Key.Escape].WasPressedThisFrame || gamepad.ButtonEast.WasPressedThisFrame;
        // Cancel goes up from the selected object, so a list closes whichever of its items is selected.
        if (cancel)
        {
            var data = Fresh(cancelData);
            ExecuteEvents.ExecuteHierarchy(currentSelectedGameObject, data, ExecuteEvents.cancelHandler);
            // Only a handler that did something with it (and said so) keeps Escape from the window.
            if (data.Used) EscapeTakenFrame = Time.FrameCount;
        }
    }

    // One move per press: a held key or stick does not repeat.
    private static MoveDirection HeldDirection(Keyboard keyboard, Gamepad gamepad, bool play)
    {
        Vector2 v = gamepad.Dpad.Value;
        if (play) return Direction(v);
        v += gamepad.LeftStick.Value;
        if (keyboard[Key.LeftArrow].IsPressed) v.X -= 1f;
        if (keyboard[Key.RightArrow].IsPressed) v.X += 1f;
        if (keyboard[Key.UpArrow].IsPressed) v.Y += 1f;
        if (keyboard[Key.DownArrow].IsPressed) v.Y -= 1f;
        return Direction(v);
    }

    private static MoveDirection Direction(Vector2 v)
    {
        if (MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) < 0.5f) return MoveDirection.None;
        if (MathF.Abs(v.X) > MathF.Abs(v.Y)) return v.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        return v.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    private void UpdateCursor()
    {
        var over = mouse.pointerEnter;
        var shape = CursorShape.Default;
        if (over is not null && !over.IsDestroyed && CanvasGroup.IsInteractable(over))
        {
            for (Transform? t = over.Transform; t is not null; t = t.Parent)
            {
                var entity = t.Entity;
                if (ExecuteEvents.CanHandle<ITextCursorArea>(entity))
                {
                    shape = CursorShape.IBeam;
                    break;
                }
                if (ExecuteEvents.CanHandle<IPointerClickHandler>(entity) || ExecuteEvents.CanHandle<ISelectHandler>(entity))
                {
                    shape = CursorShape.PointingHand;
                    break;
                }
            }
        }
        MouseCursor.Shape = shape;
    }

    private PointerEventData? Find(int pointerId)
    {
        if (pointerId == MousePointerId) return mouse;
        return (uint)pointerId < (uint)touches.Length ? touches[pointerId] : null;
    }

    private void ForgetPointer(PointerEventData data, int pointerId)
    {
        data.pointerEnter = null;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerCurrentRaycast = default;
        data.pointerPressRaycast = default;
        held[Slot(pointerId)] = false;
    }

    private static T Fresh<T>(T data) where T : BaseEventData
    {
        data.Reset();
        return data;
    }
}
