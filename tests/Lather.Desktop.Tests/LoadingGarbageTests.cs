/*
 * Leaves unreachable arrays behind, then checks through weak references and the runtime's
 * collection counters that LoadingGarbage collects them on the first ready call and not before.
 */
using System.Runtime.CompilerServices;

namespace Lather.Desktop.Tests;

public class LoadingGarbageTests
{
    [Fact]
    public void The_start_up_garbage_is_collected_once_in_the_first_ready_frame_large_arrays_and_all()
    {
        var garbage = new LoadingGarbage();
        var (small, large) = LeaveGarbage();
        Assert.False(garbage.AfterLoading(ready: false));
        Assert.False(garbage.Collected);

        // Taken after the call that was not ready, so the increase belongs to the ready call.
        int fullBefore = GC.CollectionCount(GC.MaxGeneration);
        Assert.True(garbage.AfterLoading(ready: true));
        Assert.True(garbage.Collected);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > fullBefore);
        Assert.False(small.IsAlive);
        Assert.False(large.IsAlive);
        var collection = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.Equal(GC.MaxGeneration, collection.Generation);
        Assert.True(collection.Compacted);

        // Only once: later frames never pause for it again.
        var (_, again) = LeaveGarbage();
        Assert.False(garbage.AfterLoading(ready: true));
        GC.KeepAlive(again);
    }

    /// <summary>
    /// Kept out of line so that no reference to the arrays lingers in the caller's frame. The
    /// 800,000-byte float array lands on the large object heap.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Small, WeakReference Large) LeaveGarbage()
        => (new WeakReference(new int[16]), new WeakReference(new float[200_000]));
}
