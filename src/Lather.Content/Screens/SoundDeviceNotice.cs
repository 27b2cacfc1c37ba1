using Lather.Engine;
using Lather.Engine.Audio;
using Lather.Engine.UI;

namespace Lather.Content.Screens;

/// <summary>
/// Keeps the sound switch honest: with no sound device open the game is silent whatever the switch says,
/// so the switch reads "No sound device found", cannot be used and shows no tick. The choice itself is
/// kept for when a device is there. The device opens a moment after the window, so this follows it.
/// </summary>
public class SoundDeviceNotice : Behaviour
{
    public const string NoDevice = "No sound device found";

    public Toggle? toggle;
    public Text? label;
    public string soundLabel = "Sound";

    private bool shown;
    private bool known;

    public override void OnEnable() => known = false;

    public override void LateUpdate()
    {
        bool device = AudioSystem.HasDevice;
        if (known && device == shown) return;
        known = true;
        shown = device;
        if (label is not null) label.text = device ? soundLabel : NoDevice;
        if (toggle is null) return;
        toggle.interactable = device;
        if (toggle.graphic is { } tick) tick.color = tick.color.WithAlpha(device ? 1f : 0f);
    }
}
