/*
 * Checks SimpleTransform, a record of position, rotation and scale marked as local or world. The
 * tests capture a child under a moved, turned and scaled parent, disturb it and apply the record
 * to see the pose return. The others cover blending, distance, the text form and a type outside
 * the enum.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Game.Common;

namespace Lather.Game.Tests.Common;

public sealed class SimpleTransformTests : GameTestBase
{
    /// <summary>
    /// The parent is moved, turned and doubled so that local and world values cannot be confused.
    /// The child's local (0, 1, 1) doubles to (0, 2, 2), turns to (2, 2, 0) and ends at (12, 2, 0)
    /// in the world.
    /// </summary>
    private static (Transform parent, Transform child) Rig()
    {
        var parent = new Entity("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new Entity("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 1, 1);
        child.LocalRotation = Rotations.Euler(30, 0, 0);
        child.LocalScale = new Vector3(1, 3, 1);
        return (parent, child);
    }

    [Theory]
    [InlineData(TransformType.Local)]
    [InlineData(TransformType.World)]
    public void A_pose_captured_in_a_space_is_applied_back_in_that_space(TransformType type)
    {
        var (_, child) = Rig();
        var captured = new SimpleTransform(child, type);
        Vector3 world = child.Position;
        Quaternion worldRotation = child.Rotation;

        // Both spaces keep the local scale, whatever the parent's scale.
        Assert.Equal(new Vector3(1, 3, 1), captured.Scale);
        Assert.Equal(type == TransformType.World ? world : new Vector3(0, 1, 1), captured.Position);

        // All three parts are reset, so a part that ApplyTo left out would show below.
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
        child.LocalScale = Vector3.One;
        Assert.Same(child, captured.ApplyTo(child));

        AssertNear(world, child.Position);
        Assert.True(Rotations.Angle(worldRotation, child.Rotation) < 0.01f);
        Assert.Equal(new Vector3(1, 3, 1), child.LocalScale);
    }

    [Fact]
    public void A_record_of_an_unknown_type_changes_nothing()
    {
        var (_, child) = Rig();
        // The type 2 is neither local nor world. Applying it must not throw, and even the scale,
        // which both known types treat alike, stays untouched.
        var record = new SimpleTransform(new Vector3(5, 5, 5), Quaternion.Identity, new Vector3(9, 9, 9), (TransformType)2);

        record.ApplyTo(child);

        Assert.Equal((new Vector3(0, 1, 1), new Vector3(1, 3, 1)), (child.LocalPosition, child.LocalScale));
    }

    [Fact]
    public void Lerp_clamps_keeps_the_first_type_and_gives_unit_rotations()
    {
        var a = new SimpleTransform(Vector3.Zero, Quaternion.Identity, Vector3.One, TransformType.Local);
        var b = new SimpleTransform(new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0), new Vector3(3, 3, 3), TransformType.World);

        var half = SimpleTransform.Lerp(a, b, 0.5f);
        // The ends have different types. The result takes the type of the first, and the positions
        // are blended as they stand, without conversion between the spaces.
        Assert.Equal(TransformType.Local, half.Type);
        AssertNear(new Vector3(5, 0, 0), half.Position);
        AssertNear(new Vector3(2, 2, 2), half.Scale);
        // Averaging the components of these two quaternions would give a length of about 0.924, so
        // the result needs unit length restored or a spherical blend.
        Assert.Equal(1f, half.Rotation.Length(), 5);
        Assert.Equal(45f, Rotations.Angle(a.Rotation, half.Rotation), 1);

        // Factors of 7 and -1 are clamped to 1 and 0, which gives exactly the end positions.
        Assert.Equal(b.Position, SimpleTransform.Lerp(a, b, 7f).Position);
        Assert.Equal(a.Position, SimpleTransform.Lerp(a, b, -1f).Position);
        // Only the positions count here; rotation, scale and type play no part in the distance.
        Assert.Equal(10f, SimpleTransform.Distance(a, b));
        Assert.Equal(5f, SimpleTransform.Distance(b, new Vector3(10, 5, 0)));
        AssertNear(Vector3.UnitX, b.Forward);
    }

    [Fact]
    public void The_text_names_type_position_euler_rotation_and_scale()
    {
        var record = new SimpleTransform(new Vector3(1, 2.5f, -3), Rotations.Euler(0, 90, 0), Vector3.One, TransformType.World);

        // The first three lines end with a space before the line break and the last does not, so
        // the comparison also fixes the white space.
        Assert.Equal("SimpleTransform: Type: World \nPosition: x: 1, y: 2.5, z: -3 \nRotation (euler): x: 0, y: 90, z: 0 \nScale: x: 1, y: 1, z: 1",
            record.ToString());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
