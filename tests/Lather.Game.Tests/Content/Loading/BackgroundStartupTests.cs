using Lather.Content;
using Lather.Content.Loading;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.UI;

namespace Lather.Game.Tests.Loading;

/// <summary>The window's start-up, its stages made on workers beside each other, as the loading screen waits for them.</summary>
public sealed class BackgroundStartupTests : GameTestBase
{
    [Fact]
    public void The_start_up_made_on_workers_hands_over_every_pose_with_its_button_images_to_the_levels()
    {
        StartupLoading.StartEarly();
        GameContent.Register();
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        var host = new HeadlessHost();
        SceneManager.LoadScene(GameContent.FirstScene);
        // Real work on real threads: the frames wait for it as the window's would.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Application.IsReady && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Frame();
            Thread.Sleep(2);
        }
        Assert.True(Application.IsReady, "the start-up did not finish");
        Assert.Empty(Errors);

        var buttons = SceneManager.ActiveScene!.GetRootEntities().Single(e => e.Name == PoseButtons.Name).GetComponentsInChildren<HandPoseButtonUi>(true);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            Assert.NotNull(button.handPose!.PreviewImage);
            Assert.NotNull(button.handPose.PreviewImageActive);
        }
        // The level plays the very pose assets the buttons show.
        Assert.Contains(GameManager.Instance.LevelData!.SoapingPoses[0], buttons.Select(b => b.handPose));
    }
}
