using Lather.Content;
using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Game.Tests.Core;

/// <summary>
/// A scene with the real content's managers but nothing on stage: only the initialiser that starts the
/// first round. With no level controller holding the ring, rounds start and end as soon as asked.
/// </summary>
public static class BareScene
{
    public const string Name = "Bare";

    public static void Register(ContentAssets assets) => SceneManager.Register(Name, _ =>
    {
        var initializer = new Entity("Scene Initializer").AddComponent<ManagedSceneInitializer>();
        initializer.onSceneInitialized.AddListener(assets.QuickSignals.InitalizeGameRound);
    });
}
