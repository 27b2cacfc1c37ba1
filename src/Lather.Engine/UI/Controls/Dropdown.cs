using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>
/// A caption that opens a list of options. <see cref="template"/> is an inactive rect (normally a child of
/// the dropdown, laid out under the caption) holding one item: an entity with a <see cref="Toggle"/> and,
/// below or on it, <see cref="itemText"/> and <see cref="itemImage"/>. <see cref="Show"/> copies the template
/// onto a canvas of its own at <see cref="ListSortingOrder"/>, so the list opens over everything, with one item
/// per option stacked downwards, and puts a clear full-screen blocker just under it. The list opens where the
/// template lies, or above the caption when there is no room below; when neither side holds every option it
/// takes the room there is on the larger side and scrolls, with the wheel and as the arrow keys move
/// through it. Clicking an item (or Enter on it) picks it; clicking the blocker or Escape closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public sealed class OptionData
    {
        public OptionData() { }

        public OptionData(string text, Sprite? image = null)
        {
            this.text = text ?? "";
            this.image = image;
        }

        public string text = "";
        public Sprite? image;
    }

    /// <summary>The list's canvas: above every screen of the game.</summary>
    public const int ListSortingOrder = 30000;

    public RectTransform? template;
    public Text? captionText;
    public Image? captionImage;
    public Text? itemText;
    public Image? itemImage;
    public List<OptionData> options = new();
    public EventBinding<int> onValueChanged = new();

    private int value;
    private Entity? list;
    private readonly List<Toggle> items = new();

    // The open list's layout, for scrolling: its frame, its items' slots, how far it is scrolled (pixels).
    private Rect listFrame;
    private float listTopGap, listItemLeft, listItemWidth, listItemHeight, listRoom;
    private float scroll;
    private Entity? revealed;

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public bool IsExpanded => list is not null;

    /// <summary>The open list's own root (its canvas), or null.</summary>
    public Entity? ListRoot => list;

    /// <summary>The open list's items, one per option.</summary>
    public IReadOnlyList<Toggle> Items => items;

    /// <summary>How far the open list is scrolled down, in pixels (0 at the top).</summary>
    public float ScrollOffset => scroll;

    /// <summary>The most the open list can scroll: 0 when every option is in view.</summary>
    public float MaxScroll => MathF.Max(0f, items.Count * listItemHeight - listRoom);

    /// <summary>Whether the open list's item <paramref name="index"/> lies wholly in view.</summary>
    public bool IsItemInView(int index)
    {
        float top = index * listItemHeight - scroll;
        return index >= 0 && index < items.Count && top >= -0.5f && top + listItemHeight <= listRoom + 0.5f;
    }

    /// <summary>Scrolls the open list by <paramref name="pixels"/> (down is positive), within its ends.</summary>
    public void ScrollBy(float pixels)
    {
        if (list is null) return;
        float next = Math.Clamp(scroll + pixels, 0f, MaxScroll);
        if (next == scroll) return;
        scroll = next;
        PlaceItems();
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        int clamped = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        bool changed = clamped != value;
        value = clamped;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    /// <summary>Shows the chosen option's text and image in the caption (nothing when there are no options).</summary>
    public void RefreshShownValue()
    {
        var data = value >= 0 && value < options.Count ? options[value] : null;
        if (captionText is not null) captionText.text = data?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = data?.image;
            captionImage.Enabled = captionImage.sprite is not null;
        }
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> added)
    {
        ArgumentNullException.ThrowIfNull(added);
        options.AddRange(added);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public override void Start() => RefreshShownValue();

    public override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    public override void OnDestroy() => Hide();

    // ---- events ----

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData)
    {
        if (!IsExpanded) return;
        eventData.Use();
        Hide();
    }

    // ---- the list ----

    public void Show()
    {
        if (list is not null || !IsActiveAndEnabled || !IsInteractable()) return;
        if (template is null)
        {
            Log.Error($"The dropdown '{Name}' has no template", this);
            return;
        }
        var itemToggle = template.Entity.GetComponentInChildren<Toggle>(includeInactive: true);
        if (itemToggle is null || itemToggle.Transform is not RectTransform itemRect)
        {
            Log.Error($"The dropdown '{Name}' has a template without an item toggle", this);
            return;
        }

        var sourceCanvas = GetComponentInParent<Canvas>();
        var root = new Entity(Name + " List");
        var rootRect = root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = ListSortingOrder;
        canvas.ScaleFactor = sourceCanvas?.ScaleFactor ?? 1f;
        if (sourceCanvas?.GetComponent<CanvasScaler>() is { } sourceScaler)
        {
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = sourceScaler.uiScaleMode;
            scaler.scaleFactor = sourceScaler.scaleFactor;
            scaler.referenceResolution = sourceScaler.referenceResolution;
            scaler.matchWidthOrHeight = sourceScaler.matchWidthOrHeight;
            // It scaled by its defaults when it came on: the list is measured in the caption's units.
            scaler.Apply();
        }
        list = root;

        var blocker = new Entity("Blocker");
        var blockerRect = blocker.AddComponent<RectTransform>();
        blockerRect.SetParent(rootRect, false);
        blockerRect.Stretch();
        var shield = blocker.AddComponent<Image>();
        shield.color = Color.Clear;
        shield.raycastTarget = true;
        blocker.AddComponent<Closer>().Attach(this, closeOnClick: true);

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var panel = HierarchyCopy.Copy(template.Entity, rootRect, map);
        // Clicks on the panel between items go nowhere; Escape on any item closes.
        panel.AddComponent<Closer>().Attach(this, closeOnClick: false);
        var panelRect = (RectTransform)panel.Transform;

        // Where the template lies on screen, grown by one item height for every option after the first.
        Rect screen = rootRect.Rect;
        Rect caption = RectTransform?.Rect ?? screen;
        Rect shape = template.Rect;
        Rect item = itemRect.Rect;
        int count = options.Count;
        float itemHeight = item.Height;
        float chrome = shape.Height - itemHeight;
        float height = shape.Height + (Math.Max(count, 1) - 1) * itemHeight;
        // The room on each side, as far from the caption as the template is below it.
        float gap = caption.Y - shape.YMax;
        float below = shape.YMax - screen.Y;
        float above = screen.YMax - (caption.YMax + gap);
        bool openAbove = height > below && (height <= above || above > below);
        float room = openAbove ? above : below;
        if (height > room)
        {
            // Not every option fits: as many whole rows as the room holds (at least one), scrolled.
            int rows = Math.Max(1, (int)MathF.Floor((room - chrome) / itemHeight));
            height = chrome + rows * itemHeight;
        }
        var frame = openAbove
            ? new Rect(shape.X, caption.YMax + gap, shape.Width, height)
            : new Rect(shape.X, shape.YMax - height, shape.Width, height);
        float x = Math.Clamp(frame.X, screen.X, MathF.Max(screen.X, screen.XMax - frame.Width));
        float y = Math.Clamp(frame.Y, screen.Y, MathF.Max(screen.Y, screen.YMax - frame.Height));
        frame = new Rect(x, y, frame.Width, frame.Height);
        PlaceAt(panelRect, frame, screen);
        // Rows scrolled past the frame's edge are clipped by it.
        panel.AddComponent<RectMask>();

        float topGap = shape.YMax - item.YMax;
        float itemLeft = item.X - shape.X;
        listFrame = frame;
        listTopGap = topGap;
        listItemLeft = itemLeft;
        listItemWidth = item.Width;
        listItemHeight = itemHeight;
        listRoom = height - chrome;
        scroll = 0f;
        revealed = null;
        items.Clear();
        if (count == 0) ((Entity)map[itemToggle.Entity]).SetActive(false);
        for (int i = 0; i < count; i++)
        {
            var itemMap = map;
            var itemEntity = (Entity)map[itemToggle.Entity];
            if (i > 0)
            {
                itemMap = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
                itemEntity = HierarchyCopy.Copy(itemToggle.Entity, ((Entity)map[itemToggle.Entity]).Transform.Parent, itemMap);
            }
            var option = options[i];
            itemEntity.Name = $"Item {i}: {option.text}";

            if (itemText is not null && itemMap.TryGetValue(itemText, out var label)) ((Text)label).text = option.text;
            if (itemImage is not null && itemMap.TryGetValue(itemImage, out var picture))
            {
                var image = (Image)picture;
                image.sprite = option.image;
                image.Enabled = option.image is not null;
            }
            var toggle = (Toggle)itemMap[itemToggle];
            toggle.Group = null;
            toggle.SetIsOnWithoutNotify(i == value);
            int index = i;
            toggle.onValueChanged.AddListener(_ => OnItemChosen(index));
            toggle.navigation = NavigationMode.Explicit;
            toggle.selectOnLeft = toggle.selectOnRight = null;
            items.Add(toggle);
        }
        for (int i = 0; i < items.Count; i++)
        {
            items[i].selectOnUp = i > 0 ? items[i - 1] : null;
            items[i].selectOnDown = i + 1 < items.Count ? items[i + 1] : null;
        }

        PlaceItems();
        panel.SetActive(true);
        if (items.Count > 0)
        {
            int chosen = Math.Clamp(value, 0, items.Count - 1);
            Reveal(chosen);
            EventSystem.Current?.SetSelectedGameObject(items[chosen].Entity);
        }
    }

    public override void LateUpdate()
    {
        base.LateUpdate();
        // The arrows move the selection through the list: it scrolls to keep the selected row in view.
        if (list is null) return;
        var selected = EventSystem.Current?.currentSelectedGameObject;
        if (selected is null || selected == revealed) return;
        revealed = selected;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Entity == selected) Reveal(i);
    }

    private void Reveal(int index)
    {
        float top = index * listItemHeight;
        if (top < scroll) ScrollBy(top - scroll);
        else if (top + listItemHeight > scroll + listRoom) ScrollBy(top + listItemHeight - listRoom - scroll);
    }

    private void PlaceItems()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var rect = (RectTransform)items[i].Transform;
            var place = new Rect(listFrame.X + listItemLeft, listFrame.YMax - listTopGap - (i + 1) * listItemHeight + scroll, listItemWidth, listItemHeight);
            if (rect.Parent is RectTransform itemParent) PlaceAt(rect, place, itemParent.Rect);
        }
    }

    /// <summary>Closes the list (destroys it); the keyboard comes back to the dropdown.</summary>
    public void Hide()
    {
        if (list is null) return;
        var root = list;
        list = null;
        items.Clear();
        Entity.Destroy(root);
        var eventSystem = EventSystem.Current;
        var selected = eventSystem?.currentSelectedGameObject;
        if (eventSystem is not null && IsActiveAndEnabled && (selected is null || selected.IsDestroyed)) eventSystem.SetSelectedGameObject(Entity);
    }

    private void OnItemChosen(int index)
    {
        if (list is null) return;
        Value = index;
        Hide();
    }

    // Placed by anchors alone, so the rect lands on the same pixels whatever units its parent is laid out in.
    private static void PlaceAt(RectTransform rect, Rect target, Rect parent)
    {
        if (parent.Width <= 0f || parent.Height <= 0f) return;
        rect.anchorMin = new Vector2((target.X - parent.X) / parent.Width, (target.Y - parent.Y) / parent.Height);
        rect.anchorMax = new Vector2((target.XMax - parent.X) / parent.Width, (target.YMax - parent.Y) / parent.Height);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = Vector2.Zero;
        rect.MarkLayoutForRebuild();
    }

    // On the blocker it closes the list when clicked; on the list it closes it on Escape and scrolls it with the wheel.
    private sealed class Closer : Behaviour, IPointerClickHandler, ICancelHandler, IScrollHandler
    {
        private Dropdown? dropdown;
        private bool closeOnClick;

        public void Attach(Dropdown owner, bool closeOnClick)
        {
            dropdown = owner;
            this.closeOnClick = closeOnClick;
        }

        public void OnPointerClick(PointerEventData eventData)
        {
            if (closeOnClick) dropdown?.Hide();
        }

        public void OnCancel(BaseEventData eventData)
        {
            eventData.Use();
            dropdown?.Hide();
        }

        // A notch of the wheel moves one row; up shows the rows above.
        public void OnScroll(PointerEventData eventData)
        {
            if (closeOnClick || dropdown is null) return;
            dropdown.ScrollBy(-eventData.scrollDelta.Y * dropdown.listItemHeight);
        }
    }
}
