using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>A white sheet over everything that flashes up at the win and fades out over the winning hands.</summary>
public static class WhiteFlash
{
    public const string Name = "White Flash";
    public const int SortingOrder = 70;

    public static WhiteFlashUi Build(Widgets ui, List<AManagedBehaviour> managed)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(managed);
        var canvas = Widgets.Canvas(Name, SortingOrder);
        // Never in the way of a press, even while it fades.
        Widgets.Picture(Widgets.Stretch("White", canvas), null, Color.White);
        var fade = StartScreen.Fade(canvas, Tuning.WhiteFlashLength, hidden: true);
        fade.target!.blocksRaycasts = false;
        fade.target.interactable = false;
        var flash = canvas.Entity.AddComponent<WhiteFlashUi>();
        flash.fadeCanvasGroup = fade;
        managed.Add(flash);
        return flash;
    }
}
