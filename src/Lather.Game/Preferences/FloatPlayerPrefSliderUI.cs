/*
 * Initialize shows the stored value and attaches both handlers; SliderValueChanged then carries
 * moves into the preference, and OnValueChanged carries stored changes back. The slider is set
 * without notifying, so the two handlers do not call each other in a loop.
 */
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>A slider bound both ways to a Float preference: moving it stores the value, a stored change moves it.</summary>
public class FloatPlayerPrefSliderUI : Behaviour
{
    public FloatPlayerPref? target;

    private Slider? slider;
    private bool subscribed;
    private readonly Action<float> sliderValueChanged;
    private readonly AssetPlayerPrefDelegate<float> onValueChanged;

    public FloatPlayerPrefSliderUI()
    {
        sliderValueChanged = SliderValueChanged;
        onValueChanged = OnValueChanged;
    }

    public Slider? Slider => slider;

    public override void Start() => Initialize();

    public void Initialize()
    {
        if (target is null || subscribed) return;
        slider ??= GetComponent<Slider>();
        if (slider is null)
        {
            Log.Warning("No slider to bind the preference to", Entity);
            return;
        }
        slider.SetValueWithoutNotify(target.Value);
        slider.onValueChanged.AddListener(sliderValueChanged);
        target.ValueChanged += onValueChanged;
        subscribed = true;
    }

    public void SliderValueChanged(float value)
    {
        // Compared with the preference's own tolerance: near 0.5 that is about 0.0000005, so a
        // move to 0.5000001 writes nothing.
        if (target is not null && !target.IsEqual(target.Value, value)) target.Value = value;
    }

    /// <summary>
    /// Also runs after the slider's own write: with a maxValue of 1, moving from 0.5 to 1.5 stores
    /// 1 and puts the slider back to 1.
    /// </summary>
    public void OnValueChanged(float lastValue, float newValue) => slider?.SetValueWithoutNotify(newValue);

    public override void OnDestroy()
    {
        if (!subscribed) return;
        slider?.onValueChanged.RemoveListener(sliderValueChanged);
        if (target is not null) target.ValueChanged -= onValueChanged;
        subscribed = false;
    }
}
