/*
 * Checks assets that load a scene additively, from the request through polling to the background
 * unload. The scene factories are registered in the constructor, and a counter in the Extra
 * factory shows whether and when that scene was really built. Calling GetProgress is more than a
 * read: it lets a finished or released load move on, so the tests alternate it with host frames.
 * Two tests hold a scene back behind another asset, and the last one covers switching the active
 * scene.
 */
using Lather.Engine;
using Lather.Game.Loading;

namespace Lather.Game.Tests.Loading;

public sealed class SceneManagedAssetTests : GameTestBase
{
    private readonly HeadlessHost host = new();
    private int builds;

    public SceneManagedAssetTests()
    {
        // Registering only stores the factory; the scene is built when it is loaded. First is
        // opened below so that additive loads have a scene to join.
        SceneManager.Register("First", _ => new Entity("First Thing"));
        SceneManager.Register("Extra", _ =>
        {
            builds++;
            new Entity("Extra Thing");
        });
        SceneManager.LoadScene("First");
    }

    [Fact]
    public void Scene_loads_additively_over_several_frames_and_unloads_in_the_background()
    {
        var asset = new SceneManagedAsset { Name = "Extra" };
        var seen = new List<string>();
        asset.AssetLoaded.AddListener(() => seen.Add("loaded"));
        asset.AssetUnloaded.AddListener(() => seen.Add("unloaded"));

        Assert.True(asset.LoadAsset());
        var progress = new List<float>();
        // The cap of ten turns a load that never finishes into a failed assertion instead of an
        // endless loop.
        while (asset.State == LoadingState.Loading && progress.Count < 10)
        {
            progress.Add(asset.GetProgress());
            host.Frame();
        }

        Assert.Equal(LoadingState.Loaded, asset.State);
        Assert.True(progress.Count >= 3, string.Join(", ", progress));
        // Comparing the list with its sorted copy proves that progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.NotNull(SceneManager.GetSceneByName("First"));
        Assert.NotNull(SceneManager.GetSceneByName("Extra"));

        Assert.True(asset.UnloadAsset());
        // Unloading is only begun by the call; the scene is gone and the event raised after the
        // next frame.
        Assert.Equal(LoadingState.Unloading, asset.State);
        host.Frame();
        Assert.Equal(LoadingState.Unloaded, asset.State);
        Assert.Null(SceneManager.GetSceneByName("Extra"));
        Assert.Equal(new[] { "loaded", "unloaded" }, seen);
    }

    [Fact]
    public void Scene_that_is_already_open_counts_as_loaded_and_is_not_built_again()
    {
        // This direct load accounts for the single build. The asset must find the open scene by
        // name and refuse to load it again.
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        var asset = new SceneManagedAsset { Name = "Extra" };

        Assert.Equal(1f, asset.GetProgress());
        Assert.False(asset.LoadAsset());
        host.RunFrames(5);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Scene_waits_for_the_asset_it_is_built_after()
    {
        var content = new ProgressManagedAsset { Name = "content" };
        content.LoadAsset();
        var asset = new SceneManagedAsset { Name = "Extra", activateAfter = content };
        asset.LoadAsset();
        // Six rounds give the scene ample time to get ready, so only the unfinished content can
        // still be holding it back.
        for (int i = 0; i < 6; i++)
        {
            asset.GetProgress();
            host.Frame();
        }
        Assert.Equal(0, builds);
        // A scene that is ready but not yet activated rests at 0.9; the last tenth belongs to its
        // activation.
        Assert.Equal(0.9f, asset.GetProgress(), 3);

        content.SetProgress(1f);
        for (int i = 0; i < 3 && asset.State != LoadingState.Loaded; i++)
        {
            asset.GetProgress();
            host.Frame();
        }
        Assert.Equal((1, LoadingState.Loaded), (builds, asset.State));
    }

    [Fact]
    public void A_held_back_scene_is_built_in_the_poll_that_finds_what_it_waited_for_but_never_before_an_earlier_load()
    {
        var content = new ProgressManagedAsset { Name = "content" };
        content.LoadAsset();
        var asset = new SceneManagedAsset { Name = "Extra", activateAfter = content };
        asset.LoadAsset();
        // The scene is not polled during these frames, so it gets ready but nothing notices that
        // it could be released.
        host.RunFrames(6);
        content.SetProgress(1f);
        asset.GetProgress();
        // Built in that very poll, not at the start of the next frame.
        Assert.Equal((1, LoadingState.Loaded), (builds, asset.State));

        int laterBuilds = 0;
        SceneManager.Register("Later", _ => laterBuilds++);
        var earlier = SceneManager.LoadSceneAsync("First", LoadSceneMode.Additive);
        // This older load keeps its place at the front of the queue while its activation is
        // forbidden.
        earlier.AllowSceneActivation = false;
        var moreContent = new ProgressManagedAsset { Name = "more content" };
        moreContent.LoadAsset();
        var later = new SceneManagedAsset { Name = "Later", activateAfter = moreContent };
        later.LoadAsset();
        host.RunFrames(6);
        moreContent.SetProgress(1f);
        later.GetProgress();
        // The content is there, but the older load is still pending. Building Later now would
        // overtake it, so the poll must leave it loading.
        Assert.Equal((0, LoadingState.Loading), (laterBuilds, later.State));

        earlier.AllowSceneActivation = true;
        host.Frame();
        later.GetProgress();
        Assert.Equal((1, LoadingState.Loaded), (laterBuilds, later.State));
    }

    [Fact]
    public void Change_active_scene_opens_an_empty_scene_when_there_is_none_and_hands_back_the_previous()
    {
        var first = SceneManager.ActiveScene;
        // No scene named Spawned is open, so one is created and made active. The call returns the
        // scene that was active before, whereas ChangeActiveScene below returns the scene it
        // switched to.
        var previous = SceneUtils.SpawnInNewScene("Spawned");
        Assert.Same(first, previous);
        Assert.Equal("Spawned", SceneManager.ActiveScene!.Name);
        Assert.Same(first, SceneUtils.ChangeActiveScene("First"));
    }
}
