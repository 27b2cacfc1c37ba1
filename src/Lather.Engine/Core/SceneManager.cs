namespace Lather.Engine;

/// <summary>Scenes registered by name, and the scenes that are open.</summary>
public static class SceneManager
{
    public const string DontDestroyOnLoadName = "DontDestroyOnLoad";

    private static readonly List<Scene> open = new();
    private static Scene? dontDestroyOnLoad;
    private static Scene? active;

    static SceneManager() => ProcessState.OnReset(Reset);

    public static Scene? ActiveScene => active;

    public static int SceneCount => open.Count;

    public static Scene GetSceneAt(int index) => open[index];

    public static Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < open.Count; i++)
            if (open[i].Name == name) return open[i];
        return null;
    }

    /// <summary>The active scene; an empty "Untitled" one is opened when there is none yet.</summary>
    internal static Scene SceneForNewEntities
    {
        get
        {
            if (active is not null) return active;
            var scene = new Scene("Untitled") { IsLoaded = true };
            open.Add(scene);
            active = scene;
            return scene;
        }
    }

    internal static void MoveToDontDestroyOnLoad(Entity entity)
    {
        if (entity.IsDestroyed) return;
        if (entity.transform.parent is not null) entity.transform.SetParent(null, true);
        dontDestroyOnLoad ??= new Scene(DontDestroyOnLoadName) { IsLoaded = true };
        if (entity.scene == dontDestroyOnLoad) return;
        entity.scene.roots.Remove(entity);
        dontDestroyOnLoad.roots.Add(entity);
        Transform.SetSceneBelow(entity.transform, dontDestroyOnLoad);
    }

    internal static Entity? FindEntity(string name)
    {
        for (int i = 0; i < open.Count; i++)
        {
            var found = FindIn(open[i].roots, name);
            if (found is not null) return found;
        }
        return dontDestroyOnLoad is null ? null : FindIn(dontDestroyOnLoad.roots, name);
    }

    private static Entity? FindIn(List<Entity> entities, string name)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!e.activeInHierarchy || e.destroyFlag) continue;
            if (e.Name == name) return e;
            var found = FindBelow(e.transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static Entity? FindBelow(Transform t, string name)
    {
        for (int i = 0; i < t.children.Count; i++)
        {
            var e = t.children[i].entity;
            if (!e.activeInHierarchy || e.destroyFlag) continue;
            if (e.Name == name) return e;
            var found = FindBelow(e.transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static void Reset()
    {
        open.Clear();
        dontDestroyOnLoad = null;
        active = null;
    }
}
