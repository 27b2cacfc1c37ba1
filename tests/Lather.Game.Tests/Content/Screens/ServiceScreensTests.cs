/*
 * Drives the consent dialog and the placeholder advertisement through scripted mouse clicks and
 * checks what is stored and shown. OpenGame builds the dialog in a small scene of its own around
 * two preferences that the test holds, so answers can be read straight from them. Click turns a
 * control's layout rectangle into a screen position, so OpenGame must run first to create the
 * pointer, and a control needs a frame of layout before it is clicked.
 */
using System.Numerics;
using Lather.Content.Interface;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Preferences;
using Lather.Game.Services;

namespace Lather.Game.Tests.Screens;

/// <summary>The consent dialog and the placeholder advertisement, used with a pointer as a player would.</summary>
public sealed class ServiceScreensTests : GameTestBase
{
    /// <summary>
    /// Steps of 0.02 s make 50 frames one second, which the countdown test relies on.
    /// </summary>
    private readonly HeadlessHost host = new(0.02f);
    /// <summary>
    /// The same object is handed to the dialog as its consent, so a test can set the answer
    /// beforehand and read it afterwards.
    /// </summary>
    private readonly BoolPlayerPref analytics = new() { Name = "AnalyticsConsent" };
    private readonly BoolPlayerPref asked = new() { Name = "PrivacyConsentAsked" };
    private ScriptedPointer pointer = null!;
    /// <summary>
    /// Assigned by the scene's build callback, so it is null until OpenGame loads the scene, and a
    /// second OpenGame replaces it.
    /// </summary>
    private ConsentDialog dialog = null!;

    private void OpenGame()
    {
        pointer = new ScriptedPointer(PointerKind.Mouse);
        var appConsent = new AppConsent
        {
            analyticsConsent = new ConsentData
            {
                consentId = "Analytics",
                consent = analytics,
                localizedOnDescription = ConsentTexts.AnalyticsOnDescription,
                localizedOffDescription = ConsentTexts.AnalyticsOffDescription,
            },
        };
        SceneManager.Register("Consent", _ => dialog = ConsentDialogScreen.Build(new Widgets(new InterfaceArt(1f)), appConsent, asked));
        SceneManager.LoadScene("Consent");
        host.RunFrames(2);
    }

    /// <summary>
    /// PixelRect is in the control's own space; PixelTransform carries its centre to the screen, so
    /// the click also lands right on a scaled or moved control.
    /// </summary>
    private void Click(Component target)
    {
        var rect = (RectTransform)target.Transform;
        pointer.Click(host, Vector2.Transform(rect.PixelRect.Center, rect.PixelTransform));
    }

    [Fact]
    public void Every_text_the_game_asks_the_player_about_has_its_english_words()
    {
        var consent = new Lather.Content.ServiceAssets().AppConsent;
        var keys = new List<string> { consent.LocalizedTitleString, consent.LocalizedParagraph1String, consent.LocalizedParagraph2String, consent.LocalizedButtonString };
        // An entry without a consent is passed over, as it has no texts to ask about.
        foreach (var entry in consent.Consents)
            if (entry.Consent != null) keys.AddRange([entry.LocalizedTitleString, entry.LocalizedOnDescription, entry.LocalizedOffDescription]);

        Assert.All(keys, key => Assert.True(ConsentTexts.Contains(key), key));
    }

    [Fact]
    public void At_the_first_start_it_asks_and_saving_stores_the_ticked_answer()
    {
        OpenGame();
        Assert.True(dialog.IsOpen);
        var entry = Assert.Single(dialog.entries);
        Assert.Equal(ConsentTexts.Get(ConsentTexts.AnalyticsOffDescription), entry.description!.text);

        // Ticking changes the description at once but stores nothing; only the save button writes
        // the answer.
        Click(entry.toggle!);
        Assert.Equal(ConsentTexts.Get(ConsentTexts.AnalyticsOnDescription), entry.description.text);
        Assert.False(analytics.HasStoredValue());
        Click(dialog.saveButton!);

        Assert.False(dialog.IsOpen);
        Assert.True(analytics.Value);
        Assert.True(asked.Value);
    }

    [Fact]
    public void Closing_without_saving_keeps_the_answer_and_it_does_not_ask_again_by_itself_but_the_privacy_link_reopens_it()
    {
        // Stored before the dialog is built, so the box starts ticked and the click below unticks
        // it. The dialog still opens, because this does not set the asked flag.
        analytics.Value = true;
        OpenGame();
        Assert.True(dialog.entries[0].toggle!.IsOn);
        Click(dialog.entries[0].toggle!);
        Click(dialog.closeButton!);

        Assert.False(dialog.IsOpen);
        Assert.True(analytics.Value);
        // Closing counts as having been asked, even though the changed tick is thrown away.
        Assert.True(asked.Value);

        // Next start: not asked, until the link is pressed.
        ProcessState.Reset();
        // Puts back what the first start left behind, by key, so that the dialog built next finds
        // both answers.
        PlayerPrefs.SetInt(analytics.Key, 1);
        PlayerPrefs.SetInt(asked.Key, 1);
        OpenGame();
        Assert.False(dialog.IsOpen);
        var canvas = Widgets.Canvas("Start", 30);
        var link = ServiceScreens.AddPrivacyLink(canvas, Widgets.Bottom, new Vector2(0f, 40f));
        // Lays out the new link before its position is read for the click.
        host.Frame();
        Click(link);
        Assert.True(dialog.IsOpen);
    }

    [Fact]
    public void The_placeholder_says_what_it_is_counts_down_and_offers_its_close_button_only_once_it_may_be_closed()
    {
        // Needed for the pointer that Click uses. Nothing is answered yet, so the consent dialog
        // is open too, and the later click must reach the advertisement's button all the same.
        OpenGame();
        var entity = Template.Instantiate(PlaceholderAdvertisementScreen.Template(AdType.Interstitial));
        var ad = entity.GetComponent<MockupAdvertisement>()!;
        var controls = entity.GetComponent<PlaceholderAdvertisementUi>()!;
        Assert.False(entity.ActiveSelf);
        bool skipped = false;
        // Subscribed before the advertisement is shown, so that the skip cannot be missed.
        ad.AdSkipped += () => skipped = true;

        ad.ShowAd();
        host.RunFrames(5);
        Assert.Contains(entity.GetComponentsInChildren<Text>(), t => t.text == "Placeholder advertisement");
        Assert.Equal("Closes by itself in 3 s", controls.countdownLabel!.text);
        Assert.False(controls.Closable);

        // With the first 5 frames this makes 55, or 1.1 s: far enough for the close button and for
        // the countdown to go from 3 to 2, but well before it closes by itself.
        host.RunFrames(50);
        Assert.True(controls.Closable);
        Assert.Equal("Closes by itself in 2 s", controls.countdownLabel.text);
        Click(controls.closeButton!);

        Assert.True(skipped);
        Assert.False(ad.AdActive);
        Assert.False(entity.ActiveSelf);
    }
}
