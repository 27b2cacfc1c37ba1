namespace Lather.Engine.UI;

/// <summary>Keeps at most one of its toggles on. Toggles join it through <see cref="Toggle.Group"/> while they are enabled.</summary>
public class ToggleGroup : Behaviour
{
    /// <summary>Whether a click may turn off the toggle that is on, leaving none on.</summary>
    public bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    /// <summary>The enabled toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Tells the group that <paramref name="toggle"/> is on: every other toggle of the group is turned off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (!toggles.Contains(toggle))
            throw new ArgumentException($"Toggle '{toggle.Name}' is not in the group '{Name}'", nameof(toggle));
        TurnOthersOff(toggle, sendCallback);
    }

    internal void TurnOthersOff(Toggle on, bool sendCallback)
    {
        // By index: a callback may turn toggles on or off, or leave the group.
        for (int i = 0; i < toggles.Count; i++)
        {
            var toggle = toggles[i];
            if (toggle == on || !toggle.IsOn) continue;
            if (sendCallback) toggle.IsOn = false;
            else toggle.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) yield return toggles[i];
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return toggles[i];
        return null;
    }

    /// <summary>Turns every toggle off, whether or not the group allows switching off.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (sendCallback) toggles[i].IsOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
    }
}
