/*
 * Guards against per-frame garbage from controls: it builds one of each kind, puts the field into
 * editing and hovers the button, warms everything up, then requires that 120 further frames
 * allocate no bytes on this thread.
 */
using Lather.Engine.UI;

namespace Lather.Engine.Tests.UI.Controls;

public class SteadyFrameTests : ControlTest
{
    [Fact]
    public void A_frame_with_a_field_being_edited_and_a_hovered_button_allocates_nothing()
    {
        var field = Control<InputField>("Field", 20, 400, 300, 50);
        var label = Rect("Label", field.Transform, 30, 400, 280, 50).Entity.AddComponent<Text>();
        field.textComponent = label;
        field.SetTextWithoutNotify("hello");
        var button = Control<Button>("Button", 20, 200);
        var toggle = Control<Toggle>("Toggle", 20, 100);
        var slider = Control<Slider>("Slider", 200, 100);
        field.Select();
        button.OnPointerEnter(Pointer(button));
        var data = Data();
        // Warm up, and run through a whole blink so both caret colours have been shown.
        for (int i = 0; i < 90; i++)
        {
            host.Frame();
            field.OnUpdateSelected(data);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            field.OnUpdateSelected(data);
        }
        // Taken before the assertions so that anything they allocate is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These confirm that the field was still being edited and the button still hovered, so the
        // measured frames covered those states.
        Assert.True(field.IsFocused);
        Assert.Equal(Selectable.SelectionState.Highlighted, button.CurrentSelectionState);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, slider.Value);
    }
}
