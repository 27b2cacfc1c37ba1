/*
 * Lays out one fixed screen of interface art and text, with no input handling and no animation.
 * Register hands Build to the SceneManager under Name, and Build makes the sky, the camera and a
 * scaled canvas before adding the pieces one by one. Picture and Label both go through Place,
 * which turns a box measured from the top-left into an anchored rectangle. Shared boxes, colours
 * and amounts come from UiArtPreviewScene, so a change there moves this screen too. Backing pieces
 * are created before what lies on them, an order to keep when adding more.
 */
using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;

namespace Lather.Content.Scenes;

/// <summary>
/// The interface art as a screen would use it: the same pieces as <see cref="UiArtPreviewScene"/>, made of
/// Image and Text graphics under a canvas that scales with the 540 x 960 reference. What it shows is the
/// layout's work, drawn by the window.
/// </summary>
public static class UiGraphicsPreviewScene
{
    public const string Name = "UiGraphicsPreview";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        RenderSettings.Skybox = RenderSettings.CreateSkybox(UiArtPreviewScene.SkyTop, UiArtPreviewScene.SkyBottom);
        var cameraEntity = new Entity("Main Camera") { Tag = Camera.MainCameraTag };
        cameraEntity.AddComponent<Camera>();

        var art = InterfaceArt.Shared;
        var root = new Entity("Preview Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(UiArtPreviewScene.ReferenceWidth, UiArtPreviewScene.ReferenceHeight);
        // 1 puts the whole weight on height: the reference height always fills the window, and a
        // different aspect ratio changes only the width available.
        scaler.matchWidthOrHeight = 1f;
        var canvas = root.Transform;

        Label(canvas, "Title", "Lather · interface art", new Rect(0f, 20f, 540f, 44f), 34f, Color.White, TextAnchor.MiddleCenter, shadow: true);

        Picture(canvas, "Panel", art.Panel, UiArtPreviewScene.PanelBox, Color.White, Image.ImageType.Sliced);
        Label(canvas, "Level", "Level 12", new Rect(60f, 150f, 300f, 36f), UiArtPreviewScene.LevelSize, UiArtPreviewScene.Ink, TextAnchor.MiddleLeft);
        Label(canvas, "Stars To Go", "★ 3 stars to go…", new Rect(60f, 200f, 300f, 28f), 22f, UiArtPreviewScene.Ink, TextAnchor.MiddleLeft);
        Picture(canvas, "Bar Track", art.Pill, UiArtPreviewScene.BarBox, UiArtPreviewScene.Track, Image.ImageType.Sliced);
        // The fill has the very box of its track and is cut by fillAmount rather than made
        // narrower, so the two outlines stay aligned at any amount.
        var fill = Picture(canvas, "Bar Fill", art.Pill, UiArtPreviewScene.BarBox, UiArtPreviewScene.BarFill, Image.ImageType.Filled);
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = UiArtPreviewScene.BarAmount;
        Picture(canvas, "Star 1", art.Star, new Rect(120f, 320f, 64f, 64f), Color.White);
        var turned = Picture(canvas, "Star 2", art.Star, UiArtPreviewScene.StarBox, Color.White);
        // The turn is about the pivot, which Place puts at the centre, so the star stays centred
        // on its box.
        turned.Transform.LocalRotation = Rotations.Euler(0f, 0f, UiArtPreviewScene.StarTurn);
        Picture(canvas, "Star 3", art.Star, new Rect(340f, 320f, 64f, 64f), new Color(1f, 1f, 1f, 0.35f));
        Picture(canvas, "Coin", art.Coin, new Rect(430f, 130f, 48f, 48f), Color.White);

        Picture(canvas, "Button", art.Button, new Rect(60f, 440f, 260f, 88f), UiArtPreviewScene.ButtonColor, Image.ImageType.Sliced);
        // The label's box is 80 high against the button's 88 from the same top, which centres the
        // text at 480 instead of 484, a little above the middle of the picture.
        Label(canvas, "Button Label", "PLAY", new Rect(60f, 440f, 260f, 80f), 38f, Color.White, TextAnchor.MiddleCenter, shadow: true);
        Picture(canvas, "Pill", art.Pill, new Rect(60f, 550f, 260f, 44f), UiArtPreviewScene.PillColor, Image.ImageType.Sliced);
        Picture(canvas, "Pill Check", art.Check, new Rect(72f, 554f, 36f, 36f), UiArtPreviewScene.Ink);
        Label(canvas, "Pill Label", "Sound on ✓", new Rect(116f, 550f, 200f, 44f), 22f, UiArtPreviewScene.Ink, TextAnchor.MiddleLeft);

        Picture(canvas, "Ring Track", art.Ring, UiArtPreviewScene.RingBox, new Color(1f, 1f, 1f, 0.6f));
        var ring = Picture(canvas, "Ring", art.Ring, UiArtPreviewScene.RingBox, InterfaceArt.Gold, Image.ImageType.Filled);
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillAmount = UiArtPreviewScene.RingAmount;

        Sprite[] icons = [art.Gear, art.Close, art.SoundOn, art.SoundOff, art.Back, art.Check, art.Caret];
        for (int i = 0; i < icons.Length; i++)
        {
            // Boxes of 60 at a step of 68 leave gaps of 8. The seventh starts at 40 + 6 * 68 = 448
            // and ends at 508, within the 540 width; an eighth would not fit.
            var box = new Rect(40f + i * 68f, 640f, 60f, 60f);
            Picture(canvas, icons[i].Name + " Back", art.Circle, box, UiArtPreviewScene.IconBack);
            // An inset of 8 on each side leaves 60 - 16 = 44, which keeps the icon centred on its
            // circle.
            Picture(canvas, icons[i].Name, icons[i], new Rect(box.X + 8f, box.Y + 8f, 44f, 44f), Color.White);
        }

        // Font sizes are reference units too, so the sizes named in these three lines are true
        // pixels only when the canvas scale is 1, as in a 540 x 960 window.
        Label(canvas, "Small Text", "Text at 12 px: the quick brown fox – “quoted” × 3", new Rect(40f, 730f, 480f, 16f), 12f, UiArtPreviewScene.Ink, TextAnchor.MiddleLeft);
        Label(canvas, "Medium Text", "At 16 px: café, naïve, 1 250 coins • ✓", new Rect(40f, 750f, 480f, 20f), 16f, UiArtPreviewScene.Ink, TextAnchor.MiddleLeft);
        Label(canvas, "Large Text", "At 24 px: Wash your hands!", new Rect(40f, 776f, 480f, 30f), 24f, UiArtPreviewScene.Ink, TextAnchor.MiddleLeft);
    }

