using System.Numerics;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;

namespace Lather.Game.Gameplay;

/// <summary>
/// A drag area: the pointer's position inside the parent rectangle, normalised to -1..1 and shaped by two
/// curves, is fed as a 2-vector into the control at the control path, while pressed. It hears the event
/// system's pointer events, so it needs a raycast target on its entity (a <see cref="RaycastGraphic"/>)
/// and a press that lands on a control in front of it never reaches it.
/// </summary>
public class OnScreenAbsoluteArea : OnScreenControl, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public string? m_ControlPath;
    public RectTransform? joystick;
    public AnimationCurve outputX = AnimationCurve.Linear(-1f, -1f, 1f, 1f);
    public AnimationCurve outputY = AnimationCurve.Linear(-1f, -1f, 1f, 1f);

    private Vector2 m_RectPos;
    private Vector2 m_NormalizedPos;
    private Vector2 m_Output;
    private Vector2 m_MovementRage;

    protected override string? ControlPathInternal
    {
        get => m_ControlPath;
        set => m_ControlPath = value;
    }

    public Vector2 Output => m_Output;

    public Vector2 RectPosition => m_RectPos;

    public override void Start()
    {
        Vector2 size = Transform is RectTransform rect ? rect.Size : Vector2.Zero;
        m_MovementRage = size * 0.5f;
        m_Output = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData? eventData) => OnDrag(eventData);

    // The area follows the finger from the press on, not after the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData? eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        m_RectPos = ToParentLocal(eventData.position);
        m_RectPos.X = Math.Clamp(m_RectPos.X, -m_MovementRage.X, m_MovementRage.X);
        m_RectPos.Y = Math.Clamp(m_RectPos.Y, -m_MovementRage.Y, m_MovementRage.Y);
        UpdateOutput();
    }

    public void OnPointerUp(PointerEventData? eventData)
    {
        m_RectPos = Vector2.Zero;
        UpdateOutput();
    }

    private void UpdateOutput()
    {
        m_NormalizedPos = new Vector2(
            m_MovementRage.X != 0f ? m_RectPos.X / m_MovementRage.X : 0f,
            m_MovementRage.Y != 0f ? m_RectPos.Y / m_MovementRage.Y : 0f);
        m_Output = new Vector2(outputX.Evaluate(m_NormalizedPos.X), outputY.Evaluate(m_NormalizedPos.Y));
        SendValueToControl(m_Output);
        if (joystick is not null) joystick.anchoredPosition = m_RectPos;
    }

    // Canvases are in screen space, so the camera that saw the press does not change the point.
    private Vector2 ToParentLocal(Vector2 screen)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t is not RectTransform rect) continue;
            return rect.ScreenPointToLocalPoint(screen, out var local) ? local : Vector2.Zero;
        }
        return screen;
    }
}
