namespace Lather.Engine.UI;

/// <summary>
/// An on/off control. Its <see cref="graphic"/> (the check mark) is shown while it is on by enabling the
/// graphic and hidden by disabling it; the toggle owns that flag. In a <see cref="ToggleGroup"/>, turning one
/// on turns the others off, and a click cannot turn off the one that is on unless the group allows it (code
/// always can).
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Graphic? graphic;
    public EventBinding<bool> onValueChanged = new();

    private ToggleGroup? group;
    private bool isOn;
    private bool registered;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>The group this toggle belongs to; it joins while enabled.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            Leave();
            group = value;
            if (IsActiveAndEnabled) Join();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value && registered) group!.TurnOthersOff(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(isOn);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Join();
        ShowGraphic();
    }

    public override void OnDisable()
    {
        Leave();
        base.OnDisable();
    }

    public override void LateUpdate()
    {
        base.LateUpdate();
        ShowGraphic();
    }

    private void Join()
    {
        if (group is null || registered || group.IsDestroyed) return;
        group.Register(this);
        registered = true;
        // A toggle that arrives on wins, as if it had just been turned on.
        if (isOn) group.TurnOthersOff(this, false);
    }

    private void Leave()
    {
        if (!registered) return;
        group!.Unregister(this);
        registered = false;
    }

    private void ShowGraphic()
    {
        if (graphic is not null && graphic.Enabled != isOn) graphic.Enabled = isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        ShowPress();
        Flip();
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (isOn && registered && !group!.allowSwitchOff) return;
        IsOn = !isOn;
    }
}
