using System.Numerics;
using System.Text;
using Lather.Engine.Input;

namespace Lather.Engine.UI;

/// <summary>
/// A single line of editable text. Selecting the field starts editing; deselecting it, Enter or Escape
/// ends it (Enter also submits; Escape keeps the text and leaves the field selected, so the next Escape
/// goes on to whatever is open behind it). Typed characters come from the keyboard's text of the frame; the caret, Shift
/// selection, Ctrl+A, Backspace, Delete and Ctrl+C/X/V work as on the desktop, and Backspace, Delete and the
/// arrows repeat while held. The caret and the selection highlight are images this field makes beside its
/// text label (drawn just under it), placed with the widths the font metrics give at the label's pixel
/// size. They follow the label's horizontal and vertical alignment for one line; a text wider than the
/// label is not scrolled, so give long fields a character limit.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler
{
    public enum ContentType
    {
        /// <summary>Any character but line breaks and other control characters.</summary>
        Standard = 0,

        /// <summary>Digits, with one minus sign in front.</summary>
        IntegerNumber = 1,

        /// <summary>Digits, one minus sign in front and one '.'.</summary>
        DecimalNumber = 2,

        /// <summary>ASCII letters and digits.</summary>
        Alphanumeric = 3,
    }

    /// <summary>
    /// A last say on each character: return it (or another) to insert at charIndex, or '\0' to refuse it.
    /// The text is the field's text as it was before the typing or paste that brings the character.
    /// </summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;
    private static readonly Key[] repeatingKeys = [Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow];

    public Text? textComponent;

    /// <summary>Shown while the text is empty (enabled then, disabled otherwise).</summary>
    public Graphic? placeholder;
    public ContentType contentType = ContentType.Standard;

    /// <summary>Most characters the text may have; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>The text can be selected and copied, not changed.</summary>
    public bool readOnly;
    public Color caretColor = new(0.2f, 0.2f, 0.25f, 1f);
    public float caretWidth = 2f;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate = 1f;
    public Color selectionColor = new(0.65f, 0.8f, 1f, 0.8f);
    public OnValidateInput? onValidateInput;
    public EventBinding<string> onValueChanged = new();
    public EventBinding<string> onEndEdit = new();
    public EventBinding<string> onSubmit = new();

    private string text = "";
    private bool focused;
    private int caret;
    private int anchor;
    private float blinkTime;
    private int submitFrame = -1;
    private Key repeatKey;
    private float repeatIn;

    private RectTransform? caretArea;
    private Image? caretImage;
    private Image? selectionImage;
    private int placedCaret = -1;
    private int placedAnchor = -1;
    private string? placedText;
    private Rect placedRect;

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public bool IsFocused => focused;

    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = anchor = Math.Clamp(value, 0, text.Length);
            blinkTime = 0f;
        }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchorPosition
    {
        get => anchor;
        set => anchor = Math.Clamp(value, 0, text.Length);
    }

    public string SelectedText => text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    private int SelectionStart => Math.Min(caret, anchor);

    private int SelectionEnd => Math.Max(caret, anchor);

    protected override CursorShape HoverCursor => CursorShape.IBeam;

    /// <summary>Sets the text without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        ShowText();
        if (notify) onValueChanged.Invoke(text);
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    // ---- lifecycle ----

    public override void Start() => ShowText();

    public override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    public override void OnDestroy()
    {
        if (caretArea is not null) Entity.Destroy(caretArea.Entity);
        caretArea = null;
    }

    public override void LateUpdate()
    {
        base.LateUpdate();
        ShowText();
        if (focused) blinkTime += Time.UnscaledDeltaTime;
        PlaceCaret();
    }

    private void ShowText()
    {
        if (textComponent is not null && !ReferenceEquals(textComponent.text, text)) textComponent.text = text;
        bool empty = text.Length == 0;
        if (placeholder is not null && placeholder.Enabled != empty) placeholder.Enabled = empty;
    }

    // ---- editing ----

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        BeginEdit();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    private void BeginEdit()
    {
        if (focused || !IsActiveAndEnabled || !IsInteractable()) return;
        focused = true;
        caret = anchor = text.Length;
        blinkTime = 0f;
        repeatKey = Key.None;
        MakeCaret();
        PlaceCaret();
    }

    private void EndEdit()
    {
        if (!focused) return;
        focused = false;
        anchor = caret;
        PlaceCaret();
        onEndEdit.Invoke(text);
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        // Enter already ended the edit this frame; Space while editing is a character, not a submit.
        if (focused || submitFrame == Time.FrameCount) return;
        BeginEdit();
    }

    public override void OnMove(AxisEventData eventData)
    {
        // While editing, the arrows move the caret instead of the selection.
        if (focused)
        {
            eventData.Use();
            return;
        }
        base.OnMove(eventData);
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused) return;
        eventData.Use();
        var keyboard = InputSystem.Keyboard;
        bool ctrl = keyboard[Key.LeftCtrl].IsPressed || keyboard[Key.RightCtrl].IsPressed
            || keyboard[Key.LeftMeta].IsPressed || keyboard[Key.RightMeta].IsPressed;
        bool alt = keyboard[Key.LeftAlt].IsPressed || keyboard[Key.RightAlt].IsPressed;
        bool shift = keyboard[Key.LeftShift].IsPressed || keyboard[Key.RightShift].IsPressed;

        if (keyboard[Key.Enter].WasPressedThisFrame || keyboard[Key.NumpadEnter].WasPressedThisFrame)
        {
            Submit();
            return;
        }
        // The field keeps this Escape (it is used above); later keys go to navigation again.
        if (keyboard[Key.Escape].WasPressedThisFrame)
        {
            submitFrame = Time.FrameCount;
            EndEdit();
            return;
        }
        if (ctrl && !alt)
        {
            if (keyboard[Key.A].WasPressedThisFrame) SelectAll();
            else if (keyboard[Key.C].WasPressedThisFrame) Copy();
            else if (keyboard[Key.X].WasPressedThisFrame) Cut();
            else if (keyboard[Key.V].WasPressedThisFrame) Paste();
        }
        if (keyboard[Key.Home].WasPressedThisFrame) MoveCaret(0, shift);
        if (keyboard[Key.End].WasPressedThisFrame) MoveCaret(text.Length, shift);
        RepeatKeys(keyboard, shift);

        // Ctrl shortcuts type no characters; AltGr (Ctrl+Alt on some systems) does.
        var typed = keyboard.Text;
        if (typed.Length > 0 && (!ctrl || alt)) Insert(typed);
    }

    private void RepeatKeys(Keyboard keyboard, bool shift)
    {
        foreach (var key in repeatingKeys)
        {
            if (!keyboard[key].WasPressedThisFrame) continue;
            ApplyKey(key, shift);
            repeatKey = key;
            repeatIn = RepeatDelay;
            return;
        }
        if (repeatKey == Key.None) return;
        if (!keyboard[repeatKey].IsPressed)
        {
            repeatKey = Key.None;
            return;
        }
        repeatIn -= Time.UnscaledDeltaTime;
        while (repeatIn <= 0f)
        {
            ApplyKey(repeatKey, shift);
            repeatIn += RepeatInterval;
        }
    }

    private void ApplyKey(Key key, bool shift)
    {
        switch (key)
        {
            case Key.LeftArrow:
                if (!shift && caret != anchor) MoveCaret(SelectionStart, false);
                else MoveCaret(caret - 1, shift);
                break;
            case Key.RightArrow:
                if (!shift && caret != anchor) MoveCaret(SelectionEnd, false);
                else MoveCaret(caret + 1, shift);
                break;
            case Key.Backspace:
                if (readOnly) break;
                if (caret != anchor) DeleteSelection();
                else if (caret > 0) Remove(caret - 1, 1);
                break;
            case Key.Delete:
                if (readOnly) break;
                if (caret != anchor) DeleteSelection();
                else if (caret < text.Length) Remove(caret, 1);
                break;
        }
    }

    private void MoveCaret(int position, bool extend)
    {
        caret = Math.Clamp(position, 0, text.Length);
        if (!extend) anchor = caret;
        blinkTime = 0f;
    }

    private void Submit()
    {
        submitFrame = Time.FrameCount;
        EndEdit();
        onSubmit.Invoke(text);
    }

    private void Copy()
    {
        if (caret != anchor) Clipboard.Text = SelectedText;
    }

    private void Cut()
    {
        if (readOnly || caret == anchor) return;
        Copy();
        DeleteSelection();
    }

    private void Paste()
    {
        if (readOnly) return;
        string pasted = Clipboard.Text;
        if (pasted.Length > 0) Insert(pasted);
    }

    private void DeleteSelection()
    {
        if (caret == anchor) return;
        Remove(SelectionStart, SelectionEnd - SelectionStart);
    }

    private void Remove(int start, int count)
    {
        string changed = text.Remove(start, count);
        caret = anchor = start;
        blinkTime = 0f;
        SetText(changed, true);
    }

    /// <summary>
    /// Puts the characters that pass the content type, the limit and <see cref="onValidateInput"/> in place of
    /// the selection. When none passes, the text and the selection stay as they were.
    /// </summary>
    private void Insert(ReadOnlySpan<char> chars)
    {
        if (readOnly) return;
        int start = SelectionStart;
        string after = text[SelectionEnd..];
        var edited = new StringBuilder(text.Length + chars.Length);
        edited.Append(text, 0, start);
        foreach (char c in chars)
        {
            if (characterLimit > 0 && edited.Length + after.Length >= characterLimit) break;
            char accepted = Validate(edited, after, c);
            if (accepted == '\0') continue;
            edited.Append(accepted);
        }
        int end = edited.Length;
        if (end == start) return;
        edited.Append(after);
        caret = anchor = end;
        blinkTime = 0f;
        SetText(edited.ToString(), true);
    }

    // The character goes at the end of `before`, with `after` following it.
    private char Validate(StringBuilder before, string after, char c)
    {
        if (char.IsControl(c)) return '\0';
        bool atStart = before.Length == 0;
        bool minusFollows = after.Length > 0 && after[0] == '-';
        switch (contentType)
        {
            case ContentType.IntegerNumber:
            case ContentType.DecimalNumber:
                if (c is >= '0' and <= '9')
                {
                    if (atStart && minusFollows) return '\0';
                    break;
                }
                if (c == '-')
                {
                    if (!atStart || minusFollows) return '\0';
                    break;
                }
                if (c == '.' && contentType == ContentType.DecimalNumber)
                {
                    if ((atStart && minusFollows) || Contains(before, '.') || after.Contains('.')) return '\0';
                    break;
                }
                return '\0';
            case ContentType.Alphanumeric:
                if (!char.IsAsciiLetterOrDigit(c)) return '\0';
                break;
        }
        // The text as it stood before this insertion: joining the whole text again for every character
        // would make a long paste cost the square of its length.
        if (onValidateInput is not null) return onValidateInput(text, before.Length, c);
        return c;
    }

    private static bool Contains(StringBuilder builder, char c)
    {
        for (int i = 0; i < builder.Length; i++)
            if (builder[i] == c) return true;
        return false;
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        BeginEdit();
        var keyboard = InputSystem.Keyboard;
        bool shift = keyboard[Key.LeftShift].IsPressed || keyboard[Key.RightShift].IsPressed;
        MoveCaret(IndexAt(eventData.position), shift);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!focused || eventData.button != PointerEventData.InputButton.Left) return;
        MoveCaret(IndexAt(eventData.position), true);
    }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    /// <summary>The character boundary nearest to a screen point, by the label's measured widths.</summary>
    public int IndexAt(Vector2 screenPosition)
    {
        if (textComponent is null || text.Length == 0) return text.Length;
        var metrics = FontMetrics.Current;
        float size = PixelSize();
        float x = screenPosition.X - LineLeft(textComponent.RectTransform.Rect, metrics, size);
        float previous = 0f;
        for (int i = 1; i <= text.Length; i++)
        {
            float width = metrics.MeasureWidth(text.AsSpan(0, i), size);
            if (x < (previous + width) * 0.5f) return i - 1;
            previous = width;
        }
        return text.Length;
    }

    private float PixelSize()
    {
        var canvas = textComponent!.GetComponentInParent<Canvas>();
        return textComponent.fontSize * (canvas?.ScaleFactor ?? 1f);
    }

    private float LineLeft(Rect rect, IFontMetrics metrics, float size)
        => UI.Text.LineLeft(textComponent!.alignment, rect, metrics.MeasureWidth(text, size));

    // ---- caret and selection ----

    /// <summary>The caret image, made the first time the field is edited.</summary>
    public Image? CaretImage => caretImage;

    public Image? SelectionImage => selectionImage;

    private void MakeCaret()
    {
        if (caretArea is not null || textComponent is null) return;
        var label = textComponent.RectTransform;
        var area = new Entity(Name + " Caret");
        caretArea = area.AddComponent<RectTransform>();
        if (label.Parent is RectTransform labelParent)
        {
            caretArea.SetParent(labelParent, false);
            caretArea.SetSiblingIndex(label.GetSiblingIndex());
        }
        else
        {
            caretArea.SetParent(label, false);
        }
        selectionImage = MakeImage("Selection", caretArea);
        caretImage = MakeImage("Caret", caretArea);
    }

    private static Image MakeImage(string name, RectTransform parent)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        var image = entity.AddComponent<Image>();
        image.raycastTarget = false;
        image.color = Color.Clear;
        return image;
    }

    private void PlaceCaret()
    {
        if (caretArea is null || caretImage is null || selectionImage is null || textComponent is null) return;
        bool selecting = focused && caret != anchor;
        bool blinkOn = caretBlinkRate <= 0f || (blinkTime * caretBlinkRate) % 1f < 0.5f;
        SetColor(caretImage, focused && !selecting && blinkOn ? caretColor : caretColor.WithAlpha(0f));
        SetColor(selectionImage, selecting ? selectionColor : selectionColor.WithAlpha(0f));
        if (!focused) return;

        // The area sits exactly where the label does.
        var label = textComponent.RectTransform;
        if (caretArea.Parent != label)
        {
            caretArea.anchorMin = label.anchorMin;
            caretArea.anchorMax = label.anchorMax;
            caretArea.pivot = label.pivot;
            caretArea.anchoredPosition = label.anchoredPosition;
            caretArea.sizeDelta = label.sizeDelta;
        }
        else
        {
            caretArea.Stretch();
        }

        Rect rect = label.Rect;
        if (caret == placedCaret && anchor == placedAnchor && ReferenceEquals(text, placedText) && rect == placedRect) return;
        placedCaret = caret;
        placedAnchor = anchor;
        placedText = text;
        placedRect = rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;

        var metrics = FontMetrics.Current;
        float size = PixelSize();
        float left = LineLeft(rect, metrics, size) - rect.X;
        float line = metrics.LineHeight(size);
        float top = UI.Text.BlockTop(textComponent.alignment, rect.Height, line);
        float yMin = Math.Clamp((top - line) / rect.Height, 0f, 1f);
        float yMax = Math.Clamp(top / rect.Height, 0f, 1f);
        float caretX = (left + metrics.MeasureWidth(text.AsSpan(0, caret), size)) / rect.Width;
        float anchorX = (left + metrics.MeasureWidth(text.AsSpan(0, anchor), size)) / rect.Width;

        Place(caretImage.RectTransform, new Vector2(caretX, yMin), new Vector2(caretX, yMax), new Vector2(caretWidth, 0f));
        Place(selectionImage.RectTransform, new Vector2(MathF.Min(caretX, anchorX), yMin), new Vector2(MathF.Max(caretX, anchorX), yMax), Vector2.Zero);
    }

    private static void SetColor(Image image, Color color)
    {
        if (image.color != color) image.color = color;
    }

    private static void Place(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = sizeDelta;
        rect.MarkLayoutForRebuild();
    }
}
