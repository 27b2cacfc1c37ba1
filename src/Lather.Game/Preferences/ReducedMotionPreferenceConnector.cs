/*
 * Copies a stored boolean into the global reduced-motion switch, once in Initialize and then on
 * each change between Subscribe and Unsubscribe. Without a preference the switch keeps the value
 * it had.
 */
using Lather.Game.Animation;
using Lather.Game.Core;

namespace Lather.Game.Preferences;

/// <summary>Keeps <see cref="ReducedMotion.Enabled"/> on the player's stored choice.</summary>
public class ReducedMotionPreferenceConnector : AManagedBehaviour
{
    public BoolPlayerPref? preference;

    /// <summary>
    /// One delegate instance serves both subscribing and unsubscribing, so no new one is allocated
    /// for either.
    /// </summary>
    private readonly AssetPlayerPrefDelegate<bool> onValueChanged;

    public ReducedMotionPreferenceConnector() => onValueChanged = OnValueChanged;

    public override void Initialize()
    {
        if (preference is not null) ReducedMotion.Enabled = preference.Value;
    }

    public override void Subscribe()
    {
        if (preference is not null) preference.ValueChanged += onValueChanged;
    }

    public override void Unsubscribe()
    {
        if (preference is not null) preference.ValueChanged -= onValueChanged;
    }

    public void OnValueChanged(bool lastValue, bool newValue) => ReducedMotion.Enabled = newValue;
}
