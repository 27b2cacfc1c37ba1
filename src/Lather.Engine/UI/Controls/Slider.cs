using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill and a handle that it
/// places by their anchors inside their parents. A press jumps to the pointer and a drag follows it (in the
/// handle's parent, else the fill's, else the slider's own rect, axis-aligned on screen); the arrows along
/// its axis step by a tenth of the range, or by 1 with whole numbers.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public EventBinding<float> onValueChanged = new();

    private float value;

    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    private bool Horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        float v = wholeNumbers ? MathF.Round(input) : input;
        return Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        float clamped = Clamp(input);
        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(clamped);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void Start() => UpdateVisuals();

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Horizontal)
            {
                if (Reversed) min.X = 1f - n;
                else max.X = n;
            }
            else
            {
                if (Reversed) min.Y = 1f - n;
                else max.Y = n;
            }
            SetAnchors(fillRect, min, max);
        }
        if (handleRect is not null)
        {
            float at = Reversed ? 1f - n : n;
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Horizontal) min.X = max.X = at;
            else min.Y = max.Y = at;
            SetAnchors(handleRect, min, max);
        }
    }

    private static void SetAnchors(RectTransform rect, Vector2 min, Vector2 max)
    {
        if (rect.anchorMin == min && rect.anchorMax == max) return;
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.MarkLayoutForRebuild();
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsActiveAndEnabled && IsInteractable()) FollowPointer(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsActiveAndEnabled && IsInteractable()) FollowPointer(eventData.position);
    }

    /// <summary>A slider moves from the first pixel of a drag.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void FollowPointer(Vector2 position)
    {
        var area = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? RectTransform;
        if (area is null) return;
        Rect r = area.Rect;
        float size = Horizontal ? r.Width : r.Height;
        if (size <= 0f) return;
        float t = Math.Clamp(Horizontal ? (position.X - r.X) / size : (position.Y - r.Y) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    // ---- keyboard ----

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        float sign = eventData.moveDir switch
        {
            MoveDirection.Right when Horizontal => 1f,
            MoveDirection.Left when Horizontal => -1f,
            MoveDirection.Up when !Horizontal => 1f,
            MoveDirection.Down when !Horizontal => -1f,
            _ => 0f,
        };
        if (sign == 0f)
        {
            base.OnMove(eventData);
            return;
        }
        if (Reversed) sign = -sign;
        Value += sign * step;
        eventData.Use();
    }
}
