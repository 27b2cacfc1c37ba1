/*
 * Tests toggles alone and in a ToggleGroup, where turning one on turns the others off. Make builds
 * a toggle whose change events are written as text to the shared changes list, and Three puts
 * three of them in a group. Comparing that list checks both which events were sent and their
 * order.
 */
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

public class ToggleTests : ControlTest
{
    private readonly List<string> changes = new();

    /// <summary>
    /// Starts with A on and B and C off. The log is cleared afterwards so that a test sees only the
    /// changes it causes itself.
    /// </summary>
    private (ToggleGroup Group, Toggle A, Toggle B, Toggle C) Three(bool allowSwitchOff)
    {
        var group = new Entity("Group").AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var a = Make("A", 0, group);
        var b = Make("B", 150, group);
        var c = Make("C", 300, group);
        a.IsOn = true;
        changes.Clear();
        return (group, a, b, c);
    }

    private Toggle Make(string name, float x, ToggleGroup? group)
    {
        var toggle = Control<Toggle>(name, x, 10);
        var check = Rect(name + " Check", toggle.Transform, x, 10, 20, 20).Entity.AddComponent<Image>();
        toggle.graphic = check;
        toggle.Group = group;
        toggle.onValueChanged.AddListener(on => changes.Add($"{name} {(on ? "on" : "off")}"));
        return toggle;
    }

    [Fact]
    public void Without_switch_off_a_click_moves_the_choice_but_cannot_clear_it()
    {
        var (group, a, b, c) = Three(allowSwitchOff: false);

        // A is already on and the group does not allow none, so the click is refused and no event
        // is sent.
        Click(a);
        Assert.True(a.IsOn);
        Assert.Empty(changes);

        Click(b);
        // The old choice is turned off before the new one is announced, so the order of the
        // entries matters.
        Assert.Equal(new[] { "A off", "B on" }, changes);
        Assert.Equal(new[] { b }, group.ActiveToggles());
        Assert.False(a.graphic!.Enabled);
        Assert.True(b.graphic!.Enabled);

        // Code may still clear it.
        b.IsOn = false;
        Assert.False(group.AnyTogglesOn());
        Assert.Null(group.GetFirstActiveToggle());
        Assert.False(c.IsOn);
    }

    [Fact]
    public void With_switch_off_a_click_on_the_one_that_is_on_leaves_none_on()
    {
        var (group, a, _, _) = Three(allowSwitchOff: true);

        Click(a);

        Assert.False(a.IsOn);
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(new[] { "A off" }, changes);
    }

    [Fact]
    public void Without_notify_the_others_are_turned_off_silently_too()
    {
        var (group, a, b, c) = Three(allowSwitchOff: false);

        b.SetIsOnWithoutNotify(true);
        Assert.Empty(changes);
        Assert.False(a.IsOn);
        Assert.False(a.graphic!.Enabled);

        // B was turned on silently, but the group still knows it is on, so it is turned off with
        // an event this time.
        c.IsOn = true;
        Assert.Equal(new[] { "B off", "C on" }, changes);

        changes.Clear();
        // Clears the group even though allowSwitchOff is false; that setting does not hold back
        // this call.
        group.SetAllTogglesOff(sendCallback: false);
        Assert.Empty(changes);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void NotifyToggleOn_turns_the_others_off_and_refuses_a_toggle_of_another_group()
    {
        var (group, a, b, _) = Three(allowSwitchOff: false);
        b.SetIsOnWithoutNotify(false);
        a.SetIsOnWithoutNotify(true);

        // The call acts on the other toggles and announces nothing for B itself.
        group.NotifyToggleOn(b);
        Assert.False(a.IsOn);
        Assert.Equal(new[] { "A off" }, changes);

        // A toggle with no group is not a member either, so the group throws instead of changing
        // its own toggles.
        var stranger = Make("Stranger", 400, null);
        Assert.Throws<ArgumentException>(() => group.NotifyToggleOn(stranger));
    }

    [Fact]
    public void A_toggle_leaves_its_group_while_disabled_and_one_that_comes_back_on_wins()
    {
        var (group, a, b, _) = Three(allowSwitchOff: false);
        // Deactivating the entity removes A from the group but leaves its own IsOn as it was, so
        // turning B on cannot reach it.
        a.Entity.SetActive(false);
        Assert.DoesNotContain(a, group.Toggles);

        b.IsOn = true;
        Assert.True(a.IsOn); // not in the group while away

        // A rejoins while on, and the group then turns B off to keep a single choice.
        a.Entity.SetActive(true);
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void Submit_flips_a_toggle_and_a_toggle_without_a_group_clicks_on_and_off()
    {
        var solo = Make("Solo", 0, null);
        // Submit turns it on and the first click turns it off. The last click comes after
        // interactable is cleared and adds no entry.
        solo.OnSubmit(Data());
        Click(solo);
        solo.interactable = false;
        Click(solo);

        Assert.Equal(new[] { "Solo on", "Solo off" }, changes);
    }
}
