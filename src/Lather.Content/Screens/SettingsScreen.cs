/*
 * Builds the settings canvas once, hidden, and hands back two entities: the canvas and the
 * confirmation layer nested in it. Rows are placed from the top down by a shared running offset,
 * and the card takes its height from where that offset ends. Controls are tied to preferences by
 * small components added beside them, while buttons call methods of the SettingsScreensUi passed
 * in. SettingsScreens.Install calls this and only afterwards stores the two entities in that
 * object, so nothing here may use them through it during the build.
 */
using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Gameplay;
using Lather.Game.Preferences;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// The settings screen over a dimmed game: sound (on/off, effects and water volumes), graphics quality,
/// reduced motion, the colour-blind-safe dirt, whether the soap follows the mouse pointer or is dragged, a
/// place for the analytics consent, resetting the progress behind a confirmation, and the version.
/// Every choice is a preference-bound control, so it is kept across restarts.
/// </summary>
public static class SettingsScreen
{
    public const string CanvasName = "Settings Canvas";
    public const string ConsentSlotName = "Consent Slot";
    public const int SortingOrder = 40;

    /// <summary>
    /// Row widths come from this and Inset: 480 - 2 * 24 leaves 432 units for a row's contents.
    /// </summary>
    private const float CardWidth = 480f;
    private const float RowHeight = 56f;
    private const float RowGap = 12f;
    private const float Inset = 24f;

