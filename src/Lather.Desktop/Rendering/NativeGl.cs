using System.Runtime.InteropServices;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The GL calls rlgl does not offer: clearing the depth buffer alone (for cameras drawn over others) and
/// switching multisampling of the window's surface on and off (the quality levels).
/// </summary>
internal static partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Multisample = 0x809D;
    private static bool unavailable;
    private static int multisampling = -1;

    /// <summary>A new window's context starts with multisampling on; forget what the last one was told.</summary>
    public static void ForgetMultisampling() => multisampling = -1;

    /// <summary>The window is made with multisamples; the cheap levels switch them off. Only a change reaches GL.</summary>
    public static void SetMultisampling(bool on)
    {
        int want = on ? 1 : 0;
        if (unavailable || want == multisampling) return;
        try
        {
            if (OperatingSystem.IsWindows()) { if (on) glEnableWindows(Multisample); else glDisableWindows(Multisample); }
            else if (OperatingSystem.IsMacOS()) { if (on) glEnableMac(Multisample); else glDisableMac(Multisample); }
            else { if (on) glEnableLinux(Multisample); else glDisableLinux(Multisample); }
            multisampling = want;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Lather.Engine.Log.Warning($"Cannot switch multisampling ({e.Message}); it stays as the window was made");
        }
    }

    public static void ClearDepth()
    {
        if (unavailable) return;
        try
        {
            if (OperatingSystem.IsWindows()) glClearWindows(DepthBufferBit);
            else if (OperatingSystem.IsMacOS()) glClearMac(DepthBufferBit);
            else glClearLinux(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Lather.Engine.Log.Warning($"Cannot clear the depth buffer on its own ({e.Message}); cameras drawn over others may hide behind them");
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void glEnableLinux(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void glDisableLinux(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glEnable")]
    private static partial void glEnableWindows(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")]
    private static partial void glDisableWindows(uint cap);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glEnable")]
    private static partial void glEnableMac(uint cap);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glDisable")]
    private static partial void glDisableMac(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClearLinux(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void glClearWindows(uint mask);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
    private static partial void glClearMac(uint mask);
}
