using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Game.Preferences;

/// <summary>
/// The bridge to the platform the game runs on. On the desktop, going to the background minimises the
/// window and the version code is the one in the version record.
/// </summary>
public static class AndroidApplication
{
    public static object? activity;
    public static bool initialized;

    static AndroidApplication() => ProcessState.OnReset(() =>
    {
        activity = null;
        initialized = false;
    });

    /// <summary>The desktop has no activity to look up; the program itself stands for it.</summary>
    public static void Initialize()
    {
        activity = Application.Platform;
        initialized = true;
    }

    public static void Minimize()
    {
        if (!initialized) Initialize();
        PlatformHooks.Minimize();
    }

    public static int GetBundleVersionCode()
    {
        if (!initialized) Initialize();
        return ApplicationVersion.Instance.BundleVersion;
    }
}
