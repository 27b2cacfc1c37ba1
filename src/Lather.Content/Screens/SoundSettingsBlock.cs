using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.UI;
using Lather.Game.Preferences;

namespace Lather.Content.Screens;

/// <summary>
/// The sound part of the settings: the on/off switch, and under it one slider each for the effects and
/// the water, every one bound to its stored preference.
/// </summary>
public static class SoundSettingsBlock
{
    public const string EffectsSliderName = "Effects Volume";
    public const string WaterSliderName = "Water Volume";

    /// <summary>Fills <paramref name="switchRow"/> with the switch and <paramref name="volumeRow"/> with the two sliders; returns the switch.</summary>
    public static Toggle Build(Widgets ui, RectTransform switchRow, RectTransform volumeRow, SettingsAssets settings)
    {
        var toggle = ui.Checkbox(switchRow, "Sound", settings.SoundEnabled.Value, fontSize: 24f);
        toggle.Entity.AddComponent<BoolPlayerPrefToggleUI>().target = settings.SoundEnabled;

        float half = volumeRow.sizeDelta.X / 2f, height = volumeRow.sizeDelta.Y;
        Volume(ui, volumeRow, EffectsSliderName, "Effects", settings.EffectsVolume, 0f, half, height);
        Volume(ui, volumeRow, WaterSliderName, "Water", settings.WaterVolume, half, half, height);
        return toggle;
    }

    private static void Volume(Widgets ui, RectTransform row, string name, string label, FloatPlayerPref pref, float left, float width, float height)
    {
        const float LabelWidth = 78f;
        var part = Widgets.Rect(name, row, Widgets.Left, new Vector2(left, 0f), new Vector2(width, height));
        Widgets.Label(Widgets.Rect("Label", part, Widgets.Left, new Vector2(8f, 0f), new Vector2(LabelWidth, height)), label, 20f, Palette.InkSoft, TextAnchor.MiddleLeft);
        var slider = ui.Slider(Widgets.Rect("Slider", part, Widgets.Left, new Vector2(8f + LabelWidth, 0f), new Vector2(width - LabelWidth - 20f, 36f)), 0f, 1f, pref.Value);
        slider.Entity.AddComponent<FloatPlayerPrefSliderUI>().target = pref;
    }
}
