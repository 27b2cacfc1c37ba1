/*
 * Checks when a Rigidbody move request reaches the entity's transform. MovePosition and
 * MoveRotation only store a request, and the next physics step, which runs after FixedUpdate,
 * applies it. HeadlessHost drives the loop: its argument is the frame time in seconds, and a
 * physics step is due for every 0.02 s gathered, so the frame time decides how many steps a Frame
 * call runs.
 */
using System.Numerics;
using Lather.Engine.Physics;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Physics;

public class RigidbodyTests : EngineTest
{
    /// <summary>Moves its body one unit along x in every FixedUpdate, noting what it reads before and after.</summary>
    public sealed class Pusher : Behaviour
    {
        /// <summary>
        /// Pairs are equal when MovePosition leaves Position alone until the step; an immediate
        /// move would record (0, 1) first.
        /// </summary>
        public readonly List<(float before, float after)> seen = new();

        public override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            float before = body.Position.X;
            body.MovePosition(body.Position + Vector3.UnitX);
            seen.Add((before, body.Position.X));
        }
    }

    [Fact]
    public void A_move_takes_effect_in_the_physics_step_after_FixedUpdate()
    {
        var e = new Entity("Hand");
        var body = e.AddComponent<Rigidbody>();
        var pusher = e.AddComponent<Pusher>();
        // NaN equals no expected position, so the last assertion also fails if the handler never
        // runs.
        float inPhysicsStep = float.NaN;
        GameLoop.PhysicsStep += () => inPhysicsStep = e.Transform.Position.X;

        // Two physics steps in this frame: each step reads the pose the previous one applied.
        new HeadlessHost(0.04f).Frame();
        Assert.Equal(new[] { (0f, 0f), (1f, 1f) }, pusher.seen);
        Assert.Equal(2f, e.Transform.Position.X);
        Assert.Equal(2f, body.Position.X);
        Assert.Equal(2f, inPhysicsStep);  // the body's listener subscribed first, so it ran first
    }

    [Fact]
    public void A_move_asked_for_outside_a_step_waits_for_the_next_one_and_the_last_request_wins()
    {
        var body = new Entity("Hand").AddComponent<Rigidbody>();
        var host = new HeadlessHost(0.01f);  // half a physics step per frame
        body.MovePosition(new Vector3(5f, 0f, 0f));
        body.MovePosition(new Vector3(3f, 0f, 0f));
        body.MoveRotation(Rotations.Euler(0f, 0f, 90f));
        Assert.True(body.HasPendingMove);
        Assert.Equal(Vector3.Zero, body.Position);

        host.Frame();  // no step yet
        Assert.Equal(Vector3.Zero, body.Position);
        // The second 0.01 s completes one 0.02 s step, which applies the last position, 3 rather
        // than 5 or 8, together with the rotation.
        host.Frame();
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 0f, 90f), body.Rotation) < 0.01f);
        Assert.False(body.HasPendingMove);
    }

    [Fact]
    public void A_move_uses_world_coordinates_under_a_parent_and_is_dropped_when_the_body_is_disabled()
    {
        var parent = new Entity("Pivot");
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var e = new Entity("Hand");
        e.Transform.SetParent(parent.Transform, false);
        var body = e.AddComponent<Rigidbody>();
        var host = new HeadlessHost(0.02f);

        body.MovePosition(new Vector3(1f, 2f, 0f));
        host.Frame();
        // World (1, 2) less the pivot's (1, 0) leaves (0, 2); undoing the 90 degree turn about z
        // makes that (2, 0) in local space.
        Assert.Equal(1f, e.Transform.Position.X, 5);
        Assert.Equal(2f, e.Transform.Position.Y, 5);
        Assert.Equal(2f, e.Transform.LocalPosition.X, 5);  // the parent turned +x onto +y

        body.MovePosition(new Vector3(9f, 9f, 9f));
        // Disabling discards the pending request, and enabling again does not bring it back, so
        // the next step leaves x at 1.
        body.Enabled = false;
        body.Enabled = true;
        host.Frame();
        Assert.Equal(1f, e.Transform.Position.X, 5);
    }

    [Fact]
    public void A_body_that_is_not_kinematic_drifts_with_its_velocity()
    {
        var body = new Entity("Drift").AddComponent<Rigidbody>();
        body.isKinematic = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        // 50 steps of 0.02 s at 1 unit per second add up to 1; three decimals leave room for float
        // error in the sum.
        new HeadlessHost(0.02f).RunFrames(50);
        Assert.Equal(1f, body.Position.X, 3);

        var still = new Entity("Still").AddComponent<Rigidbody>();
        still.Velocity = Vector3.One;  // kinematic bodies ignore it
        new HeadlessHost(0.02f).RunFrames(10);
        Assert.Equal(Vector3.Zero, still.Position);
    }
}
