/*
 * Tests the facade through which the game asks for ads, before and after its initialisation. The
 * first test builds a bare facade and reads its warnings; the others use AdFixture, where the
 * facade passes requests on to the placeholder ads and AdFinishedSignal reports the end of a
 * showing.
 */
using Ketrow.Signals;
using Lather.Game.Core.Catalogue;
using Lather.Game.Services;

namespace Lather.Game.Tests.Services;

public sealed class SocialPlatformTests : GameTestBase
{
    [Fact]
    public void Before_it_is_initialised_nothing_is_ready_and_nothing_is_shown_each_with_its_warning()
    {
        // InitializeSave is left out on purpose: calls must then answer or return with a warning
        // and not throw.
        var facade = new SocialPlatform { Name = "Facade", mockupSocialPlatform = new MockupSocialPlatform() };

        Assert.False(facade.IsAdReady(AdType.Interstitial));
        Assert.False(facade.IsAdReady(AdType.Rewarded));
        facade.ShowInterstitialAd();
        facade.ShowRewardedAd();

        Assert.Equal(new[]
        {
            "Social Platform not initialized, Ad not ready",
            "Social Platform not initialized, Ad not ready",
            "Social Platform not initialized, skipping InterstitialAd",
            "Social Platform not initialized, skipping ShowAd",
        }, Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void No_advertisement_is_finished_at_once_and_a_banner_is_refused()
    {
        var ads = new AdFixture();
        var finished = new List<AdType>();
        Signals.Get<AdFinishedSignal>().AddListener(finished.Add);

        // With nothing to show, the finish is still reported, and within the call, so code that
        // waits for the signal is not left hanging.
        ads.Facade.ShowAd(AdType.None);

        Assert.Equal(new[] { AdType.None }, finished);
        Assert.False(ads.Interstitial.AdActive);
        Assert.False(ads.Facade.IsAdReady(AdType.None));
        // A banner is an error of the caller, unlike None, which simply counts as not ready.
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => ads.Facade.IsAdReady(AdType.Banner)).ParamName);
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => ads.Facade.OnShowAd(AdType.Banner)).ParamName);
    }

    [Fact]
    public void The_rewarded_placeholder_reports_completion_through_the_bus()
    {
        var ads = new AdFixture();
        var finished = new List<AdType>();
        Signals.Get<AdFinishedSignal>().AddListener(finished.Add);

        ads.Facade.ShowAd(AdType.Rewarded);
        Assert.True(ads.Mockup.RewardedAd!.AdActive);
        // Just longer than the showing. The finish has to carry the rewarded type, since listeners
        // share one signal for the different kinds of ad.
        ads.Wait(3.1f);

        Assert.Equal(new[] { AdType.Rewarded }, finished);
        Assert.Contains("Initialize Mockup Social Platform", Log.Entries.Select(e => e.Message));
    }
}
