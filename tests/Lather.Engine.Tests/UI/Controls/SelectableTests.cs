/*
 * Exercises the shared behaviour of interactive controls: tinting by state, usability through
 * canvas groups, cursor shape, arrow navigation and tab order. Each test builds controls with
 * helpers inherited from ControlTest, calls the pointer or navigation handlers directly, and then
 * reads the control, the cursor or the event system. Where an effect is applied by the frame
 * update rather than by the handler, a host.Frame() must come between the action and the
 * assertion.
 */
using Lather.Engine.Input;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

public class SelectableTests : ControlTest
{
    /// <summary>
    /// The channels differ from each other and from 1, so a tint that replaced the colour instead
    /// of multiplying it would fail: highlighted red must be 0.5 * 0.9 = 0.45, not 0.9.
    /// </summary>
    private static readonly Color Base = new(0.5f, 1f, 0.8f, 1f);

    /// <summary>
    /// Each state has its own grey level, so the resulting colour tells which state was applied.
    /// Only the disabled colour also lowers alpha.
    /// </summary>
    private static ColorBlock Block(float fade) => new()
    {
        normalColor = new Color(1f, 1f, 1f),
        highlightedColor = new Color(0.9f, 0.9f, 0.9f),
        pressedColor = new Color(0.6f, 0.6f, 0.6f),
        selectedColor = new Color(0.8f, 0.8f, 0.8f),
        disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = fade,
    };

    [Theory]
    [InlineData("normal", Selectable.SelectionState.Normal, 1f)]
    [InlineData("hovered", Selectable.SelectionState.Highlighted, 0.9f)]
    [InlineData("held", Selectable.SelectionState.Pressed, 0.6f)]
    [InlineData("selected", Selectable.SelectionState.Selected, 0.8f)]
    [InlineData("selected and hovered", Selectable.SelectionState.Highlighted, 0.9f)]
    [InlineData("held but dragged off", Selectable.SelectionState.Selected, 0.8f)]
    [InlineData("not interactable", Selectable.SelectionState.Disabled, 0.5f)]
    public void Each_state_tints_the_graphics_own_colour(string situation, Selectable.SelectionState expected, float tint)
    {
        var button = Control<Button>("Button", 10, 10);
        button.targetGraphic!.color = Base;
        // With no fade time the full tint is there after a single frame, which lets the colour be
        // compared exactly.
        button.colors = Block(0f);
        host.Frame();
        var pointer = Pointer(button);
        switch (situation)
        {
            case "hovered": button.OnPointerEnter(pointer); break;
            case "held": button.OnPointerEnter(pointer); button.OnPointerDown(pointer); break;
            case "selected": button.Select(); break;
            // Hovering outranks being selected, so the expected tint is 0.9 and not 0.8.
            case "selected and hovered": button.Select(); button.OnPointerEnter(pointer); break;
            // The press also selects the button. Once the pointer leaves, neither the pressed nor
            // the highlighted state applies and Selected remains, although Select() was not called
            // here.
            case "held but dragged off": button.OnPointerEnter(pointer); button.OnPointerDown(pointer); button.OnPointerExit(pointer); break;
            case "not interactable": button.interactable = false; break;
        }
        host.Frame();

        Assert.Equal(expected, button.CurrentSelectionState);
        // Alpha is multiplied like the other channels: Base has 1, so the disabled colour's 0.5
        // gives 0.5.
        float alpha = expected == Selectable.SelectionState.Disabled ? 0.5f : 1f;
        Assert.Equal(new Color(Base.R * tint, Base.G * tint, Base.B * tint, alpha), button.targetGraphic.color);
    }

