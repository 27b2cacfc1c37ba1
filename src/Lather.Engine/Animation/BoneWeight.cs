/*
 * Pairs four bone indices with four weights for SkinnedMeshRenderer, which sums the weighted bone
 * results per vertex and divides by the total weight used.
 */
namespace Lather.Engine.Animation;

/// <summary>Up to four bones that move one vertex, with their weights (normalised when skinning).</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    /// <summary>
    /// Indexes the renderer's bones array; a slot left at bone 0 with weight 0 is skipped, so it
    /// doesn't pull towards bone 0.
    /// </summary>
    public int BoneIndex0;
    public int BoneIndex1;
    public int BoneIndex2;
    public int BoneIndex3;
    /// <summary>
    /// Weights needn't sum to 1: 3 and 1 act as 0.75 and 0.25. Zero or negative ones are ignored.
    /// </summary>
    public float Weight0;
    public float Weight1;
    public float Weight2;
    public float Weight3;

    /// <summary>Fully bound to one bone.</summary>
    public static BoneWeight Single(int bone) => new() { BoneIndex0 = bone, Weight0 = 1f };

    /// <summary>Shared between two bones.</summary>
    public static BoneWeight Blend(int bone0, float weight0, int bone1, float weight1)
        => new() { BoneIndex0 = bone0, Weight0 = weight0, BoneIndex1 = bone1, Weight1 = weight1 };

    /// <summary>
    /// Compares slot by slot, so the same bones in another order are unequal.
    /// </summary>
    public readonly bool Equals(BoneWeight o)
        => BoneIndex0 == o.BoneIndex0 && BoneIndex1 == o.BoneIndex1 && BoneIndex2 == o.BoneIndex2 && BoneIndex3 == o.BoneIndex3
        && Weight0 == o.Weight0 && Weight1 == o.Weight1 && Weight2 == o.Weight2 && Weight3 == o.Weight3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight w && Equals(w);
    public override readonly int GetHashCode()
        => HashCode.Combine(BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3, Weight0, Weight1, Weight2, Weight3);
    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);
    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);
}
