/*
 * Start attaches to the preference and can replay its current value at once; after that each
 * change reaches TriggerEvent through OnValueChanged, until OnDestroy detaches.
 */
using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>Raises one of two designer-bound reactions as a Bool preference turns true or false.</summary>
public class BoolPlayerPrefListener : Behaviour
{
    public BoolPlayerPref? playerPref;
    public EventBinding playerPrefTrueEvent = new();
    public EventBinding playerPrefFalseEvent = new();
    public bool runOnStart = true;

    private bool subscribed;
    private readonly AssetPlayerPrefDelegate<bool> onValueChanged;

    public BoolPlayerPrefListener() => onValueChanged = OnValueChanged;

    public override void Start()
    {
        if (playerPref is null) return;
        playerPref.ValueChanged += onValueChanged;
        subscribed = true;
        // Reading Value raises no ValueChanged, so without this call neither reaction would run
        // until the first change.
        if (runOnStart) TriggerEvent(playerPref.Value);
    }

    public void TriggerEvent(bool value)
    {
        if (value) playerPrefTrueEvent.Invoke();
        else playerPrefFalseEvent.Invoke();
    }

    public void OnValueChanged(bool lastValue, bool newValue) => TriggerEvent(newValue);

    public override void OnDestroy()
    {
        // The flag is set only once playerPref was found non-null, and it stays false if Start
        // never ran.
        if (subscribed) playerPref!.ValueChanged -= onValueChanged;
        subscribed = false;
    }
}