    // Boxes are reference units from the top-left, as the hand-written preview lays them out.
    private static RectTransform Place(Transform parent, string name, Rect box)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        // The anchor is the parent's top-left corner with y pointing up, hence the minus, and the
        // pivot is central, hence the half sizes. The button's box (60, 440, 260, 88) becomes
        // (190, -484).
        rect.anchoredPosition = new Vector2(box.X + box.Width * 0.5f, -(box.Y + box.Height * 0.5f));
        rect.sizeDelta = box.Size;
        return rect;
    }

    /// <summary>
    /// Returns the Image so that callers can set the fill or rotation afterwards; a Filled picture
    /// gets its method and amount that way.
    /// </summary>
    private static Image Picture(Transform parent, string name, Sprite sprite, Rect box, Color color, Image.ImageType type = Image.ImageType.Simple)
        => Widgets.Picture(Place(parent, name, box), sprite, color, type);

    private static void Label(Transform parent, string name, string text, Rect box, float size, Color color, TextAnchor alignment, bool shadow = false)
    {
        var label = Place(parent, name, box).Entity.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        // Each text stays on one line, so a string longer than its box runs past the edge instead
        // of breaking.
        label.wrap = false;
        label.raycastTarget = false;
        if (!shadow) return;
        label.effect = Text.Effect.Shadow;
        label.effectColor = new Color(0.16f, 0.1f, 0.24f, 0.45f);
        label.effectDistance = new Vector2(2f, -2f);
    }
}
