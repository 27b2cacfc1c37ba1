using Lather.Content.Interface;
using Lather.Engine;

namespace Lather.Content.Screens;

/// <summary>
/// The text sizes of what the game shows the moment loading is done: the start screen with the progress of
/// earlier rounds, the other screens of the game scene (every text of a canvas is measured when it first
/// lays out, hidden ones too) and the privacy question of a first start. The window rasterises them on
/// workers the moment the game scene is built, beside the rest of that frame's set-up, so its layout only
/// uploads them. Only this start's sizes are made: each one held costs memory at the start-up's peak. A
/// test holds these lists to what those frames measure, for each kind of start.
/// </summary>
public static class FirstScreenTexts
{
    /// <summary>Measured at every start; in reference units, as the screens' labels are sized.</summary>
    public static readonly IReadOnlyList<float> ReferenceSizes = [68f, 44f, 36f, 28f, 26f, 22f, 20f, 19f];

    /// <summary>Only the privacy question's, measured while it is still to be asked.</summary>
    public static readonly IReadOnlyList<float> PrivacyQuestionSizes = [34f, 24f, 21f];

    /// <summary>Only the progress chart's, measured once a round is stored (before, a word of welcome stands there).</summary>
    public static readonly IReadOnlyList<float> ChartSizes = [18f];

    /// <summary>The reference sizes a start with (or without) the privacy question and the chart measures.</summary>
    public static IReadOnlyList<float> ReferenceSizesFor(bool privacyQuestion, bool chart) =>
        [.. ReferenceSizes, .. privacyQuestion ? PrivacyQuestionSizes : [], .. chart ? ChartSizes : []];

    /// <summary>The pixel sizes those texts come out at in a window of this size, for the start the stored progress makes.</summary>
    public static int[] PixelTextSizes(int width, int height)
    {
        bool privacyQuestion = PlayerPrefs.GetInt(ServiceAssets.ConsentAskedKey) == 0;
        bool chart = PlayerPrefs.GetString(SettingsAssets.RoundTimesKey).Length > 0;
        return Widgets.PixelTextSizes(width, height, ReferenceSizesFor(privacyQuestion, chart));
    }
}
