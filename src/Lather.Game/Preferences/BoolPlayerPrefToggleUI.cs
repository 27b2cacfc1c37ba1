/*
 * Initialize copies the preference's value into the toggle, then attaches a handler on each side:
 * ToggleValueChanged writes the player's choice to the preference, and OnValueChanged shows a
 * stored change. It runs from Start, or earlier through SetTarget, which can also rebind the
 * toggle to another preference. The initialized flag keeps a second run from attaching the
 * handlers twice.
 */
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>A toggle bound both ways to a Bool preference.</summary>
public class BoolPlayerPrefToggleUI : Behaviour
{
    public BoolPlayerPref? target;

    private Toggle? toggle;
    private bool initialized;
    private bool subscribed;
    private readonly Action<bool> toggleValueChanged;
    private readonly AssetPlayerPrefDelegate<bool> onValueChanged;

    public BoolPlayerPrefToggleUI()
    {
        toggleValueChanged = ToggleValueChanged;
        onValueChanged = OnValueChanged;
    }

    public BoolPlayerPref? Target => target;

    public Toggle? Toggle => toggle;

    public override void Start() => Initialize();

    public void Initialize()
    {
        if (target is null || initialized) return;
        toggle ??= GetComponent<Toggle>();
        if (toggle is null)
        {
            Log.Warning("No toggle to bind the preference to", Entity);
            return;
        }
        // Set before the listener is attached, so showing the stored value does not call
        // ToggleValueChanged.
        toggle.IsOn = target.Value;
        Unsubscribe();
        toggle.onValueChanged.AddListener(toggleValueChanged);
        target.ValueChanged += onValueChanged;
        subscribed = true;
        initialized = true;
    }

    public void SetTarget(BoolPlayerPref? newTarget)
    {
        if (newTarget == target) return;
        // Must come before target is replaced, because it detaches from whatever target holds at
        // that moment.
        Unsubscribe();
        target = newTarget;
        initialized = false;
        Initialize();
    }

    public void ToggleValueChanged(bool value)
    {
        if (target is not null && target.Value != value) target.Value = value;
    }

    public void OnValueChanged(bool lastValue, bool newValue)
    {
        // Changes that arrive while the entity is inactive are skipped here; OnEnable catches up
        // by passing in the current value.
        if (!Entity.ActiveInHierarchy || toggle is null) return;
        // The toggle's change comes back to ToggleValueChanged, which finds nothing to write.
        if (toggle.IsOn != newValue) toggle.IsOn = newValue;
    }

    public override void OnEnable()
    {
        if (target is not null) OnValueChanged(target.Value, target.Value);
    }

    public override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!subscribed) return;
        toggle?.onValueChanged.RemoveListener(toggleValueChanged);
        if (target is not null) target.ValueChanged -= onValueChanged;
        subscribed = false;
    }
}
