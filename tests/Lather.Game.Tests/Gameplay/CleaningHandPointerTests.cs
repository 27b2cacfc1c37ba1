using System.Numerics;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

/// <summary>The cleaning hand led by the mouse pointer, and a drag shared out over a frame's physics steps, on the fixture scene.</summary>
public sealed class CleaningHandPointerTests : GameTestBase
{
    private readonly WashingFixture fixture = new();
    private readonly ScriptedPointer mouse = new(PointerKind.Mouse);
    private HeadlessHost host = new(0.02f);

    public CleaningHandPointerTests()
    {
        fixture.Register();
        SceneManager.LoadScene(WashingFixture.SceneName);
        Signals.Get<InitializeGameRoundSignal>().Dispatch();
        Signals.Get<HandPreviewFinishedSignal>().Dispatch();
    }

    private Vector2 OnScreen(Vector3 world) => fixture.ScreenPoint(world);

    [Fact]
    public void A_stroke_cleans_with_the_strength_of_the_contact_points_speed_and_hovering_or_pressing_cleans_nothing()
    {
        var dirt = fixture.Dirt;
        // The vertex just right of the middle, which the lead sphere covers all through the strokes.
        const int washed = WashingFixture.VertexCount / 2 + 1;
        var spot = OnScreen(Vector3.Zero);
        mouse.MoveTo(spot + new Vector2(-40f, 0f));
        host.Frame();
        mouse.MoveTo(spot);
        host.Frame();
        Assert.Equal(0.5f, dirt.dirtLevels[washed]);
        mouse.Press(spot);
        host.Frame();
        Assert.Equal(0.5f, dirt.dirtLevels[washed]);

        // A slow and a fast stroke across the middle: each step removes the physics step × the strength at the contact's speed.
        var curve = fixture.Data.movementCleaningFactor;
        var removed = new List<float>();
        foreach (float pixels in new[] { 2f, 30f })
        {
            float before = dirt.dirtLevels[washed];
            var from = fixture.Hand.ContactPoint;
            mouse.MoveBy(new Vector2(pixels, 0f));
            host.Frame();
            float speed = Vector3.Distance(from, fixture.Hand.ContactPoint) / 0.02f;
            Assert.Equal(before - 0.02f * curve.Evaluate(speed), dirt.dirtLevels[washed], 5);
            removed.Add(before - dirt.dirtLevels[washed]);
            mouse.MoveBy(new Vector2(-pixels, 0f));
            host.Frame();
        }
        Assert.True(removed[1] > removed[0], "a faster stroke did not clean harder");
    }

    [Theory]
    [InlineData(20f, -20f)]
    [InlineData(-25f, 25f)]
    [InlineData(60f, -30f)]   // beyond the limit: as near as the fist turns
    [InlineData(-120f, 30f)]
    public void In_a_turning_pose_the_fist_turns_to_bring_the_contact_point_nearest_the_pointer(float pointerDegrees, float turned)
    {
        Signals.Get<PoseChangedSignal>().Dispatch(fixture.TurningPose);
        var pivot = fixture.Pivot.Position;
        // The spheres hang straight above the pivot; the pointer is put at the given angle from there (clockwise is positive).
        float reach = Vector3.Distance(pivot, fixture.Hand.ContactPoint);
        float a = pointerDegrees * MathF.PI / 180f;
        var at = OnScreen(pivot + new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * reach);
        mouse.MoveTo(at + new Vector2(5f, 5f));
        host.Frame();
        mouse.Press(at);
        host.Frame();

        float z = Rotations.ToEuler(fixture.Pivot.Rotation).Z;
        Assert.Equal(turned, z > 180f ? z - 360f : z, 2);
        if (MathF.Abs(pointerDegrees) <= 30f) Assert.True(Vector2.Distance(at, OnScreen(fixture.Hand.ContactPoint)) < 1f);
    }

    [Theory]
    [InlineData(0.04f)]    // two physics steps every frame
    [InlineData(0.01f)]    // a physics step every other frame
    [InlineData(1f / 60f)]
    public void A_drag_moves_the_hand_once_by_its_length_however_many_steps_the_frames_run(float frameTime)
    {
        host = new HeadlessHost(frameTime);
        var finger = new ScriptedPointer(PointerKind.Touch);
        var start = fixture.Hand.Transform.Position;
        finger.Press(new Vector2(270f, 480f));
        host.Frame();
        for (int i = 0; i < 10; i++)
        {
            finger.MoveBy(new Vector2(3f, 5f));
            host.Frame();
        }
        host.RunFrames(3);

        var moved = fixture.Hand.Transform.Position - start;
        Assert.Equal(30f * fixture.Hand.MovementFactor.X, moved.X, 5);
        Assert.Equal(50f * fixture.Hand.MovementFactor.Y, moved.Y, 5);
    }
}
