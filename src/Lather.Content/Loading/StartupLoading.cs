using Lather.Content.Hands;
using Lather.Content.Interface;
using Lather.Engine;

namespace Lather.Content.Loading;

/// <summary>
/// The launch's wish for the start-up load, read when the first scene is built: in the window the heavy
/// content is made on worker threads while the loading screen runs; headless (and in tests) it is made at
/// once, so that a run is the same frame for frame.
/// </summary>
public static class StartupLoading
{
    private static Task<HandModels>? earlyModels;

    static StartupLoading() => ProcessState.OnReset(() =>
    {
        InBackground = false;
        earlyModels = null;
    });

    public static bool InBackground { get; set; }

    /// <summary>
    /// Starts the pure work of the start-up on workers at once, before the window is even open: the
    /// interface art and the hand models with their poses. The start-up container takes the models over when it reaches
    /// them, so nothing is made twice. Only for background loading.
    /// </summary>
    public static void StartEarly()
    {
        InBackground = true;
        InterfaceArt.PaintInBackground();
        earlyModels ??= Task.Run(HandContent.BuildBakedModels);
    }

    /// <summary>The hand models started by <see cref="StartEarly"/>, handed out once (null if none were started).</summary>
    internal static Task<HandModels>? TakeEarlyModels()
    {
        var models = earlyModels;
        earlyModels = null;
        return models;
    }
}
