namespace Lather.Engine;

/// <summary>Hands the memory the game has stopped using back to the system.</summary>
public static class SpareMemory
{
    /// <summary>
    /// One whole, blocking, compacting collection that decommits the regions it empties (instead of keeping
    /// them for allocations that, while washing, never come), then the native heap's free pages where the
    /// platform can give them back. It takes milliseconds: call it in a frame with nothing new to show.
    /// </summary>
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        PlatformHooks.GiveBackNativeMemory?.Invoke();
    }
}
