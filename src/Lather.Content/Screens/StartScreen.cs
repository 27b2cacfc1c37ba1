using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.Core;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// The screen every round waits on, over the hands' preview: the game's name and the level at the top, the
/// stored coins in the top-right corner, and a large Start button at the bottom with its keys under it;
/// until the first round, a line saying the game plays without a mouse.
/// </summary>
public static class StartScreen
{
    public const string Name = "Start Screen";
    public const int SortingOrder = 30;

    public static StartScreenControls Build(Widgets ui, QuickSignals quickSignals)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var canvas = Widgets.Canvas(Name, SortingOrder);
        var fade = Fade(canvas);

        Widgets.Label(Widgets.Rect("Title", canvas, Widgets.Top, new Vector2(0f, -70f), new Vector2(420f, 80f)),
            "Lather", 68f, Palette.Ink, TextAnchor.MiddleCenter);
        // The level and its kind of dirt ("Level 8: Glitter"), a long number shrinking the line.
        var level = Widgets.Label(Widgets.Rect("Level", canvas, Widgets.Top, new Vector2(0f, -150f), new Vector2(360f, 48f)),
            "Level", 36f, Palette.Ink, TextAnchor.MiddleCenter);
        level.wrap = false;
        level.resizeTextForBestFit = true;
        level.resizeTextMinSize = 22f;
        level.resizeTextMaxSize = 36f;
        // A small pink tag beside it when that kind of dirt is new to the player.
        var newKind = Widgets.Rect("New Kind", canvas, Widgets.Top, new Vector2(204f, -140f), new Vector2(76f, 30f));
        Widgets.Picture(newKind, ui.Art.Pill, Palette.Primary, Image.ImageType.Sliced);
        Widgets.Label(Widgets.Stretch("Text", newKind, 4f, 0f, 4f, 0f), "New!", 19f, Color.White, TextAnchor.MiddleCenter);
        newKind.Entity.SetActive(false);

        var coins = CoinPill(ui, canvas, "Coins");

        // Shown only when the progress of this session would be lost.
        var noticePill = Widgets.Rect("Save Problem", canvas, Widgets.Top, new Vector2(0f, -190f), new Vector2(480f, 64f));
        Widgets.Picture(noticePill, ui.Art.Pill, Palette.Card.WithAlpha(0.94f), Image.ImageType.Sliced);
        var notice = Widgets.Label(Widgets.Stretch("Text", noticePill, 18f, 4f, 18f, 4f), "", 17f, Palette.Ink, TextAnchor.MiddleCenter);
        notice.wrap = true;
        // A long folder name shrinks the text rather than spilling out of the pill.
        notice.resizeTextForBestFit = true;
        notice.resizeTextMinSize = 11f;
        notice.resizeTextMaxSize = 17f;
        var problem = canvas.Entity.AddComponent<SaveProblemNotice>();
        problem.panel = noticePill.Entity;
        problem.text = notice;
        noticePill.Entity.SetActive(false);

        var start = ui.Button(Widgets.Rect("Start Button", canvas, Widgets.Bottom, new Vector2(0f, 120f), new Vector2(300f, 96f)), "Start", Palette.Primary, 44f);
        // The arrows and the d-pad reach it and the start screen's other controls; during the round they are the game's.
        Widgets.Label(Widgets.Rect("Keys Hint", canvas, Widgets.Bottom, new Vector2(0f, 76f), new Vector2(360f, 32f)),
            "or press Enter", 22f, Palette.Ink, TextAnchor.MiddleCenter);

        // The first time: the game needs no mouse.
        // Under the next soap line, which sits right under the level.
        var hint = Widgets.Rect("No Mouse Hint", canvas, Widgets.Top, new Vector2(0f, -262f), new Vector2(470f, 64f));
        Widgets.Picture(hint, ui.Art.Pill, Palette.Card.WithAlpha(0.9f), Image.ImageType.Sliced);
        Widgets.Label(Widgets.Stretch("Text", hint, 18f, 0f, 18f, 0f),
            "No mouse needed: arrows or WASD move the soap,\nhold Space to scrub. A gamepad works too.", 19f, Palette.Ink);
        canvas.Entity.AddComponent<FirstTimeHint>().hint = hint.Entity;

        var screen = canvas.Entity.AddComponent<StartScreenUi>();
        screen.fadeGroup = fade;
        var controls = canvas.Entity.AddComponent<StartScreenControls>();
        controls.fadeGroup = fade;
        controls.levelText = level;
        controls.newKindBadge = newKind.Entity;
        controls.coinsText = coins;
        controls.startButton = start;
        controls.quickSignals = quickSignals;
        return controls;
    }

    /// <summary>
    /// A fade on the canvas group of <paramref name="rect"/>'s own entity, along an eased curve; a
    /// <paramref name="hidden"/> one starts out of sight, until its first fade-in.
    /// </summary>
    public static FadeCanvasGroup Fade(RectTransform rect, float length = Tuning.ScreenFadeLength, bool hidden = false)
    {
        var group = rect.Entity.AddComponent<CanvasGroup>();
        var fade = rect.Entity.AddComponent<FadeCanvasGroup>();
        fade.target = group;
        fade.fadeCurve = new AnimationCurveAsset { Name = rect.Entity.Name + " Fade", Curve = AnimationCurve.EaseInOut(0f, 0f, length, 1f) };
        if (hidden)
        {
            group.alpha = 0f;
            rect.Entity.SetActive(false);
        }
        return fade;
    }

    /// <summary>
    /// A white pill in the top-right corner with a coin and an amount; returns the amount's label. Wide
    /// enough for "999,999" at full size; larger amounts shrink a little and stay on one line.
    /// </summary>
    public static Text CoinPill(Widgets ui, RectTransform parent, string name, Vector2? position = null)
    {
        var pill = Widgets.Rect(name, parent, Widgets.TopRight, position ?? new Vector2(-16f, -16f), new Vector2(176f, 52f));
        Widgets.Picture(pill, ui.Art.Pill, Palette.Card.WithAlpha(0.92f), Image.ImageType.Sliced);
        Widgets.Picture(Widgets.Rect("Coin", pill, Widgets.Left, new Vector2(4f, 0f), new Vector2(44f, 44f)), ui.Art.Coin, Color.White);
        var amount = Widgets.Label(Widgets.Stretch("Amount", pill, 54f, 0f, 16f, 0f), "0", 28f, Palette.Ink, TextAnchor.MiddleRight);
        amount.wrap = false;
        amount.resizeTextForBestFit = true;
        amount.resizeTextMinSize = 16f;
        amount.resizeTextMaxSize = 28f;
        return amount;
    }
}
