/*
 * Keeps a chosen index into a list of options, mirrors it in the caption, and builds a temporary
 * pop-up to change it. Show creates the whole pop-up as a separate root object and Hide destroys
 * it, so nothing of it is kept between openings. Clicks on rows and Submit both end in Pick, which
 * closes the list and then sets the value through Set, where clamping, caption refresh and
 * notification happen. While the list is open, OnMove shifts only a highlight, and the value stays
 * as it was until a pick.
 */
namespace Delve.Engine;

/// <summary>
/// A choice among <see cref="options"/>. Clicking it opens a list of the options on a canvas above all other UI
/// (sorting order <see cref="ListSortingOrder"/>) with a screen-wide invisible blocker behind it: clicking an item
/// picks it (raising <see cref="onValueChanged"/> when the value changes) and closes the list; clicking anywhere
/// else just closes it. <see cref="captionText"/>/<see cref="captionImage"/> show the chosen option.
/// The list is built by the dropdown itself and styled by the item* and list* fields.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IMoveHandler, ICancelHandler
{
    [Serializable]
    public class OptionData
    {
        public string text = "";
        public Sprite? image;
        public OptionData() { }
        public OptionData(string text) => this.text = text;
        public OptionData(Sprite? image) => this.image = image;
        public OptionData(string text, Sprite? image) { this.text = text; this.image = image; }
    }

    public class DropdownEvent : GameEvent<int> { }

    public const int ListSortingOrder = 30000;

    /// <summary>
    /// Index into options, 0 when there are none. Code outside can shrink the public list without
    /// passing through Set, so RefreshShownValue checks the range again.
    /// </summary>
    private int _value;

    public List<OptionData> options = new();
    public Text? captionText;
    public Image? captionImage;
    public DropdownEvent onValueChanged = new();

    public float itemHeight = 30f;
    /// <summary>
    /// Zero or less means the caption's font size is used, or 14 when there is no caption.
    /// </summary>
    public int itemFontSize;
    public Color listBackgroundColor = Color.white;
    public Color itemColor = Color.white;
    public Color itemSelectedColor = new(0.85f, 0.85f, 0.85f, 1f);
    public Color itemTextColor = new(50 / 255f, 50 / 255f, 50 / 255f, 1f);
    public float listPadding = 4f;

    /// <summary>
    /// Root of the open pop-up. Show assigns it last and Hide clears it first, and IsExpanded is
    /// read from it.
    /// </summary>
    [NonCloned] private GameObject? list;
    /// <summary>
    /// Row backgrounds in option order, so entry i belongs to options[i]; OnMove recolours them by
    /// that index.
    /// </summary>
    [NonCloned] private readonly List<Image> itemImages = new();
    [NonCloned] private int highlighted;

    /// <summary>The option the keys or pad point at while the list is open.</summary>
    public int highlightedIndex => IsExpanded ? highlighted : -1;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        // Out-of-range values are pulled in: with 3 options, 7 becomes 2 and -1 becomes 0. The
        // empty case is split off because Math.Clamp throws when its maximum, here -1, is below
        // its minimum.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        // Choosing the current option again raises no event, but the caption is still refreshed
        // because the option's text or image may have been edited.
        if (v == _value && options.Count > 0) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }

    /// <summary>True while the option list is open.</summary>
    public bool IsExpanded => list is not null && list;

    /// <summary>The open list's root object (tests and custom styling), or null.</summary>
    public GameObject? ListObject => IsExpanded ? list : null;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        RefreshShownValue();
    }

    internal override void EngineDisable()
    {
        // The pop-up is its own root object, not a child, so disabling the dropdown would not take
        // it away; it has to be closed here.
        Hide();
        base.EngineDisable();
    }

    public void RefreshShownValue()
    {
        // An index outside the list gives null, which blanks the caption text and turns the
        // caption image off.
        var data = options.Count > 0 && _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText is not null && captionText) captionText.text = data?.text ?? "";
        if (captionImage is not null && captionImage)
        {
            captionImage.sprite = data?.image;
            captionImage.enabled = data?.image is not null;
        }
    }

    public void AddOptions(List<OptionData> add) { options.AddRange(add); RefreshShownValue(); }
    public void AddOptions(List<string> add) { foreach (var s in add) options.Add(new OptionData(s)); RefreshShownValue(); }
    public void AddOptions(List<Sprite> add) { foreach (var s in add) options.Add(new OptionData(s)); RefreshShownValue(); }

    public void ClearOptions()
    {
        options.Clear();
        // Written directly rather than through Set, so clearing raises no onValueChanged.
        _value = 0;
        RefreshShownValue();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        // The IsExpanded test keeps a second call from building another list over the first.
        if (!IsActive() || !IsInteractable() || IsExpanded) return;
        var screen = Camera.ScreenSize;
        itemImages.Clear();
        highlighted = _value;
        var root = new GameObject("Dropdown List", true);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = ListSortingOrder;

        // Created before the panel, so as the earlier sibling it lies beneath it: rows get the
        // pointer first and the blocker takes what falls outside the panel.
        var blocker = new GameObject("Blocker", root.transform, true);
        ((RectTransform)blocker.transform).Stretch();
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Closer>().owner = this;

        var own = rectTransform.WorldRect;
        float fontSize = itemFontSize > 0 ? itemFontSize : captionText is not null && captionText ? captionText.fontSize : 14;
        // Five options at the default sizes give 5 * 30 + 4 * 2 = 158.
        float height = options.Count * itemHeight + listPadding * 2f;
        float top = own.yMin;
        // The panel hangs down from top. With the dropdown from y 100 to 130 and a height of 158,
        // the space below is short (100 - 158 < 0), so top becomes 288 and the panel's lower edge
        // rests at 130. If neither side has room, it stays below.
        if (top - height < 0f && own.yMax + height <= screen.Y) top = own.yMax + height; // no room below: open above

        var panel = new GameObject("List", root.transform, true);
        var prt = (RectTransform)panel.transform;
        // Anchoring to the bottom-left corner lets the position be given in the same coordinates
        // as the dropdown's own rectangle.
        prt.anchorMin = prt.anchorMax = Vector2.Zero;
        prt.pivot = new Vector2(0f, 1f);
        prt.sizeDelta = new Vector2(own.width, height);
        prt.anchoredPosition = new Vector2(own.xMin, top);
        panel.AddComponent<Image>().color = listBackgroundColor;

        for (int i = 0; i < options.Count; i++)
        {
            var item = new GameObject("Item " + i + ": " + options[i].text, panel.transform, true);
            var irt = (RectTransform)item.transform;
            irt.anchorMin = new Vector2(0f, 1f);
            irt.anchorMax = new Vector2(1f, 1f);
            irt.pivot = new Vector2(0.5f, 1f);
            // The anchors span the panel's width, so a negative width insets the row by
            // listPadding on both sides.
            irt.sizeDelta = new Vector2(-listPadding * 2f, itemHeight);
            // Offsets run down from the panel's top edge: with the defaults, row 2 starts at -4 -
            // 2 * 30 = -64.
            irt.anchoredPosition = new Vector2(0f, -listPadding - i * itemHeight);
            var itemImage = item.AddComponent<Image>();
            itemImage.color = i == _value ? itemSelectedColor : itemColor;
            itemImages.Add(itemImage);
            var pick = item.AddComponent<Item>();
            pick.owner = this;
            pick.index = i;

            float textLeft = 8f;
            if (options[i].image is { } sprite)
            {
                var icon = new GameObject("Item Image", item.transform, true);
                var icrt = (RectTransform)icon.transform;
                icrt.anchorMin = icrt.anchorMax = new Vector2(0f, 0.5f);
                icrt.pivot = new Vector2(0f, 0.5f);
                icrt.sizeDelta = new Vector2(itemHeight - 6f, itemHeight - 6f);
                icrt.anchoredPosition = new Vector2(4f, 0f);
                var iconImage = icon.AddComponent<Image>();
                iconImage.sprite = sprite;
                iconImage.preserveAspect = true;
                iconImage.raycastTarget = false;
                // With 30-high rows the icon covers 4 to 28, and the label starts at 34.
                textLeft = itemHeight + 4f;
            }

            var label = new GameObject("Item Label", item.transform, true);
            var lrt = (RectTransform)label.transform;
            lrt.Stretch();
            lrt.offsetMin = new Vector2(textLeft, 0f);
            var t = label.AddComponent<Text>();
            // Option text is shown literally, tags included.
            t.supportRichText = false;
            t.text = options[i].text;
            t.fontSize = (int)fontSize;
            t.color = itemTextColor;
            t.alignment = TextAnchor.MiddleLeft;
            t.raycastTarget = false;
        }
        list = root;
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        if (list is null) return;
        var l = list;
        // Cleared before the object is touched, so IsExpanded is already false during the teardown
        // and a repeated Hide returns at once.
        list = null;
        // The object may have been destroyed elsewhere, leaving only the reference to drop.
        if (!l) return;
        l.SetActive(false);
        Destroy(l);
    }

    /// <summary>Enter or pad A: opens the list, or picks the highlighted option when it is open.</summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsExpanded) Pick(highlighted);
        else Show();
    }

    /// <summary>While the list is open, up and down move the highlight (and the focus stays).</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        if (!IsExpanded) return;
        // Used even for left and right: the event system moves the focus on only when the move
        // comes back unused.
        eventData.Use();
        int step = eventData.moveDir switch { MoveDirection.Up => -1, MoveDirection.Down => 1, _ => 0 };
        if (step == 0 || options.Count == 0) return;
        // Stops at the ends without wrapping: on the last of 3 options, Down keeps 2.
        highlighted = Math.Clamp(highlighted + step, 0, options.Count - 1);
        for (int i = 0; i < itemImages.Count; i++)
            if (itemImages[i] is { } img && img) img.color = i == highlighted ? itemSelectedColor : itemColor;
    }

    /// <summary>Esc or pad B closes an open list without choosing.</summary>
    public virtual void OnCancel(BaseEventData eventData)
    {
        // Leaving the event unused while closed lets the event system pass the back press on to
        // the scope or backPressed.
        if (!IsExpanded) return;
        Hide();
        eventData.Use();
    }

    private void Pick(int index)
    {
        // Closing comes first, so onValueChanged listeners find the list shut and can open it
        // again or disable the dropdown.
        Hide();
        value = index;
    }

    /// <summary>
    /// Sits on the blocker and closes for any mouse button, while opening the list and picking a
    /// row need the left one.
    /// </summary>
    private sealed class Closer : MonoBehaviour, IPointerClickHandler
    {
        public Dropdown? owner;
        public void OnPointerClick(PointerEventData eventData) => owner?.Hide();
    }

    /// <summary>
    /// Ties a row to its option index. The row handles its own clicks, so a right click on it
    /// neither picks nor reaches the blocker.
    /// </summary>
    private sealed class Item : MonoBehaviour, IPointerClickHandler
    {
        public Dropdown? owner;
        public int index;
        public void OnPointerClick(PointerEventData eventData)
        {
            if (eventData.button == PointerEventData.InputButton.Left) owner?.Pick(index);
        }
    }
}
