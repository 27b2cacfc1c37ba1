using Lather.Engine;

namespace Lather.Content.Loading;

/// <summary>
/// The launch's wish for the start-up load, read when the first scene is built: in the window the heavy
/// content is made on worker threads while the loading screen runs; headless (and in tests) it is made at
/// once, so that a run is the same frame for frame.
/// </summary>
public static class StartupLoading
{
    static StartupLoading() => ProcessState.OnReset(() => InBackground = false);

    public static bool InBackground { get; set; }
}
