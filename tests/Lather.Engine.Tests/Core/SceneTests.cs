/*
 * Covers opening, replacing and unloading scenes, both at once and in the background. The
 * constructor registers two scene builders and subscribes to the loaded and unloaded events.
 * Builders, recorders and event handlers all write to one journal, so its order shows how
 * building, creation callbacks, teardown and events follow one another. Background operations move
 * on only when the host runs a frame, so their tests step frames and inspect the returned
 * operation.
 */
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    private readonly List<string> journal = new();
    private readonly HeadlessHost host = new(0.02f);

    public SceneTests()
    {
        SceneManager.Register("Menu", scene => Recorder.On(new Entity("MenuRoot"), journal));
        // Entities created inside a builder end up in the scene being built. IsLoaded is logged
        // here because it must still be false at this point.
        SceneManager.Register("Level", scene =>
        {
            var root = new Entity("LevelRoot");
            Recorder.On(root, journal);
            var child = new Entity("Hand");
            child.Transform.SetParent(root.Transform);
            journal.Add($"building {scene.Name}, loaded {scene.IsLoaded}");
        });
        SceneManager.SceneLoaded += (scene, mode) => journal.Add($"loaded {scene.Name} {mode}");
        SceneManager.SceneUnloaded += scene => journal.Add($"unloaded {scene.Name}");
    }

    /// <summary>
    /// Names of the open scenes in index order. The scene that holds kept entities isn't among
    /// them, as the test with the keeper shows.
    /// </summary>
    private string[] OpenScenes() => Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name).ToArray();

    [Fact]
    public void Loading_builds_then_runs_creation_callbacks_then_reports_the_scene_loaded()
    {
        var level = SceneManager.LoadScene("Level")!;
        Assert.Equal(new[] { "building Level, loaded False", "LevelRoot.Awake", "LevelRoot.OnEnable", "loaded Level Single" }, journal);
        Assert.True(level.IsLoaded);
        Assert.Same(level, SceneManager.ActiveScene);
        // "Hand" has a parent, so it is absent from the roots, yet Find reaches it and it reports
        // the same scene.
        Assert.Equal(new[] { "LevelRoot" }, level.GetRootEntities().Select(e => e.Name));
        Assert.Same(level, Entity.Find("Hand")!.Scene);
    }

    [Fact]
    public void Single_replaces_the_open_scenes_except_kept_entities_and_additive_adds()
    {
        var menu = SceneManager.LoadScene("Menu")!;
        var keeper = new Entity("Keeper");
        Recorder.On(keeper, journal);
        Entity.DontDestroyOnLoad(keeper);
        var level = SceneManager.LoadScene("Level", LoadSceneMode.Additive)!;
        Assert.Equal(new[] { "Menu", "Level" }, OpenScenes());
        // An additive load leaves the active scene as it was.
        Assert.Same(menu, SceneManager.ActiveScene);
        journal.Clear();

        // Loads a new scene that has the same name as one already open. The menu variable still
        // refers to the old one, which is why it must report itself unloaded while "Menu" is
        // listed as open.
        SceneManager.LoadScene("Menu");
        Assert.Equal(new[] { "Menu" }, OpenScenes());
        Assert.False(menu.IsLoaded);
        Assert.False(level.IsLoaded);
        Assert.Contains("MenuRoot.OnDestroy", journal);
        Assert.Contains("LevelRoot.OnDestroy", journal);
        Assert.DoesNotContain("Keeper.OnDestroy", journal);
        // The old scenes are unloaded in the order they were opened.
        Assert.Equal(new[] { "unloaded Menu", "unloaded Level" }, journal.Where(s => s.StartsWith("unloaded")));
        Assert.False(keeper.IsDestroyed);
        // The kept entity has moved to a scene of its own, and that puts it out of reach of a
        // Single load.
        Assert.Equal(SceneManager.DontDestroyOnLoadName, keeper.Scene.Name);
        Assert.Same(keeper, Entity.Find("Keeper"));
    }

    [Fact]
    public void A_background_load_progresses_over_frames_and_completes_once()
    {
        SceneManager.LoadScene("Menu");
        var op = SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
        var progress = new List<float>();
        int completions = 0;
        op.Completed += o => completions++;
        Assert.False(op.IsDone);
        // Requesting the load builds nothing yet, so the scene can't be found by name.
        Assert.Null(SceneManager.GetSceneByName("Level"));

        for (int i = 0; i < SceneManager.BackgroundLoadFrames + 1; i++)
        {
            host.Frame();
            progress.Add(op.Progress);
        }
        // Progress climbs by 0.3 per frame, and the third frame jumps to 1 as the scene is
        // activated. The extra fourth frame would reveal a second completion.
        Assert.Equal(new[] { 0.3f, 0.6f, 1f, 1f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal(1, completions);
        Assert.Same(SceneManager.GetSceneByName("Level"), op.Scene);
        Assert.Contains("loaded Level Additive", journal);

        // Late subscribers hear about a finished operation at once.
        op.Completed += o => completions++;
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Activation_can_be_held_at_ninety_percent()
    {
        var op = SceneManager.LoadSceneAsync("Level");
        op.AllowSceneActivation = false;
        // Far more frames than the load needs, so the 0.9 is the hold and not a load still under
        // way.
        host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Null(SceneManager.GetSceneByName("Level"));

        op.AllowSceneActivation = true;
        // The work is already done, so one frame is enough to activate the scene.
        host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal("Level", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Unloading_destroys_the_entities_on_the_next_frame()
    {
        SceneManager.LoadScene("Menu");
        var level = SceneManager.LoadScene("Level", LoadSceneMode.Additive)!;
        journal.Clear();
        var op = SceneManager.UnloadSceneAsync(level);
        // The request alone changes nothing. The entities go in the next frame, and the unloaded
        // event follows their destruction.
        Assert.True(level.IsLoaded);
        host.Frame();
        Assert.True(op.IsDone);
        Assert.False(level.IsLoaded);
        Assert.Equal(new[] { "LevelRoot.OnDisable", "LevelRoot.OnDestroy", "unloaded Level" }, journal.Take(3));
        Assert.Equal(new[] { "Menu" }, OpenScenes());
    }

    [Fact]
    public void An_unknown_scene_logs_one_error_naming_it_and_fails_quietly()
    {
        Assert.Null(SceneManager.LoadScene("Nowhere"));
        Assert.Equal(new[] { "Scene 'Nowhere' is not registered" }, Errors);

        // Cleared so that the next check counts just the error of the background load.
        log.Clear();
        var op = SceneManager.LoadSceneAsync("Nowhere");
        host.RunFrames(5);
        // Five frames pass and there is still a single error, so the failed operation isn't tried
        // again each frame.
        Assert.Equal(new[] { "Scene 'Nowhere' is not registered" }, Errors);
        // A failed load still counts as done, so code waiting on IsDone isn't left hanging. It has
        // to look at Failed as well.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Null(op.Scene);
        Assert.False(SceneManager.IsRegistered("Nowhere"));
        Assert.True(SceneManager.IsRegistered("Menu"));
    }
}
