/*
 * Routes advertisement requests to one ISocialPlatform implementation and reports their end
 * through a signal. ShowAd dispatches ShowAdSignal, OnShowAd hears it and calls the matching show
 * method, and the implementation's completion or skip event goes out again as AdFinishedSignal.
 * Initialize has to run before Subscribe, since it picks the implementation and fetches both
 * signals used later. The per-kind readiness and show methods first check the initialized flag and
 * the implementation, and log a warning when either is missing.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Services;

/// <summary>
/// The one entry point for advertisements: asks the implementation whether one is ready, shows it, and
/// turns its completion callbacks into <see cref="AdFinishedSignal"/>.
/// </summary>
public class SocialPlatform : AManagedDataAssetSingleton<SocialPlatform>
{
    public const int ShowAdOrder = RoundOrder.ShowAd;

    public AppConsent? appConsent;
    public MockupSocialPlatform? mockupSocialPlatform;

    private ISocialPlatform? implementation;
    private ShowAdSignal? showAdSignal;
    private AdFinishedSignal? adFinishedSignal;

    public AppConsent? AppConsent => appConsent;

    public ISocialPlatform? Implementation => implementation;

    public override void Initialize()
    {
        // Without an assigned mockup the implementation stays null: setup still goes through, and
        // the per-kind readiness queries then warn and return false.
        implementation = mockupSocialPlatform;
        implementation?.InitializeSave();
        Signals.Get(out showAdSignal);
        Signals.Get(out adFinishedSignal);
    }

    public override void Subscribe()
    {
        if (implementation != null)
        {
            implementation.InterstitialAdCompleted += OnInterstitialAdCompleted;
            implementation.RewardedAdCompleted += OnRewardedAdCompleted;
            implementation.RewardedAdSkipped += OnRewardedAdSkipped;
            implementation.SubscribeSave();
        }
        // Relies on Initialize having fetched the signal; the order constant sets this listener's
        // place among the others.
        showAdSignal!.AddListener(OnShowAd, ShowAdOrder);
    }

    public override void Unsubscribe()
    {
        // Mirrors Subscribe, so that subscribing again does not attach a handler twice and report
        // one advertisement as finished more than once.
        if (implementation != null)
        {
            implementation.InterstitialAdCompleted -= OnInterstitialAdCompleted;
            implementation.RewardedAdCompleted -= OnRewardedAdCompleted;
            implementation.RewardedAdSkipped -= OnRewardedAdSkipped;
            implementation.UnsubscribeSave();
        }
        showAdSignal?.RemoveListener(OnShowAd);
    }

    public override void Dispose() => implementation?.DisposeSave();

    /// <summary>
    /// None answers false without asking the implementation, so it logs no warning even before
    /// initialisation.
    /// </summary>
    public bool IsAdReady(AdType type) => type switch
    {
        AdType.None => false,
        AdType.Interstitial => IsInterstitialAdReady(),
        AdType.Rewarded => IsRewardedAdReady(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No advertisement of this kind can be shown"),
    };

    /// <summary>Nothing to show for <see cref="AdType.None"/>: it is reported finished at once.</summary>
    public void ShowAd(AdType type)
    {
        // None must not go out on ShowAdSignal, because OnShowAd throws for it; listeners of
        // AdFinishedSignal still get their answer.
        if (type == AdType.None) adFinishedSignal?.Dispatch(AdType.None);
        else showAdSignal?.Dispatch(type);
    }

    public bool IsInterstitialAdReady()
    {
        if (initialized && implementation != null) return implementation.IsInterstitialAdReady();
        Log.Warning("Social Platform not initialized, Ad not ready", this);
        return false;
    }

    public bool IsRewardedAdReady()
    {
        if (initialized && implementation != null) return implementation.IsRewardedAdReady();
        Log.Warning("Social Platform not initialized, Ad not ready", this);
        return false;
    }

    public void ShowInterstitialAd()
    {
        if (initialized && implementation != null) implementation.ShowInterstitialAd();
        else Log.Warning("Social Platform not initialized, skipping InterstitialAd", this);
    }

    public void ShowRewardedAd()
    {
        if (initialized && implementation != null) implementation.ShowRewardedAd();
        else Log.Warning("Social Platform not initialized, skipping ShowAd", this);
    }

    /// <summary>
    /// Runs for whatever is dispatched on ShowAdSignal, not only for calls through ShowAd, so it
    /// checks the type itself: None and undefined values throw.
    /// </summary>
    public void OnShowAd(AdType type)
    {
        switch (type)
        {
            case AdType.Rewarded:
                ShowRewardedAd();
                break;
            case AdType.Interstitial:
                ShowInterstitialAd();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "No advertisement of this kind can be shown");
        }
    }

    // Completion and skipping are not told apart beyond this point.
    private void OnInterstitialAdCompleted(AdType type) => adFinishedSignal?.Dispatch(type);

    private void OnRewardedAdCompleted(AdType type) => adFinishedSignal?.Dispatch(type);

    private void OnRewardedAdSkipped(AdType type) => adFinishedSignal?.Dispatch(type);
}
