/*
 * Plays placeholder advertisements and reports how each showing ended. InitializeSave makes one
 * MockupAdvertisement per assigned template, SubscribeSave attaches to their events, and the show
 * methods start them. When a placeholder runs out or is skipped, a private handler raises the
 * matching platform event with its AdType. Two flags make a repeated initialize, subscribe or
 * unsubscribe do nothing.
 */
using Lather.Engine;

namespace Lather.Game.Services;

/// <summary>
/// Advertisements without an ads service: an in-game placeholder for each kind, made once from its
/// template and reused for every showing.
/// </summary>
public class MockupSocialPlatform : DataAsset, ISocialPlatform
{
    public Template? rewardedAdTemplate;
    public Template? interstitialAdTemplate;

    private MockupAdvertisement? rewardedAd;
    private MockupAdvertisement? interstitialAd;
    private bool initialized;
    private bool subscribed;

    public event SocialPlatformAdDelegate? InterstitialAdCompleted;

    public event SocialPlatformAdDelegate? RewardedAdCompleted;

    public event SocialPlatformAdDelegate? RewardedAdSkipped;

    public MockupAdvertisement? RewardedAd => rewardedAd;

    public MockupAdvertisement? InterstitialAd => interstitialAd;

    public void InitializeSave()
    {
        if (initialized) return;
        Log.Info("Initialize Mockup Social Platform", this);
        rewardedAd = Make(rewardedAdTemplate);
        interstitialAd = Make(interstitialAdTemplate);
        initialized = true;
    }

    public void SubscribeSave()
    {
        // Needs InitializeSave first, since the placeholders come from there. Attaching twice
        // would report each showing twice.
        if (!initialized || subscribed) return;
        if (rewardedAd != null)
        {
            rewardedAd.AdFinished += OnRewardedAdFinished;
            rewardedAd.AdSkipped += OnRewardedAdSkipped;
        }
        if (interstitialAd != null)
        {
            interstitialAd.AdFinished += OnInterstitialAdFinished;
            // There is no skipped event for interstitials: a skipped one reports as a skipped reward.
            interstitialAd.AdSkipped += OnRewardedAdSkipped;
        }
        subscribed = true;
    }

    public void UnsubscribeSave()
    {
        // Must run before a new InitializeSave: that replaces both fields, and the handlers could
        // then no longer be detached from the earlier placeholders.
        if (!subscribed) return;
        if (rewardedAd != null)
        {
            rewardedAd.AdFinished -= OnRewardedAdFinished;
            rewardedAd.AdSkipped -= OnRewardedAdSkipped;
        }
        if (interstitialAd != null)
        {
            interstitialAd.AdFinished -= OnInterstitialAdFinished;
            interstitialAd.AdSkipped -= OnRewardedAdSkipped;
        }
        subscribed = false;
    }

    public void DisposeSave()
    {
        if (!initialized) return;
        initialized = false;
    }

    /// <summary>
    /// The cooldown counts from startup, not from the last showing: at the default 10 it is ready
    /// from second 10 onwards.
    /// </summary>
    public bool IsRewardedAdReady() => rewardedAd != null && rewardedAd.IsAdReady();

    public bool IsInterstitialAdReady() => interstitialAd != null && interstitialAd.IsAdReady();

    public void ShowRewardedAd()
    {
        // Without a placeholder nothing starts and no event follows, so check IsRewardedAdReady
        // before waiting on one.
        if (rewardedAd == null) return;
        Log.Info($"Showing placeholder rewarded advertisement for {rewardedAd.adDuration:0.#} s", this);
        // A call during a showing restarts it, so both calls end in a single event.
        rewardedAd.ShowAd();
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd == null) return;
        Log.Info($"Showing placeholder interstitial for {interstitialAd.adDuration:0.#} s", this);
        interstitialAd.ShowAd();
    }

    private static MockupAdvertisement? Make(Template? template)
    {
        if (template == null) return null;
        var entity = Template.Instantiate(template);
        // The facade lives for the whole process; so do its placeholders.
        Entity.DontDestroyOnLoad(entity);
        // Inactive ones are included because MockupAdvertisement switches its own entity off in
        // Awake. If none is found, this kind is never ready.
        var advertisement = entity.GetComponentInChildren<MockupAdvertisement>(includeInactive: true);
        if (advertisement == null) Log.Error($"The advertisement template {template.Name} has no MockupAdvertisement", template);
        return advertisement;
    }

    /// <summary>
    /// Reaches listeners while the placeholder is still visible, because MockupAdvertisement raises
    /// its event before hiding.
    /// </summary>
    private void OnRewardedAdFinished() => RewardedAdCompleted?.Invoke(AdType.Rewarded);

    private void OnRewardedAdSkipped() => RewardedAdSkipped?.Invoke(AdType.Rewarded);

    private void OnInterstitialAdFinished() => InterstitialAdCompleted?.Invoke(AdType.Interstitial);
}
