/*
 * Exercises Dropdown from its value and caption to opening, scrolling, picking from and closing
 * its list. Make lays out the caption and an inactive template in screen pixels, so the expected
 * rectangles follow from its y argument. Tests open the list with a click, a submit or Show, then
 * read ListRoot, whose child 0 is the blocker and child 1 the panel, and Items, which follow the
 * order of the options. The changes list records what onValueChanged reports, which tells a real
 * change from a list that merely closed.
 */
using Lather.Engine.Rendering;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

public class DropdownTests : ControlTest
{
    private readonly List<int> changes = new();
    /// <summary>
    /// Given to "Medium" alone, so that image visibility can be checked for options with and
    /// without a sprite.
    /// </summary>
    private readonly Sprite star = new(new Texture2D(4, 4) { Name = "Star" });

    // A 200x40 caption at (100, y) with a 200x60 template under it holding one 200x40 item (10 from its top).
    private Dropdown Make(float y = 600f)
    {
        var dropdown = Control<Dropdown>("Quality", 100, y, 200, 40);
        dropdown.captionText = Rect("Caption", dropdown.Transform, 110, y, 150, 40).Entity.AddComponent<Text>();
        dropdown.captionImage = Rect("Caption Image", dropdown.Transform, 260, y, 40, 40).Entity.AddComponent<Image>();
        // Y grows upwards, so y - 60 puts the template's top edge on the caption's bottom edge.
        // The item leaves 10 pixels above and 10 below it, which makes a list of n options 20 +
        // 40n high.
        var template = Rect("Template", dropdown.Transform, 100, y - 60, 200, 60);
        template.Entity.AddComponent<Image>();
        var item = Rect("Item", template, 100, y - 50, 200, 40);
        var background = item.Entity.AddComponent<Image>();
        var toggle = item.Entity.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = Rect("Check", item, 105, y - 45, 30, 30).Entity.AddComponent<Image>();
        dropdown.itemText = Rect("Item Label", item, 140, y - 50, 120, 40).Entity.AddComponent<Text>();
        dropdown.itemImage = Rect("Item Image", item, 260, y - 50, 40, 40).Entity.AddComponent<Image>();
        template.Entity.SetActive(false);
        dropdown.template = template;
        dropdown.AddOptions(new[] { new Dropdown.OptionData("Low"), new Dropdown.OptionData("Medium", star), new Dropdown.OptionData("High") });
        // Added after the options, so changes starts empty whatever filling the list raises.
        dropdown.onValueChanged.AddListener(changes.Add);
        return dropdown;
    }

    [Fact]
    public void The_value_is_clamped_to_the_options_and_the_caption_shows_it()
    {
        var dropdown = Make();
        Assert.Equal("Low", dropdown.captionText!.text);
        Assert.False(dropdown.captionImage!.Enabled);

        dropdown.Value = 1;
        Assert.Equal(("Medium", star), (dropdown.captionText.text, dropdown.captionImage.sprite));
        Assert.True(dropdown.captionImage.Enabled);
        // 99 is clamped to 2, the last index, and setting it again is no change; -4 is clamped to
        // 0. Four assignments thus give three events.
        dropdown.Value = 99;
        dropdown.Value = 99;
        dropdown.Value = -4;
        Assert.Equal(new[] { 1, 2, 0 }, changes);

        dropdown.SetValueWithoutNotify(2);
        Assert.Equal((2, "High"), (dropdown.Value, dropdown.captionText.text));
        Assert.Equal(3, changes.Count);

        // The option is edited in place, without assigning Value, so the caption is refreshed by
        // an explicit call.
        dropdown.options[2].text = "Ultra";
        dropdown.RefreshShownValue();
        Assert.Equal("Ultra", dropdown.captionText.text);

        dropdown.ClearOptions();
        Assert.Equal((0, ""), (dropdown.Value, dropdown.captionText.text));
    }

