using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Preferences;
using Lather.Game.Services;

namespace Lather.Content.Screens;

/// <summary>
/// Asks the player which consents they give: at the first start by itself, later whenever the privacy
/// link opens it. Saving writes each toggle into its consent preference; closing without saving changes
/// nothing (but counts as asked, so the dialog does not come back by itself); Escape is "not now", which
/// closes it without storing anything, so the first start's question comes back at the next start.
/// </summary>
public class ConsentDialog : Behaviour
{
    /// <summary>One consent's row: its toggle and the description that follows it.</summary>
    public sealed class Entry
    {
        public ConsentData? data;
        public Toggle? toggle;
        public Text? description;
    }

    public AppConsent? appConsent;
    public BoolPlayerPref? consentAsked;
    public Entity? screen;
    public List<Entry> entries = new();
    public Button? saveButton;
    public Button? closeButton;

    private static ConsentDialog? active;

    static ConsentDialog() => ProcessState.OnReset(() => active = null);

    /// <summary>The dialog of the open game scene, if there is one.</summary>
    public static ConsentDialog? Active => active;

    public bool IsOpen => screen != null && screen.ActiveSelf;

    public override void Awake()
    {
        active = this;
        foreach (var entry in entries)
        {
            var row = entry;
            row.toggle?.onValueChanged.AddListener(on => Describe(row, on));
        }
        saveButton?.onClick.AddListener(Save);
        closeButton?.onClick.AddListener(Dismiss);
        screen?.SetActive(false);
    }

    public override void Start()
    {
        // The game's screens bring their event system; a scene without one still needs the dialog answered.
        if (EventSystem.Current == null) Interface.Widgets.EventSystem();
        if (consentAsked == null || !consentAsked.Value) Open();
    }

    public override void OnDestroy()
    {
        if (active == this) active = null;
    }

    /// <summary>Shows the stored answers.</summary>
    public void Open()
    {
        foreach (var entry in entries)
        {
            bool on = entry.data?.consent?.Value ?? false;
            entry.toggle?.SetIsOnWithoutNotify(on);
            Describe(entry, on);
        }
        screen?.SetActive(true);
    }

    public void Save()
    {
        foreach (var entry in entries)
            if (entry.data?.consent != null && entry.toggle != null) entry.data.consent.Value = entry.toggle.IsOn;
        if (consentAsked != null) consentAsked.Value = true;
        appConsent?.ApplyAppConsent();
        Log.Info(appConsent == null || appConsent.AppConsentGiven() ? "Privacy choices saved: everything allowed" : "Privacy choices saved: not everything allowed", this);
        screen?.SetActive(false);
    }

    public void Dismiss()
    {
        if (appConsent != null && !appConsent.AppConsentDismissable) return;
        if (consentAsked != null) consentAsked.Value = true;
        screen?.SetActive(false);
    }

    /// <summary>Closes without storing anything, not even that the player was asked.</summary>
    public void NotNow() => screen?.SetActive(false);

    private static void Describe(Entry entry, bool on)
    {
        if (entry.description == null || entry.data == null) return;
        // An entry whose description does not switch always shows its on text.
        bool showOn = entry.data.ToggleDescription ? on : true;
        entry.description.text = ConsentTexts.Get(showOn ? entry.data.LocalizedOnDescription : entry.data.LocalizedOffDescription);
    }
}
