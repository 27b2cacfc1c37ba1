using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Animation;
using Lather.Game.UI;

namespace Lather.Content.Screens;

/// <summary>
/// The first thing on screen: the game's sky, its name, a few soap bubbles, a thick bar with the
/// percentage under it. It covers everything (and takes every press) until the start-up load is done, then
/// fades out into the start screen.
/// </summary>
public static class LoadingScreen
{
    public const string Name = "Loading Screen";
    public const int SortingOrder = 80;
    public const string Title = "Lather";
    public const string Caption = "Getting the soap ready";

    /// <summary>Length of the fade out into the start screen (and in, if it ever shows again).</summary>
    public const float FadeSeconds = 0.35f;

    private static readonly Vector2 BarSize = new(380f, 34f);

    private const float TitleSize = 104f, CaptionSize = 26f, PercentSize = 28f;

    /// <summary>
    /// The pixel sizes the screen's texts come out at in a window of this size (the canvas follows the
    /// window's width or height as the fit scaler does), so the window can rasterise them while it opens.
    /// </summary>
    public static int[] PixelTextSizes(int width, int height) => Widgets.PixelTextSizes(width, height, [TitleSize, CaptionSize, PercentSize]);

    /// <summary>The overlay, its bar and what keeps presses off the screens under it; managed behaviours for the scene's initialiser.</summary>
    public static (LoadingBundleAssetUi Overlay, LoadingManagedAssetProgressBarUI Bar, LoadingOverlayInput Input) Build()
    {
        // Its own two sprites: drawing the whole interface art would hold up the first frame.
        var pill = Round("Loading Pill", ring: false);
        var ring = Round("Loading Ring", ring: true);
        var canvas = Widgets.Canvas(Name, SortingOrder);
        var group = canvas.Entity.AddComponent<CanvasGroup>();

        var scheme = Tuning.ColorSchemes[0];
        // A picture that catches the pointer: nothing under the overlay is pressed while it loads.
        Widgets.Picture(Widgets.Stretch("Sky", canvas), Gradient(scheme.Top, scheme.Bottom), Color.White, raycastTarget: true);
        Bubbles(canvas, ring);

        Widgets.Label(Widgets.Rect("Title", canvas, Widgets.Middle, new Vector2(0f, 150f), new Vector2(480f, 140f)), Title, TitleSize, Palette.Ink);
        Widgets.Label(Widgets.Rect("Caption", canvas, Widgets.Middle, new Vector2(0f, 62f), new Vector2(480f, 44f)), Caption, CaptionSize, Palette.Ink);

        var track = Widgets.Rect("Bar", canvas, Widgets.Middle, new Vector2(0f, -40f), BarSize);
        Widgets.Picture(track, pill, Color.White.WithAlpha(0.85f), Image.ImageType.Sliced);
        var fillArea = Widgets.Stretch("Fill Area", track, 5f, 5f, 5f, 5f);
        var fill = Widgets.Stretch("Fill", fillArea);
        fill.anchorMax = new Vector2(0f, 1f);
        Widgets.Picture(fill, pill, Palette.Primary, Image.ImageType.Sliced);
        var percent = Widgets.Label(Widgets.Rect("Percent", canvas, Widgets.Middle, new Vector2(0f, -92f), new Vector2(200f, 44f)), "", PercentSize, Palette.Ink);

        var fade = canvas.Entity.AddComponent<FadeCanvasGroup>();
        fade.target = group;
        fade.fadeCurve = new AnimationCurveAsset { Name = "Loading Fade", Curve = AnimationCurve.EaseInOut(0f, 0f, FadeSeconds, 1f) };
        // It is already up when the scene opens; the fade out should start at once.
        fade.animationFrameOffset = 0;

        var overlay = canvas.Entity.AddComponent<LoadingBundleAssetUi>();
        overlay.fadeCanvas = fade;
        var bar = canvas.Entity.AddComponent<LoadingManagedAssetProgressBarUI>();
        bar.progressBar = fill;
        bar.progressText = percent;
        var input = canvas.Entity.AddComponent<LoadingOverlayInput>();
        input.group = group;
        return (overlay, bar, input);
    }

    /// <summary>A tall, thin texture from the top colour to the bottom one; stretched, it is the sky.</summary>
    private static Sprite Gradient(Color top, Color bottom)
    {
        const int Height = 64;
        var texture = new Texture2D(1, Height, "Loading Sky");
        // Rows go up from the bottom, like the rest of the interface.
        for (int y = 0; y < Height; y++) texture.SetPixel(0, y, Color.Lerp(bottom, top, y / (Height - 1f)));
        texture.Apply();
        return new Sprite(texture, name: "Loading Sky");
    }

    /// <summary>A white disc (sliced, it is a pill of any length) or a ring, smooth at the edge.</summary>
    private static Sprite Round(string name, bool ring)
    {
        const int Size = 48;
        const float Radius = Size / 2f;
        var texture = new Texture2D(Size, Size, name);
        var centre = new Vector2(Radius, Radius);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Sdf.Circle(new Vector2(x + 0.5f, y + 0.5f), centre, Radius - 1f);
                if (ring) d = MathF.Abs(d + 3f) - 3f;
                texture.SetPixel(x, y, Color.White.WithAlpha(Sdf.Coverage(d)));
            }
        texture.Apply();
        return new Sprite(texture, border: ring ? default : new Vector4(Radius, Radius, Radius, Radius), name: name);
    }

    private static void Bubbles(RectTransform canvas, Sprite ring)
    {
        (Vector2 Anchor, Vector2 Position, float Size, float Alpha)[] bubbles =
        [
            (Widgets.TopLeft, new Vector2(90f, -150f), 120f, 0.35f),
            (Widgets.TopRight, new Vector2(-70f, -260f), 70f, 0.45f),
            (Widgets.Middle, new Vector2(-170f, 250f), 44f, 0.5f),
            (Widgets.Middle, new Vector2(190f, 300f), 30f, 0.55f),
            (Widgets.BottomLeft, new Vector2(110f, 210f), 90f, 0.4f),
            (Widgets.BottomRight, new Vector2(-120f, 130f), 150f, 0.3f),
            (Widgets.Bottom, new Vector2(60f, 320f), 36f, 0.5f),
        ];
        for (int i = 0; i < bubbles.Length; i++)
        {
            var (anchor, position, size, alpha) = bubbles[i];
            var rect = Widgets.Rect("Bubble " + i, canvas, anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
            Widgets.Picture(rect, ring, Color.White.WithAlpha(alpha));
        }
    }
}