    [Fact]
    public void Show_opens_the_list_over_everything_with_a_clear_blocker_beneath_it_and_one_item_per_option()
    {
        var dropdown = Make();
        dropdown.Value = 1;
        Click(dropdown);

        Assert.True(dropdown.IsExpanded);
        var root = dropdown.ListRoot!;
        Assert.Equal(Dropdown.ListSortingOrder, root.GetComponent<Canvas>()!.sortingOrder);
        // As the first child the blocker is drawn beneath the panel. It is transparent but still a
        // raycast target over the full screen, so it can catch clicks beside the list.
        var blocker = root.Transform.GetChild(0).Entity.GetComponent<Image>()!;
        Assert.Equal((Color.Clear, true), (blocker.color, blocker.raycastTarget));
        Assert.Equal(Screen.FullScreen, blocker.RectTransform.Rect);

        Assert.Equal(3, dropdown.Items.Count);
        var rects = dropdown.Items.Select(i => i.RectTransform!.Rect).ToArray();
        // The first row lands where the template's item was, at 600 - 50 = 550, and each further
        // row is one item height of 40 lower.
        Assert.Equal(new Rect(100, 550, 200, 40), rects[0]);
        Assert.Equal(new Rect(100, 510, 200, 40), rects[1]);
        Assert.Equal(new Rect(100, 470, 200, 40), rects[2]);
        Assert.Equal(new[] { "Low", "Medium", "High" }, dropdown.Items.Select(i => i.GetComponentInChildren<Text>()!.text));
        Assert.Equal(new[] { false, true, false }, dropdown.Items.Select(i => i.IsOn));
        // The last Image under an item is the copy of "Item Image", since Make adds it after the
        // background and the check mark.
        Assert.Equal(new[] { false, true, false }, dropdown.Items.Select(i => i.Entity.GetComponentsInChildren<Image>()[^1].Enabled));
        Assert.Same(dropdown.Items[1].Entity, eventSystem.currentSelectedGameObject);
        Assert.False(dropdown.template!.Entity.ActiveSelf);

        // The template is copied, not moved, so the list opens again the same way.
        dropdown.Hide();
        host.Frame();
        Assert.True(root.IsDestroyed);
        Click(dropdown);
        Assert.Equal(rects, dropdown.Items.Select(i => i.RectTransform!.Rect));
    }

    [Fact]
    public void Without_room_below_the_list_opens_above_the_caption()
    {
        var dropdown = Make(y: 100f);
        Click(dropdown);
        // Three items make the list 140 high; below the caption it would start at y -40.
        Assert.Equal(new Rect(100, 140, 200, 140), dropdown.ListRoot!.Transform.GetChild(1).Entity.GetComponent<Image>()!.RectTransform.Rect);
        // The panel's top is at 140 + 140 = 280; less the 10 pixel margin and the row's height of
        // 40, the first row starts at 230.
        Assert.Equal(new Rect(100, 230, 200, 40), dropdown.Items[0].RectTransform!.Rect);
    }

