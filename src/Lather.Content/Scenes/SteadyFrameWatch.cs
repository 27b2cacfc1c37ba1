using Lather.Engine;

namespace Lather.Content.Scenes;

/// <summary>
/// Warns at quit when a preview's frames allocated anything once warm, drawing included: it reads the game
/// thread's allocation counter once a frame after the updates, so each span between two readings holds a
/// whole frame, the window's drawing of the scene and the interface among it.
/// </summary>
public sealed class SteadyFrameWatch : Behaviour
{
    // Frames left alone first by default: caches fill, lists reach their size, the coarse triangles arrive.
    public const int WarmFrames = 60;

    public string label = "Preview";
    public int warmFrames = WarmFrames;

    private int frames;
    private long allocatedAtWarm = -1, allocatedLast;

    public override void LateUpdate()
    {
        frames++;
        allocatedLast = GC.GetAllocatedBytesForCurrentThread();
        if (frames == warmFrames) allocatedAtWarm = allocatedLast;
    }

    public override void OnApplicationQuit()
    {
        if (allocatedAtWarm < 0) return;
        long bytes = allocatedLast - allocatedAtWarm;
        if (bytes > 0) Log.Warning($"{label}: {bytes} bytes allocated over {frames - warmFrames} steady frames");
    }
}
