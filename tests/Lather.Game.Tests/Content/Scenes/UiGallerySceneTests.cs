/*
 * Drives the widget gallery with queued keys, typed characters and a scripted pointer, then reads
 * the outcome from the status text, the widgets' values and the event system's selection. Each
 * test calls Open first, because the lookups search the live canvases. Input is only queued by the
 * keyboard helpers, so they run the shared host for some frames before a result can be read.
 * Widgets are found by entity name and clicked at the centre of their pixel rectangle, so the
 * tests depend on both the names and the layout.
 */
using System.Numerics;
using Lather.Content;
using Lather.Content.Scenes;
using Lather.Engine;
using Lather.Engine.Input;
using Lather.Engine.UI;

namespace Lather.Game.Tests.Scenes;

/// <summary>The widget gallery played headless as a person would: the pointer and the keyboard, nothing called directly.</summary>
public sealed class UiGallerySceneTests : GameTestBase
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedPointer pointer = new();

    /// <summary>
    /// The screen size is set before the load so that the scene comes up at the size under test.
    /// </summary>
    private void Open(int width = 540, int height = 960)
    {
        GameContent.Register();
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.LoadScene(UiGalleryScene.Name);
        host.RunFrames(60); // the card has slid in
    }

    /// <summary>
    /// Takes the first match over all canvases and throws when no component of that type sits on an
    /// entity of that name.
    /// </summary>
    private static T Find<T>(string entityName) where T : Component
        => Canvas.AllCanvases.SelectMany(c => c.Entity.GetComponentsInChildren<T>()).First(c => c.Entity.Name == entityName);

    private static Text Status => Find<Text>("Status");

    /// <summary>
    /// Only for components on a RectTransform: the cast throws for anything else.
    /// </summary>
    private static Vector2 Centre(Component c) => ((RectTransform)c.Transform).PixelRect.Center;

    /// <summary>
    /// Holds the key for two frames and leaves two more after the release, with shift down before
    /// the key and up after it. The method's name hides the Key enum inside expressions of this
    /// class, which is why callers write the enum out in full.
    /// </summary>
    private void Key(Key key, bool shift = false)
    {
        var keyboard = InputSystem.Keyboard;
        if (shift) keyboard.QueueKey(Lather.Engine.Input.Key.LeftShift, true);
        keyboard.QueueKey(key, true);
        host.RunFrames(2);
        keyboard.QueueKey(key, false);
        if (shift) keyboard.QueueKey(Lather.Engine.Input.Key.LeftShift, false);
        host.RunFrames(2);
    }

    /// <summary>
    /// Sends text events rather than key presses, one character a frame, to whichever field has the
    /// focus.
    /// </summary>
    private void Type(string text)
    {
        foreach (char c in text)
        {
            InputSystem.Keyboard.QueueText(c);
            host.RunFrames(1);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(480, 640)]
    public void Comes_up_without_a_complaint_and_every_control_lies_on_screen(int width, int height)
    {
        Open(width, height);
        Assert.Empty(Log.At(LogLevel.Warning).Concat(Log.At(LogLevel.Error)).Select(e => e.Message));
        var screen = new Rect(0f, 0f, width, height);
        // Half a pixel of slack on each side keeps rounding in the layout from failing a control
        // that sits flush with the edge.
        foreach (var control in Selectable.AllSelectables)
        {
            var r = ((RectTransform)control.Transform).PixelRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{control.Entity.Name} at {r} is off {screen}");
        }
    }

    [Fact]
    public void Buttons_answer_clicks_and_a_control_that_cannot_be_used_does_not()
    {
        Open();
        pointer.Click(host, Centre(Find<Button>("Play")));
        Assert.Equal("Play pressed", Status.text);
        // The status still holds the text from Play, so an unchanged text shows that the locked
        // button did nothing. The click on Back then shows that the pointer still works.
        pointer.Click(host, Centre(Find<Button>("Locked")));
        Assert.Equal("Play pressed", Status.text);
        pointer.Click(host, Centre(Find<Button>("Back")));
        Assert.Equal("Back pressed", Status.text);
    }

    [Fact]
    public void Typing_tabbing_and_submitting_go_through_the_fields_with_their_rules()
    {
        Open();
        var name = Find<InputField>("Name");
        var level = Find<InputField>("Level");
        pointer.Click(host, Centre(name));
        Type("Ana");
        // Tab does two things here: it submits the name, which writes the greeting, and it moves
        // the selection to the level field.
        Key(Lather.Engine.Input.Key.Tab);
        Assert.Equal("Hello, Ana!", Status.text);
        Assert.Same(level.Entity, EventSystem.Current!.currentSelectedGameObject);
        // The level field drops the letter, so "4x2" leaves "42".
        Type("4x2");
        Key(Lather.Engine.Input.Key.Enter);
        Assert.Equal(("Ana", "42", "Level 42"), (name.Text, level.Text, Status.text));
    }

    [Fact]
    public void The_dropdown_opens_over_everything_picks_by_pointer_and_keyboard_and_closes_on_escape()
    {
        Open();
        var quality = Find<Dropdown>("Quality");
        pointer.Click(host, Centre(quality));
        Assert.True(quality.IsExpanded);
        pointer.Click(host, Centre(quality.Items[1]));
        Assert.Equal((1, "Quality: Low"), (quality.Value, Status.text));
        Assert.False(quality.IsExpanded);

        pointer.Click(host, Centre(quality));
        // The list opens on the current value, 1, so one step down and Enter give 2.
        Key(Lather.Engine.Input.Key.DownArrow);
        Key(Lather.Engine.Input.Key.Enter);
        Assert.Equal(2, quality.Value);

        pointer.Click(host, Centre(quality));
        Assert.True(quality.IsExpanded);
        // Queued by hand because the flag holds for one frame only: the Key helper runs several
        // frames and would read it too late.
        InputSystem.Keyboard.QueueKey(Lather.Engine.Input.Key.Escape, true);
        host.RunFrames(1);
        Assert.True(EventSystem.EscapeTakenThisFrame);
        InputSystem.Keyboard.QueueKey(Lather.Engine.Input.Key.Escape, false);
        host.RunFrames(2);
        Assert.False(quality.IsExpanded);
        Assert.Equal(2, quality.Value);

        // With nothing open, Escape is left for the window to quit on.
        InputSystem.Keyboard.QueueKey(Lather.Engine.Input.Key.Escape, true);
        host.RunFrames(1);
        Assert.False(EventSystem.EscapeTakenThisFrame);
    }

    /// <summary>
    /// Controls whose ring is more than half opaque; one without a ring does not match the pattern
    /// and is left out.
    /// </summary>
    private static Selectable[] Ringed => Selectable.AllSelectables.Where(c => c.focusRing is { color.A: > 0.5f }).ToArray();

    [Fact]
    public void The_keyboard_shows_its_control_with_a_ring_on_every_kind_of_control_and_a_click_leaves_none()
    {
        Open();
        Assert.Empty(Ringed);
        // Tab round the whole card: the ring follows, one control at a time, whatever kind it is.
        var kinds = new HashSet<Type>();
        // One Tab press for each control the keyboard can reach, so the loop's length follows the
        // scene when controls are added.
        int reachable = Selectable.AllSelectables.Count(c => c.IsInteractable() && c.navigation != Selectable.NavigationMode.None);
        for (int i = 0; i < reachable; i++)
        {
            Key(Lather.Engine.Input.Key.Tab);
            var selected = EventSystem.Current!.currentSelectedGameObject!.GetComponent<Selectable>()!;
            // Comparing with a list of one checks both that the selected control has the ring and
            // that no other control still shows one.
            Assert.Equal([selected], Ringed);
            kinds.Add(selected.GetType());
        }
        // The first argument is the required subset: further kinds may turn up, but these five
        // must all have been visited.
        Assert.Superset(new HashSet<Type> { typeof(Button), typeof(Toggle), typeof(InputField), typeof(Dropdown), typeof(Slider) }, kinds);

        // A click selects without a ring, and the next key brings it back.
        var soft = Find<Toggle>("Sound");
        pointer.Click(host, Centre(soft));
        Assert.Same(soft.Entity, EventSystem.Current!.currentSelectedGameObject);
        Assert.Empty(Ringed);
        Key(Lather.Engine.Input.Key.Tab);
        Assert.Single(Ringed);
    }

    [Fact]
    public void In_an_open_list_the_pointers_row_and_the_keyboards_row_look_different()
    {
        Open();
        var quality = Find<Dropdown>("Quality");
        EventSystem.Current!.SetSelectedGameObject(quality.Entity);
        Key(Lather.Engine.Input.Key.Enter);
        Assert.True(quality.IsExpanded);
        Key(Lather.Engine.Input.Key.DownArrow);
        // Moving down selects the next row without changing Value, so the keyboard's row is Value
        // + 1. This needs a starting value that is not the last.
        var keyboardRow = quality.Items[quality.Value + 1];
        Assert.Same(keyboardRow.Entity, EventSystem.Current.currentSelectedGameObject);
        var hoveredRow = quality.Items[0];
        pointer.MoveTo(Centre(hoveredRow));
        host.RunFrames(10);

        Assert.Equal([keyboardRow], Ringed);
        var keyboardShade = keyboardRow.targetGraphic!.color;
        var hoverShade = hoveredRow.targetGraphic!.color;
        // The last row serves as the untouched one, so it must be neither the hovered row 0 nor
        // the keyboard's row.
        var plain = quality.Items[^1].targetGraphic!.color;
        Assert.NotEqual(keyboardShade, hoverShade);
        Assert.NotEqual(plain, hoverShade);
        Assert.True(Luma(keyboardShade) < Luma(hoverShade), $"the keyboard's row {keyboardShade} is the darker, the hovered {hoverShade} lighter");
    }

    /// <summary>
    /// Weighted brightness of the colour as stored, green counting most; it is used only to tell
    /// which of two shades is lighter.
    /// </summary>
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void Check_boxes_keep_one_choice_and_the_slider_follows_a_drag()
    {
        Open();
        var gentle = Find<Toggle>("Gentle");
        var normal = Find<Toggle>("Normal");
        pointer.Click(host, Centre(gentle));
        Assert.Equal((true, false, "Gentle chosen"), (gentle.IsOn, normal.IsOn, Status.text));
        pointer.Click(host, Centre(gentle));
        Assert.True(gentle.IsOn); // one of the three stays chosen

        var slider = Find<Slider>("Volume Slider");
        var r = ((RectTransform)slider.Transform).PixelRect;
        // The drag ends two pixels inside the left edge, still on the slider, and the label must
        // already read 0.
        pointer.Drag(host, r.Center, new Vector2(r.X + 2f, r.Center.Y), 6);
        Assert.Equal("0", Find<Text>("Volume Value").text);
    }
}
