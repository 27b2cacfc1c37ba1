using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;

namespace Lather.Content.Screens;

/// <summary>
/// The pause card that Escape (or the window losing focus) opens over a round: Resume, Settings, Restart
/// the level and Quit to the start screen; and the question Escape asks when no round is being played,
/// "Quit Lather?", with Quit (also Enter) and Cancel (also Escape). Both are cards over a dimmed game in
/// the style of the settings' own confirmation.
/// </summary>
public static class PauseScreens
{
    public const string EntityName = "Pause Screens";
    public const string PauseCanvasName = "Pause Canvas";
    public const string QuitCanvasName = "Quit Canvas";

    /// <summary>Over the washing and the pose buttons, under the settings it opens (40).</summary>
    public const int PauseSortingOrder = 35;

    /// <summary>Over everything the game shows, the loading screen (80) included.</summary>
    public const int QuitSortingOrder = 85;

    private const float CardWidth = 420f;
    private const float ButtonWidth = 300f;
    private const float ButtonHeight = 64f;
    private const float ButtonGap = 16f;
    private const float Inset = 24f;

    /// <summary>Builds both (hidden) and the behaviour that opens them.</summary>
    public static PauseScreensUi Build(Widgets ui, QuickSignals quickSignals)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var screens = new Entity(EntityName).AddComponent<PauseScreensUi>();
        screens.quickSignals = quickSignals;
        screens.pauseCard = BuildPauseCard(ui, screens);
        screens.quitQuestion = BuildQuitQuestion(ui, screens);
        return screens;
    }

    private static Entity BuildPauseCard(Widgets ui, PauseScreensUi screens)
    {
        var canvas = Widgets.Canvas(PauseCanvasName, PauseSortingOrder);
        // The scrim takes every press the card does not: nothing reaches the hands while paused.
        Widgets.Picture(Widgets.Stretch("Scrim", canvas), null, Palette.Scrim, raycastTarget: true);

        (string Name, string Label, Color Color, Action Action)[] buttons =
        [
            ("Resume", "Resume", Palette.Primary, screens.Resume),
            ("Settings", "Settings", Palette.Secondary, screens.OpenSettings),
            ("Restart", "Restart level", Palette.Secondary, screens.RestartLevel),
            ("Quit To Start", "Quit to start", Palette.Secondary, screens.QuitToStart),
        ];
        float cardHeight = 2f * Inset + 52f + 20f + buttons.Length * ButtonHeight + (buttons.Length - 1) * ButtonGap;
        var card = Widgets.Rect("Card", canvas, Widgets.Middle, Vector2.Zero, new Vector2(CardWidth, cardHeight));
        ui.Card(card);
        screens.title = Widgets.Label(Widgets.Rect("Title", card, Widgets.Top, new Vector2(0f, -Inset), new Vector2(CardWidth - 2f * Inset, 52f), new Vector2(0.5f, 1f)),
            "Paused", 36f, Palette.Ink);

        float y = -Inset - 52f - 20f;
        Button? first = null;
        foreach (var (name, label, color, action) in buttons)
        {
            var button = ui.Button(Widgets.Rect(name, card, Widgets.Top, new Vector2(0f, y), new Vector2(ButtonWidth, ButtonHeight), new Vector2(0.5f, 1f)), label, color, 28f);
            button.onClick.AddListener(action);
            first ??= button;
            y -= ButtonHeight + ButtonGap;
        }

        var layer = canvas.Entity.AddComponent<UiLayer>();
        layer.onEscape.AddListener(screens.Resume);
        // Enter or Space resumes at once.
        layer.firstSelected = first!.Entity;
        canvas.Entity.SetActive(false);
        return canvas.Entity;
    }

    private static Entity BuildQuitQuestion(Widgets ui, PauseScreensUi screens)
    {
        var canvas = Widgets.Canvas(QuitCanvasName, QuitSortingOrder);
        Widgets.Picture(Widgets.Stretch("Scrim", canvas), null, Palette.Scrim, raycastTarget: true);
        var card = Widgets.Rect("Card", canvas, Widgets.Middle, Vector2.Zero, new Vector2(CardWidth, 240f));
        ui.Card(card);
        Widgets.Label(Widgets.Rect("Question", card, Widgets.Top, new Vector2(0f, -Inset), new Vector2(CardWidth - 2f * Inset, 48f), new Vector2(0.5f, 1f)),
            "Quit Lather?", 32f, Palette.Ink);
        Widgets.Label(Widgets.Rect("Detail", card, Widgets.Top, new Vector2(0f, -78f), new Vector2(CardWidth - 2f * Inset, 40f), new Vector2(0.5f, 1f)),
            "Your progress is saved.", 22f, Palette.InkSoft);
        var cancel = ui.Button(Widgets.Rect("Cancel", card, Widgets.Bottom, new Vector2(-95f, Inset), new Vector2(170f, ButtonHeight), new Vector2(0.5f, 0f)), "Cancel", Palette.Secondary, 26f);
        cancel.onClick.AddListener(screens.CancelQuit);
        var quit = ui.Button(Widgets.Rect("Quit", card, Widgets.Bottom, new Vector2(95f, Inset), new Vector2(170f, ButtonHeight), new Vector2(0.5f, 0f)), "Quit", Palette.Primary, 26f);
        quit.onClick.AddListener(screens.ConfirmQuit);

        var layer = canvas.Entity.AddComponent<UiLayer>();
        layer.onEscape.AddListener(screens.CancelQuit);
        // Enter quits.
        layer.firstSelected = quit.Entity;
        canvas.Entity.SetActive(false);
        return canvas.Entity;
    }
}
