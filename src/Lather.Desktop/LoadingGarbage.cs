using System.Runtime;
using Lather.Engine;

namespace Lather.Desktop;

/// <summary>
/// Gives back the memory the start-up leaves behind, once, in the first frame after the game is ready.
/// Loading makes hundreds of megabytes of short-lived arrays (the hands' surfaces, the pose bake, the
/// interface art, the first layouts), some of them large; the washing that follows allocates nothing, so
/// without this the runtime would never collect them and their pages would stay in the process for good.
/// One whole, compacting collection (the large objects too) hands the empty regions back to the system,
/// and the C heap returns the pages the GL driver and raylib freed while loading.
/// </summary>
internal sealed class LoadingGarbage
{
    /// <summary>True once the start-up's garbage has been given back.</summary>
    public bool Collected { get; private set; }

    /// <summary>
    /// Call once a frame, before the frame's work; collects in the first frame <paramref name="ready"/> is true,
    /// after <paramref name="letGo"/> (what may drop its last references then) has run.
    /// </summary>
    public bool AfterLoading(bool ready, Action? letGo = null)
    {
        if (Collected || !ready) return false;
        Collected = true;
        letGo?.Invoke();
        Collect();
        return true;
    }

    private static void Collect()
    {
        // Loading's large arrays are compacted too, this once.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        SpareMemory.GiveBack();
    }
}
