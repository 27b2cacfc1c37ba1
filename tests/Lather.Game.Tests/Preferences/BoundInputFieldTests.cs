/*
 * Checks input fields bound to int and string preferences, in both directions. Two helpers build a
 * field with its target and limits, attach a recorder for the validation events and run one frame,
 * during which the binding starts up. The tests then set the field's text as if typed and look at
 * the preference, the field and the recorded events. A rejected text stays visible while the
 * preference keeps its last valid value, and events are raised only when validity changes.
 */
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

public sealed class BoundInputFieldTests : GameTestBase
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Target and range must be set before the frame at the end, since that is when the component
    /// reads them to set up the field.
    /// </summary>
    private (IntPlayerPrefInputFieldUI Ui, InputField Field, Text Placeholder, IntPlayerPref Pref, List<string> Seen) IntField(int min, int max, int defaultValue = 0)
    {
        var entity = new Entity("Level Field");
        var field = entity.AddComponent<InputField>();
        var placeholder = new Entity("Placeholder").AddComponent<Text>();
        field.placeholder = placeholder;
        var pref = new IntPlayerPref { Name = "Level", IntDefaultValue = defaultValue };
        var ui = entity.AddComponent<IntPlayerPrefInputFieldUI>();
        ui.target = pref;
        ui.minValue = min;
        ui.maxValue = max;
        var seen = Record(ui);
        host.Frame();
        return (ui, field, placeholder, pref, seen);
    }

    private (StringPlayerPrefInputFieldUI Ui, InputField Field, StringPlayerPref Pref, List<string> Seen) StringField(bool required = false, InputValidationMethod validation = InputValidationMethod.Instant)
    {
        var entity = new Entity("Name Field");
        var field = entity.AddComponent<InputField>();
        var pref = new StringPlayerPref { Name = "PlayerName", StringDefaultValue = "" };
        var ui = entity.AddComponent<StringPlayerPrefInputFieldUI>();
        ui.target = pref;
        ui.Required = required;
        ui.Validation = validation;
        var seen = Record(ui);
        host.Frame();
        return (ui, field, pref, seen);
    }

    /// <summary>
    /// The order of the recorded entries matters too: a specific check reports before the overall
    /// result.
    /// </summary>
    private static List<string> Record(BasePlayerPrefInputFieldUI ui)
    {
        var seen = new List<string>();
        ui.InputValidation += ok => seen.Add($"all:{ok}");
        ui.InputRangeValidation += ok => seen.Add($"range:{ok}");
        ui.InputRequiredValidation += ok => seen.Add($"required:{ok}");
        ui.InputLengthValidation += ok => seen.Add($"length:{ok}");
        return seen;
    }

    [Fact]
    public void An_int_out_of_range_keeps_the_last_valid_value_until_a_number_in_range_is_typed()
    {
        var f = IntField(1, 10);
        // The field starts out valid, so this valid entry raises no event, and the list below
        // begins with the rejection of 12.
        f.Field.Text = "4";
        f.Field.Text = "12";
        Assert.Equal(4, f.Pref.Value);
        Assert.Equal("12", f.Field.Text);
        Assert.Equal(["range:False", "all:False"], f.Seen);

        f.Field.Text = "7";
        Assert.Equal(7, f.Pref.Value);
        Assert.Equal(["range:False", "all:False", "range:True", "all:True"], f.Seen);
    }

    /// <summary>
    /// A returned null character means that the typed one is refused. The minus depends on the
    /// minimum being below zero, and digits outside ASCII, such as the Arabic-Indic three, are
    /// taken as well.
    /// </summary>
    [Theory]
    [InlineData(0, '-', '\0')]
    [InlineData(-5, '-', '-')]
    [InlineData(0, '7', '7')]
    [InlineData(0, '٣', '٣')]
    [InlineData(0, 'a', '\0')]
    [InlineData(0, ' ', '\0')]
    public void The_int_field_takes_number_characters_and_a_minus_only_for_a_negative_range(int min, char typed, char taken)
    {
        var f = IntField(min, 10);
        // The filter is called directly with an empty text at position 0, where a minus could
        // begin a number.
        Assert.Equal(taken, f.Field.onValidateInput!("", 0, typed));
    }

    [Fact]
    public void A_lone_minus_stores_zero_and_is_invalid_until_the_number_follows()
    {
        var f = IntField(-5, 5, defaultValue: 2);
        // A minus alone is not a number yet. It writes 0, which replaces the default of 2, but the
        // field must not count as valid.
        f.Field.Text = "-";
        Assert.Equal(0, f.Pref.Value);
        Assert.False(f.Ui.InputValid);

        f.Field.Text = "-3";
        Assert.Equal(-3, f.Pref.Value);
        Assert.True(f.Ui.InputValid);
        // The fallback of 99 shows that -3 really reached the store.
        Assert.Equal(-3, PlayerPrefs.GetInt("Level", 99));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_the_int_field_keeps_the_stored_value_and_shows_the_message(bool required)
    {
        var f = IntField(1, 100, defaultValue: 5);
        f.Ui.Required = required;
        Assert.Equal("5", f.Placeholder.text);
        f.Field.Text = "42";
        // Only what happens from here on is compared.
        f.Seen.Clear();

        f.Field.Text = "4";
        // The last valid entry was 4, so that is what must remain both cached and stored.
        f.Field.Text = "";
        Assert.True(f.Pref.HasStoredValue());
        Assert.Equal((4, 4), (f.Pref.Value, PlayerPrefs.GetInt("Level")));
        Assert.Equal("", f.Field.Text);
        Assert.Equal("5", f.Placeholder.text);
        // The same empty field is reported by a different check: the required one if the field is
        // required, otherwise the range.
        Assert.Equal(required ? ["required:False", "all:False"] : ["range:False", "all:False"], f.Seen);

        // Ending the edit empty changes nothing either; the next number is stored.
        f.Field.onEndEdit.Invoke("");
        f.Field.Text = "9";
        Assert.Equal(9, PlayerPrefs.GetInt("Level"));
        Assert.True(f.Ui.InputValid);
    }

    [Fact]
    public void An_emptied_optional_string_field_stores_the_empty_text_rather_than_deleting()
    {
        var f = StringField();
        f.Field.Text = "Ann";
        f.Field.Text = "";
        Assert.True(f.Pref.HasStoredValue());
        Assert.Equal("", f.Pref.Value);
    }

    /// <summary>
    /// The limit is one more than the longest number in the range: 99999 has 5 characters and gives
    /// 6, -5 has 2 and gives 3, and int.MinValue has 11 with its sign and gives 12.
    /// </summary>
    [Theory]
    [InlineData(1, 99999, 6)]
    [InlineData(-5, 5, 3)]
    [InlineData(int.MinValue, int.MaxValue, 12)]
    public void The_int_field_takes_no_more_characters_than_its_range_can_use(int min, int max, int limit)
    {
        var f = IntField(min, max);
        Assert.Equal(limit, f.Field.characterLimit);

        // Text set from code is cut to the limit as well, not just typed characters.
        f.Field.Text = new string('9', 100_000);
        Assert.Equal(limit, f.Field.Text.Length);
    }

    [Fact]
    public void A_stored_value_is_shown_on_the_first_frame_and_a_change_from_code_updates_the_field_without_writing_back()
    {
        // Stored before the field is built, so the first frame has a value to show.
        PlayerPrefs.SetInt("Level", 8);
        var f = IntField(0, 100);
        Assert.Equal("8", f.Field.Text);

        int writes = 0;
        f.Pref.ValueChanged += (_, _) => writes++;
        f.Pref.Value = 15;
        Assert.Equal("15", f.Field.Text);
        // One event stands for the write from code. A second would mean that the updated field had
        // written its text back.
        Assert.Equal(1, writes);
        Assert.Empty(f.Seen);
    }

    [Fact]
    public void A_required_string_field_is_invalid_while_empty_and_valid_again_with_a_letter()
    {
        var f = StringField(required: true);
        f.Field.Text = "Ann";
        f.Field.Text = "";
        Assert.Equal(["required:False", "all:False"], f.Seen);
        // Emptying a required field is rejected, so the last accepted name stays.
        Assert.Equal("Ann", f.Pref.Value);

        f.Field.Text = "B";
        Assert.Equal(["required:False", "all:False", "required:True", "all:True"], f.Seen);
        Assert.Equal("B", f.Pref.Value);
    }

    /// <summary>
    /// Pattern and length are judged separately. Digits and the lower-case ü fail the pattern,
    /// while the long row of letters passes it and fails only on length.
    /// </summary>
    [Theory]
    [InlineData("Anna Maria", true, true)]
    [InlineData("ÄÖÜ", true, true)]
    [InlineData("R2D2", false, true)]
    [InlineData("1abc", false, true)]
    [InlineData("Jürgen", false, true)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA", true, false)]
    public void The_default_pattern_takes_letters_capital_umlauts_and_spaces_up_to_fifty(string text, bool rangeValid, bool lengthValid)
    {
        var f = StringField();
        f.Field.Text = text;
        Assert.Equal((rangeValid, lengthValid), (f.Ui.InputRangeValid, f.Ui.InputLengthValid));
        // The field accepts more than the fifty characters allowed, which lets a text become too
        // long and be reported rather than silently cut at the limit.
        Assert.Equal(60, f.Field.characterLimit);
        // Null stands for nothing stored, the expected outcome if either check fails.
        Assert.Equal(rangeValid && lengthValid ? text : null, f.Pref.HasStoredValue() ? f.Pref.Value : null);
    }

    [Fact]
    public void Delayed_validation_writes_only_when_editing_ends_and_none_never_writes()
    {
        var delayed = StringField(validation: InputValidationMethod.Delayed);
        delayed.Field.Text = "Mia";
        Assert.False(delayed.Pref.HasStoredValue());
        // The end of editing is raised by hand, because setting the text does not do so.
        delayed.Field.onEndEdit.Invoke("Mia");
        Assert.Equal("Mia", delayed.Pref.Value);

        // Both halves use the key PlayerName, so the name stored above has to be cleared before
        // the check that nothing is written.
        ProcessState.Reset();
        var none = StringField(validation: InputValidationMethod.None);
        none.Field.Text = "1";
        none.Field.onEndEdit.Invoke("1");
        Assert.False(none.Pref.HasStoredValue());
        // The digit would fail the default pattern, but without validation it is not judged at
        // all.
        Assert.True(none.Ui.InputValid);
    }

    [Fact]
    public void Without_a_target_the_field_logs_and_stays_inert()
    {
        var entity = new Entity("Field");
        var field = entity.AddComponent<InputField>();
        entity.AddComponent<IntPlayerPrefInputFieldUI>();
        host.Frame();
        Assert.Contains("No target set.", Errors);
        field.Text = "3";
        // No character filter was attached, so the binding stopped before hooking into the field.
        Assert.Null(field.onValidateInput);
    }

    [Fact]
    public void Validation_listeners_raise_their_bindings_only_while_enabled()
    {
        var f = IntField(1, 10);
        var listener = new Entity("Hint").AddComponent<InputRangeValidationListener>();
        listener.Target = f.Ui;
        var hint = new List<string>();
        listener.onValid.AddListener(() => hint.Add("valid"));
        listener.onInvalid.AddListener(() => hint.Add("invalid"));
        host.Frame();

        f.Field.Text = "99";
        f.Field.Text = "3";
        listener.Enabled = false;
        // 0 is below the minimum of 1 and makes the field invalid again, but the disabled listener
        // must not pass that on.
        f.Field.Text = "0";
        Assert.Equal(["invalid", "valid"], hint);
    }
}
