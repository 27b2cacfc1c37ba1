using Lather.Engine;

namespace Lather.Game.Services;

/// <summary>
/// Where a mobile ads package would plug in. This build has none: nothing is ever ready, so nothing is
/// shown and no event is raised. The facade does not select it.
/// </summary>
public class MobileAdsSocialPlatform : ISocialPlatform
{
    public const string NotInstalledMessage = "The mobile ads package is not installed; no advertisement is ready";

    public event SocialPlatformAdDelegate? InterstitialAdCompleted
    {
        add { }
        remove { }
    }

    public event SocialPlatformAdDelegate? RewardedAdCompleted
    {
        add { }
        remove { }
    }

    public event SocialPlatformAdDelegate? RewardedAdSkipped
    {
        add { }
        remove { }
    }

    public bool IsRewardedAdReady()
    {
        Log.Info(NotInstalledMessage, this);
        return false;
    }

    public bool IsInterstitialAdReady()
    {
        Log.Info(NotInstalledMessage, this);
        return false;
    }

    public void ShowRewardedAd()
    {
    }

    public void ShowInterstitialAd()
    {
    }

    public void InitializeSave()
    {
    }

    public void SubscribeSave()
    {
    }

    public void UnsubscribeSave()
    {
    }

    public void DisposeSave()
    {
    }
}
