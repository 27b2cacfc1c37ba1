/*
 * Builds the consent dialog's entities once and hands their references to a ConsentDialog, which
 * does the rest at run time. Rows are laid from the top of the card downwards through a shared
 * offset, while the save button hangs from the bottom edge, so the card's height has to match the
 * rows. The canvas is what gets shown and hidden; the dialog component sits on an entity of its
 * own.
 */
using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Preferences;
using Lather.Game.Services;

namespace Lather.Content.Screens;

/// <summary>
/// The privacy consent dialog: a card over a dimmed game with the title, two paragraphs, a check box and
/// its description for every consent the game asks for, a save button and (when it may be dismissed) a
/// close button.
/// </summary>
public static class ConsentDialogScreen
{
    /// <summary>
    /// Higher than the developer menu's 41 and the ingame overlay's 10.
    /// </summary>
    public const int SortingOrder = 60;
    public const string SaveButtonName = "Save";
    public const string CloseButtonName = "Close";
    public const float CardWidth = 480f;

    private const float Inset = 32f;

    public static ConsentDialog Build(Widgets ui, AppConsent appConsent, BoolPlayerPref consentAsked)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(appConsent);
        // A consent without a preference has nowhere to store its answer, so it gets no row and
        // adds no height.
        var asked = new List<ConsentData>();
        foreach (var consent in appConsent.Consents)
            if (consent.Consent != null) asked.Add(consent);

        var canvas = Widgets.Canvas("Consent Canvas", SortingOrder);
        Widgets.Picture(Widgets.Stretch("Scrim", canvas), null, Palette.Scrim, raycastTarget: true);

        // The fixed rows end 308 below the top: 30, then 60, 96 and 122 with their gaps. The other
        // 128 hold the button (72, raised 28) and a gap of 28. Each consent adds 56 + 12 + 30 + 12
        // = 110.
        float height = 436f + asked.Count * 110f;
        var card = Widgets.Rect("Card", canvas, Widgets.Middle, Vector2.Zero, new Vector2(CardWidth, height));
        ui.Card(card);
        float width = CardWidth - 2f * Inset;

        float y = -30f;
        // Places a row and moves y below it, so the order of the calls is the order on screen: the
        // title sits at -30, the next row at -30 - 48 - 12 = -90.
        RectTransform Row(string name, float rowHeight)
        {
            var row = Widgets.Rect(name, card, Widgets.Top, new Vector2(0f, y), new Vector2(width, rowHeight), new Vector2(0.5f, 1f));
            y -= rowHeight + 12f;
            return row;
        }

        Widgets.Label(Row("Title", 48f), ConsentTexts.Get(appConsent.LocalizedTitleString), 34f, Palette.Ink);
        Widgets.Label(Row("Paragraph 1", 84f), ConsentTexts.Get(appConsent.LocalizedParagraph1String), 21f, Palette.Ink, TextAnchor.UpperLeft);
        Widgets.Label(Row("Paragraph 2", 110f), ConsentTexts.Get(appConsent.LocalizedParagraph2String), 21f, Palette.InkSoft, TextAnchor.UpperLeft);

        var dialog = new Entity("Privacy Consent").AddComponent<ConsentDialog>();
        foreach (var consent in asked)
        {
            // The unticked state and empty description are placeholders; ConsentDialog.Open fills
            // both from the stored answer before it shows the canvas.
            var toggle = ui.Checkbox(Row(consent.ConsentId, 56f), ConsentTexts.Get(consent.LocalizedTitleString), false, fontSize: 24f);
            var description = Widgets.Label(Row(consent.ConsentId + " Description", 30f), "", 20f, Palette.InkSoft, TextAnchor.UpperLeft);
            dialog.entries.Add(new ConsentDialog.Entry { data = consent, toggle = toggle, description = description });
        }

        var save = ui.Button(Widgets.Rect(SaveButtonName, card, Widgets.Bottom, new Vector2(0f, 28f), new Vector2(300f, 72f), new Vector2(0.5f, 0f)),
            ConsentTexts.Get(appConsent.LocalizedButtonString), appConsent.ButtonBodyColor, 28f);
        var caption = save.Entity.GetComponentInChildren<Text>();
        if (caption != null) caption.color = appConsent.ButtonTextColor;

        // Stays null when dismissing is not allowed; ConsentDialog.Awake then hooks up no close
        // listener.
        Button? close = null;
        if (appConsent.AppConsentDismissable)
            close = ui.IconButton(Widgets.Rect(CloseButtonName, card, Widgets.TopRight, new Vector2(-14f, -14f), new Vector2(52f, 52f)), ui.Art.Close, Palette.InkSoft);

        // Awake reads the entries, the buttons and the screen to add its listeners, so they must
        // be set before it runs.
        dialog.appConsent = appConsent;
        dialog.consentAsked = consentAsked;
        dialog.screen = canvas.Entity;
        dialog.saveButton = save;
        dialog.closeButton = close;
        // Escape answers "not now": nothing is stored, and the first start's question comes back next start.
        canvas.Entity.AddComponent<UiLayer>().onEscape.AddListener(dialog.NotNow);
        return dialog;
    }
}
