/*
 * Exercises InputField: content types and limits, caret and selection, clipboard, focus, events
 * and key repeat. The constructor builds one field with a label and a placeholder for each test
 * and logs its events as strings. Most tests select the field, which starts editing, and then use
 * Keys, which queues the input, updates the input system and calls OnUpdateSelected directly.
 * Where the event system's own part matters, as with Escape and held keys, the tests queue keys
 * and run whole frames instead.
 */
using Lather.Engine.Input;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

public class InputFieldTests : ControlTest
{
    /// <summary>
    /// Holds the three kinds of event in one list, so a comparison checks their order as well as
    /// their text.
    /// </summary>
    private readonly List<string> events = new();
    private readonly InputField field;
    private readonly Text label;
    private readonly Text placeholder;

    // A 280x50 label at (30, 400), 20 reference units: the estimate makes every character 11 pixels wide.
    public InputFieldTests()
    {
        field = Control<InputField>("Field", 20, 400, 300, 50);
        label = Rect("Label", field.Transform, 30, 400, 280, 50).Entity.AddComponent<Text>();
        label.fontSize = 20f;
        label.alignment = TextAnchor.MiddleLeft;
        placeholder = Rect("Placeholder", field.Transform, 30, 400, 280, 50).Entity.AddComponent<Text>();
        placeholder.text = "Your name";
        field.textComponent = label;
        field.placeholder = placeholder;
        field.onValueChanged.AddListener(t => events.Add($"changed {t}"));
        field.onEndEdit.AddListener(t => events.Add($"end {t}"));
        field.onSubmit.AddListener(t => events.Add($"submit {t}"));
    }

    /// <summary>
    /// Replaces the clipboard's text and presses Ctrl+V; the field must be editing for it to take
    /// effect.
    /// </summary>
    private void Paste(string clip)
    {
        Clipboard.Text = clip;
        Keys(field, "", Key.LeftCtrl, Key.V);
    }

