/*
 * Draws a fixed sheet of interface art straight into a canvas's draw list, bypassing layout, while
 * a watch counts the bytes allocated per frame. Build sets up the sky, the camera, the canvas with
 * its Drawer, and the watch. Each LateUpdate, Drawer first works out the scale and margins for the
 * current window, then empties the list and refills it through Sprite and Label. Those two turn
 * reference boxes into screen pixels using that scale and those margins, so they only give right
 * results after that step. Commands are added back to front, and their order decides what covers
 * what.
 */
using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;

namespace Lather.Content.Scenes;

/// <summary>
/// A developer scene for looking at the interface art and the window's interface drawing: one canvas whose
/// draw list is written by hand every frame (a sliced panel, a progress bar, stars, a coin, a button, a
/// pill, radial fills, the icons, text at several sizes and a clipped block), laid out on the 540 x 960
/// reference and scaled to fit the window.
/// </summary>
public static class UiArtPreviewScene
{
    public const string Name = "UiArtPreview";

    /// <summary>
    /// All positions and sizes below are in these units, with y growing downwards. Changing either
    /// number moves and rescales the whole sheet.
    /// </summary>
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    public static readonly Color SkyTop = Color.FromHex("#CDB4DB");
    public static readonly Color SkyBottom = Color.FromHex("#F8EDEB");
    public static readonly Color Ink = Color.FromHex("#4A4E69");
    public static readonly Color Track = Color.FromHex("#E9E4F0");
    public static readonly Color BarFill = Color.FromHex("#4CC9F0");
    public static readonly Color ButtonColor = Color.FromHex("#FF8FAB");
    public static readonly Color PillColor = Color.FromHex("#BDE0FE");
    public static readonly Color IconBack = Color.FromHex("#9D4EDD");
    public static readonly Color ClipBlock = Color.FromHex("#E63946");

    /// <summary>Frames after which every cache is warm and a frame should allocate nothing.</summary>
    public const int WarmFrames = 10;

    public const float BarAmount = 0.65f;
    public const float RingAmount = 0.7f;

    // Where things are, in reference units from the top-left (the window test reads pixels at these).
    public static readonly Rect TitleBox = new(0f, 40f, 540f, 40.8f);
    public const float TitleSize = 34f;
    public static readonly Rect PanelBox = new(30f, 110f, 480f, 300f);
    public static readonly Rect BarBox = new(60f, 250f, 420f, 44f);
    /// <summary>
    /// Only X and Y are read, as the left end and top of the text line, so the zero height has no
    /// effect.
    /// </summary>
    public static readonly Rect LevelLine = new(60f, 150f, 300f, 0f);
    public const float LevelSize = 30f;
    public static readonly Rect StarBox = new(230f, 320f, 64f, 64f);
    public const float StarTurn = 15f;
    public static readonly Rect PlayButton = new(60f, 440f, 260f, 88f);
    public static readonly Rect RingBox = new(350f, 450f, 140f, 140f);
    public static readonly Rect ClipBox = new(380f, 860f, 120f, 60f);
    /// <summary>
    /// Reaches past ClipBox on all four sides: x runs 330 to 540 against 380 to 500, and y 830 to
    /// 950 against 860 to 920. Every edge of the clip therefore has something to cut.
    /// </summary>
    public static readonly Rect ClippedBlock = new(330f, 830f, 210f, 120f);
    // A see-through pill over a line of text, and a line at the same size after it: drawn in that order.
    public static readonly Rect CoverBox = new(40f, 832f, 150f, 30f);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        RenderSettings.Skybox = RenderSettings.CreateSkybox(SkyTop, SkyBottom);
        var cameraEntity = new Entity("Main Camera") { Tag = Camera.MainCameraTag };
        cameraEntity.AddComponent<Camera>();

