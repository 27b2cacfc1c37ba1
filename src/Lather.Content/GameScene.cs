using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Content;

/// <summary>The scene the game is played in.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Register(ContentAssets assets) => SceneManager.Register(Name, scene => Build(scene, assets));

    private static void Build(Scene scene, ContentAssets assets)
    {
        var root = new Entity("Scene Initializer");
        var initializer = root.AddComponent<ManagedSceneInitializer>();
        // Once the scene reports itself initialised, the first round begins.
        initializer.onSceneInitialized.AddListener(assets.QuickSignals.InitalizeGameRound);
    }
}
