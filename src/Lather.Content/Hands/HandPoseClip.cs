using System.Numerics;
using Lather.Engine;
using Lather.Engine.Animation;

namespace Lather.Content.Hands;

/// <summary>
/// The one clip that holds every pose: frame n is pose n (<see cref="HandPoseId"/>), with stepped keys,
/// for both hands of both models. Each bone gets its local rotation, each wrist its local position too.
/// </summary>
public static class HandPoseClip
{
    public const string ClipName = "Hand Poses";

    /// <summary>Frames per second of the clip; frame n is sampled at n / FrameRate seconds.</summary>
    public const float FrameRate = 60f;

    public static AnimationClip Build(IReadOnlyList<HandModel> models)
    {
        var clip = new AnimationClip(ClipName) { frameRate = FrameRate };
        var poses = HandPoseLibrary.All;
        var keys = new Keyframe[poses.Count];
        foreach (var model in models)
        {
            foreach (var side in new[] { HandSide.Left, HandSide.Right })
            {
                var positions = new Vector3[poses.Count][];
                var rotations = new Quaternion[poses.Count][];
                for (int p = 0; p < poses.Count; p++)
                {
                    positions[p] = model.LocalPositions(poses[p], side);
                    rotations[p] = model.LocalRotations(poses[p], side);
                }
                for (int b = 0; b < HandSkeleton.BoneCount; b++)
                {
                    string path = HandRig.BonePath(model.HandType, side, (HandBone)b);
                    if (b == (int)HandBone.Wrist)
                    {
                        clip.SetCurve(path, TransformProperty.LocalPositionX, Stepped(poses, keys, p => positions[p][b].X));
                        clip.SetCurve(path, TransformProperty.LocalPositionY, Stepped(poses, keys, p => positions[p][b].Y));
                        clip.SetCurve(path, TransformProperty.LocalPositionZ, Stepped(poses, keys, p => positions[p][b].Z));
                    }
                    clip.SetCurve(path, TransformProperty.LocalRotationX, Stepped(poses, keys, p => rotations[p][b].X));
                    clip.SetCurve(path, TransformProperty.LocalRotationY, Stepped(poses, keys, p => rotations[p][b].Y));
                    clip.SetCurve(path, TransformProperty.LocalRotationZ, Stepped(poses, keys, p => rotations[p][b].Z));
                    clip.SetCurve(path, TransformProperty.LocalRotationW, Stepped(poses, keys, p => rotations[p][b].W));
                }
            }
        }
        return clip;
    }

    /// <summary>One key per pose at its frame; infinite tangents hold each value until the next frame.</summary>
    private static AnimationCurve Stepped(IReadOnlyList<HandPoseId> poses, Keyframe[] keys, Func<int, float> value)
    {
        for (int p = 0; p < poses.Count; p++)
            keys[p] = new Keyframe(HandPoseLibrary.FrameIndex(poses[p]) / FrameRate, value(p), float.PositiveInfinity, float.PositiveInfinity);
        return new AnimationCurve(keys);
    }
}
