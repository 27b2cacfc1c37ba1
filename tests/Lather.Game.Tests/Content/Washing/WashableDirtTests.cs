/*
 * Checks the WashableDirt queries against sums worked out by hand from the fits' Reachable flags.
 * Dirt lists run parallel to the mesh's vertices, one amount per vertex, so a list fits only the
 * hand it was made for. The tests cover the arithmetic, the inputs that yield zero or throw, and
 * the absence of allocations. All of them read the same built levels and change only lists of
 * their own.
 */
using Lather.Content.Hands;
using Lather.Content.Washing;
using Lather.Game.Gameplay;
using Lather.Game.Tests.Levels;

namespace Lather.Game.Tests.Washing;

/// <summary>The dirt each pose lets the spheres reach: what the pose buttons' badges show.</summary>
public sealed class WashableDirtTests
{
    private static readonly Lather.Content.Levels.GameLevels Levels = BuiltLevels.Levels;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_share_in_a_pose_is_the_dirt_in_its_reach_over_all_the_dirt_left(int levelIndex)
    {
        var level = Levels.Levels[levelIndex];
        // The stored list holds cleanness, so it is inverted: a stored 0.2 means 0.8 of dirt.
        var dirt = level.StartDirtLevels!.VertexDirtList.Select(v => 1f - v).ToList();
        // Some of it washed off already.
        for (int i = 0; i < dirt.Count; i += 3) dirt[i] = 0f;
        // Summed after the washing above, so shares are of the dirt still left and not of the
        // starting amount.
        float total = dirt.Sum();

        float shares = 0f;
        foreach (var pose in Levels.WashPoses)
        {
            var reach = Levels.Fits.Get(level.Hands, pose)!.Reachable;
            float inReach = Enumerable.Range(0, dirt.Count).Where(i => reach[i]).Sum(i => dirt[i]);
            // The tolerance grows with the sum because float error does: for 200 in reach it is
            // 0.021.
            Assert.Equal(inReach, Levels.WashableDirt.InReach(level.Hands, pose, dirt), inReach * 1e-4f + 1e-3f);
            Assert.Equal(inReach / total, Levels.WashableDirt.ShareInPose(level.Hands, pose, dirt), 3);
            shares += Levels.WashableDirt.ShareInPose(level.Hands, pose, dirt);
        }
        // Every bit of dirt is in reach of some pose; poses overlap at their edges.
        Assert.True(shares >= 0.999f, $"{shares}");
    }

    [Fact]
    public void A_clean_hand_an_unknown_pose_or_a_list_of_another_mesh_has_nothing_in_reach()
    {
        var washable = Levels.WashableDirt;
        var female = Level.HandType.Female;
        var soaping = Levels.Hands.Pose(HandPoseId.Soaping);
        int count = Levels.Hands.Female.VertexCount;

        Assert.Equal(0f, washable.ShareInPose(female, soaping, Enumerable.Repeat(0f, count).ToList()));
        // The win pose is not one for washing, so even a fully dirty hand has no share there.
        Assert.Equal(0f, washable.ShareInPose(female, Levels.Hands.Pose(HandPoseId.WinThumbsUp), Enumerable.Repeat(1f, count).ToList()));
        Assert.Equal(0f, washable.ShareInPose(female, null, Enumerable.Repeat(1f, count).ToList()));
        // A list one entry short gives zero instead of an index error, whereas a null list throws.
        Assert.Equal(0f, washable.InReach(female, soaping, Enumerable.Repeat(1f, count - 1).ToList()));
        Assert.Throws<ArgumentNullException>(() => washable.ShareInPose(female, soaping, null!));
    }

    [Fact]
    public void A_query_allocates_nothing()
    {
        var washable = Levels.WashableDirt;
        var poses = Levels.WashPoses;
        var dirt = Enumerable.Repeat(0.5f, Levels.Hands.Male.VertexCount).ToList();
        // This call runs before the count starts, so anything set up on first use stays out of the
        // measurement.
        float sum = washable.ShareInPose(Level.HandType.Male, poses[0], dirt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 100; k++)
            foreach (var pose in poses) sum += washable.ShareInPose(Level.HandType.Male, pose, dirt) + washable.InReach(Level.HandType.Male, pose, dirt);
        // The counter covers the whole thread, so the loops above must not allocate either.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0f);
    }
}