        var canvasEntity = new Entity("Preview Canvas");
        canvasEntity.AddComponent<RectTransform>();
        // Its list is written below by hand, to test the window's drawing apart from the layout.
        canvasEntity.AddComponent<Canvas>().handDrawn = true;
        // Drawer.Awake looks for the Canvas on its own entity, so the canvas has to be there
        // first; if none is found, LateUpdate returns without drawing.
        canvasEntity.AddComponent<Drawer>();
        // Drawing the interface allocates nothing per frame once warm: the watch says so when it does.
        var watch = new Entity("Steady Frame Watch").AddComponent<SteadyFrameWatch>();
        watch.label = "Interface preview";
        // Replaces the watch's own default of 60: the reading at its tenth LateUpdate becomes the
        // baseline, and growth after that is reported at quit.
        watch.warmFrames = WarmFrames;
    }

    /// <summary>Writes the canvas's draw list by hand after the frame's updates.</summary>
    private sealed class Drawer : Behaviour
    {
        private InterfaceArt? art;
        private Sprite[] icons = [];
        private Canvas? canvas;
        /// <summary>
        /// Recomputed each LateUpdate before anything is drawn; scale is screen pixels per
        /// reference unit, left and top are the margins in pixels.
        /// </summary>
        private float scale = 1f, left, top;

        public override void Awake()
        {
            art = InterfaceArt.Shared;
            // The array is built once, so the per-frame loop only reads it; its order is the
            // left-to-right order of the icon row.
            icons = [art.Gear, art.Close, art.SoundOn, art.SoundOff, art.Back, art.Check, art.Caret];
            canvas = GetComponent<Canvas>();
        }

        public override void LateUpdate()
        {
            if (art is null || canvas is null) return;
            // The smaller ratio keeps the whole sheet in view, and the spare room is split evenly.
            // A 1080 x 1080 window gives min(2, 1.125) = 1.125, so left = (1080 - 607.5) / 2 =
            // 236.25 and top = 0.
            scale = MathF.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight);
            left = (Screen.Width - ReferenceWidth * scale) * 0.5f;
            top = (Screen.Height - ReferenceHeight * scale) * 0.5f;
            var list = canvas.DrawList;
            // Without this, each frame's commands would pile up on those of the frames before.
            list.Clear();

            Label(list, "Lather · interface art", TitleBox.X + TitleBox.Width * 0.5f, TitleBox.Y, TitleSize, Color.White, centred: true, shadow: true);

            Sprite(list, art.Panel, PanelBox, Color.White, sliced: true);
            Label(list, "Level 12", LevelLine.X, LevelLine.Y, LevelSize, Ink);
            Label(list, "★ 3 stars to go…", LevelLine.X, 200f, 22f, Ink);
            Sprite(list, art.Pill, BarBox, Track, sliced: true);
            // Same box as the track and added after it, so the track shows only where the fill
            // stops.
            Sprite(list, art.Pill, BarBox, BarFill, sliced: true, fill: UiFill.Horizontal, amount: BarAmount);
            Sprite(list, art.Star, new Rect(120f, 320f, 64f, 64f), Color.White);
            Sprite(list, art.Star, StarBox, Color.White, turn: StarTurn);
            Sprite(list, art.Star, new Rect(340f, 320f, 64f, 64f), new Color(1f, 1f, 1f, 0.35f));
            Sprite(list, art.Coin, new Rect(430f, 130f, 48f, 48f), Color.White);
            Label(list, "+25", 420f, 186f, 22f, InterfaceArt.GoldDark, turn: 12f);

            Sprite(list, art.Button, PlayButton, ButtonColor, sliced: true);
            Label(list, "PLAY", PlayButton.X + PlayButton.Width * 0.5f, 458f, 38f, Color.White, centred: true, shadow: true);
            Sprite(list, art.Pill, new Rect(60f, 550f, 260f, 44f), PillColor, sliced: true);
            Sprite(list, art.Check, new Rect(72f, 554f, 36f, 36f), Ink);
            Label(list, "Sound on ✓", 116f, 558f, 22f, Ink);

            Sprite(list, art.Ring, RingBox, new Color(1f, 1f, 1f, 0.6f));
            Sprite(list, art.Ring, RingBox, InterfaceArt.Gold, fill: UiFill.Radial360, amount: RingAmount, origin: 2);
            // Shares its centre with the ring, (420, 520), and sits inside it.
            Sprite(list, art.Circle, new Rect(385f, 485f, 70f, 70f), BarFill, fill: UiFill.Radial360, amount: 0.4f, origin: 0, clockwise: false);

            for (int i = 0; i < icons.Length; i++)
            {
                // Boxes 60 wide at a step of 68 leave gaps of 8; the seventh starts at 448 and
                // ends at 508, inside the 540 width. The inset of 8 centres a 44-unit icon on its
                // disc.
                var box = new Rect(40f + i * 68f, 640f, 60f, 60f);
                Sprite(list, art.Circle, box, IconBack);
                Sprite(list, icons[i], new Rect(box.X + 8f, box.Y + 8f, 44f, 44f), Color.White);
            }

            Label(list, "Text at 12 px: the quick brown fox – “quoted” × 3", 40f, 730f, 12f, Ink);
            Label(list, "At 16 px: café, naïve, 1 250 coins • ✓", 40f, 750f, 16f, Ink);
            Label(list, "At 24 px: Wash your hands!", 40f, 776f, 24f, Ink);

            Label(list, "Under the pill", 48f, 836f, 24f, Ink);
            Sprite(list, art.Pill, CoverBox, new Color(PillColor.R, PillColor.G, PillColor.B, 0.7f), sliced: true);
            Label(list, "Beside it", 200f, 836f, 24f, Ink);

            // The clip rectangle is given in screen pixels, like the quads. It holds for the
            // commands up to the matching PopClip, so the two must stay paired.
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = Place(ClipBox) });
            Sprite(list, art.Panel, ClippedBlock, ClipBlock, sliced: true);
            Label(list, "clipped", ClippedBlock.X + 10f, ClippedBlock.Y + 40f, 28f, Color.White);
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
        }

        // Reference units from the top-left to screen pixels from the bottom-left.
        private Rect Place(Rect r) => new(left + r.X * scale, Screen.Height - top - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);

        private void Sprite(UiDrawList list, Sprite sprite, Rect box, Color color, bool sliced = false, UiFill fill = UiFill.None,
            float amount = 1f, int origin = 0, bool clockwise = true, float turn = 0f)
        {
            // Place flips y: in a 540 x 960 window, a box at y 450 and 140 high gets its bottom
            // edge at 960 - 590 = 370.
            var rect = Place(box);
            var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
            // Sprite borders are in texture pixels. Dividing by PixelsPerUnit and multiplying by
            // scale gives their size on screen: 20 at 2 per unit and scale 1.5 becomes 15.
            // UvBorder instead divides by the texture's size, and an unsliced sprite gets zero for
            // both.
            var border = sliced ? sprite.Border / sprite.PixelsPerUnit * scale : Vector4.Zero;
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Quad,
                Transform = Matrix3x2.CreateRotation(turn * (MathF.PI / 180f), rect.Center),
                Rect = rect,
                Texture = sprite.Texture,
                Uv = new Rect(sprite.Rect.X / size.X, sprite.Rect.Y / size.Y, sprite.Rect.Width / size.X, sprite.Rect.Height / size.Y),
                Border = border,
                UvBorder = sliced ? new Vector4(sprite.Border.X / size.X, sprite.Border.Y / size.Y, sprite.Border.Z / size.X, sprite.Border.W / size.Y) : Vector4.Zero,
                Color = color,
                Fill = fill,
                FillAmount = amount,
                FillOrigin = origin,
                FillClockwise = clockwise,
            });
        }

        /// <summary>
        /// Here x is the left end of the text, or its middle when centred, and lineTop is the top
        /// of the line, both in reference units; turn is in degrees.
        /// </summary>
        private void Label(UiDrawList list, string text, float x, float lineTop, float size, Color color, bool centred = false, bool shadow = false,
            float turn = 0f)
        {
            var metrics = FontMetrics.Current;
            // Text is measured at its final pixel size, so width and height are already in screen
            // pixels and must not be scaled again.
            float pixels = size * scale;
            float width = metrics.MeasureWidth(text, pixels), height = metrics.LineHeight(pixels);
            float px = left + x * scale - (centred ? width * 0.5f : 0f);
            float py = Screen.Height - top - lineTop * scale - height;
            var box = new Rect(px, py, width, height);
            var transform = Matrix3x2.CreateRotation(turn * (MathF.PI / 180f), box.Center);
            // Added before the text so that the text covers it. Screen y grows upwards, so
            // subtracting moves the shadow down. It shares the text's transform, pivot included,
            // so the offset turns with a tilted label.
            if (shadow) list.Add(TextCommand(text, new Rect(px + 2f * scale, py - 2f * scale, width, height), pixels, new Color(0.16f, 0.1f, 0.24f, 0.45f), transform));
            list.Add(TextCommand(text, box, pixels, color, transform));
        }

        private static UiDrawCommand TextCommand(string text, Rect rect, float pixels, Color color, Matrix3x2 transform) => new()
        {
            Kind = UiDrawKind.Text,
            Transform = transform,
            Rect = rect,
            Text = text,
            TextStart = 0,
            TextLength = text.Length,
            FontSize = pixels,
            Color = color,
        };
    }
}
