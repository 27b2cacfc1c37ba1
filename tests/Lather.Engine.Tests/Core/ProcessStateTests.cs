/*
 * Checks that ProcessState.Reset clears the engine's static state, on which tests running in one
 * process depend. The single test moves scenes, routines, events, time, screen, application,
 * resource, layer and random state away from their defaults, runs a few frames, resets, and then
 * compares each with its expected fresh value. State added to the engine needs a line on both
 * sides of the Reset call to be covered.
 */
using Lather.Engine;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Core;

public class ProcessStateTests : EngineTest
{
    [Fact]
    public void Reset_returns_the_engine_to_a_fresh_process()
    {
        SceneManager.Register("Level", _ => new Entity("Thing").AddComponent<Spinner>());
        SceneManager.LoadScene("Level");
        Entity.DontDestroyOnLoad(new Entity("Keeper"));
        var routineOwner = new Entity("Owner").AddComponent<Behaviour>();
        // The routine never finishes by itself, so a Routines.Count of 0 afterwards can come only
        // from the reset.
        routineOwner.StartRoutine(Forever());
        int renders = 0;
        // Counts calls to the handlers. If one stays subscribed across the reset, the count rises
        // during the later frame.
        GameLoop.Render += () => renders++;
        Application.Quitting += () => renders++;
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.01f;
        Time.CaptureFramerate = 30;
        Screen.Width = 100;
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        Screen.SafeArea = new Rect(0f, 10f, 100f, 80f);
        Application.TargetFrameRate = 60;
        Application.Quit();
        Resources.Register("GameManager", new object());
        Layers.Set(8, "Hands");
        new HeadlessHost().RunFrames(3);
        // Records the first draw after seed 99. The same seed must give the same number after the
        // reset.
        SharedRandom.InitState(99);
        uint afterSeed = SharedRandom.NextUInt();
        int rendersBefore = renders;

        ProcessState.Reset();

        Assert.Equal(0, SceneManager.SceneCount);
        Assert.Null(SceneManager.ActiveScene);
        Assert.Null(SceneManager.DontDestroyOnLoadScene);
        Assert.False(SceneManager.IsRegistered("Level"));
        Assert.Null(Entity.Find("Thing"));
        Assert.Null(Entity.Find("Keeper"));
        Assert.Equal(0, Routines.Count);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(0, Time.CaptureFramerate);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.Elapsed);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), Screen.SafeArea);
        Assert.Equal(SleepTimeout.SystemSetting, Screen.SleepTimeout);
        Assert.Equal(-1, Application.TargetFrameRate);
        Assert.False(Application.QuitRequested);
        Assert.False(Application.IsQuitting);
        Assert.False(Resources.Contains("GameManager"));
        Assert.Equal(-1, LayerMask.NameToLayer("Hands"));

        // A frame after the reset must not reach the old Render handler, and frame counting starts
        // again at 1.
        new HeadlessHost().Frame();
        Assert.Equal(rendersBefore, renders);
        Assert.Equal(1, Time.FrameCount);
        SharedRandom.InitState(99);
        Assert.Equal(afterSeed, SharedRandom.NextUInt());
        // No seed is set between these resets, so equal first draws show that Reset itself puts
        // the generator into a fixed state.
        ProcessState.Reset();
        uint first = SharedRandom.NextUInt();
        ProcessState.Reset();
        Assert.Equal(first, SharedRandom.NextUInt());
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
