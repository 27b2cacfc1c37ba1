/*
 * Writes an integer preference into a label once in Awake, then again on each ValueChanged event
 * until OnDestroy detaches the handler. Without a source the label keeps its text.
 */
using System.Globalization;
using Lather.Game.UI;

namespace Lather.Game.Preferences;

/// <summary>A label that shows an Int preference in a number format.</summary>
public class IntPlayerPrefTextUI : ATextUI
{
    public IntPlayerPref? source;
    public string format = "0";

    private bool subscribed;
    private readonly AssetPlayerPrefDelegate<int> onValueChanged;

    public IntPlayerPrefTextUI() => onValueChanged = OnValueChanged;

    public override void Awake()
    {
        if (source is null) return;
        SetText(Format(source.Value));
        source.ValueChanged += onValueChanged;
        subscribed = true;
    }

    public void OnValueChanged(int lastValue, int newValue) => SetText(Format(newValue));

    public override void OnDestroy()
    {
        // The flag is set only after Awake has attached the handler, so source is known to be
        // non-null here.
        if (subscribed) source!.ValueChanged -= onValueChanged;
        subscribed = false;
    }

    private string Format(int value) => value.ToString(format, CultureInfo.CurrentCulture);
}
