using Lather.Content.Screens;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Loading;

namespace Lather.Content.Scenes;

/// <summary>
/// The scene the game starts in: small enough to be on screen at once. Its initialiser brings the game
/// manager up and holds the application's initialisation while the loader works through the start-up
/// container (the hands, the levels, then the game scene, added beside this one); the loading screen
/// shows the progress and fades out into the start screen.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register(ContentAssets assets) => SceneManager.Register(Name, scene => Build(assets));

    private static void Build(ContentAssets assets)
    {
        var startup = assets.Startup;
        var loading = new Entity("Loading");
        // The profiler listens before the loader can start anything.
        loading.AddComponent<ManagedAssetContainerLoadingProfiler>();
        loading.AddComponent<ManagedAssetLoader>();
        var startupContainer = loading.AddComponent<InitializeApplicationManagedAssetContainer>();
        startupContainer.managedAssetContainer = startup.Container;
        // The game scene, once in, is where new entities go.
        startup.GameScene.AssetLoaded.AddListener(OnGameSceneLoaded);

        LoadingScreen.Build();

        var initializer = new Entity("Scene Initializer").AddComponent<ManagedSceneInitializer>();
        // The advertisement facade comes up with the application, before the start-up container holds it.
        Screens.ServiceScreens.InstallPlatform(assets, initializer);
    }

    private static void OnGameSceneLoaded() => SceneUtils.ChangeActiveScene(GameScene.Name);
}
