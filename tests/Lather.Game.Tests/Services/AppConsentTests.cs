/*
 * Checks how AppConsent combines three optional preferences and which of them it touches. The
 * Initialized flag of a preference serves as the trace of its having been read, which tells a
 * check that stops early from a full one. xUnit makes a new instance for each test, so the three
 * fields start out unread.
 */
using Lather.Engine;
using Lather.Game.Preferences;
using Lather.Game.Services;

namespace Lather.Game.Tests.Services;

public sealed class AppConsentTests : GameTestBase
{
    /// <summary>
    /// With a default of true an unstored preference counts as given, so a refusal has to be stored
    /// explicitly.
    /// </summary>
    private readonly BoolPlayerPref ads = new() { Name = "AdsConsent", BoolDefaultValue = true };
    private readonly BoolPlayerPref notifications = new() { Name = "NotificationsConsent", BoolDefaultValue = true };
    private readonly BoolPlayerPref analytics = new() { Name = "AnalyticsConsent", BoolDefaultValue = true };

    [Fact]
    public void With_no_preferences_every_consent_counts_as_given()
        => Assert.True(new AppConsent().AppConsentGiven());

    [Fact]
    public void A_refused_advertising_consent_is_the_answer_and_the_later_preferences_are_not_read()
    {
        PlayerPrefs.SetInt(ads.Key, 0);
        var consent = Consent(ads, notifications, analytics);

        Assert.False(consent.AppConsentGiven());
        // Advertising is asked first and its refusal settles the answer, so the other two stay
        // unread.
        Assert.False(notifications.Initialized);
        Assert.False(analytics.Initialized);
    }

    [Fact]
    public void All_three_given_is_consent_given()
        => Assert.True(Consent(ads, notifications, analytics).AppConsentGiven());

    [Fact]
    public void Applying_reads_only_the_preferences_that_are_assigned()
    {
        var consent = Consent(null, null, analytics);

        consent.ApplyAppConsent();

        Assert.True(analytics.Initialized);
        Assert.False(ads.Initialized || notifications.Initialized);
    }

    /// <summary>
    /// A null argument still gives a ConsentData, but one without a preference; the first test sets
    /// no ConsentData at all.
    /// </summary>
    private static AppConsent Consent(BoolPlayerPref? ads, BoolPlayerPref? notifications, BoolPlayerPref? analytics) => new()
    {
        adsConsent = new ConsentData { consent = ads },
        notificationsConsent = new ConsentData { consent = notifications },
        analyticsConsent = new ConsentData { consent = analytics },
    };
}
