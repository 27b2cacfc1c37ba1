/*
 * Checks the hand poses in three ways: the pose assets against the models they refer to, the
 * animation clip against the baked meshes, and the layout of single poses by measuring it. The
 * clip test builds a scene rig, samples the clip onto it and bakes it again, so that the animated
 * hands and the stored meshes cannot drift apart unnoticed. The layout tests work in a space where
 * the camera looks along +z, so a smaller z is nearer to the viewer. The generated content is
 * shared and only read.
 */
using System.Numerics;
using Lather.Content.Hands;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

// Not ...Tests.Content.Hands: a Content namespace here would hide Lather.Content from the other tests.
namespace Lather.Game.Tests.Hands;

/// <summary>The pose assets, the pose clip and what the poses look like.</summary>
public sealed class HandPoseTests : GameTestBase
{
    [Fact]
    public void Every_pose_asset_has_its_frame_interaction_meshes_and_button_images()
    {
        var content = GeneratedHands.Content;

        Assert.Equal(HandPoseLibrary.All.Count, content.Poses.Count);
        Assert.True(content.WinPoses.Length >= 2);
        foreach (var id in HandPoseLibrary.All)
        {
            var pose = content.Pose(id);
            Assert.Equal(id.ToString(), pose.Name);
            // The frame in the clip is the numeric value of the pose's id, so renumbering the ids
            // also moves the frames.
            Assert.Equal((int)id, pose.frameIndex);
            // The asset must hold the very mesh object the model returns, not an equal copy. One
            // side is checked per hand type.
            Assert.Same(content.Male.BakedMesh(id, HandSide.Left), pose.GetHandMeshData(Level.HandType.Male)!.LeftHand);
            Assert.Same(content.Female.BakedMesh(id, HandSide.Right), pose.GetHandMeshData(Level.HandType.Female)!.RightHand);

            foreach (var image in new[] { pose.previewImage!, pose.previewImageActive! })
            {
                Assert.Equal((HandContent.PreviewSize, HandContent.PreviewSize), (image.Width, image.Height));
                // The corner must be fully transparent, so the image has no background of its own.
                Assert.Equal(0f, image.GetPixel(0, 0).A);
                // More than a tenth of the pixels must be nearly opaque, which catches an empty
                // picture or a hand drawn far too small.
                Assert.True(image.Pixels.ToArray().Count(p => p.A > 0.99f) > image.Width * image.Height / 10, $"{id} shows too little");
            }
            Assert.NotEqual(pose.previewImage!.Pixels.ToArray(), pose.previewImageActive!.Pixels.ToArray());
        }
        Assert.Equal(HandPose.Interaction.Rotation, content.Pose(HandPoseId.ThumbTwist).interactionType);
        Assert.Equal(HandPose.Interaction.Translation, content.Pose(HandPoseId.Soaping).interactionType);
        Assert.Equal(HandPose.Interaction.None, content.Pose(HandPoseId.WinThumbsUp).interactionType);
    }

