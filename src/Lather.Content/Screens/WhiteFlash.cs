using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// A white sheet over everything that flashes up at the win and fades out over the winning hands, and a
/// faint one beside it that glows up and down instead where a flash would be too much (reduced motion, or
/// a screen that has just flashed twice).
/// </summary>
public static class WhiteFlash
{
    public const string Name = "White Flash";
    public const string SoftName = "White Glow";
    public const int SortingOrder = 70;

    public static WhiteFlashUi Build(Widgets ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var canvas = Widgets.Canvas(Name, SortingOrder);
        // Never in the way of a press, even while it fades.
        Widgets.Picture(Widgets.Stretch("White", canvas), null, Color.White);
        var fade = StartScreen.Fade(canvas, Tuning.WhiteFlashLength, hidden: true);
        fade.target!.blocksRaycasts = false;
        fade.target.interactable = false;
        var flash = canvas.Entity.AddComponent<WhiteFlashUi>();
        flash.fadeCanvasGroup = fade;
        flash.softFadeCanvasGroup = Soft();
        return flash;
    }

    // Its own canvas: the flash's is switched off whenever the flash is not showing.
    private static FadeCanvasGroup Soft()
    {
        var canvas = Widgets.Canvas(SoftName, SortingOrder);
        Widgets.Picture(Widgets.Stretch("White", canvas), null, Color.White.WithAlpha(Tuning.SoftFlashPeak));
        var fade = StartScreen.Fade(canvas, Tuning.SoftFlashLength, hidden: true);
        fade.target!.blocksRaycasts = false;
        fade.target.interactable = false;
        return fade;
    }
}
