using System.Diagnostics;
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

/// <summary>
/// The steady-frame tests trust the thread's allocation counter. Other threads (a scene's workers, the test
/// runner's own) allocate while a frame is counted; their collections must not move this thread's count,
/// and a single object allocated in one frame must still show.
/// </summary>
public class AllocationCountTests : EngineTest
{
    private sealed class OneObject : Behaviour
    {
        public static object? kept;
        public int frames;
        public int at = -1;

        public override void Update()
        {
            if (frames++ == at) kept = new object();
        }
    }

    [Fact]
    public void Another_threads_collections_do_not_move_a_frames_count_and_one_object_still_shows()
    {
        var marker = new Entity("Marker").AddComponent<OneObject>();
        for (int i = 0; i < 5; i++) new Entity($"Spinner{i}").AddComponent<Spinner>();
        var host = new HeadlessHost(1f / 60f);
        host.RunFrames(120); // warm up: JIT, list capacities

        // Another thread keeps 6 MB of large arrays alive and keeps replacing them, so full collections come
        // one after another while the frames are counted.
        bool stop = false;
        var filler = new Thread(() =>
        {
            var live = new byte[64][];
            for (int n = 0; !Volatile.Read(ref stop); n++) live[n & 63] = new byte[100_000];
        }) { IsBackground = true };
        const int OneObjectAt = 150, FullCollections = 150;
        marker.at = marker.frames + OneObjectAt;
        var moved = new List<(int Frame, long Bytes)>();
        // Between frames the test itself allocates a little, as a scene test's scripted input does, so the
        // thread always holds a partly used allocation context that a collection could drop into its count.
        var between = new List<byte[]>();
        int fullBefore = GC.CollectionCount(2);
        var clock = Stopwatch.StartNew();
        filler.Start();
        try
        {
            for (int frame = 0; (frame <= OneObjectAt || GC.CollectionCount(2) - fullBefore < FullCollections) && clock.Elapsed < TimeSpan.FromSeconds(30); frame++)
            {
                between.Add(new byte[64]);
                if (between.Count == 1000) between.Clear();
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0) moved.Add((frame, bytes));
            }
        }
        finally
        {
            Volatile.Write(ref stop, true);
            filler.Join();
        }

        Assert.True(GC.CollectionCount(2) - fullBefore >= FullCollections, $"only {GC.CollectionCount(2) - fullBefore} full collections ran beside the frames");
        // The smallest object a 64-bit runtime makes: 24 bytes.
        Assert.Equal([(OneObjectAt, 24L)], moved);
        Assert.NotNull(OneObject.kept);
    }
}
