using System.Runtime.InteropServices;

namespace Lather.Desktop.Rendering;

/// <summary>The one GL call rlgl does not offer: clearing the depth buffer alone (for cameras drawn over others).</summary>
internal static partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool unavailable;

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

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClearLinux(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void glClearWindows(uint mask);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
    private static partial void glClearMac(uint mask);
}
