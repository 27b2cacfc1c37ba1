using System.Runtime.InteropServices;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// How much of the washed hand's dirt the cleaning spheres can reach in each pose, for the pose buttons'
/// badges and anyone else choosing where to turn next. The vertices each pose reaches are listed once, when
/// the levels are built; a query only adds up the current dirt of those vertices, so it allocates nothing.
/// </summary>
public sealed class WashableDirt
{
    private readonly CleaningFits fits;

    // Per hand model, per pose frame: the washed-hand vertices in reach, and the vertex count they are for.
    private readonly Dictionary<int, int[]>[] reachable;
    private readonly int[] vertexCounts;

    public WashableDirt(CleaningFits fits, IReadOnlyList<HandPose> poses, int maleVertexCount, int femaleVertexCount)
    {
        ArgumentNullException.ThrowIfNull(fits);
        ArgumentNullException.ThrowIfNull(poses);
        this.fits = fits;
        vertexCounts = [maleVertexCount, femaleVertexCount];
        reachable = new Dictionary<int, int[]>[vertexCounts.Length];
        for (int h = 0; h < reachable.Length; h++)
        {
            reachable[h] = new Dictionary<int, int[]>();
            foreach (var pose in poses)
            {
                var reach = fits.Get((Level.HandType)h, pose)?.Reachable;
                if (reach is null || reach.Length != vertexCounts[h]) continue;
                var indices = new List<int>();
                for (int i = 0; i < reach.Length; i++)
                    if (reach[i]) indices.Add(i);
                reachable[h][pose.frameIndex] = indices.ToArray();
            }
        }
    }

    /// <summary>The dirt left in reach of the spheres in the pose (0 for a pose or dirt list it does not know).</summary>
    public float InReach(Level.HandType hands, HandPose? pose, List<float> dirtLevels)
    {
        ArgumentNullException.ThrowIfNull(dirtLevels);
        if (!TryGet(hands, pose, dirtLevels.Count, out var indices)) return 0f;
        var dirt = CollectionsMarshal.AsSpan(dirtLevels);
        float sum = 0f;
        foreach (int i in indices) sum += dirt[i];
        return sum;
    }

    /// <summary>
    /// The share of the hand's remaining dirt that the pose lets the spheres reach, 0 to 1; 0 once the hand
    /// is clean. This is what a pose button's badge shows.
    /// </summary>
    public float ShareInPose(Level.HandType hands, HandPose? pose, List<float> dirtLevels)
    {
        ArgumentNullException.ThrowIfNull(dirtLevels);
        if (!TryGet(hands, pose, dirtLevels.Count, out var indices)) return 0f;
        var dirt = CollectionsMarshal.AsSpan(dirtLevels);
        float total = 0f;
        foreach (float d in dirt) total += d;
        if (total <= 0f) return 0f;
        float sum = 0f;
        foreach (int i in indices) sum += dirt[i];
        return Math.Clamp(sum / total, 0f, 1f);
    }

    /// <summary>Whether the pose reaches the vertex.</summary>
    public bool Reaches(Level.HandType hands, HandPose? pose, int vertex)
        => fits.Get(hands, pose)?.Reachable is { } reach && (uint)vertex < (uint)reach.Length && reach[vertex];

    private bool TryGet(Level.HandType hands, HandPose? pose, int vertexCount, out int[] indices)
    {
        indices = [];
        if (pose is null || (uint)hands >= (uint)reachable.Length || vertexCount != vertexCounts[(int)hands]) return false;
        if (!reachable[(int)hands].TryGetValue(pose.frameIndex, out var found)) return false;
        indices = found;
        return true;
    }
}
