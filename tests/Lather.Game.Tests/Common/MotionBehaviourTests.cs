/*
 * Runs the motion, constraint and look-at behaviours on real entities and checks where they end
 * up. Most tests build an entity switched off, set the behaviour's fields, activate it, let the
 * headless host run some frames and then read the transform. Other tests call the behaviour's
 * methods directly, with no frames in between, to check a single step. Visibility is tested both
 * by calling the callbacks by hand and through a camera looking at a mesh. The last test checks
 * that warm frames allocate no memory.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Animation;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class MotionBehaviourTests : GameTestBase
{
    /// <summary>
    /// Frames last 0.05 s, about three times the constant step of 0.01666 s, so the distance
    /// covered shows which of the two a behaviour used.
    /// </summary>
    private readonly HeadlessHost host = new(0.05f);

    /// <summary>Built inactive, so its fields are set before it first switches on.</summary>
    private static T Inactive<T>(out Entity entity) where T : Behaviour, new()
    {
        // The entity is switched off before the component is added, since on an active entity the
        // component would start with its default fields. The caller must call SetActive(true) once
        // the fields are set, or the host's frames will not move it.
        entity = new Entity(typeof(T).Name);
        entity.SetActive(false);
        return entity.AddComponent<T>();
    }

    [Fact]
    public void A_rotation_fixed_at_the_first_frame_turns_by_the_constant_step_whatever_the_frame_time()
    {
        var rotation = Inactive<ConstantRotation>(out var entity);
        // With this off the step is worked out once and then reused, so later frame times have no
        // effect on it.
        rotation.updateQuaternionEveryFrame = false;
        entity.SetActive(true);

        host.RunFrames(10);

        // The test never sets updateType, so Constant comes from the behaviour itself.
        Assert.Equal(ConstantRotation.UpdateType.Constant, rotation.updateType);
        // 90 degrees a second over 0.01666 s, not over the 0.05 s frames.
        Assert.Equal(1.4994f * 10f, Rotations.Angle(Quaternion.Identity, entity.Transform.Rotation), 3);
    }

    /// <summary>
    /// Both rows expect the world's +z, but for different axes of the entity: its up in local space
    /// and its right in world space.
    /// </summary>
    [Theory]
    [InlineData(Space.Self, 0f, 0f, 1f)]
    [InlineData(Space.World, 0f, 0f, 1f)]
    public void A_rotation_turns_about_its_own_axis_in_local_space_and_the_world_axis_in_world_space(Space space, float x, float y, float z)
    {
        var rotation = Inactive<ConstantRotation>(out var entity);
        // Lying on its side, so that its own x axis is the world's y axis.
        entity.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);
        rotation.space = space;
        rotation.rotationAxis = Vector3.UnitX;
        entity.SetActive(true);

        // The argument is a time in seconds, so dividing 90 by the speed gives a quarter turn
        // whatever the default speed is. No frame is run, so this is the only turn.
        rotation.UpdateRotation(90f / rotation.degreePerSecond);

        // A quarter turn about its own x (the world's y) takes its up (the world's -x) to the world's +z;
        // about the world's x it takes it nowhere, since that up lies on the axis... so its right moves instead.
        if (space == Space.Self) AssertNear(new Vector3(x, y, z), entity.Transform.Up);
        else AssertNear(new Vector3(x, y, z), entity.Transform.Right);
    }

    [Fact]
    public void A_zeroed_axis_leaves_the_rotation_alone_instead_of_breaking_it()
    {
        var rotation = new Entity("Turner").AddComponent<ConstantRotation>();
        rotation.SetXRotationAxis(0f);
        rotation.SetYRotationAxis(0f);
        // A zero axis has no direction. Normalising it would give NaN, which would then stay in
        // the rotation through every later turn.
        rotation.UpdateRotation(1f);
        Assert.Equal(Quaternion.Identity, rotation.Transform.Rotation);

        // An axis of length 2 still turns 45 degrees in one second, not 90: only its direction
        // counts, and the speed comes from the rate alone.
        rotation.SetZRotationAxis(2f);
        rotation.SetRotationPerSecond(45f);
        rotation.UpdateRotation(1f);
        Assert.Equal(45f, rotation.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void A_movement_in_local_space_follows_the_entitys_own_axes()
    {
        var movement = Inactive<ConstantMovement>(out var entity);
        entity.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        movement.space = Space.Self;
        movement.movementVector = new Vector3(0f, 0f, 2f);
        // The fixed speed uses the constant step, so three frames cover 0.09996 units; at the real
        // frame time they would cover 0.3.
        movement.updateMovementSpeedEveryFrame = false;
        entity.SetActive(true);

        host.RunFrames(3);

        // Its forward is the world's +x: 2 units a second, 0.01666 s a frame.
        AssertNear(new Vector3(3f * 2f * 0.01666f, 0f, 0f), entity.Transform.Position);
    }

    /// <summary>
    /// Ten frames of 0.05 s are 0.5 s. At 2 units a second that is 1 unit on the unscaled clock and
    /// 0.5 on the clock slowed to half. The constant step ignores both and gives 10 * 2 * 0.01666 =
    /// 0.3332.
    /// </summary>
    [Theory]
    [InlineData(ConstantMovement.UpdateType.DeltaTime, 0.5f)]
    [InlineData(ConstantMovement.UpdateType.UnscaledDeltaTime, 1f)]
    [InlineData(ConstantMovement.UpdateType.Constant, 0.3332f)]
    public void A_movement_in_world_space_steps_by_its_clock(ConstantMovement.UpdateType type, float after10Frames)
    {
        Time.TimeScale = 0.5f;
        var movement = Inactive<ConstantMovement>(out var entity);
        entity.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        movement.movementVector = new Vector3(0f, 2f, 0f);
        movement.updateType = type;
        entity.SetActive(true);

        host.RunFrames(10);

        AssertNear(new Vector3(0f, after10Frames, 0f), entity.Transform.Position);
    }

    /// <summary>
    /// Assigning a value outside the enum is accepted. The exception comes only when deltaTime is
    /// read, so a bad value shows up at the first step and not where it was set.
    /// </summary>
    [Fact]
    public void An_unknown_update_type_is_refused_when_the_step_is_asked_for()
    {
        var movement = new Entity("Mover").AddComponent<ConstantMovement>();
        movement.updateType = (ConstantMovement.UpdateType)7;
        Assert.Throws<ArgumentOutOfRangeException>(() => movement.deltaTime);
        var rotation = new Entity("Turner").AddComponent<ConstantRotation>();
        rotation.updateType = (ConstantRotation.UpdateType)(-1);
        Assert.Throws<ArgumentOutOfRangeException>(() => rotation.deltaTime);
    }

    [Fact]
    public void With_only_when_visible_the_motion_runs_only_while_on_screen()
    {
        var movement = Inactive<ConstantMovement>(out var entity);
        movement.movementVector = Vector3.UnitX;
        movement.updateType = ConstantMovement.UpdateType.Constant;
        movement.onlyWhenVisible = true;
        entity.SetActive(true);

        // Nothing has reported the entity visible yet, so the behaviour has switched itself off
        // and these frames must not move it.
        host.RunFrames(3);
        Assert.False(movement.Enabled);
        Assert.Equal(Vector3.Zero, entity.Transform.Position);

        // The entity has no renderer, so the callbacks are called by hand. Of the nine frames only
        // the middle three count: 3 * 1 * 0.01666 = 0.04998 units.
        movement.OnBecameVisible();
        host.RunFrames(3);
        movement.OnBecameInvisible();
        host.RunFrames(3);

        Assert.False(movement.Enabled);
        AssertNear(new Vector3(3f * 0.01666f, 0f, 0f), entity.Transform.Position);
    }

    [Fact]
    public void The_cameras_view_switches_an_only_when_visible_movement_on_and_off()
    {
        // A square screen makes the view as wide as it is high. At 90 degrees the view then
        // reaches 10 units to each side at depth 10, so the square at x -30 is outside and at x 0
        // inside.
        Screen.Width = Screen.Height = 1000;
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.fieldOfView = 90f;
        var movement = Inactive<ConstantMovement>(out var entity);
        entity.AddComponent<MeshFilter>().sharedMesh = Square();
        entity.AddComponent<MeshRenderer>();
        entity.Transform.Position = new Vector3(-30f, 0f, 10f);
        movement.movementVector = Vector3.UnitY;
        movement.onlyWhenVisible = true;
        entity.SetActive(true);

        host.RunFrames(3);
        Assert.False(movement.Enabled);
        Assert.Equal(-30f, entity.Transform.Position.X);

        // Moving the square into view is enough to switch the behaviour on again: the callback
        // reaches it although it is disabled, otherwise it could never restart.
        entity.Transform.Position = new Vector3(0f, 0f, 10f);
        host.RunFrames(3);
        Assert.True(movement.Enabled);
        Assert.True(entity.Transform.Position.Y > 0f);

        camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        // The frame in which the square leaves the view may still move it, so the height is read
        // after that frame and must then hold for three more.
        host.RunFrames(1);
        float stopped = entity.Transform.Position.Y;
        host.RunFrames(3);
        Assert.False(movement.Enabled);
        Assert.Equal(stopped, entity.Transform.Position.Y);
    }

    /// <summary>
    /// The square reaches one unit to each side of its origin, so its size cannot bring it into
    /// view from x -30.
    /// </summary>
    private static Mesh Square()
    {
        var mesh = new Mesh("Square");
        mesh.SetVertices([new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }

    [Fact]
    public void A_rotation_that_is_not_turning_every_frame_stays_still_until_asked()
    {
        var rotation = Inactive<ConstantRotation>(out var entity);
        rotation.onlyWhenVisible = true;
        entity.SetActive(true);
        Assert.False(rotation.Enabled);

        rotation.OnBecameVisible();
        // The behaviour is visible now, so only this setting keeps it from turning in the next
        // three frames.
        rotation.SetRotateEveryFrame(false);
        host.RunFrames(3);
        Assert.Equal(Quaternion.Identity, entity.Transform.Rotation);

        // The pair holds 30 and 60 degrees about y. The result is 30 with no frame run after the
        // call, so the rotation is set at once and the two are neither added nor averaged.
        rotation.SetRotation(new Vector3PairAsset { A = new Vector3(0f, 30f, 0f), B = new Vector3(0f, 60f, 0f) });
        Assert.Equal(30f, entity.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_position_constraint_follows_the_chosen_axes_and_keeps_the_others_from_activation()
    {
        var target = new Entity("Target").Transform;
        var constraint = Inactive<PositionConstraint>(out var follower);
        follower.Transform.Position = new Vector3(1f, 2f, 3f);
        constraint.target = target;
        constraint.y = constraint.z = false;
        follower.SetActive(true);

        target.Position = new Vector3(5f, 7f, 9f);
        // The follower is moved after activation to show that y and z return to the 2 and 3 held
        // when it was switched on, not to their latest values. Only x comes from the target.
        follower.Transform.Position = new Vector3(0f, 20f, 30f);
        host.RunFrames(1);

        Assert.Equal(new Vector3(5f, 2f, 3f), follower.Transform.Position);

        // Without a target the constraint does nothing: it neither throws nor moves the follower.
        constraint.target = null;
        host.RunFrames(1);
        Assert.Equal(new Vector3(5f, 2f, 3f), follower.Transform.Position);
    }

    [Fact]
    public void A_local_position_constraint_copies_local_coordinates()
    {
        var parent = new Entity("Parent").Transform;
        // The parent's offset tells the two spaces apart. Copying local coordinates puts the
        // follower at x 104 in the world, while copying world coordinates would leave it at local
        // x -96. The target has no parent, so its own local and world positions are equal.
        parent.Position = new Vector3(100f, 0f, 0f);
        var target = new Entity("Target").Transform;
        target.LocalPosition = new Vector3(4f, 5f, 6f);
        var constraint = Inactive<PositionConstraint>(out var follower);
        follower.Transform.SetParent(parent, false);
        constraint.target = target;
        constraint.space = Space.Self;
        follower.SetActive(true);

        host.RunFrames(1);

        Assert.Equal(new Vector3(4f, 5f, 6f), follower.Transform.LocalPosition);
    }

    [Fact]
    public void Look_at_points_the_forward_axis_at_the_target_and_keeps_its_turn_when_on_top_of_it()
    {
        var target = new Entity("Target").Transform;
        target.Position = new Vector3(3f, 0f, 0f);
        var look = new Entity("Looker").AddComponent<LookAtTransform>();
        look.target = target;

        host.RunFrames(1);
        AssertNear(Vector3.UnitX, look.Transform.Forward);

        // Straight up with up as the up direction still gives a sound rotation.
        target.Position = new Vector3(0f, 5f, 0f);
        // The wanted forward is now parallel to the up direction, so their cross product is zero
        // and cannot supply a sideways axis. The look-at has to cope with that case by itself.
        host.RunFrames(1);
        AssertNear(Vector3.UnitY, look.Transform.Forward);

        // Target and looker are both at the origin, so there is no direction to look in. The
        // rotation must stay exactly as it was, hence the comparison without a tolerance.
        target.Position = Vector3.Zero;
        var before = look.Transform.Rotation;
        host.RunFrames(1);
        Assert.Equal(before, look.Transform.Rotation);
    }

    [Fact]
    public void The_per_frame_behaviours_allocate_nothing_once_warm()
    {
        Screen.Width = Screen.Height = 1000;
        var camera = new Entity("Camera").AddComponent<Camera>();
        var frustum = camera.Entity.AddComponent<CameraFrustum>();
        frustum.cam = camera;
        var target = new Entity("Target").AddComponent<ConstantMovement>();
        target.movementVector = new Vector3(1f, 0.5f, 0f);
        // With a renderer, its visibility is taken every frame too.
        target.Entity.AddComponent<MeshFilter>().sharedMesh = Square();
        target.Entity.AddComponent<MeshRenderer>();
        var turner = target.Entity.AddComponent<ConstantRotation>();
        turner.updateType = ConstantRotation.UpdateType.SmoothDeltaTime;
        turner.space = Space.Self;
        new Entity("Looker").AddComponent<LookAtTransform>().target = target.Transform;
        new Entity("Follower").AddComponent<PositionConstraint>().target = target.Transform;
        var data = new KeyEventBindingData();
        bool inside = false;
        // This local function is only called directly and never turned into a delegate, so it adds
        // no allocation of its own to the measurement.
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                host.Frame();
                data.Update();
                // The operator |= does not short-circuit, so both tests run in every frame even
                // once inside is true. The target starts where the camera stands, and the 5 units
                // along z put the tested point in front of it.
                inside |= frustum.IsInCullingFrustum(target.Transform.Position + Vector3.UnitZ * 5f);
                inside |= frustum.IsInPaddedCullingFrustum(target.Transform.Position);
            }
        }
        // Warm: the planes are made on the first test, the input devices on the first key read.
        Frames(5);

        // Only this thread's allocations are counted. Nothing else may be put between the two
        // readings, since even one small object would make the test fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // At least one frustum test must have succeeded, so the measured frames cannot all have
        // been plain rejections.
        Assert.True(inside);
    }

    /// <summary>
    /// The tolerance leaves room for rounding that adds up over several frames and quaternion
    /// turns.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
