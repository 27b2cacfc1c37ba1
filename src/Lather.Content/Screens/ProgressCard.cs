using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Screens;

/// <summary>
/// The progress card for the start screen: play time, rounds and coins side by side, and a small bar
/// chart of the last twenty washing times.
/// </summary>
public static class ProgressCard
{
    public const float Width = 440f;
    public const float Height = 210f;
    private const float ChartHeight = 54f;

    /// <summary>Builds the card in <paramref name="rect"/> (which it fills; about 440 x 210 units reads best).</summary>
    public static ProgressCardUi Build(Widgets ui, RectTransform rect, ContentAssets assets, SettingsAssets settings)
    {
        ui.Card(rect, blocksPointer: false);
        var progress = assets.Progress;
        var card = rect.Entity.AddComponent<ProgressCardUi>();
        card.totalRunTime = progress.TotalRunTime;
        card.runs = progress.Runs;
        card.coins = progress.Coins;
        card.roundTimes = settings.RoundTimes;

        var stats = Widgets.Stretch("Stats", rect, 18f, Height - 84f, 18f, 14f);
        card.playTimeText = Stat(ui, stats, "Play Time", "Play time", 0f, null);
        card.roundsText = Stat(ui, stats, "Rounds", "Rounds", 1f / 3f, null);
        card.coinsText = Stat(ui, stats, "Coins", "Coins", 2f / 3f, ui.Art.Coin);

        var chart = Widgets.Stretch("Chart", rect, 24f, 36f, 24f, 90f);
        Widgets.Picture(Widgets.Rect("Baseline", chart, Widgets.Bottom, Vector2.Zero, new Vector2(Width - 48f, 3f), new Vector2(0.5f, 0f)), ui.Art.Pill, Palette.Track, Image.ImageType.Sliced);
        var bars = new RectTransform[SettingsAssets.RoundTimesKept];
        float slot = (Width - 48f) / bars.Length;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = Widgets.Rect("Bar " + i, chart, Widgets.BottomLeft, new Vector2(slot * (i + 0.5f), 3f), new Vector2(slot * 0.62f, 10f), new Vector2(0.5f, 0f));
            // The newest wash stands out in the game's pink.
            Widgets.Picture(bar, null, i == bars.Length - 1 ? Palette.Primary : Palette.Secondary);
            bars[i] = bar;
        }
        card.bars = bars;
        card.barMaxHeight = ChartHeight;

        // The scale: a faint line where the longest wash reaches, with its time at the left.
        var scale = Widgets.Rect("Scale", chart, Widgets.BottomLeft, new Vector2(0f, 3f + ChartHeight), new Vector2(Width - 48f, 26f), new Vector2(0f, 0f));
        Widgets.Picture(Widgets.Rect("Line", scale, Widgets.BottomLeft, Vector2.Zero, new Vector2(Width - 48f, 2f), Vector2.Zero), null, Palette.Track);
        card.chartScale = Widgets.Label(Widgets.Rect("Longest", scale, Widgets.BottomLeft, new Vector2(0f, 2f), new Vector2(120f, 24f), Vector2.Zero),
            "", 18f, Palette.InkSoft, TextAnchor.LowerLeft);
        card.scaleRoot = scale;
        // Before the first wash there is nothing to chart: a word of welcome instead of an empty box.
        card.emptyChart = Widgets.Label(Widgets.Stretch("Welcome", chart), "Your first wash starts the chart!", 20f, Palette.Ink);
        card.chartCaption = Widgets.Label(Widgets.Rect("Caption", rect, Widgets.Bottom, new Vector2(0f, 8f), new Vector2(Width - 40f, 26f), new Vector2(0.5f, 0f)),
            "", 18f, Palette.InkSoft);
        return card;
    }

    private static Text Stat(Widgets ui, RectTransform parent, string name, string caption, float left, Sprite? icon)
    {
        var cell = Widgets.Rect(name, parent, Widgets.Left, Vector2.Zero, Vector2.Zero);
        cell.anchorMin = new Vector2(left, 0f);
        cell.anchorMax = new Vector2(left + 1f / 3f, 1f);
        cell.pivot = new Vector2(0.5f, 0.5f);
        cell.sizeDelta = Vector2.Zero;
        cell.anchoredPosition = Vector2.Zero;
        Widgets.Label(Widgets.Stretch("Caption", cell, 0f, 42f, 0f, 0f), caption, 20f, Palette.InkSoft);
        var valueArea = Widgets.Stretch("Value Area", cell, 0f, 0f, 0f, 26f);
        if (icon is not null)
        {
            Widgets.Picture(Widgets.Rect("Icon", valueArea, Widgets.Left, new Vector2(6f, 0f), new Vector2(28f, 28f)), icon, Color.White);
            return OneLine(Widgets.Label(Widgets.Stretch("Value", valueArea, 36f, 0f, 0f, 0f), "", 28f, Palette.Ink));
        }
        return OneLine(Widgets.Label(valueArea, "", 28f, Palette.Ink));
    }

    // A large figure shrinks a little rather than break over two lines.
    private static Text OneLine(Text value)
    {
        value.wrap = false;
        value.resizeTextForBestFit = true;
        value.resizeTextMinSize = 14f;
        value.resizeTextMaxSize = 28f;
        return value;
    }
}
