/*
 * Drives a live EventSystem with scripted pointers, keys and gamepad buttons, and checks which
 * callbacks reach which object and in what order. The constructor gives each test one event system
 * and one canvas, and Button puts images on it whose HandlerProbe writes into a shared journal.
 * Input is only queued by the scripted devices, so a host.Frame() has to run before its effect can
 * be asserted. Several tests clear the journal after their set-up, so that the list they compare
 * holds only the events under test.
 */
using System.Numerics;
using Lather.Engine.Input;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Events;

public class EventSystemTests : UiTest
{
    /// <summary>
    /// Shared by the probes that Button creates, so one list shows the order of events across
    /// several controls. xUnit builds a new instance of the class for each test case, so it starts
    /// empty.
    /// </summary>
    private readonly List<string> journal = new();
    private readonly EventSystem events;
    private readonly Canvas canvas;

    public EventSystemTests()
    {
        events = new Entity("Events").AddComponent<EventSystem>();
        canvas = NewCanvas();
    }

    /// <summary>
    /// The parent may be a probe from an earlier call, which is how one button is nested inside
    /// another. With the default size, a button at (100, 100) covers 100..200 both ways.
    /// </summary>
    private HandlerProbe Button(string name, Component parent, float x, float y, float size = 100f)
    {
        var image = NewImage(name, parent, x, y, size, size);
        var probe = image.Entity.AddComponent<HandlerProbe>();
        // Without this the probe would keep writing into the list it creates for itself, which the
        // tests do not read.
        probe.journal = journal;
        return probe;
    }

    /// <summary>
    /// Plays one whole press: hover, press, the moves, release, with a frame after each step so
    /// that the event system sees them one at a time. The moves are relative to the pointer's last
    /// position, not to the press.
    /// </summary>
    private void Run(ScriptedPointer pointer, Vector2 press, params Vector2[] moves)
    {
        pointer.MoveTo(press);
        host.Frame();
        // The hover frame already sent the mouse's Enter, and clearing here keeps it out of the
        // results. A touch does not enter until it is pressed, so its Enter is still recorded.
        journal.Clear();
        pointer.Press(press);
        host.Frame();
        foreach (var m in moves)
        {
            pointer.MoveBy(m);
            host.Frame();
        }
        pointer.Release();
        host.Frame();
    }

