namespace Lather.Engine;

/// <summary>
/// What the host can do with the program's window. The window host fills these in; headless there is
/// nothing to act on and the request is only logged.
/// </summary>
public static class PlatformHooks
{
    static PlatformHooks() => ProcessState.OnReset(() =>
    {
        MinimizeWindow = null;
        GiveBackNativeMemory = null;
    });

    /// <summary>Hands the native heap's free pages back to the system (null where there is nothing to ask).</summary>
    public static Action? GiveBackNativeMemory { get; set; }

    /// <summary>Moves the window out of sight (to the task bar); the game keeps running.</summary>
    public static Action? MinimizeWindow { get; set; }

    /// <summary>True when a window was there to minimise.</summary>
    public static bool Minimize()
    {
        if (MinimizeWindow is null)
        {
            Log.Info("There is no window to minimise");
            return false;
        }
        MinimizeWindow();
        return true;
    }
}
