using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>A hit area: draws nothing but takes pointer hits like any graphic.</summary>
public class InvisibleUiImage : Graphic
{
    protected override void OnPopulate(UiDrawList list, float alpha)
    {
    }
}
