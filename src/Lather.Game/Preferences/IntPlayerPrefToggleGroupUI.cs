/*
 * Keeps a set of child toggles and a stored integer in step both ways. Start indexes the options
 * by value and marks the one that matches the preference. A toggle switched by the player arrives
 * in ChildToggleValueChanged, which writes the preference, and the change event then moves the
 * mark in OnValueChanged.
 */
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>A toggle group that picks one value of an Int preference; each option carries its value.</summary>
public class IntPlayerPrefToggleGroupUI : Behaviour
{
    public IntPlayerPref? target;

    private ToggleGroup? toggleGroup;
    private Dictionary<int, IntToggleValueUI>? toggleValues;
    private IntToggleValueUI? currentlyActive;
    private bool subscribed;
    private readonly AssetPlayerPrefDelegate<int> onValueChanged;

    public IntPlayerPrefToggleGroupUI() => onValueChanged = OnValueChanged;

    public IntToggleValueUI? CurrentlyActive => currentlyActive;

    public override void Start()
    {
        if (target is null) return;
        toggleGroup ??= GetComponent<ToggleGroup>();
        if (toggleValues is null)
        {
            toggleValues = new Dictionary<int, IntToggleValueUI>();
            int current = target.Value;
            foreach (var option in GetComponentsInChildren<IntToggleValueUI>())
            {
                option.SetParent(this);
                // Of two options with the same value, the later one replaces the earlier and is
                // the one OnValueChanged finds.
                toggleValues[option.Value] = option;
                bool on = option.Value == current;
                option.SilentChangeOn(on);
                if (on) currentlyActive = option;
            }
        }
        if (!subscribed)
        {
            target.ValueChanged += onValueChanged;
            subscribed = true;
        }
    }

    public void ChildToggleValueChanged(IntToggleValueUI child, bool isOn)
    {
        // Silent, so the old option's change event does not come back here. Switching an option
        // off writes nothing to the preference.
        currentlyActive?.SilentChangeOn(false);
        if (isOn) target!.Value = child.Value;
    }

    public void OnValueChanged(int lastValue, int newValue)
    {
        // Changes that arrive while the entity is inactive are skipped; OnEnable catches up by
        // passing the current value.
        if (!Entity.ActiveInHierarchy || toggleGroup is null) return;
        if (currentlyActive is not null && currentlyActive.Value == newValue) return;
        currentlyActive?.SilentChangeOn(false);
        currentlyActive = null;
        // With options 1, 2 and 3, a change from 2 to 5 switches 2 off and leaves no option
        // active.
        if (toggleValues is not null && toggleValues.TryGetValue(newValue, out var option))
        {
            currentlyActive = option;
            option.SilentChangeOn(true);
        }
    }

    public override void OnEnable()
    {
        if (target is not null) OnValueChanged(target.Value, target.Value);
    }

    public override void OnDestroy()
    {
        if (subscribed && target is not null) target.ValueChanged -= onValueChanged;
        subscribed = false;
    }
}
