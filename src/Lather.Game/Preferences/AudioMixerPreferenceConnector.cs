using Lather.Engine;
using Lather.Engine.Audio;
using Lather.Game.Core;

namespace Lather.Game.Preferences;

/// <summary>
/// Switches the mix between two snapshots by a stored flag (sound on or off): at once when it comes up,
/// so a muted game starts muted, and blended over <see cref="transitionTime"/> when the flag changes.
/// </summary>
public class AudioMixerPreferenceConnector : AManagedBehaviour
{
    public const string MissingReferenceMessage = "The audio connector needs a preference and both snapshots";

    public BoolPlayerPref? preference;
    public AudioMixerSnapshot? snapshotOn;
    public AudioMixerSnapshot? snapshotOff;
    public float transitionTime = 0.5f;

    public override void Initialize()
    {
        if (preference is null) return;
        Apply(preference.Value, 0f);
    }

    public override void Subscribe()
    {
        if (preference is null || snapshotOn is null || snapshotOff is null)
        {
            Log.Warning(MissingReferenceMessage, this);
            return;
        }
        preference.ValueChanged += OnValueChanged;
    }

    public override void Unsubscribe()
    {
        if (preference is not null) preference.ValueChanged -= OnValueChanged;
    }

    public void OnValueChanged(bool lastValue, bool newValue) => Apply(newValue, transitionTime);

    private void Apply(bool on, float time) => (on ? snapshotOn : snapshotOff)?.TransitionTo(time);
}
