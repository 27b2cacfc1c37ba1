using Lather.Engine;

namespace Lather.Game.UI;

/// <summary>Something that looks one way while a flag is on and another while it is off.</summary>
public abstract class AActiveSwitcher : Behaviour
{
    public bool inputActive;

    public bool InputActive => inputActive;

    /// <summary>Only a change is shown, unless <paramref name="forced"/> asks for a refresh.</summary>
    public void UpdateActive(bool newActive, bool forced)
    {
        if (newActive == inputActive && !forced) return;
        inputActive = newActive;
        OnActiveChanged();
    }

    protected abstract void OnActiveChanged();
}
