/*
 * Exercises UI components that tie preferences to toggles, toggle groups, text and events, and a
 * generator that builds a toggle for each preference. Most tests build entities in code, assign
 * the preference, then run one host frame before the first assertion, because the binding shows
 * its state only once the components have come up. After that, changes are made on one side and
 * checked on the other. PrefEvents is attached after that first frame, so it counts only the
 * changes a test makes itself, which exposes a binding that writes a value back. Group and
 * BoolTemplate build the shared entity trees.
 */
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Preferences;
using Lather.Game.UI;

namespace Lather.Game.Tests.Preferences;

public sealed class BoundTogglesAndDisplaysTests : GameTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no entities are carried
    /// over through this field.
    /// </summary>
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_bool_toggle_follows_its_preference_both_ways_without_writing_it_back()
    {
        // The default of true is what the toggle shows after the first frame, since this test has
        // not stored a value yet.
        var pref = new BoolPlayerPref { Name = "SoundEnabled", BoolDefaultValue = true };
        var toggle = new Entity("Sound").AddComponent<Toggle>();
        toggle.Entity.AddComponent<BoolPlayerPrefToggleUI>().target = pref;
        host.Frame();
        Assert.True(toggle.IsOn);

        // Subscribed only now, so the list starts empty after the initial binding. A single entry
        // below proves that the toggle, on being switched off by the preference, did not set the
        // preference a second time.
        var events = new PrefEvents<bool>(pref);
        pref.Value = false;
        Assert.False(toggle.IsOn);
        Assert.Equal(["changed(True, False)"], events.Events);

        toggle.IsOn = true;
        Assert.True(pref.Value);
        // The fallback of -1 differs from both stored forms, 0 and 1, so a value that never
        // reached the store would fail here.
        Assert.Equal(1, PlayerPrefs.GetInt("SoundEnabled", -1));
    }

    [Fact]
    public void A_hidden_toggle_catches_up_when_shown_and_a_new_target_rebinds_it()
    {
        var first = new BoolPlayerPref { Name = "A" };
        var second = new BoolPlayerPref { Name = "B", BoolDefaultValue = true };
        var toggle = new Entity("Toggle").AddComponent<Toggle>();
        var bound = toggle.Entity.AddComponent<BoolPlayerPrefToggleUI>();
        bound.target = first;
        host.Frame();

        // While the entity is inactive the toggle keeps its old state: first becomes true, yet the
        // toggle stays off. Reactivating it must read the preference again, as no further change
        // event will come.
        toggle.Entity.SetActive(false);
        first.Value = true;
        Assert.False(toggle.IsOn);
        toggle.Entity.SetActive(true);
        Assert.True(toggle.IsOn);

        // Rebinding has to drop the old subscription as well as add the new one. Here first goes
        // from true to false, and the toggle must stay on because second is true; switching the
        // toggle off then writes to second.
        bound.SetTarget(second);
        first.Value = false;
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        Assert.False(second.Value);
        Assert.False(first.Value);
    }

    /// <summary>
    /// Builds a group with one child option per entry in values and binds it to a preference. The
    /// stored argument becomes the default value and is not written to the store. Since values is a
    /// params array behind an optional bool, callers pass allowSwitchOff explicitly before listing
    /// option values, as in Group(2, false, 1, 2, 3).
    /// </summary>
    private (IntPlayerPref Pref, Toggle[] Toggles, IntPlayerPrefToggleGroupUI Group) Group(int stored, bool allowSwitchOff = false, params int[] values)
    {
        var pref = new IntPlayerPref { Name = "GraphicsQuality", IntDefaultValue = stored };
        var root = new Entity("Choices");
        var group = root.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var option = new Entity("Option " + values[i]);
            option.Transform.SetParent(root.Transform, false);
            toggles[i] = option.AddComponent<Toggle>();
            toggles[i].Group = group;
            option.AddComponent<IntToggleValueUI>().value = values[i];
        }
        // Added after the options exist and carry their values, and given its target before the
        // frame, so that the binding can find the option matching the preference when it comes up.
        var bound = root.AddComponent<IntPlayerPrefToggleGroupUI>();
        bound.target = pref;
        host.Frame();
        return (pref, toggles, bound);
    }

    /// <summary>
    /// Returns the on states in the order of the values passed to Group, so a result can be
    /// compared as a whole.
    /// </summary>
    private static bool[] States(Toggle[] toggles) => Array.ConvertAll(toggles, t => t.IsOn);

    [Fact]
    public void A_toggle_group_shows_the_stored_option_and_picking_another_stores_its_value_once()
    {
        var g = Group(2, false, 1, 2, 3);
        Assert.Equal([false, true, false], States(g.Toggles));

        var events = new PrefEvents<int>(g.Pref);
        // Two toggles change here, option 2 going off and option 3 going on, but only the one
        // going on may store its value. A write from the other would add a second event.
        g.Toggles[2].IsOn = true;
        Assert.Equal([false, false, true], States(g.Toggles));
        Assert.Equal(["changed(2, 3)"], events.Events);
        Assert.Equal(3, g.Group.CurrentlyActive!.Value);
    }

    [Fact]
    public void A_value_no_option_carries_leaves_all_off_until_a_carried_one_is_set()
    {
        // No option carries 7, so all stay off even though allowSwitchOff is false: that setting
        // does not force a choice when the preference matches nothing. Setting 1 lights the first
        // option, and 9 clears the group again.
        var g = Group(7, false, 1, 2, 3);
        Assert.Equal([false, false, false], States(g.Toggles));

        g.Pref.Value = 1;
        Assert.Equal([true, false, false], States(g.Toggles));
        g.Pref.Value = 9;
        Assert.Equal([false, false, false], States(g.Toggles));
    }

    [Fact]
    public void Switching_off_the_only_option_that_is_on_changes_nothing_else()
    {
        // With allowSwitchOff true the last option can go off. That state has no value of its own,
        // so the preference keeps 1 and raises no event.
        var g = Group(1, true, 1, 2);
        var events = new PrefEvents<int>(g.Pref);
        g.Toggles[0].IsOn = false;
        Assert.Equal([false, false], States(g.Toggles));
        Assert.Empty(events.Events);
        Assert.Equal(1, g.Pref.Value);
    }

    /// <summary>
    /// The formats cover plain digits, zero padding (42 in six places is 000042) and thousands
    /// grouping (1234567 becomes 1,234,567).
    /// </summary>
    [Theory]
    [InlineData("0", 1234, "1234")]
    [InlineData("000000", 42, "000042")]
    [InlineData("#,0", 1234567, "1,234,567")]
    public void An_int_text_writes_the_value_in_its_format_and_follows_changes(string format, int value, string shown)
    {
        // The group separator depends on the current culture, so it is pinned to the invariant one
        // and restored in the finally block, even if an assertion throws.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            // Stored before the text comes up, so the first display must come from the store: with
            // the format 000000 it reads 000007.
            PlayerPrefs.SetInt("Coins", 7);
            var pref = new IntPlayerPref { Name = "Coins" };
            // The label and source are designer data, set before the text behaviour comes up.
            var ui = Template.Instantiate(new Template("Coins Text", () =>
            {
                var e = new Entity("Coins Text");
                var text = e.AddComponent<IntPlayerPrefTextUI>();
                text.text = e.AddComponent<Text>();
                text.source = pref;
                text.format = format;
                return e;
            })).GetComponent<IntPlayerPrefTextUI>()!;
            Assert.Equal(7.ToString(format), ui.text!.text);

            pref.Value = value;
            Assert.Equal(shown, ui.text.text);
            // SetText returns false when the text is already shown and true when it had to change
            // it.
            Assert.False(ui.SetText(shown));
            Assert.True(ui.SetText("other"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The middle case stays silent at start although a value is present, because runOnStart is
    /// false; its first event is then the later change to false.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "true" })]
    [InlineData(false, true, new string[0])]
    [InlineData(true, false, new[] { "false" })]
    public void A_bool_listener_raises_on_start_only_when_asked_and_then_on_every_change(bool runOnStart, bool stored, string[] afterStart)
    {
        var pref = new BoolPlayerPref { Name = "ReducedMotion", BoolDefaultValue = stored };
        var listener = new Entity("Listener").AddComponent<BoolPlayerPrefListener>();
        listener.playerPref = pref;
        listener.runOnStart = runOnStart;
        // Both handlers are added before the frame, otherwise an event raised on start would be
        // missed.
        var seen = new List<string>();
        listener.playerPrefTrueEvent.AddListener(() => seen.Add("true"));
        listener.playerPrefFalseEvent.AddListener(() => seen.Add("false"));
        host.Frame();
        Assert.Equal(afterStart, seen);

        // The flipped value always differs from the current one, so exactly one more event is
        // expected, appended to whatever the start produced.
        pref.Value = !stored;
        Assert.Equal([.. afterStart, (!stored).ToString().ToLowerInvariant()], seen);
    }

    /// <summary>
    /// Each instantiation runs this factory and gets its own entities. The TextReference on the
    /// root points to the caption child, which is how a test can reach the label from the bound
    /// toggle.
    /// </summary>
    private static Template BoolTemplate() => new("Debug Toggle", () =>
    {
        var e = new Entity("Debug Toggle");
        e.AddComponent<Toggle>();
        e.AddComponent<BoolPlayerPrefToggleUI>();
        var caption = new Entity("Caption");
        caption.Transform.SetParent(e.Transform, false);
        e.AddComponent<TextReference>().reference = caption.AddComponent<Text>();
        return e;
    });

    [Fact]
    public void The_generator_builds_one_named_bound_toggle_per_preference()
    {
        var prefs = new[] { new BoolPlayerPref { Name = "ShowAds", BoolDefaultValue = true }, new BoolPlayerPref { Name = "DeveloperMenu" }, new BoolPlayerPref { Name = "SkipPreview" } };
        var container = new Entity("List");
        var generator = new Entity("Generator").AddComponent<AssetPlayerPrefsUi>();
        generator.target = new AssetPlayerPrefs { Name = "Debug", playerPrefs = prefs };
        generator.uiContainer = container;
        generator.boolUiTemplate = BoolTemplate();
        generator.InitializeSave();
        host.Frame();

        // Results are compared in the order of the preference array, so the generator must add its
        // children in that order and use each preference's name for both the entity and the
        // caption.
        var built = container.GetComponentsInChildren<BoolPlayerPrefToggleUI>();
        Assert.Equal(["ShowAds", "DeveloperMenu", "SkipPreview"], built.Select(b => b.Entity.Name));
        Assert.Equal(["ShowAds", "DeveloperMenu", "SkipPreview"], built.Select(b => b.GetComponent<TextReference>()!.reference!.text));
        Assert.Equal(prefs, built.Select(b => b.Target));
        Assert.Equal([true, false, false], built.Select(b => b.GetComponent<Toggle>()!.IsOn));

        // Switching the third toggle shows that the binding is live and writes to its own
        // preference, not just that the initial state was copied.
        built[2].GetComponent<Toggle>()!.IsOn = true;
        Assert.True(prefs[2].Value);
    }

    [Fact]
    public void The_generator_stops_with_an_argument_error_at_a_preference_that_is_not_a_bool()
    {
        var container = new Entity("List");
        var generator = new Entity("Generator").AddComponent<AssetPlayerPrefsUi>();
        generator.target = new AssetPlayerPrefs { Name = "Mixed", playerPrefs = [new BoolPlayerPref { Name = "A" }, new IntPlayerPref { Name = "B" }, new BoolPlayerPref { Name = "C" }] };
        generator.uiContainer = container;
        generator.boolUiTemplate = BoolTemplate();
        // Preferences are handled in order: A gets its toggle, B is an int and throws, and C is
        // never reached. What was built before the error stays in the container, hence the single
        // toggle.
        Assert.Throws<ArgumentOutOfRangeException>(generator.Initialize);
        Assert.Single(container.GetComponentsInChildren<BoolPlayerPrefToggleUI>(true));
    }
}