    [Fact]
    public void A_list_longer_than_the_room_on_either_side_takes_the_larger_side_and_scrolls_by_wheel_and_arrows()
    {
        var dropdown = Make(y: 300f);
        // Adds "Option 4" to "Option 20" to the three options from Make, 20 in all.
        dropdown.AddOptions(Enumerable.Range(4, 17).Select(i => "Option " + i));
        Click(dropdown);
        host.Frame();

        // 20 options need 820; above the caption there are 620, room for 15 whole rows.
        var panel = dropdown.ListRoot!.Transform.GetChild(1).Entity;
        // The caption's top is at 340 on a screen 960 high, which leaves 620 above against 300
        // below.
        Assert.Equal(new Rect(100, 340, 200, 620), ((RectTransform)panel.Transform).Rect);
        Assert.NotNull(panel.GetComponent<RectMask>());
        // Of the 620 pixels, 20 are margin; the other 600 hold 15 rows of 40. The 20 rows need
        // 800, so 200 remain to scroll.
        Assert.Equal(15, Enumerable.Range(0, 20).Count(dropdown.IsItemInView));
        Assert.Equal(200f, dropdown.MaxScroll);
        Assert.Equal(new Rect(100, 910, 200, 40), dropdown.Items[0].RectTransform!.Rect);

        // The wheel: down a notch is a row further, and it stops at either end.
        var wheel = panel.GetComponent<IScrollHandler>()!;
        // Two notches down are two rows, 80 pixels. The content moves up, so the first row goes
        // from 910 to 990, past the panel's top at 960.
        wheel.OnScroll(new PointerEventData(eventSystem) { scrollDelta = new System.Numerics.Vector2(0f, -2f) });
        Assert.Equal(80f, dropdown.ScrollOffset);
        Assert.Equal(new Rect(100, 990, 200, 40), dropdown.Items[0].RectTransform!.Rect);
        // Fifty notches would be 2000 pixels, so the offset is clamped to MaxScroll; the same
        // distance back is clamped to 0.
        wheel.OnScroll(new PointerEventData(eventSystem) { scrollDelta = new System.Numerics.Vector2(0f, -50f) });
        Assert.Equal(200f, dropdown.ScrollOffset);
        Assert.True(dropdown.IsItemInView(19));
        wheel.OnScroll(new PointerEventData(eventSystem) { scrollDelta = new System.Numerics.Vector2(0f, 50f) });
        Assert.Equal(0f, dropdown.ScrollOffset);

        // The arrows walk down the list, and it scrolls to keep the selected row in view.
        for (int i = 0; i < 19; i++)
        {
            dropdown.Items[i].OnMove(Move(MoveDirection.Down));
            host.Frame();
            Assert.True(dropdown.IsItemInView(i + 1), $"row {i + 1} is in view");
        }
        // Rows 0 to 14 fit at offset 0, so scrolling starts with row 15, and reaching row 19 takes
        // five rows of 40.
        Assert.Equal(200f, dropdown.ScrollOffset);
        dropdown.Items[19].OnMove(Move(MoveDirection.Up));
        host.Frame();
        Assert.Equal(200f, dropdown.ScrollOffset); // row 18 was in view already

        // Opened again on a late option, that option is in view from the start.
        dropdown.Hide();
        dropdown.Value = 17;
        Click(dropdown);
        // No frame runs between the click and this check, so the scrolling has to be done as part
        // of opening.
        Assert.True(dropdown.IsItemInView(17));
        Assert.Same(dropdown.Items[17].Entity, eventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void Clicking_an_item_picks_it_and_closes_the_list_and_clicking_the_blocker_only_closes_it()
    {
        var dropdown = Make();
        Click(dropdown);
        Click(dropdown.Items[2]);
        Assert.Equal((2, false), (dropdown.Value, dropdown.IsExpanded));
        Assert.Equal(new[] { 2 }, changes);
        // Closing the list hands the selection back to the dropdown, so keyboard navigation goes
        // on from there instead of from a destroyed item.
        Assert.Same(dropdown.Entity, eventSystem.currentSelectedGameObject);

        // The item that is already chosen picks itself again: no change, but the list closes.
        Click(dropdown);
        Click(dropdown.Items[2]);
        Assert.False(dropdown.IsExpanded);

        Click(dropdown);
        var blocker = dropdown.ListRoot!.Transform.GetChild(0).Entity;
        // The handler is called directly, without a raycast, so the position does not decide what
        // is hit.
        blocker.GetComponents<IPointerClickHandler>()[0].OnPointerClick(Pointer(5, 5));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void The_keyboard_opens_the_list_moves_through_the_items_picks_with_enter_and_closes_with_escape()
    {
        var dropdown = Make();
        dropdown.OnSubmit(Data());
        var first = dropdown.Items[0];
        // Up on the first item stays there: the selection neither wraps to the last item nor
        // leaves the list.
        first.OnMove(Move(MoveDirection.Up));
        Assert.Same(first.Entity, eventSystem.currentSelectedGameObject);
        first.OnMove(Move(MoveDirection.Down));
        dropdown.Items[1].OnMove(Move(MoveDirection.Down));
        Assert.Same(dropdown.Items[2].Entity, eventSystem.currentSelectedGameObject);
        dropdown.Items[2].OnSubmit(Data());
        Assert.Equal((2, false), (dropdown.Value, dropdown.IsExpanded));

        dropdown.OnSubmit(Data());
        var cancel = Data();
        // The cancel is sent as if item 1 were selected, and its handler is looked up on that item
        // and its ancestors.
        dropdown.Items[1].GetComponentInParent<ICancelHandler>()!.OnCancel(cancel);
        Assert.False(dropdown.IsExpanded);
        // A used event tells the sender that the list has consumed the cancel.
        Assert.True(cancel.Used);
        Assert.Same(dropdown.Entity, eventSystem.currentSelectedGameObject);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void A_dropdown_that_cannot_be_used_or_has_no_template_does_not_open()
    {
        var dropdown = Make();
        dropdown.interactable = false;
        dropdown.Show();
        Assert.False(dropdown.IsExpanded);

        // Made interactable again so that the missing template is the one reason left for not
        // opening.
        dropdown.interactable = true;
        dropdown.template = null;
        dropdown.Show();
        Assert.False(dropdown.IsExpanded);
        Assert.Contains("The dropdown 'Quality' has no template", Errors);
    }

    [Fact]
    public void Hiding_the_dropdown_closes_its_list()
    {
        var dropdown = Make();
        dropdown.Show();
        // Kept before closing, so that its destruction can be checked afterwards. No frame runs in
        // between: the list must be gone when SetActive returns.
        var root = dropdown.ListRoot!;
        dropdown.Entity.SetActive(false);
        Assert.False(dropdown.IsExpanded);
        Assert.True(root.IsDestroyed);
    }
}
