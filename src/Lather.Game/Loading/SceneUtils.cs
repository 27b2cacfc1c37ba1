using Lather.Engine;

namespace Lather.Game.Loading;

/// <summary>Switching the scene that new entities go into.</summary>
public static class SceneUtils
{
    /// <summary>Makes the open scene of that name active, or a new empty one when there is none.</summary>
    public static Scene ChangeActiveScene(string newActiveSceneName)
    {
        var scene = SceneManager.GetSceneByName(newActiveSceneName) ?? SceneManager.CreateScene(newActiveSceneName);
        SceneManager.SetActiveScene(scene);
        return scene;
    }

    /// <summary>Activates (or opens) that scene and returns the one that was active, to switch back to.</summary>
    public static Scene? SpawnInNewScene(string newActiveSceneName)
    {
        var previous = SceneManager.ActiveScene;
        ChangeActiveScene(newActiveSceneName);
        return previous;
    }
}
