using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Content.Interface;

/// <summary>
/// Builds the game's controls the way a designer would assemble them from the interface art: a canvas that
/// scales with the reference resolution, rectangles placed against an anchor, cards, labels, buttons,
/// check boxes, text fields, dropdowns and sliders. Every size is in reference units; positions are offsets
/// of the rectangle's pivot from its anchor point, y up.
/// </summary>
public sealed class Widgets
{
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public Widgets(InterfaceArt art) => Art = art ?? throw new ArgumentNullException(nameof(art));

    public InterfaceArt Art { get; }

    /// <summary>A screen-space canvas over everything of a lower order, scaled from the portrait reference.</summary>
    public static RectTransform Canvas(string name, int sortingOrder)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        entity.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = entity.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        entity.AddComponent<FitScaler>();
        return rect;
    }

    /// <summary>
    /// The whole pixel sizes texts of these reference sizes come out at in a window of this size (a canvas
    /// follows the window's width or height as the fit scaler does), so the window can rasterise them ahead.
    /// </summary>
    public static int[] PixelTextSizes(int width, int height, IEnumerable<float> referenceSizes)
    {
        ArgumentNullException.ThrowIfNull(referenceSizes);
        bool narrower = width * ReferenceResolution.Y < ReferenceResolution.X * height;
        float scale = narrower ? width / ReferenceResolution.X : height / ReferenceResolution.Y;
        return [.. referenceSizes.Select(size => Math.Max(1, (int)MathF.Round(size * scale, MidpointRounding.AwayFromZero))).Distinct()];
    }

    /// <summary>The scene's event system: pointer, keyboard and gamepad into interface events.</summary>
    public static EventSystem EventSystem(string name = "Event System") => new Entity(name).AddComponent<EventSystem>();

    /// <summary>A rectangle of <paramref name="size"/> whose pivot (by default the anchor itself) sits <paramref name="position"/> from the anchor point.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot ?? anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle filling its parent, less the insets.</summary>
    public static RectTransform Stretch(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.offsetMin = new Vector2(left, bottom);
        rect.offsetMax = new Vector2(-right, -top);
        return rect;
    }

    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, Image.ImageType type = Image.ImageType.Simple, bool raycastTarget = false)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.type = type;
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A white card with rounded corners and a soft shadow.</summary>
    public Image Card(RectTransform rect, Color? color = null, bool blocksPointer = true)
        => Picture(rect, Art.Panel, color ?? Palette.Card, Image.ImageType.Sliced, blocksPointer);

    /// <summary>
    /// The ring that shows the keyboard is on <paramref name="control"/>: around <paramref name="rect"/>,
    /// <paramref name="outset"/> units outside it (a negative outset draws it inside, for rows of a list).
    /// </summary>
    public Image FocusRing(Selectable control, RectTransform rect, float outset = InterfaceArt.FocusOutset)
    {
        var ring = Picture(Stretch("Focus Ring", rect, -outset, -outset, -outset, -outset), Art.FocusRing, Color.White.WithAlpha(0f), Image.ImageType.Sliced);
        control.focusRing = ring;
        return ring;
    }

    /// <summary>Text filling <paramref name="rect"/>; <paramref name="shadow"/> gives white text on the sky its soft dark shadow.</summary>
    public static Text Label(RectTransform rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var label = rect.Entity.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        if (shadow)
        {
            label.effect = Lather.Engine.UI.Text.Effect.Shadow;
            label.effectColor = Palette.TextShadow;
            label.effectDistance = new Vector2(0f, -Math.Max(1.5f, size * 0.07f));
        }
        return label;
    }

    /// <summary>Text in a stretched child of <paramref name="parent"/>.</summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false)
        => Label(Stretch(name, parent), text, size, color, alignment, shadow);

    /// <summary>A rounded, coloured button with a white label.</summary>
    public Button Button(RectTransform rect, string label, Color color, float fontSize = 28f)
    {
        var face = Picture(rect, Art.Button, color, Image.ImageType.Sliced, raycastTarget: true);
        var button = rect.Entity.AddComponent<Button>();
        button.targetGraphic = face;
        // The label sits on the face, above the lip.
        Label(Stretch("Label", rect, 8f, InterfaceArt.ButtonLip, 8f, 0f), label, fontSize, Color.White, TextAnchor.MiddleCenter, shadow: true);
        FocusRing(button, rect);
        return button;
    }

    /// <summary>A round button showing a white icon on a coloured disc.</summary>
    public Button IconButton(RectTransform rect, Sprite icon, Color color)
    {
        var disc = Picture(rect, Art.Circle, color, raycastTarget: true);
        var button = rect.Entity.AddComponent<Button>();
        button.targetGraphic = disc;
        Picture(Stretch("Icon", rect, rect.sizeDelta.X * 0.18f, rect.sizeDelta.Y * 0.18f, rect.sizeDelta.X * 0.18f, rect.sizeDelta.Y * 0.18f), icon, Color.White);
        FocusRing(button, rect);
        return button;
    }

    /// <summary>A check box and its label on a pill; <paramref name="group"/> makes it one of a set of choices.</summary>
    public Toggle Checkbox(RectTransform rect, string label, bool isOn, ToggleGroup? group = null, float fontSize = 22f)
    {
        var pill = Picture(rect, Art.Pill, Palette.Field, Image.ImageType.Sliced, raycastTarget: true);
        var toggle = rect.Entity.AddComponent<Toggle>();
        toggle.targetGraphic = pill;
        float box = rect.sizeDelta.Y - 12f;
        var well = Rect("Box", rect, Left, new Vector2(6f, 0f), new Vector2(box, box));
        Picture(well, Art.Circle, Color.White);
        // The tick alone comes and goes, so an unticked box is plainly empty.
        toggle.graphic = Picture(Stretch("Tick", well, box * 0.14f, box * 0.14f, box * 0.14f, box * 0.14f), Art.Check, Palette.Accent);
        Label(Stretch("Label", rect, box + 18f, 0f, 12f, 0f), label, fontSize, Palette.Ink, TextAnchor.MiddleLeft);
        FocusRing(toggle, rect);
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A one-line text field with a hint shown while it is empty.</summary>
    public InputField Field(RectTransform rect, string placeholder, InputField.ContentType contentType = InputField.ContentType.Standard, float fontSize = 24f)
    {
        var well = Picture(rect, Art.Pill, Palette.Field, Image.ImageType.Sliced, raycastTarget: true);
        var field = rect.Entity.AddComponent<InputField>();
        field.targetGraphic = well;
        field.contentType = contentType;
        var textArea = Stretch("Text Area", rect, 20f, 4f, 20f, 4f);
        field.placeholder = Label(Stretch("Placeholder", textArea), placeholder, fontSize, Palette.InkSoft, TextAnchor.MiddleLeft);
        var text = Label(Stretch("Text", textArea), "", fontSize, Palette.Ink, TextAnchor.MiddleLeft);
        text.wrap = false;
        field.textComponent = text;
        field.caretColor = Palette.Ink;
        field.selectionColor = Palette.Secondary.WithAlpha(0.35f);
        FocusRing(field, rect);
        return field;
    }

    /// <summary>A dropdown: the caption with a chevron, and a card that lists the options when it opens.</summary>
    public Dropdown Dropdown(RectTransform rect, IEnumerable<string> options, float fontSize = 24f)
    {
        var face = Picture(rect, Art.Pill, Palette.Field, Image.ImageType.Sliced, raycastTarget: true);
        var dropdown = rect.Entity.AddComponent<Dropdown>();
        dropdown.targetGraphic = face;
        dropdown.captionText = Label(Stretch("Caption", rect, 20f, 0f, 52f, 0f), "", fontSize, Palette.Ink, TextAnchor.MiddleLeft);
        Picture(Rect("Chevron", rect, Right, new Vector2(-14f, 0f), new Vector2(28f, 28f)), Art.Caret, Palette.InkSoft);

        float itemHeight = Math.Max(rect.sizeDelta.Y, 44f);
        FocusRing(dropdown, rect);
        var template = Rect("Template", rect, Bottom, new Vector2(0f, -6f), new Vector2(rect.sizeDelta.X, itemHeight + 16f), new Vector2(0.5f, 1f));
        Picture(template, Art.Panel, Palette.Card, Image.ImageType.Sliced, raycastTarget: true);
        var item = Rect("Item", template, Top, new Vector2(0f, -8f), new Vector2(rect.sizeDelta.X - 16f, itemHeight), new Vector2(0.5f, 1f));
        var highlight = Picture(item, Art.Pill, Color.White, Image.ImageType.Sliced, raycastTarget: true);
        var toggle = item.Entity.AddComponent<Toggle>();
        toggle.targetGraphic = highlight;
        // The pointer's row is lightly shaded; the keyboard's row has the darker well and its ring.
        toggle.colors = new ColorBlock
        {
            normalColor = Color.White,
            highlightedColor = Palette.Field,
            pressedColor = Palette.Track * new Color(0.9f, 0.9f, 0.9f),
            selectedColor = Palette.Track,
            disabledColor = Color.White.WithAlpha(0.5f),
            colorMultiplier = 1f,
            fadeDuration = 0.08f,
        };
        var check = Rect("Check", item, Left, new Vector2(10f, 0f), new Vector2(24f, 24f));
        toggle.graphic = Picture(check, Art.Check, Palette.Accent);
        dropdown.itemText = Label(Stretch("Item Label", item, 44f, 0f, 12f, 0f), "", fontSize, Palette.Ink, TextAnchor.MiddleLeft);
        FocusRing(toggle, item, -1f);
        template.Entity.SetActive(false);
        dropdown.template = template;

        var list = new List<Dropdown.OptionData>();
        foreach (string option in options) list.Add(new Dropdown.OptionData(option));
        dropdown.AddOptions(list);
        return dropdown;
    }

    /// <summary>A horizontal slider: a track, a coloured fill and a round handle.</summary>
    public Slider Slider(RectTransform rect, float min, float max, float value, bool wholeNumbers = false)
    {
        float h = rect.sizeDelta.Y;
        // The whole slider takes the press, so a tap beside the thin track still moves it.
        rect.Entity.AddComponent<RaycastGraphic>();
        var track = Stretch("Track", rect, h * 0.25f, h * 0.35f, h * 0.25f, h * 0.35f);
        Picture(track, Art.Pill, Palette.Track, Image.ImageType.Sliced);
        var fillArea = Stretch("Fill Area", track);
        var fill = Stretch("Fill", fillArea);
        Picture(fill, Art.Pill, Palette.Accent, Image.ImageType.Sliced);
        var handleArea = Stretch("Handle Area", rect, h * 0.25f, 0f, h * 0.25f, 0f);
        var handle = Rect("Handle", handleArea, Left, Vector2.Zero, new Vector2(h, h), new Vector2(0.5f, 0.5f));
        handle.anchorMin = new Vector2(0f, 0f);
        handle.anchorMax = new Vector2(0f, 1f);
        handle.sizeDelta = new Vector2(h, 0f);
        var knob = Picture(handle, Art.Circle, Palette.Accent, raycastTarget: true);
        Picture(Stretch("Knob", handle, h * 0.2f, h * 0.2f, h * 0.2f, h * 0.2f), Art.Circle, Color.White);
        var slider = rect.Entity.AddComponent<Slider>();
        slider.targetGraphic = knob;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        FocusRing(slider, rect, 2f);
        return slider;
    }
}
