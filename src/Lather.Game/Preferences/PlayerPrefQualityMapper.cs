using Lather.Engine.Rendering;
using Lather.Game.Core;

namespace Lather.Game.Preferences;

/// <summary>Keeps the graphics quality level on the stored index, from initialisation on.</summary>
public class PlayerPrefQualityMapper : AManagedBehaviour
{
    public IntPlayerPref? qualityPref;

    private readonly AssetPlayerPrefDelegate<int> onValueChanged;

    public PlayerPrefQualityMapper() => onValueChanged = OnValueChanged;

    public override void Initialize()
    {
        if (qualityPref is null) return;
        SetQualityLevel(qualityPref.Value);
    }

    public override void Subscribe()
    {
        if (qualityPref is not null) qualityPref.ValueChanged += onValueChanged;
    }

    public override void Unsubscribe()
    {
        if (qualityPref is not null) qualityPref.ValueChanged -= onValueChanged;
    }

    public void OnValueChanged(int lastValue, int newValue) => SetQualityLevel(newValue);

    /// <summary>An index outside the list is refused by the quality settings, which log it.</summary>
    public static void SetQualityLevel(int level) => QualitySettings.SetQualityLevel(level, applyExpensiveChanges: true);
}
