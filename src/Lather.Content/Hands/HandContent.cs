using System.Diagnostics;
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Hands;

/// <summary>
/// Everything about the hands that the game is given, generated at start-up: the male and the female
/// model, the pose clip (<see cref="Clip"/>, the level data's hand-pose clip), and one
/// <see cref="HandPose"/> asset per authored pose with its frame, interaction, baked meshes for both
/// models and its button images. The same call always gives the same result.
/// </summary>
public sealed class HandContent
{
    /// <summary>Size of the pose buttons' images, in pixels.</summary>
    public const int PreviewSize = 128;

    /// <summary>The pose buttons show this model.</summary>
    public const Level.HandType PreviewModel = Level.HandType.Male;

    private readonly HandPose[] poses;

    private HandContent(HandModel male, HandModel female, AnimationClip clip, HandPose[] poses, double milliseconds)
    {
        Male = male;
        Female = female;
        Clip = clip;
        this.poses = poses;
        GenerationMilliseconds = milliseconds;
    }

    public HandModel Male { get; }

    public HandModel Female { get; }

    public AnimationClip Clip { get; }

    /// <summary>Indexed by <see cref="HandPoseId"/>.</summary>
    public IReadOnlyList<HandPose> Poses => poses;

    public double GenerationMilliseconds { get; }

    public HandModel Model(Level.HandType handType) => handType switch
    {
        Level.HandType.Male => Male,
        Level.HandType.Female => Female,
        _ => throw new ArgumentOutOfRangeException(nameof(handType), handType, null),
    };

    public HandPose Pose(HandPoseId id) => poses[(int)id];

    /// <summary>The washing poses (played during a round) and the win poses.</summary>
    public HandPose[] WashPoses => HandPoseLibrary.All.Where(p => p != HandPoseId.Preview && !HandPoseLibrary.IsWin(p)).Select(Pose).ToArray();

    public HandPose[] WinPoses => HandPoseLibrary.All.Where(HandPoseLibrary.IsWin).Select(Pose).ToArray();

    /// <summary>
    /// Builds both models' skeletons under <paramref name="parent"/> (the entity the pose clip is sampled
    /// on), in their bind pose.
    /// </summary>
    public (HandRig Male, HandRig Female) BuildRigs(Transform parent) => (HandRig.Build(Male, parent), HandRig.Build(Female, parent));

    /// <summary>Generates everything and logs how long it took.</summary>
    public static HandContent Generate()
    {
        var clock = Stopwatch.StartNew();
        var models = BuildModels();
        BakePoses(models);
        var content = Finish(models);
        double milliseconds = clock.Elapsed.TotalMilliseconds;
        Log.Info($"Hands generated in {milliseconds:0} ms");
        return new HandContent(content.Male, content.Female, content.Clip, content.poses, milliseconds);
    }

    /// <summary>
    /// The first stage: both models and the pose clip. Pure work, so it may run off the game loop.
    /// </summary>
    public static HandModels BuildModels()
    {
        // The two models share nothing while they are built, so they are built side by side.
        var models = new HandModel[2];
        Parallel.For(0, models.Length, m => models[m] = m == 0
            ? new HandModel(Level.HandType.Male, HandShape.Male())
            : new HandModel(Level.HandType.Female, HandShape.Female()));
        return new HandModels(models[0], models[1], HandPoseClip.Build(models));
    }

    /// <summary>
    /// The second stage: every pose's meshes and layout, baked in plain matrices on workers. Pure work too;
    /// the models' poses are all set when it returns, and nothing reads them before.
    /// </summary>
    public static void BakePoses(HandModels models) => HandPoseBaker.Bake([models.Male, models.Female], models.Clip);

    /// <summary>The first two stages together: what the start-up makes off the game loop.</summary>
    public static HandModels BuildBakedModels()
    {
        var models = BuildModels();
        BakePoses(models);
        return models;
    }

    /// <summary>The last stage: the pose assets with their button images. Pure work on the baked models.</summary>
    public static HandContent Finish(HandModels models)
    {
        var content = PosesWithoutImages(models);
        PaintPoseImages(content);
        return content;
    }

    /// <summary>
    /// The last stage's first half: the pose assets, their button images still to come. Nothing but the pose
    /// buttons looks at those, so the levels can be made from this while <see cref="PaintPoseImages"/> runs.
    /// </summary>
    public static HandContent PosesWithoutImages(HandModels models)
    {
        ArgumentNullException.ThrowIfNull(models);
        var poses = CreatePoses(models.Male, models.Female);
        return new HandContent(models.Male, models.Female, models.Clip, poses, 0);
    }

    /// <summary>The last stage's second half: every pose's button images, painted onto its asset. Pure work.</summary>
    public static void PaintPoseImages(HandContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var previewModel = PreviewModel == Level.HandType.Male ? content.Male : content.Female;
        var normal = HandPreviewStyle.Normal();
        var active = HandPreviewStyle.Active();
        Parallel.For(0, content.poses.Length, p =>
        {
            var data = previewModel.MeshData((HandPoseId)p)!;
            var pose = content.poses[p];
            (pose.previewImage, pose.previewImageActive) = HandPreviewRenderer.RenderPair([data.LeftHand!, data.RightHand!], PreviewSize, normal, active,
                HandPoseLibrary.Name((HandPoseId)p) + " Preview");
        });
    }

    private static HandPose[] CreatePoses(HandModel male, HandModel female)
    {
        var result = new HandPose[HandPoseLibrary.All.Count];
        foreach (var id in HandPoseLibrary.All)
        {
            string name = HandPoseLibrary.Name(id);
            var pose = new HandPose
            {
                Name = name,
                frameIndex = HandPoseLibrary.FrameIndex(id),
                interactionType = Interaction(id),
            };
            pose.handMeshData.Add(male.MeshData(id)!);
            pose.handMeshData.Add(female.MeshData(id)!);
            result[(int)id] = pose;
        }
        return result;
    }

    private static HandPose.Interaction Interaction(HandPoseId id) => id switch
    {
        HandPoseId.ThumbTwist => HandPose.Interaction.Rotation,
        HandPoseId.Soaping or HandPoseId.BackOfHand or HandPoseId.Fingertips => HandPose.Interaction.Translation,
        _ => HandPose.Interaction.None,
    };
}
