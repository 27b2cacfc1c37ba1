/*
 * Checks how a slider turns values, pointer positions and arrow moves into a clamped value, and
 * how that value places the fill and handle. Make builds a slider with known geometry and records
 * its change events in the changes list, which tests read to see what was announced. The expected
 * numbers for presses and drags all come from that geometry: x runs from 100 to 300 and y from 300
 * to 320.
 */
using System.Numerics;
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

public class SliderTests : ControlTest
{
    /// <summary>
    /// Shared by all sliders a test makes. xUnit creates a new instance of the class for each test
    /// case, so it starts empty.
    /// </summary>
    private readonly List<float> changes = new();

    // A 200x20 slider at (100, 300) whose fill and handle move inside areas that cover it.
    private Slider Make(Slider.Direction direction, float min = 0f, float max = 1f, bool whole = false)
    {
        var slider = Control<Slider>("Volume", 100, 300, 200, 20);
        // Both areas match the slider's own rectangle, so an anchor of 0.25 inside them means a
        // quarter of the whole slider.
        var fillArea = Rect("Fill Area", slider.Transform, 100, 300, 200, 20);
        var handleArea = Rect("Handle Area", slider.Transform, 100, 300, 200, 20);
        slider.fillRect = Rect("Fill", fillArea, 100, 300, 10, 10);
        slider.handleRect = Rect("Handle", handleArea, 100, 300, 10, 10);
        slider.direction = direction;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Listening starts last so that setting the range and direction cannot leave entries in
        // changes.
        slider.onValueChanged.AddListener(changes.Add);
        return slider;
    }

    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 0f, 0f, 0.25f, 1f, 0.25f, 0f, 0.25f, 1f)]
    [InlineData(Slider.Direction.RightToLeft, 0.75f, 0f, 1f, 1f, 0.75f, 0f, 0.75f, 1f)]
    [InlineData(Slider.Direction.BottomToTop, 0f, 0f, 1f, 0.25f, 0f, 0.25f, 1f, 0.25f)]
    [InlineData(Slider.Direction.TopToBottom, 0f, 0.75f, 1f, 1f, 0f, 0.75f, 1f, 0.75f)]
    public void The_fill_and_the_handle_follow_the_value_by_their_anchors(Slider.Direction direction,
        float fillMinX, float fillMinY, float fillMaxX, float fillMaxY, float handleMinX, float handleMinY, float handleMaxX, float handleMaxY)
    {
        // 2 in a range of 0 to 8 is 0.25. The fill stretches from the end where the direction
        // starts, so RightToLeft covers 0.75 to 1. The handle has equal minimum and maximum
        // anchors along the axis, at the fill's moving edge, and spans 0 to 1 across it.
        var slider = Make(direction, 0f, 8f);
        slider.Value = 2f;

        Assert.Equal(0.25f, slider.NormalizedValue);
        Assert.Equal((new Vector2(fillMinX, fillMinY), new Vector2(fillMaxX, fillMaxY)), (slider.fillRect!.anchorMin, slider.fillRect.anchorMax));
        Assert.Equal((new Vector2(handleMinX, handleMinY), new Vector2(handleMaxX, handleMaxY)), (slider.handleRect!.anchorMin, slider.handleRect.anchorMax));
    }

    [Theory]
    [InlineData(false, 3.7f, 3.7f)]
    [InlineData(true, 3.7f, 4f)]
    [InlineData(true, 3.2f, 3f)]
    [InlineData(false, 12f, 10f)]
    [InlineData(false, -5f, 2f)]
    [InlineData(false, float.NaN, 2f)]
    public void Values_are_clamped_to_the_range_and_rounded_with_whole_numbers(bool whole, float input, float expected)
    {
        var slider = Make(Slider.Direction.LeftToRight, 2f, 10f, whole);
        // Gives the NaN case a known value to keep.
        slider.SetValueWithoutNotify(2f);
        slider.Value = input;
        Assert.Equal(expected, slider.Value); // NaN keeps the value it had
    }

    [Fact]
    public void Only_a_real_change_is_announced_and_setting_without_notify_is_silent()
    {
        var slider = Make(Slider.Direction.LeftToRight, 0f, 10f, whole: true);
        // 4.2 rounds to 4 and is announced. 3.9 also rounds to 4, so nothing changed and nothing
        // is announced. The 7 is silent, and the normalized 0.5 becomes 5, the second entry.
        slider.Value = 4.2f;
        slider.Value = 3.9f;
        slider.SetValueWithoutNotify(7f);
        slider.NormalizedValue = 0.5f;
        Assert.Equal(new[] { 4f, 5f }, changes);
        Assert.Equal(0.5f, slider.NormalizedValue);

        // With equal limits the range is zero, and the normalized value must be 0 instead of the
        // NaN that 0 / 0 would give.
        var empty = Make(Slider.Direction.LeftToRight, 3f, 3f);
        Assert.Equal(0f, empty.NormalizedValue);
    }

    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 150f, 305f, 0.25f)]
    [InlineData(Slider.Direction.RightToLeft, 150f, 305f, 0.75f)]
    [InlineData(Slider.Direction.BottomToTop, 150f, 315f, 0.75f)]
    [InlineData(Slider.Direction.TopToBottom, 150f, 315f, 0.25f)]
    [InlineData(Slider.Direction.LeftToRight, 900f, 305f, 1f)]
    public void A_press_jumps_to_the_pointer(Slider.Direction direction, float x, float y, float expected)
    {
        // At x = 150 the pointer is 50 of 200 units along, so 0.25, or 0.75 when reversed. At y =
        // 315 it is 15 of 20 units up, so 0.75, or 0.25 from the top. x = 900 is past the end and
        // is clamped to 1.
        var slider = Make(direction);
        slider.OnPointerDown(Pointer(x, y));
        Assert.Equal(expected, slider.NormalizedValue, 5);
    }

    [Fact]
    public void A_drag_follows_the_pointer_from_its_first_pixel_unless_the_slider_cannot_be_used()
    {
        var slider = Make(Slider.Direction.LeftToRight);
        var data = Pointer(100, 305);
        slider.OnInitializePotentialDrag(data);
        Assert.False(data.useDragThreshold);

        slider.OnPointerDown(data);
        // (250 - 100) / 200 = 0.75.
        slider.OnDrag(Pointer(250, 305));
        Assert.Equal(0.75f, slider.Value, 5);
        slider.OnDrag(Pointer(250, 305, PointerEventData.InputButton.Right));
        slider.interactable = false;
        // Would give 0.1 if an unusable slider still followed the drag.
        slider.OnDrag(Pointer(120, 305));
        Assert.Equal(0.75f, slider.Value, 5);
    }

    [Fact]
    public void Arrows_along_the_axis_step_by_a_tenth_or_by_one_and_across_it_navigate()
    {
        // A tenth of this range is 5, so the value goes from 20 to 25 with one move right, then to
        // 15 with two moves left.
        var slider = Make(Slider.Direction.LeftToRight, 0f, 50f);
        slider.Value = 20f;
        var right = Move(MoveDirection.Right);
        slider.OnMove(right);
        Assert.True(right.Used);
        Assert.Equal(25f, slider.Value);
        slider.OnMove(Move(MoveDirection.Left));
        slider.OnMove(Move(MoveDirection.Left));
        Assert.Equal(15f, slider.Value);

        var below = Control<Button>("Below", 100, 100);
        // Down is across a horizontal slider's axis, so it moves the selection to the control
        // below.
        slider.OnMove(Move(MoveDirection.Down));
        Assert.Same(below.Entity, eventSystem.currentSelectedGameObject);

        var vertical = Make(Slider.Direction.TopToBottom, 0f, 10f, whole: true);
        vertical.Value = 5f;
        // TopToBottom grows downwards, so Down raises the value, here by one whole step.
        vertical.OnMove(Move(MoveDirection.Down));
        Assert.Equal(6f, vertical.Value);
    }
}
