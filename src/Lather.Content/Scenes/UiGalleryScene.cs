using System.Numerics;
using Lather.Content.Interface;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.Tweens;
using Lather.Engine.UI;

namespace Lather.Content.Scenes;

/// <summary>
/// Every control of the interface on one screen, usable with the mouse, touch and keyboard (Tab, arrows,
/// Enter, Escape), with a few running tweens: the card slides in, the Play button pulses, a star pops and
/// a hint fades. A status line at the bottom tells what the last control did.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    private const float CardWidth = 500f;
    private const float RowHeight = 56f;

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var scheme = Tuning.ColorSchemes[2];
        RenderSettings.Skybox = RenderSettings.CreateSkybox(scheme.Top, scheme.Bottom);
        var cameraEntity = new Entity("Main Camera") { Tag = Camera.MainCameraTag };
        cameraEntity.AddComponent<Camera>();

        var ui = new Widgets(InterfaceArt.Shared);
        var events = Widgets.EventSystem();
        var canvas = Widgets.Canvas("Gallery Canvas", 0);

        Widgets.Label(Widgets.Rect("Title", canvas, Widgets.Top, new Vector2(0f, -24f), new Vector2(CardWidth, 48f)),
            "Lather widgets", 36f, Palette.Ink, TextAnchor.MiddleCenter);

        var card = Widgets.Rect("Card", canvas, Widgets.Top, new Vector2(0f, -84f), new Vector2(CardWidth, 760f));
        ui.Card(card);
        var motion = canvas.Entity.AddComponent<GalleryMotion>();
        motion.card = card;

        var status = Widgets.Label(Widgets.Rect("Status", card, Widgets.Bottom, new Vector2(0f, 30f), new Vector2(CardWidth - 56f, 36f)),
            "Tab moves between controls, Enter presses", 20f, Palette.InkSoft, TextAnchor.MiddleCenter);
        motion.status = status;

        float y = -28f;
        RectTransform Row(string name, float height = RowHeight, float inset = 28f)
        {
            var row = Widgets.Rect(name, card, Widgets.Top, new Vector2(0f, y), new Vector2(CardWidth - 2f * inset, height), new Vector2(0.5f, 1f));
            y -= height + 14f;
            return row;
        }

        // Buttons: a pulsing call to action beside one that cannot be used.
        var buttons = Row("Buttons", 72f);
        var play = ui.Button(Widgets.Rect("Play", buttons, Widgets.Left, new Vector2(0f, 0f), new Vector2(260f, 72f)), "Play", Palette.Primary, 32f);
        play.onClick.AddListener(() => motion.Say("Play pressed"));
        motion.pulse = play.RectTransform;
        var locked = ui.Button(Widgets.Rect("Locked", buttons, Widgets.Right, new Vector2(0f, 0f), new Vector2(170f, 72f)), "Locked", Palette.Secondary, 26f);
        locked.interactable = false;

        // Icon buttons and a star that pops now and then.
        var icons = Row("Icons", 60f);
        Sprite[] glyphs = [ui.Art.Gear, ui.Art.SoundOn, ui.Art.Back, ui.Art.Close];
        string[] names = ["Settings", "Sound", "Back", "Close"];
        for (int i = 0; i < glyphs.Length; i++)
        {
            string said = names[i] + " pressed";
            var icon = ui.IconButton(Widgets.Rect(names[i], icons, Widgets.Left, new Vector2(i * 72f, 0f), new Vector2(60f, 60f)), glyphs[i], Palette.Secondary);
            icon.onClick.AddListener(() => motion.Say(said));
        }
        var star = Widgets.Rect("Star", icons, Widgets.Right, new Vector2(-34f, 0f), new Vector2(60f, 60f), new Vector2(0.5f, 0.5f));
        Widgets.Picture(star, ui.Art.Star, Color.White);
        motion.star = star;

        // A choice of one among three, and a check box of its own.
        var group = card.Entity.AddComponent<ToggleGroup>();
        string[] strengths = ["Gentle", "Normal", "Strong"];
        var choices = Row("Strength", 48f);
        for (int i = 0; i < strengths.Length; i++)
        {
            string said = strengths[i] + " chosen";
            var choice = ui.Checkbox(Widgets.Rect(strengths[i], choices, Widgets.Left, new Vector2(i * 150f, 0f), new Vector2(140f, 48f)), strengths[i], i == 1, group);
            choice.onValueChanged.AddListener(on => { if (on) motion.Say(said); });
        }
        var sound = ui.Checkbox(Row("Sound", 48f), "Soft sounds while washing", true);
        sound.onValueChanged.AddListener(on => motion.Say(on ? "Sounds on" : "Sounds off"));

        // Text fields: free text, and a whole number.
        var name = ui.Field(Row("Name"), "Your name");
        name.characterLimit = 16;
        name.onEndEdit.AddListener(text => motion.Say(text.Length > 0 ? "Hello, " + text + "!" : "No name given"));
        var level = ui.Field(Row("Level"), "Start at level (1 to 99)", InputField.ContentType.IntegerNumber);
        level.characterLimit = 2;
        level.onSubmit.AddListener(text => motion.Say("Level " + (text.Length > 0 ? text : "?")));

        // A dropdown whose list opens over everything.
        // The same names the settings list, from the one place they are spelt.
        var quality = ui.Dropdown(Row("Quality"), Lather.Engine.Rendering.QualitySettings.Names);
        quality.Value = 3;
        quality.onValueChanged.AddListener(v => motion.Say("Quality: " + quality.options[v].text));

        // A slider with its value beside it.
        var volumeRow = Row("Volume", 48f);
        Widgets.Label(Widgets.Rect("Volume Label", volumeRow, Widgets.Left, Vector2.Zero, new Vector2(110f, 48f)), "Volume", 22f, Palette.Ink, TextAnchor.MiddleLeft);
        var volumeValue = Widgets.Label(Widgets.Rect("Volume Value", volumeRow, Widgets.Right, Vector2.Zero, new Vector2(60f, 48f)), "80", 22f, Palette.Ink, TextAnchor.MiddleRight);
        var volume = ui.Slider(Widgets.Rect("Volume Slider", volumeRow, Widgets.Left, new Vector2(110f, 0f), new Vector2(CardWidth - 56f - 180f, 40f)), 0f, 100f, 80f, wholeNumbers: true);
        volume.onValueChanged.AddListener(v => volumeValue.text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));

        // A radial ring filling as a timer would, and a hint that fades in and out.
        var ringRow = Row("Ring", 64f);
        var ringBack = Widgets.Rect("Ring Track", ringRow, Widgets.Left, Vector2.Zero, new Vector2(64f, 64f));
        Widgets.Picture(ringBack, ui.Art.Ring, Palette.Track);
        var ring = Widgets.Picture(Widgets.Rect("Ring Fill", ringRow, Widgets.Left, Vector2.Zero, new Vector2(64f, 64f)), ui.Art.Ring, Palette.Gold, Image.ImageType.Filled);
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = 2;
        motion.ring = ring;
        var hint = Widgets.Label(Widgets.Rect("Hint", ringRow, Widgets.Left, new Vector2(84f, 0f), new Vector2(360f, 64f)), "Rub gently, the dirt lifts", 22f, Palette.InkSoft, TextAnchor.MiddleLeft);
        motion.hint = hint;

        events.firstSelectedGameObject = play.Entity;
    }

    /// <summary>The gallery's running tweens and its status line. The callbacks are made once.</summary>
    public class GalleryMotion : Behaviour
    {
        public RectTransform? card;
        public RectTransform? pulse;
        public RectTransform? star;
        public Image? ring;
        public Text? hint;
        public Text? status;

        private Vector2 cardHome;

        public void Say(string text)
        {
            if (status is not null) status.text = text;
        }

        public override void Start()
        {
            if (card is not null)
            {
                // In from below the screen, overshooting a little.
                cardHome = card.anchoredPosition;
                card.anchoredPosition = cardHome - new Vector2(0f, 900f);
                Entity.TweenValue(card.anchoredPosition, cardHome, 0.7f, p => card.anchoredPosition = p).SetEase(Ease.OutBack);
            }
            if (pulse is not null)
                Entity.TweenValue(1f, 1.06f, 0.6f, s => pulse.LocalScale = new Vector3(s, s, 1f))
                    .SetEase(Ease.InOutSine).SetLoopCount(-1).SetLoopType(LoopType.PingPong);
            if (star is not null)
                Entity.TweenValue(0.4f, 1f, 0.9f, s => star.LocalScale = new Vector3(s, s, 1f))
                    .SetDelay(0.5f).SetEase(Ease.OutElastic).SetLoopCount(-1).SetLoopType(LoopType.Restart);
            if (ring is not null)
                Entity.TweenValue(0f, 1f, 3f, f => ring.fillAmount = f).SetEase(Ease.InOutCubic).SetLoopCount(-1).SetLoopType(LoopType.Restart);
            if (hint is not null)
                Entity.TweenValue(1f, 0.15f, 1.4f, a => hint.color = hint.color.WithAlpha(a))
                    .SetEase(Ease.InOutSine).SetLoopCount(-1).SetLoopType(LoopType.PingPong);
        }
    }
}
