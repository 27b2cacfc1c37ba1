/*
 * Builds the developer menu as one hidden canvas, stacking its sections down a card with a running
 * offset y. The level field writes through to the stored level within its range, and a listener
 * beside it shows or hides a hint as the entry is judged. The debug toggles are not made here: a
 * generator gets the preferences, a container and a template, and is returned with the menu so the
 * caller can have it initialised. The round buttons only call the quick signals. The card gets its
 * final height last, once y is known.
 */
using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Preferences;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// The developer menu (F1 while the debug switch allows it): the stored level in a checked whole-number
/// field, one toggle per debug preference, the round actions and the full version.
/// </summary>
public static class DeveloperMenu
{
    public const string CanvasName = "Developer Menu Canvas";
    public const int SortingOrder = 41;
    /// <summary>
    /// Used for both the field's upper limit and the hint's wording, so the two agree.
    /// </summary>
    public const int MaxLevel = 99999;

    private const float CardWidth = 420f;
    private const float Inset = 20f;

    /// <summary>The hidden menu and the generator of its toggles, a managed behaviour for the scene's initialiser.</summary>
    public static (Entity Menu, AssetPlayerPrefsUi Toggles) Build(Widgets ui, ContentAssets assets, SettingsAssets settings)
    {
        var canvas = Widgets.Canvas(CanvasName, SortingOrder);
        var card = Widgets.Rect("Card", canvas, Widgets.Middle, Vector2.Zero, new Vector2(CardWidth, 700f));
        ui.Card(card, Palette.Card.WithAlpha(0.97f));
        Widgets.Label(Widgets.Rect("Title", card, Widgets.Top, new Vector2(0f, -Inset), new Vector2(CardWidth - 2f * Inset, 40f), new Vector2(0.5f, 1f)),
            "Developer", 30f, Palette.Ink);
        // The title takes 40 below the inset; the other 10 is the gap before the level row, which
        // starts at -70.
        float y = -Inset - 50f;

        // The level: a whole number in range, loaded with the button (the round in progress stays as it is).
        var levelRow = Widgets.Rect("Level", card, Widgets.Top, new Vector2(0f, y), new Vector2(CardWidth - 2f * Inset, 48f), new Vector2(0.5f, 1f));
        Widgets.Label(Widgets.Rect("Label", levelRow, Widgets.Left, Vector2.Zero, new Vector2(70f, 48f)), "Level", 22f, Palette.Ink, TextAnchor.MiddleLeft);
        // A standard field does not restrict typing to digits, so a wrong entry can be made;
        // levelUi judges it against 1 to MaxLevel and the hint reports it.
        var field = ui.Field(Widgets.Rect("Field", levelRow, Widgets.Left, new Vector2(76f, 0f), new Vector2(140f, 48f)), "0", InputField.ContentType.Standard, 22f);
        var levelUi = field.Entity.AddComponent<IntPlayerPrefInputFieldUI>();
        levelUi.target = assets.Progress.Level;
        levelUi.minValue = 1;
        levelUi.maxValue = MaxLevel;
        var load = ui.Button(Widgets.Rect("Load", levelRow, Widgets.Right, Vector2.Zero, new Vector2(150f, 48f)), "Load level", Palette.Secondary, 20f);
        load.onClick.AddListener(() => assets.QuickSignals.InitializeLevelRelative(0));
        y -= 52f;
        var hint = Widgets.Label(Widgets.Rect("Level Hint", card, Widgets.Top, new Vector2(0f, y), new Vector2(CardWidth - 2f * Inset, 24f), new Vector2(0.5f, 1f)),
            $"A whole number from 1 to {MaxLevel}", 17f, Palette.Primary, TextAnchor.MiddleLeft);
        // Hidden until an entry is invalid. Its 30 units are taken from y either way, so nothing
        // moves when it appears.
        hint.Entity.SetActive(false);
        // Watches levelUi, the component that does the checking, and turns its verdict into the
        // hint's visibility.
        var listener = field.Entity.AddComponent<InputValidationListener>();
        listener.Target = levelUi;
        listener.onValid.AddListener(() => hint.Entity.SetActive(false));
        listener.onInvalid.AddListener(() => hint.Entity.SetActive(true));
        y -= 30f;

        // One toggle per debug preference, built from the group.
        int toggles = settings.DebugPreferences.Count;
        var list = Widgets.Rect("Debug Toggles", card, Widgets.Top, new Vector2(0f, y), new Vector2(CardWidth - 2f * Inset, toggles * 54f), new Vector2(0.5f, 1f));
        list.Entity.AddComponent<VerticalStack>().spacing = 8f;
        var generator = canvas.Entity.AddComponent<AssetPlayerPrefsUi>();
        generator.target = settings.DebugPreferences;
        generator.uiContainer = list.Entity;
        generator.boolUiTemplate = ToggleTemplate(ui, CardWidth - 2f * Inset);
        y -= toggles * 54f + 10f;

        // The round actions, two to a row.
        var quick = assets.QuickSignals;
        (string Label, Action Act)[] actions =
        [
            ("Start round", quick.StartGameRound),
            ("Force progress", quick.StrongClean),
            ("Win round", quick.GameRoundEndedSuccessful),
            ("Lose round", quick.GameRoundEndedUnsuccessful),
            ("Previous level", quick.InitializePreviousLevel),
            ("Next level", quick.InitializeNextLevel),
            ("New round", quick.InitalizeGameRound),
            ("Continue round end", quick.ContinueGameRoundEnded),
        ];
        // Two columns with a gap of 12: (420 - 40 - 12) / 2 = 184 each, their centres 98 to the
        // left and right of the card's middle.
        float buttonWidth = (CardWidth - 2f * Inset - 12f) / 2f;
        for (int i = 0; i < actions.Length; i++)
        {
            float x = i % 2 == 0 ? -(buttonWidth + 12f) / 2f : (buttonWidth + 12f) / 2f;
            // i / 2 is a whole-number division done before the multiplication, so both buttons of
            // a pair share a row: index 5 gives row 2, 124 below y, in the right column.
            var rect = Widgets.Rect(actions[i].Label, card, Widgets.Top, new Vector2(x, y - i / 2 * 62f), new Vector2(buttonWidth, 54f), new Vector2(0.5f, 1f));
            var button = ui.Button(rect, actions[i].Label, i < 4 ? Palette.Accent : Palette.Secondary, 20f);
            // The lambda needs its own copy: the loop variable is shared by the closures and would
            // be past the end of the table by the time a button is clicked.
            var act = actions[i].Act;
            button.onClick.AddListener(() => act());
        }
        // Rounds up, so an odd number of actions still reserves its half-filled last row; 8
        // actions take 4 rows, or 248, plus a gap of 4.
        y -= (actions.Length + 1) / 2 * 62f + 4f;

        var version = Widgets.Label(Widgets.Rect("Version", card, Widgets.Top, new Vector2(0f, y), new Vector2(CardWidth - 2f * Inset, 40f), new Vector2(0.5f, 1f)),
            "", 15f, Palette.InkSoft);
        // The build identifier is long: one line, shrunk to fit, at every window size.
        version.wrap = false;
        version.resizeTextForBestFit = true;
        version.resizeTextMinSize = 9f;
        version.resizeTextMaxSize = 15f;
        var versionText = version.Entity.AddComponent<VersionText>();
        versionText.text = version;
        versionText.engineVersion = true;
        versionText.buildguid = true;
        y -= 44f;

        // Replaces the provisional 700 with the height really used. With 3 toggles y ends at -620,
        // which gives 620 + 20 - 10 = 630. The rows are anchored to the card's top edge, so they
        // keep their offsets from it.
        card.sizeDelta = new Vector2(CardWidth, -y + Inset - 10f);
        canvas.Entity.SetActive(false);
        return (canvas.Entity, generator);
    }

    /// <summary>
    /// Wraps a factory, so the checkbox is built when the template is used. The label starts empty,
    /// and TextReference keeps hold of it so it can be reached without searching the toggle's
    /// children.
    /// </summary>
    private static Template ToggleTemplate(Widgets ui, float width) => new("Debug Toggle", () =>
    {
        var entity = new Entity("Debug Toggle");
        var rect = entity.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(width, 46f);
        ui.Checkbox(rect, "", false, fontSize: 21f);
        entity.AddComponent<BoolPlayerPrefToggleUI>();
        entity.AddComponent<TextReference>().reference = entity.GetComponentInChildren<Text>(true);
        return entity;
    });
}
