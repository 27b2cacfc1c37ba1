/*
 * Tells apart the advertisement kinds that are requested and reported finished.
 */
namespace Lather.Game.Services;

public enum AdType
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
}
