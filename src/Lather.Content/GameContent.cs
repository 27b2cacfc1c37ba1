using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Preferences;

namespace Lather.Content;

/// <summary>
/// The authored game, wired the way a designer would in an editor: the game manager resource, its
/// manager template, the default data-asset group and the scenes.
/// </summary>
public static class GameContent
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = Scenes.BootScene.Name;

    /// <summary>Registers every resource and scene. Call once per process (again after a reset).</summary>
    public static ContentAssets Register()
    {
        var assets = new ContentAssets();

        Resources.Register(nameof(GameManager), assets.GameManager);
        Resources.Register(nameof(VaultryData), VaultryData.FromJson(ReadResource("VaultryData.json")));

        Scenes.BootScene.Register(assets);
        GameScene.Register(assets);
        Scenes.RenderTestScene.Register();
        Scenes.DirtContrastScene.Register();
        Scenes.ScrubPreviewScene.Register(assets);
        Scenes.UiArtPreviewScene.Register();
        Scenes.UiGraphicsPreviewScene.Register();
        Scenes.UiGalleryScene.Register();
        Screens.SettingsScreens.Register(assets);
        return assets;
    }

    private static string ReadResource(string fileName)
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream("Lather.Content.Resources." + fileName)
            ?? throw new InvalidOperationException($"The content resource {fileName} is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
