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

    /// <summary>The block size from which <see cref="MapLargeBlocks"/> has the C heap map blocks of their own.</summary>
    public const int LargeBlock = 128 * 1024;

    /// <summary>
    /// Has the C heap give every block of <see cref="LargeBlock"/> or more pages of its own, handed back
    /// the moment it is freed. glibc otherwise raises that threshold to the largest block freed so far
    /// (up to 32 MB): font atlases and the GL driver's surfaces, made and freed while loading, then come
    /// from the heap itself and leave it full of holes it keeps (30 MB at 1920x1080). False where there
    /// is no glibc to ask.
    /// Fixing the threshold also fixes the heap's trim threshold at 128 KB, which had the heap shrink and
    /// grow again several times a frame (the GL driver frees and takes back that much each frame); the
    /// trim threshold is set back to a size the frames never reach, and the heap is still given back
    /// by <see cref="GiveBackNativeMemory"/> after loading and between rounds.
    /// </summary>
    public static bool MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MmapThreshold, LargeBlock) == 1 && mallopt(TrimThreshold, KeptHeapTop) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // mallopt's M_MMAP_THRESHOLD; setting it also stops glibc moving it.
    private const int MmapThreshold = -3;

    // mallopt's M_TRIM_THRESHOLD, and how much free space the heap's top may keep between trims.
    private const int TrimThreshold = -1;
    private const int KeptHeapTop = 8 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
