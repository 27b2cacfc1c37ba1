using System.Text;

namespace Lather.Engine;

/// <summary>
/// Finds what allocates in a frame that should not: while on, the loop reads the thread's allocation
/// counter around every behaviour callback, loop listener and routine step and keeps the ones that moved
/// it (nested ones too, indented under their caller), with what the frame allocated outside them. Off,
/// it costs the loop one test of a flag per call. Tests turn it on; a process-state reset turns it off.
/// Recording allocates nothing: the entries live in a fixed buffer and are named only when described.
/// </summary>
public static class FrameAllocationTrace
{
    private struct Entry
    {
        public int Frame;
        public int Depth;
        public object? Site;
        public string What;
        public long Bytes;
    }

    /// <summary>Entries kept: the latest ones, older ones are written over.</summary>
    public const int Capacity = 4096;

    // Made the first time the trace is turned on: the game itself never pays for them.
    private static Entry[] entries = [];
    private static string[] callbackNames = [];
    // Entries ever recorded since the last clear; the buffer holds the last Capacity of them.
    private static long count;
    private static int depth;
    // The counter when the current frame began and what its traced top-level calls took.
    private static long frameStart;
    private static long frameTraced;
    private static long lastFrameEnd = -1;

    /// <summary>Whether the loop traces allocations now.</summary>
    public static bool Enabled
    {
        get => enabled;
        set
        {
            if (value && entries.Length == 0)
            {
                entries = new Entry[Capacity];
                callbackNames = Enum.GetNames<BehaviourCallback>();
            }
            enabled = value;
        }
    }

    private static bool enabled;

    internal static void Reset()
    {
        Enabled = false;
        Clear();
    }

    /// <summary>Forgets what was recorded.</summary>
    public static void Clear()
    {
        Array.Clear(entries);
        count = 0;
        depth = 0;
        lastFrameEnd = -1;
    }

    internal static long Enter()
    {
        depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    internal static void Exit(long before, object? site, string what)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        depth--;
        if (depth == 0) frameTraced += bytes;
        if (bytes != 0) Record(depth, site, what, bytes);
    }

    internal static string NameOf(BehaviourCallback callback) => callbackNames[(int)callback];

    internal static void BeginFrame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        // The host's own work between two frames, the scene loads it runs among them.
        if (lastFrameEnd >= 0 && now != lastFrameEnd) Record(0, null, "between frames", now - lastFrameEnd);
        frameStart = now;
        frameTraced = 0;
        depth = 0;
    }

    internal static void EndFrame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long untraced = now - frameStart - frameTraced;
        if (untraced != 0) Record(0, null, "the loop itself", untraced);
        lastFrameEnd = now;
    }

    private static void Record(int level, object? site, string what, long bytes)
    {
        entries[count++ % Capacity] = new Entry { Frame = Time.FrameCount, Depth = level, Site = site, What = what, Bytes = bytes };
    }

    /// <summary>What allocated in frame <paramref name="frame"/> (a <see cref="Time.FrameCount"/>), one line each, callees indented under their caller.</summary>
    public static string Describe(int frame)
    {
        // A call is recorded once it returns, after its callees: each entry takes the deeper blocks before it.
        var blocks = new List<(int Depth, string Text)>();
        for (long i = Math.Max(0, count - Capacity); i < count; i++)
        {
            ref var e = ref entries[i % Capacity];
            if (e.Frame != frame) continue;
            int first = blocks.Count;
            while (first > 0 && blocks[first - 1].Depth > e.Depth) first--;
            var text = new StringBuilder($"{new string(' ', 2 * e.Depth)}{e.Bytes} bytes: {SiteName(e.Site)}{e.What}");
            for (int c = first; c < blocks.Count; c++) text.Append('\n').Append(blocks[c].Text);
            blocks.RemoveRange(first, blocks.Count - first);
            blocks.Add((e.Depth, text.ToString()));
        }
        if (blocks.Count > 0) return string.Join("\n", blocks.Select(b => b.Text));
        bool kept = count <= Capacity || entries[count % Capacity].Frame <= frame;
        return kept ? "nothing traced" : "older than the trace keeps";
    }

    private static string SiteName(object? site) => site switch
    {
        null => "",
        Behaviour b => $"{b.GetType().Name} on '{b.Name}' ",
        Delegate d => $"{Owner(d.Method.DeclaringType)}{d.Method.Name}{(d.Target is EngineObject o ? $" on '{o.Name}'" : "")} ",
        _ => $"{Owner(site.GetType().DeclaringType)}{site.GetType().Name} ",
    };

    // The type a lambda or an iterator was written in, past the compiler's own nested classes.
    private static string Owner(Type? type)
    {
        while (type is { DeclaringType: not null } && type.Name.StartsWith('<')) type = type.DeclaringType;
        return type is null ? "" : type.Name + ".";
    }
}
