using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The UI kit: containers and widgets drawn in one <see cref="GameSkin"/>. Containers lay their children out (a
/// column, a row, a grid of cells); widgets are ordinary engine widgets (Button, Text, Slider, ...) so focus
/// navigation and pointer routing reach them. Only a panel's root is placed (<see cref="UiLayout.Place"/>);
/// everything inside is sized by <see cref="UiLayout.Height"/>, <see cref="UiLayout.Width"/> and
/// <see cref="UiLayout.Flex"/>. Each label's words are set in one place: where it is made, or by one binding.
/// </summary>
public sealed class Ui
{
    public GameSkin Skin { get; }

    public Ui(GameSkin? skin = null) => Skin = skin ?? GameSkin.Default;

    // ---- containers -------------------------------------------------------------------------------------------

    /// <summary>An empty box (placed or sized by the caller).</summary>
    public RectTransform Box(Component parent, string name)
    {
        var go = new GameObject(name, parent.transform, true);
        return (RectTransform)go.transform;
    }

    /// <summary>A column: children top to bottom, as wide as the column, <paramref name="spacing"/> apart.</summary>
    public RectTransform Column(Component parent, string name, float spacing = 10f, int padding = 0, TextAnchor align = TextAnchor.UpperCenter)
    {
        var rt = Box(parent, name);
        var g = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        Group(g, spacing, padding, align);
        g.childForceExpandWidth = true;
        return rt;
    }

    /// <summary>A row: children left to right, as tall as their own height, <paramref name="spacing"/> apart.</summary>
    public RectTransform Row(Component parent, string name, float spacing = 10f, int padding = 0, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var rt = Box(parent, name);
        var g = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        Group(g, spacing, padding, align);
        g.childForceExpandHeight = false;
        return rt;
    }

    static void Group(HorizontalOrVerticalLayoutGroup g, float spacing, int padding, TextAnchor align)
    {
        g.spacing = spacing;
        g.padding = new RectOffset { left = padding, right = padding, top = padding, bottom = padding };
        g.childAlignment = align;
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = g.childForceExpandHeight = false;
    }

    /// <summary>A grid of equal cells in rows of <paramref name="columns"/>, first cell top left.</summary>
    public RectTransform Grid(Component parent, string name, int columns, float cellW, float cellH, float spacing = 8f,
        TextAnchor align = TextAnchor.UpperCenter)
    {
        var rt = Box(parent, name);
        var g = rt.gameObject.AddComponent<GridLayoutGroup>();
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = columns;
        g.cellSize = new Vector2(cellW, cellH);
        g.spacing = new Vector2(spacing, spacing);
        g.childAlignment = align;
        return rt;
    }

    /// <summary>Room that pushes its neighbours apart in a row or a column.</summary>
    public RectTransform Spacer(Component parent, float weight = 1f) => Box(parent, "Spacer").Flex(weight);

    // ---- widgets ----------------------------------------------------------------------------------------------

    public Text Label(Component parent, string name, string text, int? size = null, TextAnchor align = TextAnchor.MiddleLeft,
        Color? color = null, bool wrap = false)
    {
        var t = Box(parent, name).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size ?? Skin.BodySize;
        t.alignment = align;
        t.color = color ?? Skin.Text;
        t.raycastTarget = false;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        if (wrap) t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.Height(MathF.Ceiling(t.fontSize * 1.5f));
        return t;
    }

    /// <summary>A read-out over the field: bright text with an outline, readable on sky and earth alike.</summary>
    public Text Readout(Component parent, string name, string text, int? size = null, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = Label(parent, name, text, size ?? Skin.ReadoutSize, align);
        Outlined(t);
        return t;
    }

    public void Outlined(Graphic g)
    {
        var o = g.gameObject.AddComponent<Outline>();
        o.effectColor = Skin.Outline;
        o.effectDistance = new Vector2(1.5f, -1.5f);
    }

    /// <summary>A picture (no clicks); <paramref name="fallback"/> shows while the art is missing.</summary>
    public Image Picture(Component parent, string name, string? sprite, Color? fallback = null, bool keepAspect = true)
    {
        var img = Box(parent, name).gameObject.AddComponent<Image>();
        GameSkin.Paint(img, sprite, Color.white, fallback ?? Skin.Cell);
        img.preserveAspect = keepAspect;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A framed surface: the window picture, or the darker page picture.</summary>
    public Image Surface(Component parent, string name, bool page = false, bool blocksClicks = true)
    {
        var img = Box(parent, name).gameObject.AddComponent<Image>();
        GameSkin.Paint(img, page ? Skin.PageSprite : Skin.WindowSprite, Color.white, page ? Skin.Page : Skin.Window);
        img.raycastTarget = blocksClicks;
        return img;
    }

    /// <summary>A button of <paramref name="style"/> (the skin's plain button when left out) with its action wired.</summary>
    public Button Button(Component parent, string name, string label, Action onClick, ButtonStyle? style = null)
    {
        var b = Button(parent, name, label, style);
        b.onClick.AddPersistentListener(onClick);
        return b;
    }

    /// <summary>A button whose action a behaviour wires itself.</summary>
    public Button Button(Component parent, string name, string label, ButtonStyle? style = null)
    {
        style ??= Skin.Button;
        var img = Box(parent, name).gameObject.AddComponent<Image>();
        GameSkin.Paint(img, style.Sprite, style.Tint, style.Sprite == null ? style.Tint : Skin.Accent);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = Box(img, "Text").FillParent(style.CaptionBelow ? 4f : 0f).gameObject.AddComponent<Text>();
        t.text = label;
        t.fontSize = style.FontSize;
        t.alignment = style.CaptionBelow ? TextAnchor.LowerCenter : TextAnchor.MiddleCenter;
        t.color = style.TextColor;
        t.raycastTarget = false;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        if (style.Outlined) Outlined(t);
        b.Height(52f);
        return b;
    }

    /// <summary>A round pictogram control (the HUD's dig, bomb, bag ... buttons).</summary>
    public Button Pictogram(Component parent, string name, string label, string sprite, Action? onClick = null)
    {
        var style = Skin.Pictogram with { Sprite = sprite };
        var b = onClick == null ? Button(parent, name, label, style) : Button(parent, name, label, onClick, style);
        if (GameSkin.Sprite(sprite) == null && b.image != null) b.image.color = Skin.ControlTint;
        return b;
    }

    /// <summary>The one close button: the close picture, no caption.</summary>
    public Button CloseButton(Component parent, Action onClick)
    {
        var img = Box(parent, "Close").gameObject.AddComponent<Image>();
        GameSkin.Paint(img, Skin.CloseSprite, Color.white, new Color(0.85f, 0.25f, 0.2f, 1f));
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddPersistentListener(onClick);
        return b.Size(44f, 44f);
    }

    public InputField Field(Component parent, string name, string placeholder = "")
    {
        var f = UIBuilder.InputField(parent, name, 0, 0, 100, 46, placeholder, Skin.BodySize);
        if (f.targetGraphic is Image back) back.color = Skin.Field;
        return f.Height(46f);
    }

    public Toggle Toggle(Component parent, string name, string label)
    {
        var t = UIBuilder.Toggle(parent, name, 0, 0, 34, label, Skin.BodySize);
        return t.Height(34f);
    }

    /// <summary>A slider from left to right in the skin's bar colours, <paramref name="h"/> high; its length comes from its row.</summary>
    public Slider Slider(Component parent, string name, float h = 24f)
    {
        var s = UIBuilder.Slider(parent, name, 0, 0, 200, h, Skin.BarBack, Skin.Accent, Skin.Text);
        return s.Height(h);
    }

    /// <summary>
    /// A drop-down on the skin's field colour, <paramref name="h"/> high (its list's lines too), its caption and lines
    /// in <paramref name="size"/> (the body size when left out); the options are filled by whoever binds it.
    /// </summary>
    public Dropdown Dropdown(Component parent, string name, float h = 40f, int? size = null)
    {
        var d = UIBuilder.Dropdown(parent, name, 0, 0, 200, h, Array.Empty<string>(), size ?? Skin.BodySize);
        ((Image)d.targetGraphic!).color = Skin.Field;
        return d.Height(h);
    }

    /// <summary>A plain shape of one colour (scenery: a strip of ground, a sun); it takes no clicks unless told.</summary>
    public Image Shape(Component parent, string name, Color color, bool blocksClicks = false)
    {
        var img = Box(parent, name).gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = blocksClicks;
        return img;
    }

    /// <summary>A cool-down dial over a button: a dark radial fill that empties as the cool-down runs out.</summary>
    public Image Dial(Button over)
    {
        var img = Box(over, "cd").FillParent().gameObject.AddComponent<Image>();
        img.color = new Color(0f, 0f, 0f, 0.55f);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillAmount = 0f;
        img.raycastTarget = false;
        return img;
    }

    // ---- composite parts --------------------------------------------------------------------------------------

    /// <summary>
    /// A window: a full-screen shade that dims and blocks what is behind (the root, which shows and hides the
    /// window), a centred frame of <paramref name="w"/> x <paramref name="h"/> with the title and the close button on
    /// top, and the body that fills the rest. <paramref name="close"/> says what the close button does besides hiding.
    /// A window that is not <paramref name="modal"/> (a pop-over of a window already dimming the screen) leaves what
    /// is around its frame visible and clickable.
    /// </summary>
    public WindowParts Window(Component parent, string name, string title, float w, float h, WindowClose close = WindowClose.Hide,
        bool modal = true)
    {
        var shade = Box(parent, name).FillParent().gameObject.AddComponent<Image>();
        shade.color = modal ? Skin.Shade : new Color(0f, 0f, 0f, 0f);
        shade.raycastTarget = modal;
        var frame = Surface(shade, "Frame").Place(UiLayout.Centre, w, h);
        var column = Column(frame, "Column", 10f, 18).FillParent();
        var header = Row(column, "Header", 10f).Height(44f);
        var titleText = Label(header, "Title", title, Skin.TitleSize, color: Skin.Ink).Flex();
        // the content sits on a dark page inset in the frame, where the skin's light text reads well
        var page = Surface(column, "Page", page: true).Flex();
        var body = Box(page, "Body").FillParent(14f);
        var root = shade.gameObject;
        var parts = new WindowParts(root, (RectTransform)frame.transform, body, titleText, null!);
        parts.close = CloseButton(header, close == WindowClose.ResumePlay ? parts.CloseAndResume : parts.Close);
        if (close == WindowClose.None) parts.close.gameObject.SetActive(false);
        // a window with neither title nor close button gives its header's room to the page
        if (close == WindowClose.None && title.Length == 0) header.gameObject.SetActive(false);
        root.SetActive(false);
        return parts;
    }

    /// <summary>A message box frame: a window without a close button, its text, and a row of answers under it.</summary>
    public MessageBoxParts MessageBoxFrame(Component parent, string name, string title, float w = 560f, float h = 320f)
    {
        var window = Window(parent, name, title, w, h, WindowClose.None);
        var column = Column(window.body, "Content", 16f).FillParent();
        var text = Label(column, "Message", "", wrap: true, align: TextAnchor.UpperLeft).Flex();
        var answers = Row(column, "Answers", 20f, align: TextAnchor.MiddleCenter).Height(56f);
        return new MessageBoxParts(window, text, answers);
    }

    /// <summary>
    /// A bar that shows how far something has got, from 0 to <paramref name="max"/> (empty at first): it fills left to
    /// right in the accent colour, or with the picture <paramref name="fill"/> where there is one, and takes no input.
    /// </summary>
    public Slider ProgressBar(Component parent, string name, float w, float h, float max = 1f, string? fill = null)
    {
        var s = UIBuilder.Slider(parent, name, 0, 0, w, h, Skin.BarBack, Skin.Accent);
        s.Size(w, h);
        s.handleRect!.gameObject.SetActive(false);
        s.handleRect = null;
        s.transition = Selectable.Transition.None;
        s.interactable = false;
        s.minValue = 0f;
        s.maxValue = max;
        s.value = 0f;
        if (s.fillRect?.GetComponent<Image>() is { } img && GameSkin.Sprite(fill) is { } sp) { img.sprite = sp; img.color = Color.white; }
        return s;
    }

    /// <summary>
    /// A stat bar: icon, a bar that fills left to right, and its number. <paramref name="barWidth"/> is the bar's
    /// length; the whole row is one line of read-out height.
    /// </summary>
    public StatBarParts StatBar(Component parent, string name, string icon, string fill, Color color, float barWidth, string label)
    {
        var row = Row(parent, name, 8f).Height(34f);
        var pic = Picture(row, name + "Icon", icon, color).Size(30f, 30f);
        var s = UIBuilder.Slider(row, name + "Slider", 0, 0, barWidth, 22, Skin.BarBack, color, new Color(0, 0, 0, 0));
        s.Size(barWidth, 22f);
        s.interactable = false;
        s.minValue = 0f;
        s.maxValue = 100f;
        s.value = 100f;
        if (s.fillRect?.GetComponent<Image>() is { } img && GameSkin.Sprite(fill) is { } sp) { img.sprite = sp; img.color = Color.white; }
        foreach (var g in s.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        var text = Readout(row, name + "Text", label).Width(150f);
        return new StatBarParts(row, pic, s, text);
    }

    /// <summary>
    /// A scrolling column of rows filling <paramref name="parent"/>: add rows to <c>content</c> (each with its
    /// height); while none is shown the list says <paramref name="emptyText"/> in one line.
    /// </summary>
    public RowListParts RowList(Component parent, string name, string emptyText, float spacing = 6f)
    {
        var view = Box(parent, name);
        view.gameObject.AddComponent<RectMask2D>();
        // the list takes drags and wheel turns anywhere in it, also between the rows
        view.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.01f);
        var content = Box(view, name + "Content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = spacing;
        group.childControlWidth = true;
        group.childForceExpandWidth = true;
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 20f;
        var empty = EmptyLine(view, content, emptyText);
        return new RowListParts(view, content, scroll, empty);
    }

    /// <summary>A grid of equal cells; while none is shown it says <paramref name="emptyText"/> (when given) in one line.</summary>
    public CellGridParts CellGrid(Component parent, string name, int columns, float cell, float spacing = 8f, string? emptyText = null)
    {
        var holder = Box(parent, name + "Area");
        var grid = Grid(holder, name, columns, cell, cell, spacing).FillParent();
        var empty = emptyText == null ? null : EmptyLine(holder, grid, emptyText);
        return new CellGridParts(holder, grid, empty);
    }

    Text EmptyLine(RectTransform over, RectTransform content, string emptyText)
    {
        var line = Label(over, "EmptyLine", emptyText, align: TextAnchor.MiddleCenter, color: Skin.TextDim).Overlay();
        ((RectTransform)line.transform).Place(UiLayout.Top, 0, 60, 0, -20);
        var rt = (RectTransform)line.transform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(0, 60);
        var watch = over.gameObject.AddComponent<EmptyListLine>();
        watch.content = content;
        watch.line = line.gameObject;
        watch.Refresh();
        return line;
    }

    /// <summary>
    /// Tab buttons in a row. With <paramref name="pages"/> given the strip shows one page at a time itself; a
    /// behaviour that switches pages on its own passes <paramref name="shown"/> so the selected tab follows it.
    /// </summary>
    public Tabs Tabs(Component parent, string name, IReadOnlyList<string> names, Action<int>? select = null,
        IReadOnlyList<GameObject>? pages = null, Func<int>? shown = null)
    {
        var row = Row(parent, name, 10f).Height(52f);
        var tabs = row.gameObject.AddComponent<Tabs>();
        tabs.normal = Skin.Tab;
        tabs.selectedStyle = Skin.TabSelected;
        tabs.shown = shown;
        if (pages != null) tabs.pages.AddRange(pages);
        for (int i = 0; i < names.Count; i++)
        {
            int tab = i;
            var b = Button(row, "Tab" + i, names[i], () => { tabs.Select(tab); select?.Invoke(tab); }, Skin.Tab).Width(150f);
            tabs.buttons.Add(b);
        }
        tabs.Select(0);
        return tabs;
    }

    /// <summary>The tip line: a dark strip near the bottom centre with one centred line; hidden until a tip shows.</summary>
    public TipLineParts TipLine(Component parent, string name, float w = 520f, float h = 60f, float bottom = 40f)
    {
        var back = Box(parent, name).Place(UiLayout.Bottom, w, h, 0, bottom).gameObject.AddComponent<Image>();
        back.color = Skin.TipBack;
        back.raycastTarget = false;
        var text = Label(back, name + "Text", "", Skin.ReadoutSize, TextAnchor.MiddleCenter).FillParent(8f);
        back.gameObject.SetActive(false);
        return new TipLineParts(back, text);
    }

    /// <summary>A full-screen cover that takes every click (a click on it runs <paramref name="onClick"/>); hidden at first.</summary>
    public Button CoverPanel(Component parent, string name, Action<GameObject> onClick, string text = "")
    {
        var img = Box(parent, name).FillParent().gameObject.AddComponent<Image>();
        img.color = new Color(0f, 0f, 0f, 0.75f);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.transition = Selectable.Transition.None;
        Label(img, "Text", text, Skin.TitleSize, TextAnchor.MiddleCenter).FillParent(40f);
        var go = img.gameObject;
        b.onClick.AddPersistentListener(() => onClick(go));
        go.SetActive(false);
        return b;
    }
}

/// <summary>What a window's close button does besides hiding the window.</summary>
public enum WindowClose
{
    /// <summary>Only hides (a panel that does not stop play).</summary>
    Hide,
    /// <summary>Hides and lets play run again (a panel opened with play stopped).</summary>
    ResumePlay,
    /// <summary>No close button (a message box answered by its own buttons).</summary>
    None,
}

/// <summary>A window made by <see cref="Ui.Window"/>: show or hide <c>root</c>; fill <c>body</c>.</summary>
public sealed class WindowParts(GameObject root, RectTransform frame, RectTransform body, Text title, Button close)
{
    public readonly GameObject root = root;
    public readonly RectTransform frame = frame;
    public readonly RectTransform body = body;
    public readonly Text title = title;
    public Button close = close;

    public void Show() => root.SetActive(true);
    public void Close() => root.SetActive(false);

    public void CloseAndResume()
    {
        Time.timeScale = 1f;
        root.SetActive(false);
    }
}

public sealed record MessageBoxParts(WindowParts window, Text text, RectTransform answers);

public sealed record StatBarParts(RectTransform row, Image icon, Slider bar, Text text);

public sealed record RowListParts(RectTransform view, RectTransform content, ScrollRect scroll, Text emptyLine)
{
    public RowListParts Flex(float weight = 1f) { view.Flex(weight); return this; }
    public RowListParts FillParent(float inset = 0f) { view.FillParent(inset); return this; }
}

public sealed record CellGridParts(RectTransform area, RectTransform grid, Text? emptyLine)
{
    public CellGridParts Flex(float weight = 1f) { area.Flex(weight); return this; }
    public CellGridParts FillParent(float inset = 0f) { area.FillParent(inset); return this; }
}

public sealed record TipLineParts(Image back, Text text);
