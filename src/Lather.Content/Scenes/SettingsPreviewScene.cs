using System.Numerics;
using Lather.Content.Interface;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Scenes;

/// <summary>
/// The game with the settings screens on show, for looking at them: "SettingsPreview" opens the settings,
/// "DeveloperPreview" the developer menu, "AboutPreview" the About card over the settings, "ProgressPreview" only the gear and the progress card, placed on
/// a stand-in for the start screen as it would place them.
/// </summary>
public static class SettingsPreviewScene
{
    public const string Settings = "SettingsPreview";
    public const string Developer = "DeveloperPreview";
    public const string Progress = "ProgressPreview";
    public const string About = "AboutPreview";

    private const int OpenAfterFrames = 20;

    public static void Register(ContentAssets assets)
    {
        SceneManager.Register(Settings, scene => Build(assets, Settings));
        SceneManager.Register(Developer, scene => Build(assets, Developer));
        SceneManager.Register(Progress, scene => Build(assets, Progress));
        SceneManager.Register(About, scene => Build(assets, About));
    }

    private static void Build(ContentAssets assets, string show)
    {
        var ui = new Widgets(InterfaceArt.Shared);
        var standIn = Interface.Widgets.Canvas("Start Screen Stand-in", 30);
        SettingsScreens.AddGear(ui, standIn, Interface.Widgets.TopRight, new Vector2(-20f, -20f));
        SettingsScreens.AddProgressCard(ui, standIn, assets, Interface.Widgets.Bottom, new Vector2(0f, 150f));
        var director = new Entity("Preview Director").AddComponent<Director>();
        director.show = show;
    }

    private sealed class Director : Behaviour
    {
        public string show = Settings;
        private int frames;

        public override void Start() => SceneManager.LoadScene(GameScene.Name, LoadSceneMode.Additive);

        public override void Update()
        {
            if (++frames != OpenAfterFrames || SettingsScreensUi.Current is not { } screens) return;
            if (show == Settings) screens.OpenSettings();
            else if (show == About)
            {
                screens.OpenSettings();
                screens.OpenAbout();
            }
            else if (show == Developer) screens.ToggleDeveloperMenu();
        }
    }
}