    /// <summary>
    /// The threshold is 10 pixels and reaching it exactly counts as moving: 9.9 still clicks, 10
    /// does not. The farthest release is at (130, 120), still inside the button's 100..200, so only
    /// the distance can take the click away.
    /// </summary>
    [Theory]
    [InlineData(PointerKind.Mouse, 0f, true)]
    [InlineData(PointerKind.Mouse, 9.9f, true)]
    [InlineData(PointerKind.Mouse, 10f, false)]
    [InlineData(PointerKind.Touch, 0f, true)]
    [InlineData(PointerKind.Touch, 10f, false)]
    public void A_press_and_release_on_the_same_control_clicks_unless_it_moved_the_drag_threshold(PointerKind kind, float moved, bool clicks)
    {
        Button("Play", canvas, 100f, 100f);
        Run(new ScriptedPointer(kind), new Vector2(120f, 120f), new Vector2(moved, 0f));

        var expected = new List<string>();
        if (kind == PointerKind.Touch) expected.Add("Play.Enter");
        expected.AddRange(["Play.Select", "Play.Down", "Play.Up"]);
        if (clicks) expected.Add("Play.Click");
        // Lifting a finger ends the touch pointer, so it leaves the control; the mouse is still
        // over it after the release.
        if (kind == PointerKind.Touch) expected.Add("Play.Exit");
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_release_over_another_control_clicks_neither()
    {
        Button("A", canvas, 0f, 0f);
        Button("B", canvas, 300f, 0f);
        // The 300 pixel move would pass the usual threshold and lose the click for that reason
        // alone. With the threshold out of reach, the only cause left is that the release at (350,
        // 50) is over B. Up still goes to A, which took the press.
        events.pixelDragThreshold = 1000;
        Run(new ScriptedPointer(), new Vector2(50f, 50f), new Vector2(300f, 0f));
        Assert.DoesNotContain("A.Click", journal);
        Assert.DoesNotContain("B.Click", journal);
        Assert.Contains("A.Up", journal);
    }

    [Theory]
    [InlineData(false, new[] { "InitDrag", "BeginDrag", "Drag 4", "Drag 6", "EndDrag" })]
    [InlineData(true, new[] { "InitDrag", "BeginDrag", "Drag 3", "Drag 4", "Drag 6", "EndDrag" })]
    public void Drags_begin_at_the_threshold_or_at_once_when_the_handler_turns_it_off(bool immediate, string[] expected)
    {
        var area = NewImage("Slider", canvas, 0f, 0f, 400f, 100f).Entity.AddComponent<DragProbe>();
        area.immediate = immediate;
        area.journal = journal;
        var pointer = new ScriptedPointer();
        pointer.MoveTo(new Vector2(50f, 50f));
        host.Frame();
        pointer.Press(new Vector2(50f, 50f));
        host.Frame();
        // The distance from the press grows to 3, 7 and then 13. Each Drag reports the step of its
        // own frame, so an immediate handler hears 3, 4 and 6 rather than the running totals.
        foreach (float dx in new[] { 3f, 4f, 6f })
        {
            pointer.MoveBy(new Vector2(dx, 0f));
            host.Frame();
        }
        pointer.Release();
        host.Frame();
        // With the threshold (10): 3 + 4 is under it, the 6 that crosses it begins the drag and moves.
        Assert.Equal(immediate ? expected : ["InitDrag", "BeginDrag", "Drag 6", "EndDrag"], journal);
    }

    [Fact]
    public void The_mouse_enters_and_exits_up_to_the_entity_both_targets_share()
    {
        var panel = Button("Panel", canvas, 0f, 0f, 400f);
        // Inner is a child of Panel, so going from one to the other must not send Panel.Exit: the
        // panel is still an ancestor of what the mouse is over.
        Button("Inner", panel, 50f, 50f);
        var pointer = new ScriptedPointer();
        pointer.MoveTo(new Vector2(10f, 10f));
        host.Frame();
        Assert.True(events.IsPointerOverGameObject());
        pointer.MoveTo(new Vector2(60f, 60f));
        host.Frame();
        // Leaves both in a single move, which has to exit the child before its parent.
        pointer.MoveTo(new Vector2(500f, 500f));
        host.Frame();
        Assert.False(events.IsPointerOverGameObject());
        Assert.Equal(["Panel.Enter", "Inner.Enter", "Inner.Exit", "Panel.Exit"], journal);
    }

    [Fact]
    public void A_press_selects_the_nearest_selectable_and_keys_go_to_the_selected_object()
    {
        var list = Button("List", canvas, 0f, 0f, 300f);
        // Row has an image that takes the hit but no handler of its own, so the press has to climb
        // to List to find something to select.
        NewImage("Row", list, 10f, 10f, 50f, 50f);
        var pointer = new ScriptedPointer();
        pointer.Click(host, new Vector2(20f, 20f));
        Assert.Same(list.Entity, events.currentSelectedGameObject);

        journal.Clear();
        var keyboard = InputSystem.Keyboard;
        foreach (var key in new[] { Key.Enter, Key.Space, Key.Escape, Key.LeftArrow, Key.DownArrow })
        {
            keyboard.QueueKey(key, true);
            host.Frame();
            // A second frame with the key still down. The expected journal has one entry for each
            // key, so holding it must not send the event again.
            host.Frame();
            keyboard.QueueKey(key, false);
            host.Frame();
        }
        InputSystem.Gamepad.QueueButton(GamepadButton.South, true);
        host.Frame();
        // South goes up in the same frame as East goes down, and only the new press may be heard:
        // one Cancel, no second Submit.
        InputSystem.Gamepad.QueueButton(GamepadButton.South, false);
        InputSystem.Gamepad.QueueButton(GamepadButton.East, true);
        host.Frame();
        Assert.Equal(["List.Submit", "List.Submit", "List.Cancel", "List.MoveLeft", "List.MoveDown", "List.Submit", "List.Cancel"], journal);

        // Pressing on nothing deselects.
        journal.Clear();
        pointer.Click(host, new Vector2(500f, 900f));
        Assert.Null(events.currentSelectedGameObject);
        Assert.Equal(["List.Deselect", "List.Exit"], journal);
    }

    [Fact]
    public void A_selected_object_that_takes_the_keys_hears_no_submit()
    {
        var field = Button("Field", canvas, 0f, 0f);
        // Makes the probe use up the update event that the selected object gets before the keys
        // are turned into submits, so Space goes no further.
        field.takeKeys = true;
        events.SetSelectedGameObject(field.Entity);
        journal.Clear();
        InputSystem.Keyboard.QueueKey(Key.Space, true);
        host.Frame();
        Assert.Empty(journal);
    }

    [Fact]
    public void Tab_steps_through_the_navigator_and_arrows_select_the_first_object_when_nothing_is()
    {
        var a = Button("A", canvas, 0f, 0f);
        var b = Button("B", canvas, 200f, 0f);
        var asked = new List<(string?, bool)>();
        // The navigator gets the selected object, or null, and whether Shift is held, and returns
        // what to select next. Here the first Tab arrives as (null, false) and selects A;
        // Shift+Tab then arrives as ("A", true) and selects B.
        EventSystem.TabNavigator = (current, back) =>
        {
            asked.Add((current?.Name, back));
            return current == a.Entity ? b.Entity : a.Entity;
        };
        try
        {
            var keyboard = InputSystem.Keyboard;
            keyboard.QueueKey(Key.Tab, true);
            host.Frame();
            keyboard.QueueKey(Key.Tab, false);
            host.Frame();
            keyboard.QueueKey(Key.LeftShift, true);
            keyboard.QueueKey(Key.Tab, true);
            host.Frame();
            Assert.Equal([(null, false), ("A", true)], asked);
            Assert.Same(b.Entity, events.currentSelectedGameObject);
        }
        finally
        {
            // The navigator is static, so leaving it set would carry this test's entities over
            // into others.
            EventSystem.TabNavigator = null;
        }

        events.SetSelectedGameObject(null);
        events.firstSelectedGameObject = a.Entity;
        // With nothing selected there is no object to send a move to, so the direction selects
        // firstSelectedGameObject instead.
        InputSystem.Gamepad.QueueButton(GamepadButton.DpadDown, true);
        host.Frame();
        Assert.Same(a.Entity, events.currentSelectedGameObject);
    }

    [Fact]
    public void The_cursor_shows_what_the_mouse_is_over()
    {
        Button("Button", canvas, 0f, 0f);
        // TextAreaProbe handles clicks too, so this case also shows that a text area's I-beam goes
        // before the pointing hand of a clickable object.
        NewImage("Field", canvas, 200f, 0f, 100f, 100f).Entity.AddComponent<TextAreaProbe>();
        var locked = Button("Locked", canvas, 400f, 0f);
        // A non-interactable group still lets its button be hit, but the button no longer counts
        // as clickable for the cursor.
        locked.Entity.AddComponent<CanvasGroup>().interactable = false;
        NewImage("Picture", canvas, 0f, 200f, 100f, 100f);
        var pointer = new ScriptedPointer();

        (float, CursorShape)[] cases = [(50f, CursorShape.PointingHand), (250f, CursorShape.IBeam), (450f, CursorShape.Default)];
        foreach (var (x, shape) in cases)
        {
            pointer.MoveTo(new Vector2(x, 50f));
            host.Frame();
            Assert.Equal(shape, MouseCursor.Shape);
        }
        pointer.MoveTo(new Vector2(50f, 250f));
        host.Frame();
        Assert.Equal(CursorShape.Default, MouseCursor.Shape);
    }

    [Fact]
    public void Scroll_goes_to_the_nearest_scroll_handler_and_the_press_is_remembered_while_held()
    {
        var list = NewImage("List", canvas, 0f, 0f, 300f, 300f).Entity.AddComponent<DragProbe>();
        list.journal = journal;
        var pointer = new ScriptedPointer(PointerKind.Touch);
        pointer.Press(new Vector2(20f, 20f));
        host.Frame();
        // The touch is looked up by its id, 0. Once it is released, both queries must forget it.
        Assert.Same(list.Entity, events.GetPressedGameObject(0));
        Assert.True(events.IsPointerOverGameObject(0));
        pointer.Release();
        host.Frame();
        Assert.Null(events.GetPressedGameObject(0));
        Assert.False(events.IsPointerOverGameObject(0));

        // The touch press has already written drag entries into this journal, and only the scroll
        // is of interest from here on.
        journal.Clear();
        new ScriptedPointer().MoveTo(new Vector2(20f, 20f));
        InputSystem.Mouse.QueueScroll(new Vector2(0f, 2f));
        host.Frame();
        Assert.Equal(["Scroll 2"], journal);
    }

    [Fact]
    public void The_event_system_enabled_last_is_current_and_the_previous_one_takes_over_when_it_goes()
    {
        var second = new Entity("Events 2").AddComponent<EventSystem>();
        Assert.Same(second, EventSystem.Current);
        // Disabling is enough to give up the current place; the entity need not be destroyed.
        second.Enabled = false;
        Assert.Same(events, EventSystem.Current);
    }
}
