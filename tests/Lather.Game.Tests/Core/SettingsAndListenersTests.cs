/*
 * Covers application settings applied to the engine, a signal listener that can hold its signal,
 * the strong clean shortcut, and the order of listeners that share a number. The settings tests
 * first put known values into the engine's static properties, so a value left alone can be told
 * from one that was written. The signal tests compare what ran before and after Continue.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Tests.Core;

public sealed class SettingsAndListenersTests : GameTestBase
{
    [Theory]
    [InlineData(true, 30, 30)]
    [InlineData(true, 0, -1)]
    [InlineData(true, -5, -1)]
    [InlineData(false, 30, 99)]
    public void Frame_rate_setting(bool change, int framerate, int expected)
    {
        // A value that no row sets, so 99 at the end means the setting was not applied. When it is
        // applied, 30 passes through, while 0 and -5 both become -1.
        Application.TargetFrameRate = 99;
        Settings(s => { s.changeFrameRate = change; s.framerate!.defaultValue = framerate; }).ApplySetting();
        Assert.Equal(expected, Application.TargetFrameRate);
    }

    [Fact]
    public void Physics_step_and_screen_sleep_settings()
    {
        Time.FixedDeltaTime = 0.05f;
        Screen.SleepTimeout = SleepTimeout.NeverSleep;

        // With the flag off, the helper's step of 0.02 must not replace 0.05, and the sleep
        // timeout must go back to the system setting.
        Settings(s => { s.changeFixedUpdateTime = false; s.neverTurnOffScreen = false; }).ApplySetting();
        Assert.Equal(0.05f, Time.FixedDeltaTime);
        Assert.Equal(SleepTimeout.SystemSetting, Screen.SleepTimeout);

        // Neither flag is set here, so this also pins their defaults: the step is applied and the
        // screen is kept on.
        Settings(s => s.fixedUpdateTime!.defaultValue = 0.01f).ApplySetting();
        Assert.Equal(0.01f, Time.FixedDeltaTime);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
    }

    [Theory]
    [InlineData(false, false, ASignal.State.Idle, 2)]
    [InlineData(true, false, ASignal.State.Paused, 1)]
    [InlineData(false, true, ASignal.State.Consumed, 1)]
    [InlineData(true, true, ASignal.State.Consumed, 1)]
    public void An_event_binding_listener_can_hold_its_signal(bool pause, bool consume, ASignal.State state, int ranBeforeContinue)
    {
        int ran = 0;
        var binding = new Entity("binding").AddComponent<InitializeApplicationSignalListener>();
        binding.pauseSignal = pause;
        binding.consumeSignal = consume;
        binding.signalEvent.AddListener(() => ran++);
        binding.InitializeSave();
        binding.SubscribeSave();
        var signal = Signals.Get<InitializeApplicationSignal>();
        // Order 5 runs after the binding's listener, so ran is 2 only if the signal got past the
        // binding.
        signal.AddListener(() => ran++, 5);

        binding.DispatchSignal();
        Assert.Equal(state, signal.CurrentState);
        Assert.Equal(ranBeforeContinue, ran);

        binding.ContinueSignal();
        // Only a plain pause can be resumed, taking ran from 1 to 2. When both flags are set the
        // signal ends up consumed, and Continue must not wake the second listener.
        Assert.Equal(pause && !consume ? 2 : ranBeforeContinue, ran);
    }

    [Theory]
    [InlineData(0.95f, 1f)]
    [InlineData(0.2f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    public void Strong_clean_adds_a_tenth_of_progress_within_bounds(float progress, float expected)
    {
        var quick = new QuickSignals();
        quick.InitializeSave();
        // The new progress is the old plus 0.1, held between 0 and 1: 0.95 gives 1, 0.2 gives 0.3,
        // and -0.5 gives -0.4, which is raised to 0.
        GameManager.Instance.GameRoundInformation.Level.CurrentProgress = progress;
        (bool, float)? seen = null;
        Signals.Get<CleanSignal>().AddListener((c, p) => seen = (c, p));

        quick.StrongClean();

        Assert.Equal(true, seen?.Item1);
        Assert.Equal(expected, seen!.Value.Item2, 5);
    }

    [Fact]
    public void Of_two_listeners_at_the_same_order_the_later_one_runs_first_and_a_pause_holds_the_other()
    {
        var ended = Signals.Get<GameRoundEndedSignal>();
        var ran = new List<string>();
        ended.AddListener(_ => ran.Add("level controller"), 10);
        // Added last but run first, because equal orders run in reverse order of addition. Its
        // pause therefore stops the level controller, which would already have run if the two
        // additions were swapped.
        ended.AddListener(_ => { ran.Add("ad handler"); ended.Pause(); }, 10);

        ended.Dispatch(true);
        Assert.Equal(new[] { "ad handler" }, ran);

        ended.Continue();
        Assert.Equal(new[] { "ad handler", "level controller" }, ran);
    }

    /// <summary>
    /// Builds settings with a frame rate of 60 and a step of 0.02, then lets the caller change
    /// them. Both value objects exist before edit runs, so callers can set defaultValue on them
    /// directly.
    /// </summary>
    private static ApplicationSettings Settings(Action<ApplicationSettings> edit)
    {
        var settings = new ApplicationSettings
        {
            framerate = new PlatformDependantInt { defaultValue = 60 },
            fixedUpdateTime = new PlatformDependantFloat { defaultValue = 0.02f },
        };
        edit(settings);
        return settings;
    }
}
