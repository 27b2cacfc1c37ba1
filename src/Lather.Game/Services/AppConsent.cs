using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Services;

/// <summary>
/// The game's privacy consents (advertising, notifications, analytics), where each answer is stored, and
/// the keys of the consent dialog's texts.
/// </summary>
public class AppConsent : DataAsset
{
    public ConsentData adsConsent = new();
    public ConsentData notificationsConsent = new();
    public ConsentData analyticsConsent = new();
    public string localizedTitleString = "Privacy.ConsentDialog.Title";
    public string localizedParagraph1String = "Privacy.ConsentDialog.Paragraph1";
    public string localizedParagraph2String = "Privacy.ConsentDialog.Paragraph2";
    public string buttonId = "ConsentButton";
    public string localizedButtonString = "Privacy.ConsentDialog.Button";
    public Color buttonTextColor = new(1f, 1f, 1f, 1f);
    public Color buttonBodyColor = new(0f, 0f, 0f, 1f);
    public bool appConsentDismissable = true;

    public ConsentData AdsConsent => adsConsent;

    public ConsentData NotificationsConsent => notificationsConsent;

    public ConsentData AnalyticsConsent => analyticsConsent;

    public string LocalizedTitleString => localizedTitleString;

    public string LocalizedParagraph1String => localizedParagraph1String;

    public string LocalizedParagraph2String => localizedParagraph2String;

    public string ButtonId => buttonId;

    public string LocalizedButtonString => localizedButtonString;

    public Color ButtonTextColor => buttonTextColor;

    public Color ButtonBodyColor => buttonBodyColor;

    public bool AppConsentDismissable => appConsentDismissable;

    /// <summary>The three records in the order they are asked and applied.</summary>
    public IEnumerable<ConsentData> Consents => [adsConsent, notificationsConsent, analyticsConsent];

    /// <summary>All three given (or not asked for); stops reading at the first refusal.</summary>
    public bool AppConsentGiven()
        => adsConsent.AgreedOrNonexistent() && notificationsConsent.AgreedOrNonexistent() && analyticsConsent.AgreedOrNonexistent();

    /// <summary>
    /// Reads every assigned answer so it is cached. Nothing is passed on: analytics reads its own
    /// preference at every event.
    /// </summary>
    public void ApplyAppConsent()
    {
        if (adsConsent.consent != null) ApplyAdsConsent(adsConsent.consent);
        if (notificationsConsent.consent != null) ApplyNotificationsConsent(notificationsConsent.consent);
        if (analyticsConsent.consent != null) ApplyAnalyticsConsent(analyticsConsent.consent);
    }

    private static void ApplyAdsConsent(BoolPlayerPref consent) => _ = consent.Value;

    private static void ApplyNotificationsConsent(BoolPlayerPref consent) => _ = consent.Value;

    private static void ApplyAnalyticsConsent(BoolPlayerPref consent)
    {
        _ = consent.Value;
        _ = AnalyticsManager.Instance;
    }
}
