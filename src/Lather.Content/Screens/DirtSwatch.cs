using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Screens;

/// <summary>Shows the dirt as it looks on the skin for the state of the colour-blind toggle.</summary>
public class DirtSwatch : Behaviour
{
    public Toggle? toggle;
    public Image? image;
    public Color normal = Color.White;
    public Color colorBlindSafe = Color.White;

    public override void Update()
    {
        if (toggle is null || image is null) return;
        var wanted = toggle.IsOn ? colorBlindSafe : normal;
        if (image.color != wanted) image.color = wanted;
    }
}
