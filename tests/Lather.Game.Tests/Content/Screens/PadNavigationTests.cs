/*
 * Walks the game's screens with queued gamepad buttons, and in one test keyboard keys, to check
 * that controls can be selected, pressed and backed out of without a pointer. The constructor
 * connects the gamepad before the scene loads and runs 120 frames, so a test begins on the start
 * screen. AssertEveryControlReached compares the controls that should take the selection with
 * those ReachedByDpad finds. MoveTo makes a similar search for one named control and then replays
 * the path to it. Both searches move the live selection and run frames, so they leave a selection
 * behind.
 */
using Lather.Content;
using Lather.Content.Screens;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;
using Lather.Game.Core;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Screens;

/// <summary>
/// The game scene headless with a scripted gamepad only: on every screen the d-pad reaches each control
/// there is, A presses the one it is on and B goes back one layer.
/// </summary>
public sealed class PadNavigationTests : GameTestBase
{
    private readonly ContentAssets assets;
    private readonly HeadlessHost host;

    public PadNavigationTests()
    {
        assets = GameContent.Register();
        PlayerPrefs.SetInt("Level", 1);
        PlayerPrefs.SetInt(ServiceAssets.ConsentAskedKey, 1);
        Screen.Width = 540;
        Screen.Height = 960;
        InputSystem.Gamepad.IsConnected = true;
        host = new HeadlessHost(1f / 60f);
        SceneManager.LoadScene(GameScene.Name);
        host.RunFrames(120);
    }

    private static EventSystem Events => EventSystem.Current!;

    private static Entity? Selected => Events.currentSelectedGameObject;

    private static Level Played => GameManager.Instance.GameRoundInformation.Level;

    /// <summary>
    /// Runs one frame with the button down and one with it up, so the same button can be pressed
    /// again by the next call.
    /// </summary>
    private void Press(GamepadButton button)
    {
        InputSystem.Gamepad.QueueButton(button, true);
        host.Frame();
        InputSystem.Gamepad.QueueButton(button, false);
        host.Frame();
    }

    private static readonly GamepadButton[] directions = [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight];

