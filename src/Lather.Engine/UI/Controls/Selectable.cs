using System.Numerics;
using Lather.Engine.Input;

namespace Lather.Engine.UI;

/// <summary>
/// The base of every control: whether it can be used, how its target graphic is tinted in each state, and
/// how the keyboard and gamepad move between controls. The tint multiplies the graphic's own colour (the
/// colour the graphic had when the selectable first saw it, or what someone else wrote to it since), so a
/// designer's colour survives the states. It is applied after the tweens of a frame, so a tweened colour is
/// tinted too.
/// </summary>
public class Selectable : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    public enum NavigationMode
    {
        /// <summary>Arrows and Tab skip this control.</summary>
        None = 0,

        /// <summary>Arrows go to the nearest usable control in their direction.</summary>
        Automatic = 1,

        /// <summary>Arrows go to the selectOn… control of their direction, or nowhere.</summary>
        Explicit = 2,
    }

    // Every enabled selectable, for navigation and the tab order.
    private static readonly List<Selectable> all = new();
    private static int enableCount;

    static Selectable()
    {
        ProcessState.OnReset(() =>
        {
            all.Clear();
            enableCount = 0;
        });
        // Tab and Shift+Tab walk the controls in reading order.
        EventSystem.TabNavigator = NextInTabOrder;
    }

    private static Entity? NextInTabOrder(Entity? current, bool backwards)
        => FindNextInTabOrder(current?.GetComponent<Selectable>(), backwards)?.Entity;

    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    public NavigationMode navigation = NavigationMode.Automatic;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;

    /// <summary>Shown (alpha 1) while the keyboard is on this control, hidden (alpha 0) otherwise; see <see cref="EventSystem.FocusVisible"/>.</summary>
    public Graphic? focusRing;

    private bool pointerInside;
    private bool pointerDown;
    private bool hasSelection;
    private float pressShownFor;
    private int enableOrder;

    private Graphic? tintedGraphic;
    private Color baseColor;
    private Color lastWritten;
    private Color fadeFrom;
    private Color fadeTo;
    private Color currentTint;
    private float fadeElapsed;
    private float fadeLength;
    private bool snapTint = true;
    private bool ringShown;

    /// <summary>Every enabled selectable, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => all;

    public bool IsPointerInside => pointerInside;

    public bool IsPointerDown => pointerDown;

    public bool HasSelection => hasSelection;

    /// <summary>The tint now on the target graphic (mid-fade it lies between two states).</summary>
    public Color CurrentTint => currentTint;

    public RectTransform? RectTransform => Transform as RectTransform;

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if ((pointerDown && pointerInside) || pressShownFor > 0f) return SelectionState.Pressed;
            if (pointerInside) return SelectionState.Highlighted;
            if (hasSelection) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether the focus ring is up: selected, reachable by the keyboard, and the keyboard in use.</summary>
    public bool ShowsFocus => hasSelection && navigation != NavigationMode.None && IsInteractable()
        && EventSystem.Current is { FocusVisible: true };

    /// <summary>The cursor while the pointer is over this control and it can be used.</summary>
    protected virtual CursorShape HoverCursor => CursorShape.PointingHand;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.IsInteractable(Entity);

    /// <summary>Makes this the selected object of the current event system.</summary>
    public void Select() => SelectThrough(EventSystem.Current, null);

    protected void SelectThrough(EventSystem? eventSystem, BaseEventData? eventData)
    {
        eventSystem ??= EventSystem.Current;
        if (eventSystem is null || eventSystem.currentSelectedGameObject == Entity) return;
        eventSystem.SetSelectedGameObject(Entity, eventData);
    }

    /// <summary>Shows the pressed tint for a moment, for presses that come from the keyboard.</summary>
    protected void ShowPress() => pressShownFor = MathF.Max(colors.fadeDuration, 0.1f);

    // ---- lifecycle ----

    public override void OnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
        enableOrder = ++enableCount;
        snapTint = true;
        // The ring starts hidden, whatever colour it was made with.
        ringShown = true;
        ShowRing(false);
    }

    public override void OnDisable()
    {
        all.Remove(this);
        if (pointerInside && MouseCursor.Shape == HoverCursor) MouseCursor.Shape = CursorShape.Default;
        pointerInside = pointerDown = hasSelection = false;
        pressShownFor = 0f;
        ShowRing(false);
        // Leave the graphic as the designer made it.
        if (tintedGraphic is not null && tintedGraphic.color == lastWritten) tintedGraphic.color = baseColor;
        tintedGraphic = null;
    }

    public override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (pointerInside) ApplyCursor();
        UpdateTint(dt);
        ShowRing(ShowsFocus);
        if (pressShownFor > 0f) pressShownFor = MathF.Max(0f, pressShownFor - dt);
    }

    // Written only when it changes: the ring's colour is otherwise the designer's.
    private void ShowRing(bool shown)
    {
        if (shown == ringShown || focusRing is null) return;
        ringShown = shown;
        focusRing.color = focusRing.color.WithAlpha(shown ? 1f : 0f);
    }

    private void ApplyCursor()
    {
        var shape = IsInteractable() ? HoverCursor : CursorShape.Default;
        if (MouseCursor.Shape != shape) MouseCursor.Shape = shape;
    }

    private void UpdateTint(float dt)
    {
        var graphic = targetGraphic;
        if (graphic != tintedGraphic)
        {
            if (tintedGraphic is not null && tintedGraphic.color == lastWritten) tintedGraphic.color = baseColor;
            tintedGraphic = graphic;
            if (graphic is not null) baseColor = lastWritten = graphic.color;
            snapTint = true;
        }
        if (graphic is null) return;
        // Someone else wrote the colour (a tween, the game): that is the colour to tint from now on.
        if (graphic.color != lastWritten) baseColor = graphic.color;

        var target = TintFor(CurrentSelectionState);
        if (snapTint || colors.fadeDuration <= 0f)
        {
            snapTint = false;
            currentTint = fadeFrom = fadeTo = target;
            fadeElapsed = fadeLength = 0f;
        }
        else
        {
            if (target != fadeTo)
            {
                fadeFrom = currentTint;
                fadeTo = target;
                fadeElapsed = 0f;
                fadeLength = colors.fadeDuration;
            }
            fadeElapsed = MathF.Min(fadeElapsed + dt, fadeLength);
            currentTint = fadeLength > 0f ? Color.Lerp(fadeFrom, fadeTo, fadeElapsed / fadeLength) : fadeTo;
        }

        var shown = baseColor * currentTint;
        if (graphic.color != shown) graphic.color = shown;
        lastWritten = shown;
    }

    private Color TintFor(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        float m = colors.colorMultiplier;
        return new Color(MathF.Min(c.R * m, 1f), MathF.Min(c.G * m, 1f), MathF.Min(c.B * m, 1f), MathF.Min(c.A * m, 1f));
    }

    // ---- pointer and selection ----

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyCursor();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        if (MouseCursor.Shape == HoverCursor) MouseCursor.Shape = CursorShape.Default;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        pointerDown = true;
        SelectThrough(eventData.EventSystem, eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) pointerDown = false;
    }

    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    // ---- navigation ----

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is null) return;
        eventData.Use();
        next.SelectThrough(eventData.EventSystem, eventData);
    }

    public Selectable? FindSelectableOnLeft() => Find(selectOnLeft, new Vector2(-1f, 0f));

    public Selectable? FindSelectableOnRight() => Find(selectOnRight, new Vector2(1f, 0f));

    public Selectable? FindSelectableOnUp() => Find(selectOnUp, new Vector2(0f, 1f));

    public Selectable? FindSelectableOnDown() => Find(selectOnDown, new Vector2(0f, -1f));

    private Selectable? Find(Selectable? explicitTarget, Vector2 direction) => navigation switch
    {
        NavigationMode.Explicit => explicitTarget is not null && explicitTarget.IsNavigable() ? explicitTarget : null,
        NavigationMode.Automatic => FindSelectable(direction),
        _ => null,
    };

    /// <summary>
    /// The usable control whose centre lies in <paramref name="direction"/> (screen space, y up) from this one's
    /// edge, preferring the near and the well aligned: the score is the distance along the direction over the
    /// squared distance. Only controls on the same root (the same screen, card or open list), and within the
    /// open layer in front when this one is in it, are candidates: a move never lands on a screen lying under
    /// the one in front.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction == Vector2.Zero) return null;
        direction = Vector2.Normalize(direction);
        Rect own = ScreenRect;
        Vector2 from = own.Center + new Vector2(direction.X * own.Width, direction.Y * own.Height) * 0.5f;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        // Inside the card in front (a question over the settings), the move stays in it.
        var layer = UiLayer.Top is { } top && Transform.IsChildOf(top.Transform) ? top.Transform : null;
        for (int i = 0; i < all.Count; i++)
        {
            var candidate = all[i];
            if (candidate == this || !candidate.IsNavigable() || candidate.Transform.Root != Transform.Root) continue;
            if (layer is not null && !candidate.Transform.IsChildOf(layer)) continue;
            Vector2 toCandidate = candidate.ScreenRect.Center - from;
            float along = Vector2.Dot(direction, toCandidate);
            if (along <= 0f) continue;
            float score = along / toCandidate.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>
    /// The control after (or before) <paramref name="current"/> in reading order: by the top edge of the
    /// screen rect from the top down, then by the left edge from the left (both in whole pixels, so a row
    /// laid out with rounding noise stays a row), then in the order the controls were enabled. Wraps round at
    /// the ends. Only enabled, interactable controls whose navigation is not None take part; with no current
    /// control the first (or last) is returned.
    /// </summary>
    public static Selectable? FindNextInTabOrder(Selectable? current, bool backwards)
    {
        Selectable? next = null;
        Selectable? wrapTo = null;
        for (int i = 0; i < all.Count; i++)
        {
            var candidate = all[i];
            if (candidate == current || !candidate.IsNavigable()) continue;
            if (current is not null)
            {
                int order = CompareReadingOrder(candidate, current);
                bool beyond = backwards ? order < 0 : order > 0;
                if (beyond && (next is null || IsCloser(candidate, next, backwards))) next = candidate;
            }
            if (wrapTo is null || IsCloser(candidate, wrapTo, backwards)) wrapTo = candidate;
        }
        if (next is not null) return next;
        if (wrapTo is not null) return wrapTo;
        return current is not null && current.IsNavigable() ? current : null;
    }

    /// <summary>The first usable control under <paramref name="root"/> in reading order, or null.</summary>
    public static Selectable? FirstIn(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Selectable? first = null;
        for (int i = 0; i < all.Count; i++)
        {
            var candidate = all[i];
            if (!candidate.IsNavigable() || !candidate.Transform.IsChildOf(root)) continue;
            if (first is null || IsCloser(candidate, first, false)) first = candidate;
        }
        return first;
    }

    // Forward the closer one comes earlier in reading order; backwards, later.
    private static bool IsCloser(Selectable a, Selectable b, bool backwards)
    {
        int order = CompareReadingOrder(a, b);
        return backwards ? order > 0 : order < 0;
    }

    private static int CompareReadingOrder(Selectable a, Selectable b)
    {
        Rect ra = a.ScreenRect, rb = b.ScreenRect;
        float topA = MathF.Round(ra.YMax), topB = MathF.Round(rb.YMax);
        if (topA != topB) return topA > topB ? -1 : 1;
        float leftA = MathF.Round(ra.X), leftB = MathF.Round(rb.X);
        if (leftA != leftB) return leftA < leftB ? -1 : 1;
        return a.enableOrder.CompareTo(b.enableOrder);
    }

    private bool IsNavigable() => IsActiveAndEnabled && navigation != NavigationMode.None && IsInteractable();

    private Rect ScreenRect => Transform is RectTransform rect ? rect.Rect : default;
}
