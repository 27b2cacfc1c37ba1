using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Preferences;

/// <summary>One option of a bound toggle group: the value it stands for.</summary>
public class IntToggleValueUI : Behaviour
{
    public int value;

    private Toggle? toggle;
    private IntPlayerPrefToggleGroupUI? parent;
    private bool silentChange;
    private readonly Action<bool> toggleValueChanged;

    public IntToggleValueUI() => toggleValueChanged = ToggleValueChanged;

    public int Value => value;

    public Toggle? Toggle => toggle;

    public override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        toggle?.onValueChanged.AddListener(toggleValueChanged);
    }

    public override void OnDestroy() => toggle?.onValueChanged.RemoveListener(toggleValueChanged);

    public void SetParent(IntPlayerPrefToggleGroupUI? newParent) => parent = newParent;

    /// <summary>Switches the toggle without telling the group, so the preference is not written.</summary>
    public void SilentChangeOn(bool newOn)
    {
        if (toggle is null || toggle.IsOn == newOn) return;
        bool was = silentChange;
        silentChange = true;
        toggle.IsOn = newOn;
        silentChange = was;
    }

    public void ToggleValueChanged(bool isOn)
    {
        if (parent is not null && !silentChange) parent.ChildToggleValueChanged(this, isOn);
    }
}