    /// <summary>
    /// Every control the d-pad gets to from the first press, going each way from each control reached.
    /// (The test puts the selection back on a control before each try; the moves are the pad's own.)
    /// </summary>
    private HashSet<Entity> ReachedByDpad(Transform screen)
    {
        // With nothing selected, the first press has to bring the selection onto the screen by
        // itself, as it would for a player who has just picked up the pad.
        Events.SetSelectedGameObject(null);
        Press(GamepadButton.DpadDown);
        var first = Selected;
        Assert.True(first is not null && first.Transform.IsChildOf(screen), $"the first press selected '{first?.Name}', not a control of '{screen.Entity.Name}'");
        var reached = new HashSet<Entity> { first! };
        var queue = new Queue<Entity>(reached);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var direction in directions)
            {
                Events.SetSelectedGameObject(from);
                Press(direction);
                var to = Selected;
                // A press that leaves nothing selected adds no control and is not a failure in
                // itself.
                if (to is null) continue;
                Assert.True(to.Transform.IsChildOf(screen), $"from '{from.Name}' the pad left '{screen.Entity.Name}' for '{to.Name}'");
                // Add returns false for a control already known, so each is queued once and the
                // walk ends even though moves lead back: if A leads to B and B to A, A is not
                // queued again.
                if (reached.Add(to)) queue.Enqueue(to);
            }
        }
        Events.SetSelectedGameObject(first);
        return reached;
    }

    /// <summary>
    /// Inactive children are left out here, since the pad cannot be expected to reach them. The
    /// names are sorted but not made distinct, so two controls of one name count as two.
    /// </summary>
    private static string[] ControlsOf(Transform screen)
        => screen.Entity.GetComponentsInChildren<Selectable>()
            .Where(s => s.IsActiveAndEnabled && s.IsInteractable() && s.navigation != Selectable.NavigationMode.None)
            .Select(s => s.Entity.Name).OrderBy(n => n).ToArray();

    private void AssertEveryControlReached(Transform screen)
    {
        var expected = ControlsOf(screen);
        // A screen with no usable control fails here, where the cause is plain.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, ReachedByDpad(screen).Select(e => e.Name).OrderBy(n => n).ToArray());
    }

    private void MoveTo(string name, Transform screen)
    {
        // Takes the first active control of that name and throws if there is none.
        var target = screen.Entity.GetComponentsInChildren<Selectable>().First(s => s.Entity.Name == name).Entity;
        // Walk there by the pad: the shortest way over the moves found above.
        var previous = new Dictionary<Entity, (Entity From, GamepadButton Move)>();
        var queue = new Queue<Entity>();
        Events.SetSelectedGameObject(null);
        Press(GamepadButton.DpadDown);
        var start = Selected!;
        queue.Enqueue(start);
        // The start points to itself. That marks it as visited, and the way back from the target
        // stops there.
        previous[start] = (start, GamepadButton.DpadDown);
        while (queue.Count > 0 && !previous.ContainsKey(target))
        {
            var from = queue.Dequeue();
            foreach (var direction in directions)
            {
                Events.SetSelectedGameObject(from);
                Press(direction);
                // Only the first way to a control is kept. The queue goes through the controls by
                // their distance from the start, so that first way has the fewest presses.
                if (Selected is { } to && !previous.ContainsKey(to))
                {
                    previous[to] = (from, direction);
                    queue.Enqueue(to);
                }
            }
        }
        Assert.True(previous.ContainsKey(target), $"'{name}' cannot be reached");
        var path = new Stack<GamepadButton>();
        // Goes back from the target to the start, and the stack turns the order round: for Down
        // and then Right, Right is pushed first and Down comes out first. A target that is the
        // start gives no presses.
        for (var at = target; at != start; at = previous[at].From) path.Push(previous[at].Move);
        Events.SetSelectedGameObject(start);
        while (path.Count > 0) Press(path.Pop());
        // The search put the selection on controls by hand; this confirms that the presses alone
        // lead there from the start.
        Assert.Equal(name, Selected?.Name);
    }

    private static Transform Canvas(string name) => Entity.Find(name)!.Transform;

    [Fact]
    public void The_start_screen_the_settings_and_the_about_card_are_all_reached_and_pressed_with_the_pad()
    {
        var start = Canvas(StartScreen.Name);
        AssertEveryControlReached(start);

        MoveTo("Settings Gear", start);
        Press(GamepadButton.South);
        var screens = SettingsScreensUi.Current!;
        Assert.True(screens.SettingsOpen);
        var settings = Canvas(SettingsScreen.CanvasName);
        AssertEveryControlReached(settings);

        MoveTo("About", settings);
        Press(GamepadButton.South);
        Assert.True(screens.AboutOpen);
        AssertEveryControlReached(Canvas(AboutCard.CanvasName));
        // B closes the card, then the settings; A on the start screen's Start begins the round.
        Press(GamepadButton.East);
        Assert.True(screens.SettingsOpen && !screens.AboutOpen);
        Press(GamepadButton.East);
        Assert.False(screens.SettingsOpen);
        // MoveTo clears the selection first, so the walk does not depend on what closing the
        // settings left selected.
        MoveTo("Start Button", start);
        Press(GamepadButton.South);
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 900), "A on Start did not begin the round");
    }

    [Fact]
    public void The_pause_card_and_the_quit_question_are_reached_and_answered_with_the_pad()
    {
        // B on the start screen asks before quitting; B again cancels.
        Press(GamepadButton.East);
        var pause = Entity.Find(PauseScreens.EntityName)!.GetComponent<PauseScreensUi>()!;
        Assert.True(pause.QuitQuestionOpen);
        AssertEveryControlReached(pause.quitQuestion!.Transform);
        Press(GamepadButton.East);
        Assert.False(pause.QuitQuestionOpen);

        // On the start screen this button begins the round. Once washing is on, the same button
        // pauses, so the wait between the two presses is needed.
        Press(GamepadButton.Start);
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 900));
        Press(GamepadButton.Start);
        Assert.True(pause.Paused);
        AssertEveryControlReached(pause.pauseCard!.Transform);
        // Resume is the card's first control: A presses it.
        Events.SetSelectedGameObject(null);
        Press(GamepadButton.DpadDown);
        Press(GamepadButton.South);
        Assert.False(pause.Paused);
        // Start pauses and resumes too.
        Press(GamepadButton.Start);
        Assert.True(pause.Paused);
        Press(GamepadButton.Start);
        Assert.False(pause.Paused);
    }

    [Fact]
    public void The_privacy_question_is_reached_from_its_link_and_answered_with_the_pad()
    {
        var start = Canvas(StartScreen.Name);
        MoveTo("Privacy Link", start);
        Press(GamepadButton.South);
        var dialog = ConsentDialog.Active!;
        Assert.True(dialog.IsOpen);
        // Read while the dialog is open, so the top layer is the dialog's and the d-pad must stay
        // inside it.
        var top = UiLayer.Top!.Transform;
        AssertEveryControlReached(top);
        Press(GamepadButton.East);
        Assert.False(dialog.IsOpen);
    }

    [Theory]
    [InlineData(GamepadButton.South, Key.None)]
    [InlineData(GamepadButton.Start, Key.None)]
    [InlineData(null, Key.Enter)]
    [InlineData(null, Key.Space)]
    public void Start_selected_and_pressed_begins_the_round_once(GamepadButton? button, Key key)
    {
        int starts = 0;
        // Added before the walk to the button, so a start set off by a d-pad press on the way
        // would be counted too.
        Ketrow.Signals.Signals.Get<Lather.Game.Core.Catalogue.StartGameRoundSignal>().AddListener(() => starts++, -100);
        MoveTo("Start Button", Canvas(StartScreen.Name));
        // Rows with a button use the pad; a null button falls through to the keyboard key.
        if (button is { } b) Press(b);
        else
        {
            InputSystem.Keyboard.QueueKey(key, true);
            host.Frame();
            InputSystem.Keyboard.QueueKey(key, false);
            host.Frame();
        }
        Assert.Equal(1, starts);
        Assert.True(host.RunUntil(() => Played.CurrentState == Level.State.Soaping, 900));
    }
}
