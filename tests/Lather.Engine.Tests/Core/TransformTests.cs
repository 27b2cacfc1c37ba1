/*
 * Checks the engine's transform hierarchy and its rectangle variant by posing small entity trees
 * and comparing the results with values worked out independently. Poses are set through local or
 * world properties, entities are linked with SetParent, and the world pose is then read back
 * through positions, matrices and direction helpers. The Near overloads and SameRotation absorb
 * rounding, while MakeParent supplies a parent with a non-trivial position, rotation and scale.
 * The base class resets the engine around each test, so scenes and screen size start afresh.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Measures straight-line distance, so the tolerance covers the three axes together, and a
    /// difference exactly equal to it fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the two rotations and not by components, because a quaternion
    /// and its negation describe the same turn.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale is the same on the three axes, so a rotated child's world scale stays expressible
    /// as a plain vector without shear. The tests below rely on that when they compare LossyScale
    /// and TransformVector.
    /// </summary>
    private static Transform MakeParent()
    {
        var parent = new Entity("Parent").Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalRotation = Rotations.Euler(10f, 40f, 25f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        return parent;
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var parent = MakeParent();
        var kept = new Entity("Kept").Transform;
        var local = new Entity("Local").Transform;
        foreach (var t in new[] { kept, local })
        {
            t.LocalPosition = new Vector3(4f, -1f, 0.5f);
            t.LocalRotation = Rotations.Euler(0f, 90f, 0f);
            t.LocalScale = new Vector3(1f, 3f, 1f);
        }

        kept.SetParent(parent, worldPositionStays: true);
        local.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(4f, -1f, 0.5f), kept.Position);
        SameRotation(Rotations.Euler(0f, 90f, 0f), kept.Rotation);
        // Under a parent scaled by 2, the world scale (1, 3, 1) can only be kept if the local
        // scale became (0.5, 1.5, 0.5).
        Near(new Vector3(1f, 3f, 1f), kept.LossyScale);
        Near(new Vector3(4f, -1f, 0.5f), local.LocalPosition);
        Near(parent.TransformPoint(new Vector3(4f, -1f, 0.5f)), local.Position);
        // In a quaternion product the right factor acts first, so the child's own turn comes
        // before the parent's.
        SameRotation(parent.Rotation * Rotations.Euler(0f, 90f, 0f), local.Rotation);
        Assert.Same(parent, kept.Parent);
        Assert.Equal(2, parent.ChildCount);
        Assert.Equal(new[] { "Kept", "Local" }, parent.Children.Select(c => c.Name));

        // Back to the root, keeping the world pose.
        var world = kept.Position;
        // Relies on worldPositionStays defaulting to true. At the root, local and world space
        // coincide, so the saved world position must reappear as LocalPosition.
        kept.SetParent(null);
        Near(world, kept.LocalPosition);
        Assert.Contains(kept.Entity, kept.Entity.Scene.RootEntities);
    }

    [Fact]
    public void Matrices_compose_local_times_parent_and_round_trip_points()
    {
        var parent = MakeParent();
        var child = new Entity("Child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0.5f, 0f, -2f);
        child.LocalRotation = Rotations.Euler(-30f, 15f, 70f);
        child.LocalScale = new Vector3(1f, 0.5f, 3f);

        // System.Numerics treats vectors as rows, so the leftmost matrix acts first: scale,
        // rotate, translate, and then the parent's matrix. Swapping factors would give another
        // pose.
        var local = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation)
                    * Matrix4x4.CreateTranslation(child.LocalPosition);
        var expected = local * parent.LocalToWorldMatrix;
        Assert.True(Near(expected, child.LocalToWorldMatrix));

        var p = new Vector3(0.3f, -7f, 2.2f);
        var world = child.TransformPoint(p);
        // By hand: scale, rotate, translate in the child, then the same in the parent.
        var byHand = parent.LocalPosition + Vector3.Transform(parent.LocalScale *
            (child.LocalPosition + Vector3.Transform(child.LocalScale * p, child.LocalRotation)), parent.LocalRotation);
        Near(byHand, world);
        Near(p, child.InverseTransformPoint(world));
        Near(Vector3.Normalize(new Vector3(1f, 2f, 3f)),
             child.InverseTransformDirection(child.TransformDirection(Vector3.Normalize(new Vector3(1f, 2f, 3f)))));
        // Directions ignore scale, so a unit vector stays at length 1 although the child and
        // parent are both scaled.
        Assert.Equal(1f, child.TransformDirection(Vector3.UnitX).Length(), 4);
        // Vectors take scale but not position: unit Z becomes length 3 from the child's z scale,
        // is turned by the world rotation, and doubles to 6 through the parent.
        Near(Vector3.Transform(new Vector3(0f, 0f, 3f), child.Rotation) * 2f, child.TransformVector(Vector3.UnitZ));
        Assert.True(Near(Matrix4x4.Identity, child.LocalToWorldMatrix * child.WorldToLocalMatrix));
    }

    /// <summary>
    /// Unlike the vector overload this only returns a result, so the caller must wrap it in
    /// Assert.True. The tolerance applies to each element separately.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
        return true;
    }

    [Fact]
    public void Moving_an_ancestor_invalidates_the_cached_pose_and_bumps_every_version()
    {
        var root = new Entity("Root").Transform;
        var mid = new Entity("Mid").Transform;
        var leaf = new Entity("Leaf").Transform;
        mid.SetParent(root);
        leaf.SetParent(mid);
        leaf.LocalPosition = Vector3.UnitX;
        // Reading the position here gives the leaf a computed world pose before the ancestor
        // moves, so a stale cached value would show up below.
        Near(Vector3.UnitX, leaf.Position);
        int leafVersion = leaf.Version, rootVersion = root.Version;

        root.Position = new Vector3(0f, 5f, 0f);
        Near(new Vector3(1f, 5f, 0f), leaf.Position);
        root.Rotation = Rotations.Euler(0f, 0f, 90f);
        // The leaf sits one unit along X from the root at (0, 5, 0). A quarter turn about Z swings
        // that offset to (0, 1, 0), giving (0, 6, 0).
        Near(new Vector3(0f, 6f, 0f), leaf.Position);
        // Two changes were made to the root, so at least two steps are required; the lower bound
        // leaves room for an implementation that bumps more often.
        Assert.True(leaf.Version >= leafVersion + 2);
        Assert.True(root.Version >= rootVersion + 2);

        // Setting the same value is no change.
        int before = leaf.Version;
        root.Position = root.Position;
        leaf.LocalPosition = Vector3.UnitX;
        // Checking the leaf covers both assignments, since a change to the root would also have
        // raised the leaf's version.
        Assert.Equal(before, leaf.Version);
    }

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        var q = Rotations.Euler(30f, 50f, 70f);
        var v = new Vector3(0.2f, 1f, -0.4f);
        // Applies the three turns one after another about the fixed axes, z by 70, x by 30, y by
        // 50, as an independent reference for the single quaternion.
        var stepwise = Vector3.Transform(v, Rotations.AngleAxis(70f, Vector3.UnitZ));
        stepwise = Vector3.Transform(stepwise, Rotations.AngleAxis(30f, Vector3.UnitX));
        stepwise = Vector3.Transform(stepwise, Rotations.AngleAxis(50f, Vector3.UnitY));
        Near(stepwise, Vector3.Transform(v, q));

        var t = new Entity().Transform;
        t.LocalEulerAngles = new Vector3(30f, 50f, 70f);
        // The looser tolerance allows for the error of going from degrees to a quaternion and
        // back.
        Near(new Vector3(30f, 50f, 70f), t.LocalEulerAngles, 1e-2f);
        Near(Vector3.Transform(Vector3.UnitZ, q), t.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(89f, 10f, 5f)]
    [InlineData(90f, 30f, 0f)]   // straight down: y and z share an axis
    [InlineData(-90f, 0f, 45f)]
    [InlineData(200f, -30f, 359f)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);
        // Compares rotations and not angles, because several triples give the same turn: (200,
        // -30, 359) equals (340, 150, 179), and at x = 90 only a combination of y and z is
        // determined.
        SameRotation(q, Rotations.Euler(back));
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept()
    {
        var t = new Entity().Transform;
        t.Position = new Vector3(1f, 1f, 1f);
        t.LookAt(new Vector3(1f, 1f, -9f), Vector3.UnitY);
        // The target lies at (0, 0, -10) relative to the position, so forward is -Z. With up kept
        // at +Y, right has to be -X.
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(-Vector3.UnitX, t.Right);

        t.Rotate(new Vector3(0f, 90f, 0f), Space.World);
        Near(-Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Hierarchy_lookups_and_sibling_order()
    {
        var root = new Entity("Root").Transform;
        var arm = new Entity("Arm").Transform;
        var hand = new Entity("Hand").Transform;
        var leg = new Entity("Leg").Transform;
        arm.SetParent(root);
        leg.SetParent(root);
        hand.SetParent(arm);
        // The hand is made inactive so that the lookups below also show that Find reaches inactive
        // entities.
        hand.Entity.SetActive(false);

        Assert.Same(hand, root.Find("Arm/Hand"));
        Assert.Same(leg, root.Find("Leg"));
        Assert.Null(root.Find("Arm/Foot"));
        // A path starts at the direct children, so a grandchild is not found by its bare name.
        Assert.Null(root.Find("Hand"));
        Assert.Same(root, hand.Root);
        Assert.True(hand.IsChildOf(root));

        leg.SetSiblingIndex(0);
        Assert.Equal(0, leg.GetSiblingIndex());
        Assert.Same(arm, root.GetChild(1));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new Entity("A").Transform;
        var b = new Entity("B").Transform;
        b.SetParent(a);
        // Accepting this would close a loop between the two. The call doesn't throw: it logs one
        // error and leaves the entity at the root.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Single(Errors);
    }

    [Fact]
    public void Rect_transforms_place_rects_by_anchors_against_the_parent_and_the_screen()
    {
        // The screen size has to be known first, because a rect transform without a parent fills
        // the screen.
        Screen.Width = 400;
        Screen.Height = 800;
        var canvasEntity = new Entity("Canvas");
        var canvas = canvasEntity.AddComponent<RectTransform>();
        // Adding a RectTransform makes it the entity's Transform instead of a second one beside
        // it.
        Assert.Same(canvas, canvasEntity.Transform);
        Assert.Equal(new Rect(0f, 0f, 400f, 800f), canvas.Rect);

        var bar = new Entity("Bar").AddComponent<RectTransform>();
        bar.SetParent(canvas, false);
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(-20f, 50f);
        bar.anchoredPosition = new Vector2(0f, -10f);
        // The anchors span the parent's top edge, so the width is 400 - 20 = 380 and the height 0
        // + 50. The pivot lands at (200, 800 - 10 = 790); going back half the width and the full
        // height gives the corner (10, 740).
        Assert.Equal(new Rect(10f, 740f, 380f, 50f), bar.Rect);

        var icon = new Entity("Icon").AddComponent<RectTransform>();
        icon.SetParent(bar, false);
        icon.sizeDelta = new Vector2(20f, 20f);
        // Anchors and pivot are left at their defaults, which centre the icon: the bar's centre is
        // (200, 765), and half of 20 off each axis gives (190, 755).
        Assert.Equal(new Rect(190f, 755f, 20f, 20f), icon.Rect);
    }
}
