using Lather.Engine.Input;

namespace Lather.Engine.UI;

/// <summary>
/// A layer of the interface that is open while its entity is active in the hierarchy: a dialog, a card, a
/// screen over the game. The open layers make one stack, in the order they opened, and Escape (or the
/// gamepad's east button) goes back one layer: the event system asks the top one after the selected
/// control has had its say (a list closes, a text field stops editing), so one press closes one thing.
/// <para>
/// Escape runs <see cref="onEscape"/>, or closes the layer's entity when nothing is bound. A layer may
/// name the control to select when it opens; when it closes, a selection inside it goes back to where it
/// was, if that is in a layer still open, or to nothing.
/// </para>
/// </summary>
public class UiLayer : Behaviour
{
    private static readonly List<UiLayer> open = new();

    static UiLayer() => ProcessState.OnReset(open.Clear);

    /// <summary>What Escape does to this layer (close it, answer "not now", resume the round).</summary>
    public EventBinding onEscape = new();

    /// <summary>Selected when the layer opens, so Enter and the arrows work in it at once.</summary>
    public Entity? firstSelected;

    private Entity? selectedBefore;

    /// <summary>The open layers, the one opened first first.</summary>
    public static IReadOnlyList<UiLayer> Open => open;

    /// <summary>The layer Escape goes to next, or null when none is open.</summary>
    public static UiLayer? Top => open.Count > 0 ? open[^1] : null;

    public override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
        var events = EventSystem.Current;
        if (events is null) return;
        selectedBefore = events.currentSelectedGameObject;
        if (firstSelected is { IsDestroyed: false }) events.SetSelectedGameObject(firstSelected);
    }

    public override void OnDisable()
    {
        open.Remove(this);
        var events = EventSystem.Current;
        var selected = events?.currentSelectedGameObject;
        if (events is null || (selected is not null && !selected.IsDestroyed && !selected.Transform.IsChildOf(Transform))) return;
        var back = selectedBefore is { IsDestroyed: false, ActiveInHierarchy: true } && IsInOpenLayer(selectedBefore) ? selectedBefore : null;
        selectedBefore = null;
        events.SetSelectedGameObject(back);
    }

    /// <summary>Escape for the top layer; false when no layer is open.</summary>
    public static bool EscapeTop()
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i].IsDestroyed) open.RemoveAt(i);
        if (open.Count == 0) return false;
        var top = open[^1];
        if (top.onEscape.HasListeners) top.onEscape.Invoke();
        else top.Entity.SetActive(false);
        return true;
    }

    /// <summary>True for the frame's Escape or the gamepad's east button.</summary>
    public static bool BackPressedThisFrame
        => InputSystem.Keyboard[Key.Escape].WasPressedThisFrame || InputSystem.Gamepad.ButtonEast.WasPressedThisFrame;

    /// <summary>True when <paramref name="entity"/> lies in a layer that is open.</summary>
    public static bool IsInOpenLayer(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        for (int i = 0; i < open.Count; i++)
            if (entity.Transform.IsChildOf(open[i].Transform)) return true;
        return false;
    }
}
