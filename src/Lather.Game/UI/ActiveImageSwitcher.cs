using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>Shows the active sprite while active, the inactive one while not.</summary>
public class ActiveImageSwitcher : AActiveSwitcher
{
    public Sprite? inactiveSprite;
    public Sprite? activeSprite;
    public Image? image;

    public override void Awake() => UpdateSprite();

    protected override void OnActiveChanged() => UpdateSprite();

    private void UpdateSprite()
    {
        if (image is not null) image.sprite = inputActive ? activeSprite : inactiveSprite;
    }
}
