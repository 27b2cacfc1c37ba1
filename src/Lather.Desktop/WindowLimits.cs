using System.Runtime.InteropServices;

namespace Lather.Desktop;

/// <summary>
/// How large the window may grow: the monitor's size (or the size it was asked to open at with --size,
/// when that is larger), and never more than <see cref="MaxPixels"/> render pixels either way. A window
/// dragged (or scripted) to 16384 pixels square made render surfaces of gigabytes; the monitor cannot
/// show more than its own size anyway.
/// </summary>
internal static partial class WindowLimits
{
    public const int MaxPixels = 8192;

    /// <summary>
    /// The largest window in screen units on a monitor of the given size (0 where it is unknown) with
    /// <paramref name="pixelsPerUnit"/> render pixels to a screen unit.
    /// </summary>
    public static (int Width, int Height) MaxSize(int monitorWidth, int monitorHeight, float pixelsPerUnit, int openedWidth = 0, int openedHeight = 0)
    {
        float scale = float.IsFinite(pixelsPerUnit) && pixelsPerUnit >= 1f ? pixelsPerUnit : 1f;
        int cap = Math.Max(1, (int)(MaxPixels / scale));
        return (Hold(monitorWidth, openedWidth, cap), Hold(monitorHeight, openedHeight, cap));
    }

    private static int Hold(int monitor, int opened, int cap) => monitor > 0 ? Math.Min(Math.Max(monitor, opened), cap) : cap;

    /// <summary>
    /// Hands the native heap's free pages back to the system. The GL driver frees a large surface into
    /// the C heap, which keeps it unless asked: without this a window made small again held on to the
    /// memory of its largest size.
    /// </summary>
    public static void GiveBackNativeMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to ask.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
