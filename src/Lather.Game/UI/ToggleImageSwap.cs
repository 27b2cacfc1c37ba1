/*
 * Keeps an image's sprite in step with a toggle: Start sets it from the toggle's present state and
 * then listens for changes, which OnToggleChanged turns into a sprite, until OnDestroy takes the
 * listener off.
 */
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>Shows one sprite while its toggle is on and another while it is off.</summary>
public class ToggleImageSwap : Behaviour
{
    public Toggle? toggle;
    public Image? image;
    public Sprite? isOffSprite;
    public Sprite? isOnSprite;

    /// <summary>
    /// True only once Start has added the listener, so OnDestroy removes nothing when Start found
    /// no toggle or never ran.
    /// </summary>
    private bool listening;
    private readonly Action<bool> onToggleChanged;

    public ToggleImageSwap() => onToggleChanged = OnToggleChanged;

    public Toggle? Toggle => toggle;

    public override void Start()
    {
        if (toggle is null) return;
        OnToggleChanged(toggle.IsOn);
        toggle.onValueChanged.AddListener(onToggleChanged);
        listening = true;
    }

    public override void OnDestroy()
    {
        if (listening) toggle?.onValueChanged.RemoveListener(onToggleChanged);
        listening = false;
    }

    public void OnToggleChanged(bool isOn)
    {
        if (image is null) return;
        var wanted = isOn ? isOnSprite : isOffSprite;
        if (image.sprite != wanted) image.sprite = wanted;
    }
}
