/*
 * Runs the start screen, in-game overlay, finish button and white flash against the game manager's
 * real round signals. A new round brings up the start screen, which holds the signals there;
 * pressing start pauses the start signal until the fade-out ends, and only then do later listeners
 * hear it. Ending a round leads straight back to the next start screen. The manager is initialized
 * and subscribed before any screen, and the run state it keeps decides whether a star may offer
 * the finish button.
 */
using Ketrow.Signals;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;
using Lather.Game.Gameplay;
using Lather.Game.UI;
using Status = Lather.Game.UI.FadeCanvasGroup.Status;

namespace Lather.Game.Tests.UI;

/// <summary>The screens around a round, on the real round ring of the game manager.</summary>
public sealed class RoundScreensTests : UiTest
{
    private readonly GameManager manager;
    private readonly List<string> seen = new();

    public RoundScreensTests()
    {
        manager = GameManager.Instance;
        // The tests need the manager's listeners in place; a false result stops them here instead
        // of in a later, less clear assertion.
        Assert.True(manager.InitializeAndSubscribeSave());
    }

    private static T Up<T>(T managed) where T : IManagedObject
    {
        managed.InitializeSave();
        managed.SubscribeSave();
        return managed;
    }

    private static void NewRound() => Signals.Get<InitializeGameRoundSignal>().Dispatch();

    private static void StartPressed() => Signals.Get<StartGameRoundSignal>().Dispatch();

    private StartScreenUi StartScreen(FadeCanvasGroup fade)
    {
        var screen = new Entity("Start Screen").AddComponent<StartScreenUi>();
        screen.fadeGroup = fade;
        return Up(screen);
    }

    [Fact]
    public void Each_round_waits_on_the_start_screen_and_starts_for_the_rest_only_once_it_has_faded_out()
    {
        var start = Fade("Start").Counted();
        var overlay = Fade("Overlay");
        StartScreen(start.Fade);
        var ingame = new Entity("Ingame").AddComponent<IngameUi>();
        ingame.fadeGroup = overlay.Fade;
        Up(ingame);
        // Stores the run state as this listener sees it, which shows that the run was already
        // active when the signal got through.
        Signals.Get<StartGameRoundSignal>().AddListener(() => seen.Add("start:" + manager.GameRoundInformation.State), 0);

        NewRound();
        // A second round signal while the first is held must neither start the round nor disturb
        // the start screen.
        NewRound();
        host.RunFrames(20);
        Assert.Empty(seen);
        Assert.Equal((Status.Visible, 1f), (start.Fade.CurrentStatus, start.Group.alpha));
        Assert.True(start.Group.Entity.ActiveSelf);
        Assert.Equal(RunState.Inactive, manager.GameRoundInformation.State);

        StartPressed();
        // The run record starts first; everyone else waits for the fade-out.
        Assert.Equal(RunState.Active, manager.GameRoundInformation.State);
        // The start signal is halted partway through its listeners; the end of the fade-out lets
        // it go on.
        Assert.Equal(ASignal.State.Paused, Signals.Get<StartGameRoundSignal>().CurrentState);
        Assert.Empty(seen);
        // Stops at the first listener call, with 30 frames as the limit; a full fade needs about
        // 14.
        Assert.True(host.RunUntil(() => seen.Count > 0, 30));
        Assert.Equal(new[] { "start:Active" }, seen);
        Assert.Equal((Status.Invisible, false), (start.Fade.CurrentStatus, start.Group.Entity.ActiveSelf));
        Assert.Equal(Status.ToVisible, overlay.Fade.CurrentStatus);

        Signals.Get<GameRoundEndedSignal>().Dispatch(true);
        // No frame has run since the round ended, so the overlay went invisible at once instead of
        // fading.
        Assert.Equal((Status.Invisible, false), (overlay.Fade.CurrentStatus, overlay.Group.Entity.ActiveSelf));
        // Round over, processed, and the next round is held on the start screen again.
        Assert.Equal((Status.Visible, true), (start.Fade.CurrentStatus, start.Group.Entity.ActiveSelf));
        // Still one entry: the next round has been prepared but waits for its own start press.
        Assert.Equal(new[] { "start:Active" }, seen);
        Assert.Equal(ASignal.State.Consumed, Signals.Get<InitializeGameRoundSignal>().CurrentState);
    }

    [Fact]
    public void A_fade_out_the_start_screen_did_not_begin_lets_nothing_through()
    {
        var start = Fade("Start");
        StartScreen(start.Fade);
        int started = 0;
        Signals.Get<StartGameRoundSignal>().AddListener(() => started++, 0);
        NewRound();

        // Fades the group directly, without the start signal. The screen must not take the end of
        // this fade for a start press.
        start.Fade.Hide();
        host.RunFrames(20);
        Assert.Equal(Status.Invisible, start.Fade.CurrentStatus);
        // The hidden start screen alone starts nothing; the round still lacks a start signal.
        Assert.Equal(0, started);
        Assert.Equal(ASignal.State.Consumed, Signals.Get<InitializeGameRoundSignal>().CurrentState);
    }

    [Theory]
    [InlineData(RunState.Inactive, false)]
    [InlineData(RunState.Active, true)]
    [InlineData(RunState.GameOver, false)]
    public void The_finish_button_appears_at_a_star_only_in_a_running_round(RunState state, bool shown)
    {
        var button = Up(new Entity("Finish").AddComponent<FinishGameButtonUi>());
        var star = new Entity("Star").AddComponent<StarUI>();
        // Without a start screen the ring runs straight on into the round; the state is then set to the stage under test.
        NewRound();
        // A new round hides the button, so what follows depends only on the state and the star.
        Assert.False(button.Entity.ActiveSelf);

        manager.GameRoundInformation.State = state;
        Signals.Get<StarUnlockedSignal>().Dispatch(star);
        Assert.Equal(shown, button.Entity.ActiveSelf);

        // A further star changes nothing that outlasts the round: the end hides the button, here
        // with false as the round's result.
        Signals.Get<StarUnlockedSignal>().Dispatch(star);
        Signals.Get<GameRoundEndedSignal>().Dispatch(false);
        Assert.False(button.Entity.ActiveSelf);
    }

    [Fact]
    public void A_star_unlocked_before_the_player_starts_does_not_offer_finishing()
    {
        // With the start screen up, the round stops there and the run stays inactive, unlike in
        // the test above, where it runs on by itself.
        StartScreen(Fade("Start").Fade);
        var button = Up(new Entity("Finish").AddComponent<FinishGameButtonUi>());
        NewRound();

        Signals.Get<StarUnlockedSignal>().Dispatch(new Entity("Star").AddComponent<StarUI>());

        Assert.False(button.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_white_flash_fades_the_white_group_out(bool relative)
    {
        var white = Fade("White").Counted();
        // This forced call already counts as one invisible event, so the final counts are 1 with
        // no fade and 2 with one.
        white.Fade.ForceToInvisible();
        var flash = new Entity("Flash").AddComponent<WhiteFlashUi>();
        flash.fadeCanvasGroup = white.Fade;
        Up(flash);

        Signals.Get<WhiteFlashSignal>().Dispatch(relative);

        // Not relative: fully white at once, then fading. Relative: already invisible, so nothing.
        Assert.Equal(relative ? 0f : 1f, white.Group.alpha);
        Assert.Equal(!relative, white.Group.Entity.ActiveSelf);
        // Twenty frames cover a full fade of five waiting frames and nine steps.
        host.RunFrames(20);
        Assert.Equal(relative ? 1 : 2, white.Invisible);
        Assert.False(white.Group.Entity.ActiveSelf);
    }
}
