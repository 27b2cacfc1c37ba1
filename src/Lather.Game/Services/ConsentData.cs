using Lather.Game.Preferences;

namespace Lather.Game.Services;

/// <summary>One kind of consent: where the player's answer is kept, and the keys of its texts.</summary>
public class ConsentData
{
    public string consentId = "Consent";
    public BoolPlayerPref? consent;
    public bool toggleDescription = true;
    public string localizedTitleString = "Privacy.ConsentDialog.Consent.Title";
    public string localizedOnDescription = "Privacy.ConsentDialog.Consent.OnDescription";
    public string localizedOffDescription = "Privacy.ConsentDialog.Consent.OffDescription";

    public string ConsentId => consentId;

    public BoolPlayerPref? Consent => consent;

    public bool ToggleDescription => toggleDescription;

    public string LocalizedTitleString => localizedTitleString;

    public string LocalizedOnDescription => localizedOnDescription;

    public string LocalizedOffDescription => localizedOffDescription;

    /// <summary>True when nothing asks for this consent, otherwise the stored answer.</summary>
    public bool AgreedOrNonexistent() => consent == null || consent.Value;
}
