using Lather.Content.Interface;

namespace Lather.Content.Screens;

/// <summary>
/// The text sizes of what the game shows the moment loading is done: the start screen with the progress of
/// earlier rounds, the other screens of the game scene (every text of a canvas is measured when it first
/// lays out, hidden ones too) and the privacy question of a first start. The window rasterises them on
/// workers the moment the game scene is built, beside the rest of that frame's set-up, so its layout only
/// uploads them. A test holds this list to what those frames measure.
/// </summary>
public static class FirstScreenTexts
{
    /// <summary>In reference units, as the screens' labels are sized.</summary>
    public static readonly IReadOnlyList<float> ReferenceSizes = [68f, 44f, 36f, 34f, 28f, 26f, 24f, 22f, 21f, 20f, 19f, 18f];

    /// <summary>The pixel sizes those texts come out at in a window of this size.</summary>
    public static int[] PixelTextSizes(int width, int height) => Widgets.PixelTextSizes(width, height, ReferenceSizes);
}
