using System.Numerics;
using Lather.Engine;
using Lather.Game.Gameplay;

namespace Lather.Content.Hands;

/// <summary>
/// The skeleton of one hand model as entities, in its bind pose:
/// "Male Hands" (or "Female Hands") / "Left Hand" and "Right Hand" / "Wrist" / "Palm" / "Index1" /
/// "Index2" / "Index3", and so on. The pose clip's paths start at the model's entity, so put the
/// rigs of both models under the entity the clip is sampled on. A hand's meshes are in the space of
/// its "Left Hand" or "Right Hand" entity, which stays where the rig put it.
/// </summary>
public sealed class HandRig
{
    public const string LeftHandName = "Left Hand";
    public const string RightHandName = "Right Hand";

    private HandRig(Entity root, Entity leftHand, Entity rightHand, Transform[] leftBones, Transform[] rightBones)
    {
        Root = root;
        LeftHand = leftHand;
        RightHand = rightHand;
        LeftBones = leftBones;
        RightBones = rightBones;
    }

    public Entity Root { get; }

    public Entity LeftHand { get; }

    public Entity RightHand { get; }

    /// <summary>Indexed by <see cref="HandBone"/>.</summary>
    public Transform[] LeftBones { get; }

    public Transform[] RightBones { get; }

    public Entity Hand(HandSide side) => side == HandSide.Left ? LeftHand : RightHand;

    public Transform[] Bones(HandSide side) => side == HandSide.Left ? LeftBones : RightBones;

    public static string RootName(Level.HandType handType) => handType switch
    {
        Level.HandType.Male => "Male Hands",
        Level.HandType.Female => "Female Hands",
        _ => throw new ArgumentOutOfRangeException(nameof(handType), handType, null),
    };

    public static string HandName(HandSide side) => side == HandSide.Left ? LeftHandName : RightHandName;

    /// <summary>The path of a bone from the entity above the model's root, as the pose clip names it.</summary>
    public static string BonePath(Level.HandType handType, HandSide side, HandBone bone)
    {
        var parts = new List<string>();
        for (var b = bone; ; b = HandSkeleton.Parent(b))
        {
            parts.Add(HandSkeleton.Name(b));
            if (b == HandBone.Wrist) break;
        }
        parts.Add(HandName(side));
        parts.Add(RootName(handType));
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>Builds the rig of a model under <paramref name="parent"/> (or at the top of the scene).</summary>
    public static HandRig Build(HandModel model, Transform? parent = null)
    {
        var root = new Entity(RootName(model.HandType));
        if (parent is not null) root.Transform.SetParent(parent, false);
        var left = BuildHand(model.Skeleton, HandSide.Left, root.Transform, out var leftBones);
        var right = BuildHand(model.Skeleton, HandSide.Right, root.Transform, out var rightBones);
        return new HandRig(root, left, right, leftBones, rightBones);
    }

    private static Entity BuildHand(HandSkeleton skeleton, HandSide side, Transform parent, out Transform[] bones)
    {
        var hand = new Entity(HandName(side));
        hand.Transform.SetParent(parent, false);
        Span<Vector3> positions = stackalloc Vector3[HandSkeleton.BoneCount];
        Span<Quaternion> rotations = stackalloc Quaternion[HandSkeleton.BoneCount];
        HandPoseSolver.Bind(skeleton, side, positions, rotations);
        bones = new Transform[HandSkeleton.BoneCount];
        for (int b = 0; b < HandSkeleton.BoneCount; b++)
        {
            var entity = new Entity(HandSkeleton.Name((HandBone)b));
            int parentBone = HandSkeleton.ParentIndex(b);
            entity.Transform.SetParent(parentBone < 0 ? hand.Transform : bones[parentBone], false);
            entity.Transform.SetLocalPositionAndRotation(positions[b], rotations[b]);
            bones[b] = entity.Transform;
        }
        return hand;
    }
}