    /// <summary>The canvas (hidden) with the confirmation card inside it.</summary>
    public static (Entity Screen, Entity ConfirmReset) Build(Widgets ui, SettingsAssets settings, Action resetProgress, SettingsScreensUi screens)
    {
        var canvas = Widgets.Canvas(CanvasName, SortingOrder);
        // The scrim takes every press the card does not, so nothing reaches the hands underneath.
        Widgets.Picture(Widgets.Stretch("Scrim", canvas), null, Palette.Scrim, raycastTarget: true);

        // Sized to its rows once they are all placed.
        var card = Widgets.Rect("Card", canvas, Widgets.Middle, Vector2.Zero, new Vector2(CardWidth, 0f));
        ui.Card(card);
        Widgets.Label(Widgets.Rect("Title", card, Widgets.Top, new Vector2(0f, -Inset), new Vector2(CardWidth - 140f, 52f), new Vector2(0.5f, 1f)),
            "Settings", 36f, Palette.Ink);
        var close = ui.IconButton(Widgets.Rect("Close", card, Widgets.TopRight, new Vector2(-Inset + 4f, -Inset + 2f), new Vector2(52f, 52f)), ui.Art.Close, Palette.Secondary);
        // Only the method is bound here. It runs on a click, by which time Install has given
        // screens its entities.
        close.onClick.AddListener(screens.CloseSettings);
        var about = ui.Button(Widgets.Rect("About", card, Widgets.TopLeft, new Vector2(Inset - 4f, -Inset - 4f), new Vector2(96f, 44f)), "About", Palette.Secondary, 20f);
        about.onClick.AddListener(screens.OpenAbout);

        // Top edge of the first row, measured down from the card's top: -24 - 60 - 12 = -96, which
        // clears the title and the two corner buttons.
        float y = -Inset - 60f - RowGap;
        // Each call has a side effect: it places a row at the current y and moves y down by 68 (56
        // + 12). The order of calls is therefore the order on screen, and a row must be asked for
        // just once and its result kept.
        RectTransform Row(string name)
        {
            var row = Widgets.Rect(name, card, Widgets.Top, new Vector2(0f, y), new Vector2(CardWidth - 2f * Inset, RowHeight), new Vector2(0.5f, 1f));
            y -= RowHeight + RowGap;
            return row;
        }

        // Arguments are evaluated left to right, so the sound row lands above the volumes row.
        // Swapping them would swap the rows.
        var sound = SoundSettingsBlock.Build(ui, Row("Sound"), Row("Volumes"), settings);
        var notice = sound.Entity.AddComponent<SoundDeviceNotice>();
        notice.toggle = sound;
        // The true argument makes the search cover inactive children as well.
        notice.label = sound.Entity.GetComponentInChildren<Text>(true);

        var quality = Row("Graphics");
        Widgets.Label(Widgets.Rect("Label", quality, Widgets.Left, new Vector2(8f, 0f), new Vector2(150f, RowHeight)), "Graphics", 24f, Palette.Ink, TextAnchor.MiddleLeft);
        // Starts with an empty option list, and nothing here adds to it; the component below
        // receives both the dropdown and the preference.
        var dropdown = ui.Dropdown(Widgets.Rect("Quality", quality, Widgets.Right, Vector2.Zero, new Vector2(CardWidth - 2f * Inset - 170f, RowHeight)), []);
        var qualityUi = dropdown.Entity.AddComponent<PlayerPrefQualityDropdownUI>();
        qualityUi.dropdown = dropdown;
        qualityUi.graphicsSettings = settings.GraphicsQuality;

        BoolToggle(ui, Row("Reduced Motion"), "Reduced motion", settings.ReducedMotion);

        var dirt = Row("Dirt Colour");
        // Narrower than the row by 66 units: 366 wide, which leaves space for the 52-unit swatch
        // and its 6-unit margin at the right.
        var dirtToggle = BoolToggle(ui, Widgets.Rect("Toggle", dirt, Widgets.Left, Vector2.Zero, new Vector2(CardWidth - 2f * Inset - 66f, RowHeight)), "Colour-blind-safe dirt", settings.ColorBlindDirt);
        // A swatch of the dirt on a light skin shows what the choice does.
        var swatch = Widgets.Rect("Swatch", dirt, Widgets.Right, new Vector2(-6f, 0f), new Vector2(RowHeight - 4f, RowHeight - 4f));
        var swatchImage = Widgets.Picture(swatch, ui.Art.Circle, Color.White);
        var swap = swatch.Entity.AddComponent<DirtSwatch>();
        swap.toggle = dirtToggle;
        swap.image = swatchImage;
        // Multiplying by a skin tone shows the dirt as it looks on skin. Install gives the same
        // two dirt colours to the connector that recolours the game, so change them in both places
        // or the swatch misleads.
        swap.normal = Tuning.SkinTones[0] * Tuning.DirtColor;
        swap.colorBlindSafe = Tuning.SkinTones[0] * SettingsAssets.ColorBlindDirtColor;

        SoapFollowsChoice(ui, Row("Soap Follows"), settings.SoapFollows);

        var consent = Row("Analytics");
        Widgets.Label(Widgets.Rect("Label", consent, Widgets.Left, new Vector2(8f, 0f), new Vector2(150f, RowHeight)), "Analytics", 24f, Palette.Ink, TextAnchor.MiddleLeft);
        // The choice itself is made in the consent dialog, the same one the first start shows.
        var slot = Widgets.Rect(ConsentSlotName, consent, Widgets.Right, Vector2.Zero, new Vector2(CardWidth - 2f * Inset - 170f, RowHeight));
        var choose = ui.Button(Widgets.Stretch("Choose", slot), "Privacy choices", Palette.Secondary, 22f);
        // Does nothing when no consent dialog is active.
        choose.onClick.AddListener(ServiceScreens.OpenConsentDialog);

        var reset = ui.Button(Row("Reset Progress"), "Reset progress", Palette.Primary, 26f);
        // Asks only; the reset itself runs from the confirmation's own button.
        reset.onClick.AddListener(screens.AskResetProgress);
        // Below the last row: room for the version line and the card's own margin.
        card.sizeDelta = new Vector2(CardWidth, -y - RowGap + Inset + 40f);

        // Eight rows bring y to -640, so the card is 640 - 12 + 24 + 40 = 692 high with 64 units
        // under the last row. This label fills 18 to 46 of them, counted from the bottom.
        var version = Widgets.Label(Widgets.Rect("Version", card, Widgets.Bottom, new Vector2(0f, Inset - 6f), new Vector2(CardWidth - 2f * Inset, 28f), new Vector2(0.5f, 0f)),
            "", 18f, Palette.InkSoft);
        var versionText = version.Entity.AddComponent<VersionText>();
        versionText.text = version;
        versionText.separator = " · ";

        var confirm = BuildConfirmation(ui, canvas, resetProgress, screens);
        canvas.Entity.SetActive(false);
        return (canvas.Entity, confirm);
    }

