using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>
/// Fills its dropdown with the quality levels' names on its first frame and keeps the choice and the
/// stored index in step both ways.
/// </summary>
public class PlayerPrefQualityDropdownUI : Behaviour
{
    public Dropdown? dropdown;
    public IntPlayerPref? graphicsSettings;

    private readonly Action<int> onDropDownChanged;
    private readonly AssetPlayerPrefDelegate<int> onPlayerPrefChanged;

    public PlayerPrefQualityDropdownUI()
    {
        onDropDownChanged = OnDropDownChanged;
        onPlayerPrefChanged = OnPlayerPrefChanged;
    }

    public override void Start()
    {
        dropdown ??= GetComponent<Dropdown>();
        if (dropdown is null || graphicsSettings is null)
        {
            Log.Warning("The quality dropdown needs a dropdown and a preference", Entity);
            return;
        }
        CreateDropdown();
        Subscribe();
    }

    public void CreateDropdown()
    {
        dropdown!.ClearOptions();
        dropdown.AddOptions(QualitySettings.Names);
        dropdown.Value = graphicsSettings!.Value;
    }

    public void Subscribe()
    {
        dropdown!.onValueChanged.AddListener(onDropDownChanged);
        graphicsSettings!.ValueChanged += onPlayerPrefChanged;
    }

    // The preference outlives the screen: a rebuilt screen must not leave it calling a destroyed dropdown.
    public override void OnDestroy()
    {
        dropdown?.onValueChanged.RemoveListener(onDropDownChanged);
        if (graphicsSettings is not null) graphicsSettings.ValueChanged -= onPlayerPrefChanged;
    }

    public void OnDropDownChanged(int newValue) => graphicsSettings!.Value = newValue;

    public void OnPlayerPrefChanged(int lastValue, int newValue) => dropdown!.Value = newValue;
}
