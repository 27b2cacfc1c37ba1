using Lather.Engine;
using Raylib_cs;

namespace Lather.Desktop;

/// <summary>Gives the engine's platform requests to the open window.</summary>
public static class DesktopPlatform
{
    public static void Install()
    {
        PlatformHooks.MinimizeWindow = Raylib.MinimizeWindow;
        PlatformHooks.GiveBackNativeMemory = WindowLimits.GiveBackNativeMemory;
    }
}
