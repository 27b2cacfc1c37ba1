using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Preferences;

/// <summary>Gives the dirt its usual colours or the colour-blind-safe ones, as the player chose; the dirt on the hands changes at once.</summary>
public class DirtColorPreferenceConnector : AManagedBehaviour
{
    public BoolPlayerPref? preference;
    public MeshVertexColorModifier? dirtModifier;
    public Color normalColor = Color.White;
    public Color colorBlindColor = Color.White;

    private readonly AssetPlayerPrefDelegate<bool> onValueChanged;

    public DirtColorPreferenceConnector() => onValueChanged = OnValueChanged;

    public override void Initialize()
    {
        if (preference is null || dirtModifier is null) return;
        dirtModifier.colorBlindSafe = preference.Value;
        if (dirtModifier.kind is { } kind) dirtModifier.ReplacePalette(kind.Colors(preference.Value));
        else dirtModifier.startColor = ColorFor(preference.Value);
    }

    public override void Subscribe()
    {
        if (preference is not null) preference.ValueChanged += onValueChanged;
    }

    public override void Unsubscribe()
    {
        if (preference is not null) preference.ValueChanged -= onValueChanged;
    }

    public void OnValueChanged(bool lastValue, bool newValue)
    {
        if (dirtModifier is null) return;
        dirtModifier.colorBlindSafe = newValue;
        // A level's kind of dirt has its own colour-blind-safe colours.
        if (dirtModifier.kind is { } kind) dirtModifier.ReplacePalette(kind.Colors(newValue));
        else dirtModifier.ReplaceStartColor(ColorFor(newValue));
    }

    public Color ColorFor(bool colorBlindSafe) => colorBlindSafe ? colorBlindColor : normalColor;
}
