/*
 * Checks when a Button raises onClick and which selection states it passes through, calling its
 * pointer and submit handlers directly rather than queuing input. ControlTest supplies the canvas,
 * event system and event data, and xUnit builds a new instance for each test case, so counts start
 * afresh.
 */
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

public class ButtonTests : ControlTest
{
    [Theory]
    [InlineData("left click", 1)]
    [InlineData("right click", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("behaviour disabled", 0)]
    [InlineData("entity inactive", 0)]
    public void A_left_click_on_a_usable_button_raises_its_click(string situation, int expectedClicks)
    {
        var button = Control<Button>("Button", 10, 10);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The two click situations have no case: they leave the button as built and differ in the
        // pointer button sent below.
        switch (situation)
        {
            case "not interactable": button.interactable = false; break;
            case "behaviour disabled": button.Enabled = false; break;
            case "entity inactive": button.Entity.SetActive(false); break;
        }

        Click(button, situation == "right click" ? PointerEventData.InputButton.Right : PointerEventData.InputButton.Left);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_press_selects_the_button_and_submit_clicks_it_showing_the_pressed_state_for_a_moment()
    {
        var button = Control<Button>("Button", 10, 10);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.OnPointerDown(Pointer(button));
        Assert.Same(button.Entity, eventSystem.currentSelectedGameObject);
        button.OnPointerUp(Pointer(button));

        button.OnSubmit(Data());
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Pressed, button.CurrentSelectionState);
        // Ten frames of 1/60 s are about 0.17 s, enough for the pressed state to lapse to
        // Selected, as the press left the button selected.
        host.RunFrames(10);
        Assert.Equal(Selectable.SelectionState.Selected, button.CurrentSelectionState);
    }
}
