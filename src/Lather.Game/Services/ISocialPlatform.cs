using Lather.Game.Core;

namespace Lather.Game.Services;

/// <summary>
/// An advertisement implementation behind the facade. Every showing it starts must end in exactly one of
/// its three events, or the round that waits for it never goes on.
/// </summary>
public interface ISocialPlatform : IManagedObject
{
    bool IsRewardedAdReady();

    void ShowRewardedAd();

    bool IsInterstitialAdReady();

    void ShowInterstitialAd();

    event SocialPlatformAdDelegate? InterstitialAdCompleted;

    event SocialPlatformAdDelegate? RewardedAdCompleted;

    event SocialPlatformAdDelegate? RewardedAdSkipped;
}
