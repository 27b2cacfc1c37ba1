using Lather.Content.Hands;
using Lather.Content.Levels;
using Lather.Engine;
using Lather.Game.Loading;

namespace Lather.Content.Loading;

/// <summary>
/// The start-up container, in the order the work depends on itself: the hand models with every pose baked
/// (on workers), the pose assets with their button images, the dirt patterns and
/// level pools, and last the game scene, loaded additively in the background and built once the levels
/// are in. Each estimate is what that step takes in a release build, so the bar moves evenly.
/// </summary>
public sealed class StartupAssets
{
    public const string ContainerName = "Start-up";

    public StartupAssets(ContentAssets assets, bool inBackground)
    {
        ArgumentNullException.ThrowIfNull(assets);
        HandModels = new BackgroundWorkAsset<HandModels>
        {
            Name = "Hand Models",
            estimatedLoadingTime = 0.22f,
            runInBackground = inBackground,
            // The poses are baked with the models: the pose assets after them are the first to read them.
            work = HandContent.BuildBakedModels,
            // Started as the process came up, when the window asked for it.
            workUnderWay = inBackground ? StartupLoading.TakeEarlyModels() : null,
        };
        HandPoses = new BackgroundWorkAsset<HandContent>
        {
            Name = "Hand Poses",
            estimatedLoadingTime = 0.05f,
            runInBackground = inBackground,
            startAfter = HandModels,
        };
        HandPoses.work = () => HandContent.Finish(HandModels.Result!);
        Levels = new BackgroundWorkAsset<GameLevels>
        {
            Name = "Levels",
            estimatedLoadingTime = 0.2f,
            runInBackground = inBackground,
            startAfter = HandPoses,
            handOver = assets.ProvideLevels,
        };
        Levels.work = () => GameLevels.Create(HandPoses.Result!);
        GameScene = new SceneManagedAsset
        {
            Name = Content.GameScene.Name,
            estimatedLoadingTime = 0.1f,
            // Headless, the scene comes up at once, as it always has.
            Synchronous = !inBackground,
            activateAfter = Levels,
        };
        // The models were started as the process came up: each later stage follows on the workers the moment
        // the one before is done, from that one's own result, instead of a frame later when the loader hands
        // the result over. The loader still hands the results over in order, on the game loop.
        // The levels need the pose assets but not their button images, so the two are made side by side.
        if (HandModels.workUnderWay is { } models)
        {
            var poses = models.ContinueWith(done => HandContent.PosesWithoutImages(done.Result), TaskScheduler.Default);
            HandPoses.workUnderWay = poses.ContinueWith(done =>
            {
                HandContent.PaintPoseImages(done.Result);
                return done.Result;
            }, TaskScheduler.Default);
            // The start dirt was painted on the models at rest while their poses were baked.
            var dirt = StartupLoading.TakeEarlyDirt();
            Levels.workUnderWay = dirt is null
                ? poses.ContinueWith(done => GameLevels.Create(done.Result), TaskScheduler.Default)
                : Task.WhenAll(poses, dirt).ContinueWith(_ =>
                {
                    var levels = GameLevels.Create(poses.Result, dirt.Result);
                    StartupTrace.Mark("levels made");
                    return levels;
                }, TaskScheduler.Default);
        }
        // The loading frame waiting on a stage ends as soon as the stage is done.
        foreach (var stage in new Task?[] { HandModels.workUnderWay, HandPoses.workUnderWay, Levels.workUnderWay })
            if (stage is not null) StartupLoading.WakeWhenDone(stage);
        Container = new ManagedAssetContainer
        {
            Name = ContainerName,
            assets = [HandModels, HandPoses, Levels, GameScene],
        };
    }

    public BackgroundWorkAsset<HandModels> HandModels { get; }

    public BackgroundWorkAsset<HandContent> HandPoses { get; }

    public BackgroundWorkAsset<GameLevels> Levels { get; }

    public SceneManagedAsset GameScene { get; }

    /// <summary>Loaded while the application's initialisation waits; more start-up work can join its list.</summary>
    public ManagedAssetContainer Container { get; }
}
