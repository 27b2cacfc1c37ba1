using Lather.Content.Screens;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Preferences;
using Lather.Game.Services;

namespace Lather.Content;

/// <summary>
/// Advertisements, analytics and privacy consent: the facade with its placeholders, the ad after a round,
/// the analytics gateway writing the local play record, and the consent settings. Each preference's name
/// is its storage key.
/// </summary>
public sealed class ServiceAssets
{
    /// <summary>Below the run processing handler's, which moves the stored level on in the same dispatch.</summary>
    public const int AnalyticsRunProcessorOrder = RoundOrder.Default;

    /// <summary>
    /// Just after the level controller's: the win is marked (so washing cannot end the round again) and
    /// its animation plays out before the advertisement covers the screen.
    /// </summary>
    public const int RunEndedAdOrder = RoundOrder.AdAfterWin;

    /// <summary>Stored once the player has answered (or closed) the consent dialog.</summary>
    public const string ConsentAskedKey = "PrivacyConsentAsked";

    public ServiceAssets()
    {
        // Nothing is recorded until the player says so.
        AnalyticsConsent = new BoolPlayerPref { Name = "AnalyticsConsent", BoolDefaultValue = false };
        ConsentAsked = new BoolPlayerPref { Name = ConsentAskedKey, BoolDefaultValue = false };
        LastAdShownRun = new IntPlayerPref { Name = "LastAdShownRun", IntDefaultValue = 0, minValue = 0 };
        LastAdShownTime = new FloatPlayerPref { Name = "LastAdShownTime", FloatDefaultValue = 0f, minValue = 0f };

        // The game neither personalises advertisements nor sends notifications: only analytics is asked.
        AppConsent = new AppConsent
        {
            Name = "App Consent",
            adsConsent = new ConsentData { consentId = "Ads" },
            notificationsConsent = new ConsentData { consentId = "Notifications" },
            analyticsConsent = new ConsentData
            {
                consentId = "Analytics",
                consent = AnalyticsConsent,
                localizedTitleString = ConsentTexts.AnalyticsTitle,
                localizedOnDescription = ConsentTexts.AnalyticsOnDescription,
                localizedOffDescription = ConsentTexts.AnalyticsOffDescription,
            },
            buttonTextColor = Color.White,
            buttonBodyColor = Interface.Palette.Accent,
            appConsentDismissable = true,
        };

        MockupSocialPlatform = new MockupSocialPlatform
        {
            Name = nameof(Game.Services.MockupSocialPlatform),
            interstitialAdTemplate = PlaceholderAdvertisementScreen.Template(AdType.Interstitial),
            rewardedAdTemplate = PlaceholderAdvertisementScreen.Template(AdType.Rewarded),
        };
        SocialPlatform = new SocialPlatform
        {
            Name = nameof(Game.Services.SocialPlatform),
            appConsent = AppConsent,
            mockupSocialPlatform = MockupSocialPlatform,
        };
        RunEndedAdHandler = new RunEndedAdHandler
        {
            Name = nameof(Game.Services.RunEndedAdHandler),
            order = RunEndedAdOrder,
            lastAdShownRun = LastAdShownRun,
            lastAdShownTime = LastAdShownTime,
        };

        AnalyticsPlatform = new MockupAnalyticsPlatform();
        AnalyticsManager = new AnalyticsManager
        {
            Name = nameof(Game.Services.AnalyticsManager),
            analyticsConsent = AnalyticsConsent,
            platform = AnalyticsPlatform,
        };
        AnalyticsRunProcessor = new AnalyticsRunProcessor { Name = nameof(Game.Services.AnalyticsRunProcessor), order = AnalyticsRunProcessorOrder };

        ApplicationAsset = new ApplicationAsset { Name = "Application" };
        DebugAsset = new DebugAsset { Name = "Debug" };
        TimeAsset = new TimeAsset { Name = "Time" };
    }

    public BoolPlayerPref AnalyticsConsent { get; }

    /// <summary>Whether the consent dialog has been answered or closed once.</summary>
    public BoolPlayerPref ConsentAsked { get; }

    public IntPlayerPref LastAdShownRun { get; }

    public FloatPlayerPref LastAdShownTime { get; }

    public AppConsent AppConsent { get; }

    public MockupSocialPlatform MockupSocialPlatform { get; }

    public SocialPlatform SocialPlatform { get; }

    public RunEndedAdHandler RunEndedAdHandler { get; }

    public MockupAnalyticsPlatform AnalyticsPlatform { get; }

    public AnalyticsManager AnalyticsManager { get; }

    public AnalyticsRunProcessor AnalyticsRunProcessor { get; }

    public ApplicationAsset ApplicationAsset { get; }

    public DebugAsset DebugAsset { get; }

    public TimeAsset TimeAsset { get; }

    /// <summary>The managed data assets that come up with the application, in order.</summary>
    public IEnumerable<AManagedDataAsset> ManagedDataAssets => [AnalyticsManager, AnalyticsRunProcessor, RunEndedAdHandler];

    /// <summary>The singletons that are looked up by their type's name.</summary>
    public void RegisterResources()
    {
        Resources.Register(nameof(Game.Services.SocialPlatform), SocialPlatform);
        Resources.Register(nameof(Game.Services.AnalyticsManager), AnalyticsManager);
    }
}
