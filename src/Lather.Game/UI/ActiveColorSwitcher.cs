using Lather.Engine.UI;
using Lather.Game.Animation;

namespace Lather.Game.UI;

/// <summary>Tints its image with colour B of the pair while active, colour A while not.</summary>
public class ActiveColorSwitcher : AActiveSwitcher
{
    public ColorPairAsset? inactiveActiveImageColor;

    private Image? image;

    public override void Awake()
    {
        image = GetComponent<Image>();
        UpdateColor();
    }

    protected override void OnActiveChanged() => UpdateColor();

    private void UpdateColor()
    {
        if (image is null || inactiveActiveImageColor is null) return;
        image.color = inputActive ? inactiveActiveImageColor.B : inactiveActiveImageColor.A;
    }
}