    /// <summary>
    /// Characters are judged one by one against the text built so far, and a refused one is skipped
    /// without stopping the rest. For "-12a3.4" as an integer, 'a' and '.' drop out and leave
    /// "-1234". In "--7" the second minus is no longer at the start; "1.5" plus ".2" loses the
    /// second point and gives "1.52". A minus counts towards the limit: "-1" plus "234" with limit
    /// 3 stops at "-12".
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "", "Hi there!", "Hi there!")]
    [InlineData(InputField.ContentType.Standard, 5, "", "abcdefgh", "abcde")]
    [InlineData(InputField.ContentType.Standard, 5, "abcde", "x", "abcde")]
    [InlineData(InputField.ContentType.Standard, 0, "", "a\tb\nc", "abc")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "", "-12a3.4", "-1234")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "", "--7", "-7")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "5", "-", "5")]
    [InlineData(InputField.ContentType.IntegerNumber, 3, "-1", "234", "-12")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "", "-3.14.15", "-3.1415")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "1.5", ".2", "1.52")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "", "1,5", "15")]
    [InlineData(InputField.ContentType.Alphanumeric, 0, "", "Ab 9_ü!", "Ab9")]
    [InlineData(InputField.ContentType.Alphanumeric, 3, "ab", "cd", "abc")]
    public void Typed_and_pasted_characters_pass_the_content_type_and_the_limit(InputField.ContentType type, int limit, string start, string input, string expected)
    {
        // Typing and pasting must give the same result, so each case runs once each way from the
        // same starting text.
        foreach (bool paste in new[] { false, true })
        {
            field.contentType = type;
            field.characterLimit = limit;
            field.SetTextWithoutNotify(start);
            field.Select();

            if (paste) Paste(input);
            else Type(field, input.Replace("\t", "").Replace("\n", "")); // the keyboard never types control characters

            Assert.Equal(expected, field.Text);
            // Holds even when the input is refused, because selecting the field puts the caret
            // after the existing text.
            Assert.Equal(expected.Length, field.CaretPosition);
            // Ends the edit, so that the second pass starts with a fresh selection.
            eventSystem.SetSelectedGameObject(null);
        }
    }

    [Fact]
    public void Numbers_refuse_digits_or_a_second_minus_in_front_of_a_minus()
    {
        field.contentType = InputField.ContentType.DecimalNumber;
        field.SetTextWithoutNotify("-5");
        field.Select();
        // With the caret before the minus, the three keys would give "3-5", "--5" and ".-5", none
        // of them a number. The refused keys must leave no change event either.
        Keys(field, "", Key.Home);

        Type(field, "3");
        Type(field, "-");
        Type(field, ".");
        Assert.Equal("-5", field.Text);
        Assert.Empty(events);
    }

    [Fact]
    public void A_validation_hook_has_the_last_say_on_each_character()
    {
        // Returning '\0' drops the character; another return value is inserted in place of the
        // typed one.
        field.onValidateInput = (text, index, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        field.Select();
        Type(field, "axb");
        Assert.Equal("AB", field.Text);
    }

    [Fact]
    public void A_long_paste_through_a_validation_hook_costs_in_proportion_to_the_paste()
    {
        int asked = 0;
        field.onValidateInput = (text, index, c) =>
        {
            asked++;
            return c;
        };
        field.Select();
        Type(field, "start ");
        // Built before the measurement starts, so its own memory is not counted.
        string clip = new('7', 20_000);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Paste(clip);
        // One copy of the text takes about 40 KB at two bytes a character, so the limit below
        // leaves room for some 25 copies.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("start " + clip, field.Text);
        // The hook is asked once per character: 6 for the typed "start " and 20,000 for the paste.
        Assert.Equal(6 + 20_000, asked);
        // A few copies of the text, not one per character (that was 400 MB).
        Assert.InRange(allocated, 0, 1_000_000);
    }

    [Fact]
    public void The_keyboard_moves_the_caret_selects_deletes_and_uses_the_clipboard()
    {
        field.Select();
        Type(field, "hello world");
        Assert.Equal(11, field.CaretPosition);

        Keys(field, "", Key.LeftCtrl, Key.A);
        Keys(field, "", Key.LeftCtrl, Key.C);
        Assert.Equal("hello world", Clipboard.Text);

        Keys(field, "", Key.Home);
        for (int i = 0; i < 5; i++) Keys(field, "", Key.LeftShift, Key.RightArrow);
        Assert.Equal("hello", field.SelectedText);
        Keys(field, "", Key.LeftCtrl, Key.X);
        Assert.Equal((" world", "hello"), (field.Text, Clipboard.Text));

        Keys(field, "", Key.End);
        Keys(field, "", Key.LeftCtrl, Key.V);
        Assert.Equal(" worldhello", field.Text);
        // Backspace takes the final 'o' and Delete at the start takes the leading space, so "
        // worldhello" becomes "worldhell".
        Keys(field, "", Key.Backspace);
        Keys(field, "", Key.Home);
        Keys(field, "", Key.Delete);
        Assert.Equal("worldhell", field.Text);

        // Typing replaces a selection; an arrow without Shift drops it at that end.
        Keys(field, "", Key.LeftShift, Key.End);
        // The selection stays anchored at 0 while its moving end steps back from 9 to 8, leaving
        // out the final 'l'.
        Keys(field, "", Key.LeftShift, Key.LeftArrow);
        Assert.Equal("worldhel", field.SelectedText);
        Keys(field, "", Key.RightArrow);
        Assert.Equal((8, ""), (field.CaretPosition, field.SelectedText));
        Keys(field, "", Key.LeftShift, Key.Home);
        // Replaces the selected "worldhel" and leaves the unselected 'l' behind it.
        Type(field, "W");
        Assert.Equal("Wl", field.Text);
        // The first Backspace removes the 'W'; the other two and the left arrow then find the
        // caret at 0 and do nothing.
        Keys(field, "", Key.Backspace);
        Keys(field, "", Key.Backspace);
        Keys(field, "", Key.Backspace);
        Keys(field, "", Key.LeftArrow);
        Assert.Equal(("l", 0), (field.Text, field.CaretPosition));
    }

    [Fact]
    public void Editing_raises_changes_and_ends_with_an_end_edit_on_deselect_or_on_enter_which_also_submits()
    {
        field.SetTextWithoutNotify("ab");
        // Assigning the text the field already has is not a change, so no event is raised.
        field.Text = "ab";
        Assert.Empty(events);
        field.Text = "abc";
        Assert.Equal(new[] { "changed abc" }, events);
        events.Clear();

        field.Select();
        Assert.True(field.IsFocused);
        Type(field, "d");
        eventSystem.SetSelectedGameObject(null);
        Assert.Equal(new[] { "changed abcd", "end abcd" }, events);
        events.Clear();

        field.Select();
        Keys(field, "", Key.Enter);
        // One Enter reaches the field twice, first as a key that ends the edit and then as a
        // submit. The second must not start editing again.
        field.OnSubmit(Data()); // the event system's submit for the same Enter
        Assert.False(field.IsFocused);
        Assert.Same(field.Entity, eventSystem.currentSelectedGameObject);
        eventSystem.SetSelectedGameObject(null); // no second end of the edit that already ended
        Assert.Equal(new[] { "end abcd", "submit abcd" }, events);
        events.Clear();

        // Space is a submit for the event system, but a character while editing.
        field.Select();
        field.OnSubmit(Data());
        Assert.True(field.IsFocused);
        // A field that is selected but done editing starts again on submit.
        Keys(field, "", Key.NumpadEnter);
        // The frame separates the Enter that ended the edit from the next submit, which would
        // otherwise pass for the same key press.
        host.Frame();
        field.OnSubmit(Data());
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Escape_ends_the_edit_for_real_keeping_the_text_and_the_next_escape_is_not_the_fields()
    {
        field.SetTextWithoutNotify("ab");
        field.Select();
        // Through the event system, as the window feeds it.
        void Press(Key key, string typed = "")
        {
            // The key goes down for one frame and up for the next, so that pressing it again later
            // counts as a new press.
            InputSystem.Keyboard.QueueKey(key, true);
            InputSystem.Keyboard.QueueText(typed);
            host.Frame();
            InputSystem.Keyboard.QueueKey(key, false);
            host.Frame();
        }
        Press(Key.C, "c");
        Assert.Equal("abc", field.Text);

        InputSystem.Keyboard.QueueKey(Key.Escape, true);
        host.Frame();
        // The flag covers a single frame, so it is read before the next one runs.
        Assert.True(EventSystem.EscapeTakenThisFrame);
        InputSystem.Keyboard.QueueKey(Key.Escape, false);
        host.Frame();
        Assert.False(field.IsFocused);
        // The caret is hidden by making its colour transparent.
        Assert.Equal(0f, field.CaretImage!.color.A);
        // Escape ends the edit without going back to "ab" and without a submit.
        Assert.Equal(new[] { "changed abc", "end abc" }, events);

        // Keys no longer reach the field: typing, Backspace, the arrows.
        Press(Key.D, "d");
        Press(Key.Backspace);
        Press(Key.LeftArrow);
        Assert.Equal("abc", field.Text);
        // The field stays selected though it is no longer editing, which is what lets Enter resume
        // the edit below.
        Assert.Same(field.Entity, eventSystem.currentSelectedGameObject);

        // A second Escape is not the field's: it goes on to what is open behind it.
        InputSystem.Keyboard.QueueKey(Key.Escape, true);
        host.Frame();
        Assert.False(EventSystem.EscapeTakenThisFrame);
        InputSystem.Keyboard.QueueKey(Key.Escape, false);
        host.Frame();

        // Enter edits again, and Enter while editing submits.
        Press(Key.Enter);
        Assert.True(field.IsFocused);
        Press(Key.E, "e");
        Press(Key.Enter);
        Assert.False(field.IsFocused);
        // The Enter that resumes editing raises nothing; the one that finishes raises the end of
        // the edit before the submit.
        Assert.Equal(new[] { "changed abc", "end abc", "changed abce", "end abce", "submit abce" }, events);
    }

    [Fact]
    public void A_read_only_field_can_be_selected_and_copied_from_but_not_changed()
    {
        field.readOnly = true;
        field.SetTextWithoutNotify("fixed");
        field.Select();
        // A known text that differs from the field's, so that a paste, or a cut that copies, would
        // show.
        Clipboard.Text = "pasted";

        Type(field, "x");
        Keys(field, "", Key.Backspace);
        Keys(field, "", Key.LeftCtrl, Key.V);
        Keys(field, "", Key.LeftCtrl, Key.A);
        Keys(field, "", Key.LeftCtrl, Key.X);
        Assert.Equal("pasted", Clipboard.Text);
        Keys(field, "", Key.LeftCtrl, Key.C);

        Assert.Equal("fixed", field.Text);
        Assert.Equal("fixed", Clipboard.Text);
        Assert.DoesNotContain(events, e => e.StartsWith("changed"));
    }

    [Fact]
    public void A_click_places_the_caret_by_the_measured_widths_and_a_drag_selects()
    {
        field.SetTextWithoutNotify("abcdef");
        var down = Pointer(30 + 11 * 2 + 5, 420); // a little before the middle of 'c'
        field.OnPointerDown(down);
        Assert.True(field.IsFocused);
        Assert.Equal(2, field.CaretPosition);
        // Position 58 is 28 pixels into the label, just past the middle of 'c' at 27.5, so the
        // caret goes behind it; 57 above fell short.
        field.OnPointerDown(Pointer(30 + 11 * 2 + 6, 420));
        Assert.Equal(3, field.CaretPosition);
        // A press left of the label gives the first position, and one right of the text gives the
        // last.
        field.OnPointerDown(Pointer(5, 420));
        Assert.Equal(0, field.CaretPosition);
        field.OnPointerDown(Pointer(500, 420));
        Assert.Equal(6, field.CaretPosition);

        field.OnPointerDown(Pointer(30 + 11 * 2, 420));
        // The selection is anchored where the press was, at index 2, not where the drag was
        // recognised. Dragging to index 5 therefore selects characters 2 to 4, "cde".
        field.OnBeginDrag(Pointer(30 + 11 * 4, 420));
        field.OnDrag(Pointer(30 + 11 * 5, 420));
        Assert.Equal("cde", field.SelectedText);

        host.Frame();
        // The highlight spans the selected characters, on the one line in the middle of the label.
        var highlight = field.SelectionImage!.RectTransform;
        // The anchors are fractions of the label's width: the selection runs from 2 x 11 = 22 to 5
        // x 11 = 55 pixels of 280.
        Assert.Equal(22f / 280f, highlight.anchorMin.X, 4);
        Assert.Equal(55f / 280f, highlight.anchorMax.X, 4);
        // The line is 24 high and centred in the label's 50, so it spans 13 to 37.
        Assert.Equal(13f / 50f, highlight.anchorMin.Y, 4);
        Assert.Equal(37f / 50f, highlight.anchorMax.Y, 4);
        Assert.True(field.SelectionImage.color.A > 0f);
        // The caret is hidden while there is a selection.
        Assert.Equal(0f, field.CaretImage!.color.A);
        Assert.False(field.SelectionImage.raycastTarget);
        // Drawn just under the label, so the text stays readable over the highlight.
        Assert.Equal(label.Transform.GetSiblingIndex() - 1, highlight.Parent!.GetSiblingIndex());
    }

    [Fact]
    public void The_caret_blinks_in_real_time_while_editing_and_hides_when_editing_ends()
    {
        field.SetTextWithoutNotify("ab");
        field.Select();
        // Stops scaled time, so the caret can blink here only if it runs on real time.
        Time.TimeScale = 0f;
        host.Frame();
        var caret = field.CaretImage!;
        Assert.Equal(field.caretColor, caret.color);
        Assert.Equal(22f / 280f, caret.RectTransform.anchorMin.X, 4);

        // 35 frames of 1/60 s are about 0.58 s.
        host.RunFrames(35); // past half a blink
        Assert.Equal(0f, caret.color.A);
        Type(field, "c"); // typing shows the caret at once
        host.Frame();
        Assert.Equal(field.caretColor, caret.color);

        eventSystem.SetSelectedGameObject(null);
        host.Frame();
        Assert.Equal(0f, caret.color.A);
    }

    [Fact]
    public void The_placeholder_shows_while_the_text_is_empty()
    {
        host.Frame();
        Assert.True(placeholder.Enabled);
        field.Text = "x";
        // Checked without running a frame: setting the text updates the placeholder and the label
        // at once.
        Assert.False(placeholder.Enabled);
        Assert.Equal("x", label.text);
        field.Text = "";
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay_and_stops_on_release()
    {
        // Long enough that a second of repeats cannot empty the field, which would hide the real
        // count.
        field.SetTextWithoutNotify(new string('a', 30));
        field.Select();
        var keyboard = InputSystem.Keyboard;
        // Queued as down a single time; the further deletions come from the field's own repeat
        // while the key stays held.
        keyboard.QueueKey(Key.Backspace, true);
        // The event system sends the selected field its update every frame.
        for (int i = 0; i < 60; i++) host.Frame(); // one second held
        int left = field.Text.Length;
        // One deletion on the press plus about 0.5 / 0.05 = 10 repeats makes 11; the range allows
        // up to two more.
        Assert.InRange(left, 30 - 13, 30 - 11); // one press, then about every 0.05 s after half a second

        keyboard.QueueKey(Key.Backspace, false);
        host.RunFrames(30);
        // Half a second after the release, longer than several repeat intervals, nothing more has
        // been deleted.
        Assert.Equal(left, field.Text.Length);
    }
}
