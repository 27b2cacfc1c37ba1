/*
 * The default value is Loading, so holders must set Unloaded themselves.
 */
namespace Lather.Game.Loading;

public enum LoadingState
{
    Loading = 0,
    Loaded = 1,
    Unloading = 2,
    Unloaded = 3,
}
