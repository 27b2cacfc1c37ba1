/*
 * Checks the scripted pointer that other input tests depend on, as mouse and as touch. Its calls
 * queue input, host frames apply it, and the movement and press actions are read afterwards or
 * from probe behaviours while a frame runs. The values must hold for a whole frame, however many
 * physics steps it contains.
 */
using System.Numerics;
using Lather.Engine.Input;

namespace Lather.Engine.Tests.Input;

public class ScriptedPointerTests : InputTest
{
    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_drag_reads_as_the_pixels_moved_since_the_previous_frame_while_pressed(PointerKind kind)
    {
        actions.Enable();
        var pointer = new ScriptedPointer(kind);

        pointer.Press(new Vector2(100f, 200f));
        host.Frame();
        Assert.Equal(1f, down.ReadValue<float>());
        // Pressing at (100, 200) sets the starting point and doesn't count as movement.
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());

        pointer.MoveTo(new Vector2(130f, 190f));
        host.Frame();
        Assert.Equal(new Vector2(30f, -10f), move.ReadValue<Vector2>());

        // Held still: no movement, still down.
        host.Frame();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.True(down.IsPressed());

        pointer.MoveBy(new Vector2(-5f, 5f));
        pointer.MoveBy(new Vector2(-5f, 5f));
        // Two moves before one frame are summed: twice (-5, 5) gives (-10, 10).
        host.Frame();
        Assert.Equal(new Vector2(-10f, 10f), move.ReadValue<Vector2>());

        pointer.Release();
        host.Frame();
        Assert.Equal(0f, down.ReadValue<float>());
        Assert.True(down.WasReleasedThisFrame());
    }

    [Fact]
    public void Every_physics_step_of_a_frame_reads_the_same_values()
    {
        actions.Enable();
        var reads = new List<(Vector2 Move, float Down)>();
        var probe = new Entity("Probe").AddComponent<StepProbe>();
        probe.Read = () => reads.Add((move.ReadValue<Vector2>(), down.ReadValue<float>()));
        var slowHost = new HeadlessHost(0.05f);   // 2 or 3 physics steps of 0.02 s per frame
        var pointer = new ScriptedPointer();
        pointer.Press(new Vector2(10f, 10f));
        slowHost.Frame();
        // Drops the reads from the press frame, where the movement was still zero.
        reads.Clear();
        pointer.MoveTo(new Vector2(14f, 13f));
        slowHost.Frame();
        // Assert.All passes on an empty list, so the count is checked first. Two reads are the
        // least that can show a repeated value.
        Assert.True(reads.Count >= 2);
        // Each step sees the full movement (14 - 10, 13 - 10); it isn't divided among the steps.
        Assert.All(reads, r => Assert.Equal((new Vector2(4f, 3f), 1f), r));
    }

    [Fact]
    public void The_helpers_play_a_whole_drag_and_a_click_on_the_host()
    {
        actions.Enable();
        var total = Vector2.Zero;
        int pressedFrames = 0;
        // Reads inside Update, once per frame, because the helpers run several frames before
        // returning.
        var probe = new Entity("Probe").AddComponent<FrameProbe>();
        probe.Read = () =>
        {
            total += move.ReadValue<Vector2>();
            if (down.IsPressed()) pressedFrames++;
        };
        var pointer = new ScriptedPointer();
        pointer.Drag(host, new Vector2(0f, 0f), new Vector2(90f, -30f), moveFrames: 3, holdFrames: 2);
        // Three moving frames of (30, -10) add up to the full distance, so no part of the drag is
        // lost or counted twice.
        Assert.Equal(new Vector2(90f, -30f), total);
        // Seven frames: three moving ones and two holds of two.
        Assert.Equal(2 + 3 + 2, pressedFrames);
        Assert.False(down.IsPressed());

        pressedFrames = 0;
        pointer.Click(host, new Vector2(5f, 5f), holdFrames: 3);
        // The pointer is down for exactly holdFrames frames.
        Assert.Equal(3, pressedFrames);
    }

    public sealed class StepProbe : Behaviour
    {
        public Action? Read;
        public override void FixedUpdate() => Read?.Invoke();
    }

    public sealed class FrameProbe : Behaviour
    {
        public Action? Read;
        public override void Update() => Read?.Invoke();
    }
}