    /// <summary>
    /// Poses the right hand the way a scene does, through bones and a skinned renderer, and expects
    /// the vertices the generator baked.
    /// </summary>
    [Theory]
    [InlineData(Level.HandType.Male, HandPoseId.ThumbTwist)]
    [InlineData(Level.HandType.Female, HandPoseId.Fingertips)]
    [InlineData(Level.HandType.Female, HandPoseId.WinVictory)]
    public void Sampling_the_clip_onto_a_scene_rig_gives_the_baked_pose(Level.HandType handType, HandPoseId id)
    {
        var content = GeneratedHands.Content;
        var model = content.Model(handType);
        var poseRoot = new Entity("Hand Pose Root");
        var (male, female) = content.BuildRigs(poseRoot.Transform);
        var rig = handType == Level.HandType.Male ? male : female;
        var renderer = rig.RightHand.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = model.RightRestMesh;
        renderer.bones = rig.RightBones;
        renderer.boneWeights = model.BoneWeights;
        // Has to come before the clip is sampled: the bind poses record the bones as they stand
        // now, at rest. Taken from posed bones they would cancel the pose, and the bake would give
        // the rest mesh.
        renderer.ComputeBindPoses();

        // Sampling starts at the root above both rigs, since the bone paths begin with the name of
        // the hands below it.
        content.Clip.SampleAnimation(poseRoot, content.Clip.FrameToTime(content.Pose(id).frameIndex));
        var baked = new Mesh("Check");
        renderer.BakeMesh(baked);

        var expected = model.BakedMesh(id, HandSide.Right)!.vertices;
        // Allows 1e-5, a micrometre at this scale, for rounding on the two ways to the same pose.
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], baked.vertices[i]) < 1e-5f, $"vertex {i}");
        Assert.Equal("Male Hands/Left Hand/Wrist/Palm/Index1/Index2", HandRig.BonePath(Level.HandType.Male, HandSide.Left, HandBone.Index2));
        Assert.Equal("Index2", male.LeftBones[(int)HandBone.Index2].Entity.Name);
    }

    [Theory]
    [InlineData(Level.HandType.Male)]
    [InlineData(Level.HandType.Female)]
    public void The_soaping_pose_shows_the_left_palm_with_the_right_hand_over_it_palm_down(Level.HandType handType)
    {
        var model = GeneratedHands.Content.Model(handType);
        var layout = model.Layout(HandPoseId.Soaping);
        var rotations = model.LocalRotations(HandPoseId.Soaping, HandSide.Left);
        // The camera looks along +z: a palm facing it faces -z.
        var leftPalm = Vector3.Transform(-Vector3.UnitZ, rotations[(int)HandBone.Wrist] * rotations[(int)HandBone.Palm]);

        // The direction has length one, so -0.9 allows a tilt of about 26 degrees away from the
        // camera.
        Assert.True(leftPalm.Z < -0.9f, $"left palm faces {leftPalm}");
        Assert.True(layout.RightPalmFacing.Z > 0.9f, $"right palm faces {layout.RightPalmFacing}");
        // The right hand is nearer to the camera, so it covers the left.
        Assert.True(layout.RightBounds.Center.Z < layout.LeftBounds.Center.Z);
        // Overlapping boxes show that the hands are close together; they do not prove that the
        // skin touches.
        Assert.True(layout.RightBounds.Intersects(layout.LeftBounds));
    }

    [Theory]
    [InlineData(Level.HandType.Male)]
    [InlineData(Level.HandType.Female)]
    public void In_the_twist_pose_the_right_fist_closes_around_the_left_thumb(Level.HandType handType)
    {
        var model = GeneratedHands.Content.Model(handType);
        var layout = model.Layout(HandPoseId.ThumbTwist);
        var right = model.BakedMesh(HandPoseId.ThumbTwist, HandSide.Right)!.vertices;

        // The pivot stored with the layout must agree with the one worked out from the skeleton.
        Assert.True(Vector3.Distance(HandPoseLibrary.ThumbPivot(model.Skeleton), layout.ThumbPivot) < 1e-5f);
        // The thumb stands out towards the camera, so turning about the screen's z turns about the thumb.
        var hand = model.Layout(HandPoseId.ThumbTwist).LeftBounds;
        Assert.True(layout.ThumbPivot.Z < hand.Center.Z, $"pivot {layout.ThumbPivot}, hand {hand}");
        // Skin of the fist lies all around the pivot, within a finger's width or two.
        var around = right.Where(v => Vector3.Distance(v, layout.ThumbPivot) < model.Dimensions.Breadth * 0.45f)
            .Select(v => MathF.Atan2(v.Y - layout.ThumbPivot.Y, v.X - layout.ThumbPivot.X)).ToArray();
        // Divides the circle round the pivot, seen on the screen, into six sectors of 60 degrees
        // and wants skin in each; a fist open on one side leaves a sector empty.
        for (int sector = 0; sector < 6; sector++)
        {
            // Sector 0 runs from -180 to -120 degrees, sector 5 from 120 to 180.
            float from = -MathF.PI + sector * MathF.PI / 3f;
            Assert.Contains(around, a => a >= from && a < from + MathF.PI / 3f);
        }
    }
}
