/*
 * Compares the cleaning spheres' fits with the generated hand models, vertex by vertex. Two
 * theories take shared content from GeneratedHands and BuiltLevels: one checks each sliding pose
 * alone, the other joins the reach of the sliding poses and the thumb pose. The last test builds
 * small fits by hand, so the reach rule is checked with plain numbers and no mesh.
 */
using System.Numerics;
using Lather.Content.Hands;
using Lather.Content.Levels;
using Lather.Content.Washing;
using Lather.Game.Gameplay;
using Lather.Game.Tests.Hands;
using Lather.Game.Tests.Levels;

namespace Lather.Game.Tests.Washing;

/// <summary>What the cleaning spheres reach in each pose: the round must be winnable.</summary>
public sealed class CleaningFitTests
{
    private static readonly HandPoseId[] Sliding = [HandPoseId.Soaping, HandPoseId.BackOfHand, HandPoseId.Fingertips];

    public static TheoryData<Level.HandType, HandPoseId> SlidingPoses()
    {
        var data = new TheoryData<Level.HandType, HandPoseId>();
        foreach (var hands in Enum.GetValues<Level.HandType>())
            foreach (var pose in Sliding) data.Add(hands, pose);
        return data;
    }

    [Theory]
    [MemberData(nameof(SlidingPoses))]
    public void In_a_sliding_pose_the_spheres_reach_every_vertex_the_pose_shows(Level.HandType hands, HandPoseId pose)
    {
        var model = GeneratedHands.Content.Model(hands);
        var fit = BuiltLevels.Levels.Fits.Get(hands, pose);
        var mesh = model.BakedMesh(pose, HandSide.Left)!;

        // Only vertices the pose shows count as missed; hidden ones may be out of reach. The
        // indices are kept so that a failure can name the first five.
        var missed = Enumerable.Range(0, mesh.VertexCount).Where(i => CleaningFits.Shows(model, mesh, i) && !fit.Reaches(mesh.vertices[i])).ToArray();
        Assert.True(missed.Length == 0, $"{missed.Length} shown vertices out of reach, e.g. {string.Join(", ", missed.Take(5))}");
        // The stored flags must match a fresh Reaches call for each vertex, in mesh order, because
        // other code indexes Reachable by vertex number.
        Assert.Equal(mesh.vertices.Select(fit.Reaches), fit.Reachable);
        // Four to eight spheres, under the right hand's palm and fingers, within reach of the resting hand.
        Assert.InRange(fit.SpherePositions.Length, 4, 8);
        Assert.False(fit.Turns);
        // The offset range must contain zero on both axes, so the unmoved hand is itself an
        // allowed position.
        Assert.True(fit.OffsetMin.X <= 0f && fit.OffsetMin.Y <= 0f && fit.OffsetMax.X >= 0f && fit.OffsetMax.Y >= 0f);
        var right = model.Layout(pose).RightBounds;
        Assert.All(fit.SpherePositions, s => Assert.True(s.X >= right.Min.X - 0.05f && s.X <= right.Max.X + 0.05f && s.Y >= right.Min.Y - 0.05f && s.Y <= right.Max.Y + 0.05f));
    }

    [Theory]
    [InlineData(Level.HandType.Male)]
    [InlineData(Level.HandType.Female)]
    public void Every_vertex_that_can_carry_dirt_is_reached_in_some_wash_pose_and_the_thumb_in_the_turning_pose(Level.HandType hands)
    {
        var model = GeneratedHands.Content.Model(hands);
        var fits = BuiltLevels.Levels.Fits;
        var reached = new bool[model.VertexCount];
        foreach (var pose in Sliding.Append(HandPoseId.ThumbTwist))
        {
            var reach = fits.Get(hands, pose).Reachable;
            // Flags are joined by vertex index across poses, so one pose that reaches a vertex is
            // enough.
            for (int i = 0; i < reached.Length; i++) reached[i] |= reach[i];
        }
        Assert.All(Enumerable.Range(0, reached.Length).Where(i => CleaningFits.CanCarryDirt(model, i)), i => Assert.True(reached[i], $"vertex {i}"));

        var twist = fits.Get(hands, HandPoseId.ThumbTwist);
        Assert.True(twist.Turns);
        Assert.Equal(model.Layout(HandPoseId.ThumbTwist).ThumbPivot, twist.RotationPosition);
        var features = BuiltLevels.Levels.Features(hands);
        var thumbTip = Enumerable.Range(0, reached.Length).Where(i => features.Digit(i) == HandDigit.Thumb && features.Joint(i) == 2).ToArray();
        Assert.True(thumbTip.Count(i => twist.Reachable[i]) > 0.9 * thumbTip.Length, "the turning fist does not reach the thumb");
        Assert.True(twist.Reachable.Count(r => r) < model.VertexCount / 3, "the turning fist reaches far beyond the thumb");
    }

    [Fact]
    public void A_sphere_reaches_by_sliding_within_its_range_and_by_turning_within_its_limit()
    {
        // The centre slides in X and Y only, clamped to the range, and the radius covers the rest.
        // At X 1.05 it stops at 1, leaving 0.05, within 0.1; at Y 0.65 it stops at 0.5, leaving
        // 0.15, too far.
        var slide = new CleaningFit([Vector3.Zero], 0.1f, new Vector2(-1f, -1f), new Vector2(1f, 0.5f), Vector3.Zero, 0f);
        Assert.True(slide.Reaches(new Vector3(0.9f, 0.4f, 0.05f)));
        Assert.True(slide.Reaches(new Vector3(1.05f, 0f, 0f)));
        Assert.False(slide.Reaches(new Vector3(0f, 0.65f, 0f)));
        Assert.False(slide.Reaches(new Vector3(0f, 0f, 0.11f)));

        // The limit is in degrees: 30 is about 0.524 radians, so a point at 0.5 is reached, while
        // one at 0.7 lies about 0.18 beyond the sphere's last centre, more than its 0.05 radius.
        var turn = new CleaningFit([new Vector3(1f, 0f, 0f)], 0.05f, Vector2.Zero, Vector2.Zero, Vector3.Zero, 30f);
        Assert.True(turn.Reaches(new Vector3(MathF.Cos(0.5f), MathF.Sin(0.5f), 0f)));
        Assert.False(turn.Reaches(new Vector3(MathF.Cos(0.7f), MathF.Sin(0.7f), 0f)));
    }
}
