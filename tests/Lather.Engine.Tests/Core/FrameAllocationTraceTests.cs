/*
 * Makes one chosen frame allocate in four ways, namely in an update, in a listener called from it,
 * in a routine and at the end of the frame. The trace is then read as text, one line a call in the
 * order they ran, with the listener indented under its caller.
 */
using System.Collections;
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class FrameAllocationTraceTests : EngineTest
{
    private const int Late = 4;
    /// <summary>
    /// Room for 16 entries keeps the list from growing, so the traced bytes come from the objects
    /// added and not from the list.
    /// </summary>
    private static readonly List<object> kept = new(16);

    // Allocates in one frame only, itself and through a listener of its own event.
    private sealed class Hoarder : Behaviour
    {
        public readonly EventBinding filled = new();

        public override void Update()
        {
            if (Time.FrameCount != Late) return;
            kept.Add(new byte[64]);
            // Invoking inside Update is what nests the listener's line under this behaviour's.
            filled.Invoke();
        }
    }

    private static IEnumerator Hoarding()
    {
        while (true)
        {
            if (Time.FrameCount == Late) kept.Add(new int[8]);
            yield return null;
        }
    }

    private static void KeepString() => kept.Add(new string('x', 40));

    [Fact]
    public void A_frame_that_allocates_names_each_allocating_call_with_its_callees_under_it()
    {
        var hoarder = new Entity("Pantry").AddComponent<Hoarder>();
        hoarder.filled.AddListener(KeepString);
        hoarder.StartRoutine(Hoarding());
        GameLoop.EndOfFrame += () =>
        {
            if (Time.FrameCount == Late) kept.Add(new object());
        };
        FrameAllocationTrace.Enabled = true;

        // Two frames past the number ensure that both the allocating frame and the quiet one after
        // it have finished.
        new HeadlessHost().RunFrames(Late + 2);

        string[] lines = FrameAllocationTrace.Describe(Late).Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^\d+ bytes: Hoarder on 'Pantry' Update$", lines[0]);
        Assert.Matches(@"^  \d+ bytes: FrameAllocationTraceTests\.KeepString event binding$", lines[1]);
        Assert.Matches(@"^\d+ bytes: FrameAllocationTraceTests\.<Hoarding>d__\d+ routine$", lines[2]);
        Assert.Matches(@"^\d+ bytes: FrameAllocationTraceTests\.<.+>\S+ end of frame$", lines[3]);
        // The caller's count holds its callees'.
        Assert.True(Bytes(lines[0]) > Bytes(lines[1]));
        Assert.Equal("nothing traced", FrameAllocationTrace.Describe(Late + 1));
        // The list is static and would keep the objects alive after the test.
        kept.Clear();
    }

    /// <summary>
    /// Trimming the indent makes the byte count the first word for nested lines too.
    /// </summary>
    private static long Bytes(string line) => long.Parse(line.TrimStart().Split(' ')[0]);
}
