/*
 * Loads each preview scene at 540 by 960, runs it for 15 frames, and requires that it logs no
 * warning or error and leaves exactly one canvas, so a stray second canvas fails too.
 */
using Lather.Content;
using Lather.Content.Scenes;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.Tests.Scenes;

/// <summary>The interface preview scenes come up headless without a complaint.</summary>
public sealed class UiPreviewScenesTests : GameTestBase
{
    [Theory]
    [InlineData(UiArtPreviewScene.Name)]
    [InlineData(UiGraphicsPreviewScene.Name)]
    public void The_preview_scene_builds_and_runs(string scene)
    {
        GameContent.Register();
        Screen.Width = 540;
        Screen.Height = 960;
        SceneManager.LoadScene(scene);
        new HeadlessHost().RunFrames(15);
        Assert.Empty(Log.At(LogLevel.Warning).Concat(Log.At(LogLevel.Error)).Select(e => e.Message));
        Assert.Single(Canvas.AllCanvases);
    }
}