    /// <summary>"Soap follows: pointer / drag": how the mouse moves the soap, one of two choices.</summary>
    private static void SoapFollowsChoice(Widgets ui, RectTransform row, IntPlayerPref pref)
    {
        // Two slim choices beside the label, each just wide enough for its word.
        const float choiceWidth = 136f, choiceHeight = RowHeight - 12f, gap = 8f;
        // 480 - 48 - 272 - 16 = 144. Starting at 8, the label ends at 152, just where the first
        // choice begins (432 - 280).
        float labelWidth = CardWidth - 2f * Inset - 2f * choiceWidth - 2f * gap;
        Widgets.Label(Widgets.Rect("Label", row, Widgets.Left, new Vector2(8f, 0f), new Vector2(labelWidth, RowHeight)), "Soap follows", 22f, Palette.Ink, TextAnchor.MiddleLeft);
        var group = row.Entity.AddComponent<ToggleGroup>();
        (string Label, CleaningHand.SoapFollows Value)[] choices = [("Pointer", CleaningHand.SoapFollows.Pointer), ("Drag", CleaningHand.SoapFollows.Drag)];
        for (int i = 0; i < choices.Length; i++)
        {
            // Offsets run from the right edge: -144 for the first choice, 0 for the last, so the
            // array reads left to right.
            var rect = Widgets.Rect(choices[i].Label, row, Widgets.Right, new Vector2(-(choices.Length - 1 - i) * (choiceWidth + gap), 0f), new Vector2(choiceWidth, choiceHeight));
            // A stored value matching neither choice leaves both unticked at this point.
            var toggle = ui.Checkbox(rect, choices[i].Label, pref.Value == (int)choices[i].Value, group, fontSize: 20f);
            // The enum's number is what the preference holds, so renumbering the enum would change
            // the meaning of saved choices.
            toggle.Entity.AddComponent<IntToggleValueUI>().value = (int)choices[i].Value;
        }
        row.Entity.AddComponent<IntPlayerPrefToggleGroupUI>().target = pref;
    }

    private static Toggle BoolToggle(Widgets ui, RectTransform rect, string label, BoolPlayerPref pref)
    {
        // The tick is read from the preference once, at build time; the component added next links
        // the two from then on.
        var toggle = ui.Checkbox(rect, label, pref.Value, fontSize: 24f);
        toggle.Entity.AddComponent<BoolPlayerPrefToggleUI>().target = pref;
        return toggle;
    }

    private static Entity BuildConfirmation(Widgets ui, RectTransform canvas, Action resetProgress, SettingsScreensUi screens)
    {
        // Stretched over the canvas and not the settings card, so its scrim covers that card's
        // controls too while the question is open.
        var layer = Widgets.Stretch("Confirm Reset", canvas);
        Widgets.Picture(layer, null, Palette.Scrim, raycastTarget: true);
        var card = Widgets.Rect("Card", layer, Widgets.Middle, Vector2.Zero, new Vector2(420f, 260f));
        ui.Card(card);
        Widgets.Label(Widgets.Rect("Question", card, Widgets.Top, new Vector2(0f, -24f), new Vector2(360f, 44f), new Vector2(0.5f, 1f)),
            "Reset all progress?", 30f, Palette.Ink);
        Widgets.Label(Widgets.Rect("Detail", card, Widgets.Top, new Vector2(0f, -72f), new Vector2(360f, 70f), new Vector2(0.5f, 1f)),
            "Your level, coins, soaps, play time and rounds go back to the start.", 21f, Palette.InkSoft);
        var cancel = ui.Button(Widgets.Rect("Cancel", card, Widgets.Bottom, new Vector2(-95f, 24f), new Vector2(170f, 64f), new Vector2(0.5f, 0f)), "Keep", Palette.Secondary, 26f);
        cancel.onClick.AddListener(screens.CancelResetProgress);
        var confirm = ui.Button(Widgets.Rect("Reset", card, Widgets.Bottom, new Vector2(95f, 24f), new Vector2(170f, 64f), new Vector2(0.5f, 0f)), "Reset", Palette.Primary, 26f);
        confirm.onClick.AddListener(() =>
        {
            // Reset first, then close through the same call as "Keep". If the reset throws, the
            // question stays open.
            resetProgress();
            screens.CancelResetProgress();
        });
        // Hidden in its own right, so that showing the canvas does not bring up the question with
        // it.
        layer.Entity.SetActive(false);
        return layer.Entity;
    }
}