    [Fact]
    public void The_tint_fades_over_its_duration_in_real_time_and_a_colour_written_meanwhile_becomes_the_base()
    {
        var button = Control<Button>("Button", 10, 10);
        button.colors = Block(0.1f);
        host.Frame();
        Time.TimeScale = 0f; // interface fades go on while the game is paused

        button.OnPointerEnter(Pointer(button));
        button.OnPointerDown(Pointer(button));
        host.Frame();
        host.Frame();
        host.Frame();
        float r = button.targetGraphic!.color.R;
        Assert.InRange(r, 0.7f, 0.9f); // three frames of six: about half way from 1 to 0.6
        // Seven frames have now passed, one more than the six the fade takes, so the tint must
        // rest on 0.6.
        host.RunFrames(4);
        Assert.Equal(0.6f, button.targetGraphic.color.R, 5);

        // A tween or the game recolouring the graphic keeps its colour, tinted.
        button.targetGraphic.color = new Color(0.5f, 0.5f, 0.5f);
        // The written 0.5 becomes the new base and the pressed tint is applied to it: 0.5 * 0.6 =
        // 0.3.
        host.Frame();
        Assert.Equal(0.3f, button.targetGraphic.color.R, 5);

        // Switched off, the control leaves the colour as it found it.
        button.Enabled = false;
        // No frame runs in between, so disabling must restore the untinted colour at once.
        Assert.Equal(0.5f, button.targetGraphic.color.R, 5);
    }

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)] // a shut group further up
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]   // the inner group ignores the shut one above it
    [InlineData(true, false, true, false)]  // ...but not itself
    public void Canvas_groups_up_the_chain_decide_whether_a_control_can_be_used(bool outerInteractable, bool innerInteractable, bool innerIgnoresParents, bool expected)
    {
        var outer = Rect("Outer", canvas, 0, 0, 540, 960);
        outer.Entity.AddComponent<CanvasGroup>().interactable = outerInteractable;
        var inner = Rect("Inner", outer, 0, 0, 540, 960);
        var innerGroup = inner.Entity.AddComponent<CanvasGroup>();
        innerGroup.interactable = innerInteractable;
        innerGroup.ignoreParentGroups = innerIgnoresParents;
        // Middle has no group of its own, so the search from the button has to pass through it to
        // reach Inner and then Outer.
        var middle = Rect("Middle", inner, 0, 0, 540, 960);
        var button = Control<Button>("Button", 10, 10, parent: middle);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Click and submit are separate routes to onClick. A usable button counts both, giving 2,
        // and a blocked one counts neither.
        Click(button);
        button.OnSubmit(Data());

        Assert.Equal(expected, button.IsInteractable());
        Assert.Equal(expected ? 2 : 0, clicks);
    }

    [Fact]
    public void The_cursor_is_a_hand_over_a_usable_control_an_ibeam_over_a_text_field_and_the_arrow_elsewhere()
    {
        var button = Control<Button>("Button", 10, 10);
        var field = Control<InputField>("Field", 10, 100);

        button.OnPointerEnter(Pointer(button));
        Assert.Equal(CursorShape.PointingHand, MouseCursor.Shape);
        button.interactable = false;
        // The pointer is still over the button, so no handler runs when it becomes unusable; the
        // frame update has to put the arrow back.
        host.Frame();
        Assert.Equal(CursorShape.Default, MouseCursor.Shape);
        button.OnPointerExit(Pointer(button));

        field.OnPointerEnter(Pointer(field));
        Assert.Equal(CursorShape.IBeam, MouseCursor.Shape);
        field.OnPointerExit(Pointer(field));
        Assert.Equal(CursorShape.Default, MouseCursor.Shape);
    }

    [Fact]
    public void Arrows_go_to_the_nearest_usable_control_that_way_or_to_an_explicit_one()
    {
        //  a   b   c
        //      d
        var a = Control<Button>("A", 0, 500);
        var b = Control<Button>("B", 200, 510);
        var c = Control<Button>("C", 400, 500);
        var d = Control<Button>("D", 200, 300);

        // B wins over C because it is nearer, even though it sits 10 units higher than A.
        Assert.Same(b, a.FindSelectableOnRight());
        Assert.Same(d, b.FindSelectableOnDown());
        Assert.Null(d.FindSelectableOnDown());
        b.interactable = false;
        // An unusable control is passed over rather than ending the search, so the next one to the
        // right is found.
        Assert.Same(c, a.FindSelectableOnRight());

        // OnMove selects what the search finds. B is still unusable, so the selection lands on C.
        a.OnMove(Move(MoveDirection.Right));
        Assert.Same(c.Entity, eventSystem.currentSelectedGameObject);

        c.navigation = Selectable.NavigationMode.Explicit;
        c.selectOnLeft = d;
        Assert.Same(d, c.FindSelectableOnLeft());
        // Explicit mode does not fall back to searching by position: selectOnDown is unset, so the
        // result is null although D lies lower.
        Assert.Null(c.FindSelectableOnDown());
        // Mode None also takes D out as a target, both for C's explicit link and for A's search
        // downwards.
        d.navigation = Selectable.NavigationMode.None;
        Assert.Null(c.FindSelectableOnLeft());
        Assert.Null(a.FindSelectableOnDown());
    }

    [Fact]
    public void Tab_goes_in_reading_order_skips_what_cannot_be_used_and_wraps()
    {
        // Row one, out of creation order and with rounding noise in the tops; then row two.
        var right = Control<Button>("Right", 300, 800.0004f);
        var left = Control<Button>("Left", 20, 799.9997f);
        var below = Control<InputField>("Below", 20, 600);
        var hidden = Control<Button>("Hidden", 300, 600);
        hidden.Entity.SetActive(false);
        // Off stands between Below and Last in reading order, which is why going forward from it
        // later must give Last.
        var off = Control<Button>("Off", 400, 600);
        off.interactable = false;
        var last = Control<Toggle>("Last", 20, 100);

        var forward = new List<string>();
        Selectable? at = null;
        // Starting from null gives the first control. Four controls are usable, so the fifth step
        // shows the wrap back to Left.
        for (int i = 0; i < 5; i++) forward.Add((at = Selectable.FindNextInTabOrder(at, backwards: false))!.Name);
        Assert.Equal(new[] { "Left", "Right", "Below", "Last", "Left" }, forward);

        Assert.Same(last, Selectable.FindNextInTabOrder(null, backwards: true));
        Assert.Same(below, Selectable.FindNextInTabOrder(last, backwards: true));
        Assert.Same(last, Selectable.FindNextInTabOrder(left, backwards: true));
        // From a control that cannot take part, the order goes on from where it stands.
        Assert.Same(last, Selectable.FindNextInTabOrder(off, backwards: false));
    }

    [Fact]
    public void Tab_with_one_control_stays_on_it_and_with_none_finds_nothing()
    {
        // This has to run before any control is made, since the search is static and is not told
        // which canvas to look in.
        Assert.Null(Selectable.FindNextInTabOrder(null, false));
        var only = Control<Button>("Only", 0, 0);
        Assert.Same(only, Selectable.FindNextInTabOrder(only, false));
        Assert.Same(only, Selectable.FindNextInTabOrder(only, true));
    }
}
