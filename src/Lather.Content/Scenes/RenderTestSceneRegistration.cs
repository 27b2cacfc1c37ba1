namespace Lather.Content.Scenes;

/// <summary>Registers the renderer's test scene when it exists.</summary>
internal static class RenderTestSceneRegistration
{
    public static void Register()
    {
        var type = typeof(RenderTestSceneRegistration).Assembly.GetType("Lather.Content.Scenes.RenderTestScene");
        type?.GetMethod("Register")?.Invoke(null, null);
    }
}
