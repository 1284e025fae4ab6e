using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Builds the task side of a dig scene: the task panel with its two lists, the tutorial panel with one button per
/// page, and the two figures standing on the surface — the task giver and the tutorial figure — and wires them to
/// each other, to the dialogue player and to the data service. Panels start hidden. Rectangles are reference
/// pixels (1280 x 720, y up); figure positions are world units.
/// </summary>
public static class TaskPanelsBuilder
{
    public const float PanelX = 340f, PanelY = 120f, PanelWidth = 600f, PanelHeight = 480f;
    public const float RowHeight = 92f, RowGap = 6f;

    /// <summary>Enough rows for every task the table has; more are added when the records outnumber them.</summary>
    public const int DefaultRows = 30;

    /// <summary>Where the figures stand: on the surface, either side of the digger's start.</summary>
    public static readonly Vector2 GiverPosition = new(11f, 0.5f);
    public static readonly Vector2 TutorPosition = new(19f, 0.5f);

    /// <summary>The tutorial buttons: a topic and the first line of its page.</summary>
    public static readonly (string label, int id)[] TutorialPages =
    {
        ("挖矿", 400), ("氧气", 410), ("背包", 420),
        ("商店", 430), ("炸弹", 440), ("职业", 450),
        ("传送门", 460), ("天赋", 470), ("任务", 480),
    };

    static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 0.92f);
    static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    static readonly Color ButtonColor = new(0.92f, 0.88f, 0.78f, 1f);
    static readonly Color NameColor = new(1f, 0.85f, 0.4f, 1f);
    static readonly Color DescColor = new(0.88f, 0.88f, 0.88f, 1f);
    static readonly Color GiverColor = new(0.85f, 0.6f, 0.3f, 1f);
    static readonly Color TutorColor = new(0.4f, 0.75f, 0.9f, 1f);

    /// <summary>
    /// Everything at once: the two panels under <paramref name="canvas"/> and the two figures in the scene, the giver
    /// set as the dialogue player's task host. <paramref name="data"/> may be left out when the scene's data service
    /// (or the dig manager's) is the one to use.
    /// </summary>
    public static (TaskPanel taskPanel, TutorialPanel tutorialPanel, TaskMan giver, TutorialMan tutor) Build(
        Canvas canvas, DialogManager dialog, DataManager? data = null, Vector2? giverAt = null, Vector2? tutorAt = null)
    {
        var tasks = BuildTaskPanel(canvas, data);
        var tutorial = BuildTutorialPanel(canvas, dialog);
        var giver = BuildTaskGiver(giverAt ?? GiverPosition, dialog, data, tasks);
        var tutor = BuildTutorialFigure(tutorAt ?? TutorPosition, tutorial.gameObject);
        return (tasks, tutorial, giver, tutor);
    }

    /// <summary>
    /// The task panel "taskPanel": a heading, a close button, the two list buttons ("进行中" lists accepted and
    /// finished tasks, "已领奖" the rewarded ones) and a scrolling list of <paramref name="rows"/> rows under
    /// "taskContent". Opening it any way (also a plain SetActive) refreshes the list.
    /// </summary>
    public static TaskPanel BuildTaskPanel(Canvas canvas, DataManager? data = null, int rows = DefaultRows)
    {
        var img = Frame(canvas, "taskPanel", "任务");
        var go = img.gameObject;
        go.SetActive(false);

        var current = Btn(img, "currentTab", 20, PanelHeight - 120, 150, 48, "进行中");
        var rewarded = Btn(img, "rewardedTab", 180, PanelHeight - 120, 150, 48, "已领奖");

        var view = UIBuilder.Box(img, "taskList", 20, 20, PanelWidth - 40, PanelHeight - 150);
        view.gameObject.AddComponent<RectMask2D>();
        // the list takes drags and wheel turns anywhere in it, also between the rows
        view.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.01f);
        var content = new GameObject("taskContent", view.transform, true);
        var crt = (RectTransform)content.transform;
        crt.anchorMin = new Vector2(0, 1);
        crt.anchorMax = new Vector2(1, 1);
        crt.pivot = new Vector2(0.5f, 1);
        crt.sizeDelta = Vector2.Zero;
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.spacing = RowGap;
        group.childForceExpandHeight = false;
        group.childControlHeight = false;
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = crt;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 20f;

        var panel = go.AddComponent<TaskPanel>();
        panel.taskPanel = go;
        panel.taskContent = content;
        panel.dataManager = data;
        for (int i = 0; i < Math.Max(1, rows); i++) panel.taskItems.Add(Row(crt, i));

        current.onClick.AddPersistentListener(() => panel.showTaskByType(TaskPanel.CurrentList));
        rewarded.onClick.AddPersistentListener(() => panel.showTaskByType(TaskPanel.RewardedList));
        return panel;
    }

    /// <summary>One task row: name and progress on top, the description under them. Starts hidden.</summary>
    static TaskItem Row(RectTransform content, int index)
    {
        float w = PanelWidth - 40;
        var img = UIBuilder.Panel(content, "TaskItem" + index, 0, 0, w, RowHeight, RowColor);
        img.raycastTarget = false;
        var row = img.gameObject.AddComponent<TaskItem>();
        row.item = img.gameObject;
        row.nameText = UIBuilder.Label(img, "nameText", 14, RowHeight - 40, 260, 34, "", 24, TextAnchor.MiddleLeft, NameColor);
        row.quantityText = UIBuilder.Label(img, "quantityText", 280, RowHeight - 40, w - 294, 34, "", 22, TextAnchor.MiddleRight);
        row.descText = UIBuilder.Label(img, "descText", 14, 6, w - 28, RowHeight - 48, "", 20, TextAnchor.UpperLeft, DescColor);
        row.descText.horizontalOverflow = HorizontalWrapMode.Wrap;
        img.gameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// The tutorial panel "tutorialPanel": a heading, a close button and one button per page ("tutorial" + the page's
    /// first line id), each playing its page in <paramref name="dialog"/> (the scene's player when left out).
    /// </summary>
    public static TutorialPanel BuildTutorialPanel(Canvas canvas, DialogManager? dialog = null)
    {
        var img = Frame(canvas, "tutorialPanel", "教程");
        img.gameObject.SetActive(false);
        var panel = img.gameObject.AddComponent<TutorialPanel>();
        panel.dialogManager = dialog;
        const float bw = 170f, bh = 80f, gap = 20f;
        float left = (PanelWidth - 3 * bw - 2 * gap) / 2f;
        for (int i = 0; i < TutorialPages.Length; i++)
        {
            var (label, id) = TutorialPages[i];
            float x = left + i % 3 * (bw + gap);
            float y = PanelHeight - 180 - i / 3 * (bh + gap);
            var b = Btn(img, "tutorial" + id, x, y, bw, bh, label);
            b.onClick.AddPersistentListener(() => panel.showTutorial(id));
        }
        return panel;
    }

    /// <summary>
    /// The task giver "taskMan" at <paramref name="position"/>: a picture and a touch area, handed to
    /// <paramref name="dialog"/> as its task host. A reward refreshes <paramref name="panel"/> when it is open.
    /// </summary>
    public static TaskMan BuildTaskGiver(Vector2 position, DialogManager? dialog = null, DataManager? data = null, TaskPanel? panel = null)
    {
        var go = Figure("taskMan", position, "dig/items/taskgiver", GiverColor);
        var giver = go.AddComponent<TaskMan>();
        giver.dialogManager = dialog;
        giver.dataManager = data;
        giver.taskPanel = panel;
        if (dialog != null) dialog.taskHost = giver;
        return giver;
    }

    /// <summary>The tutorial figure "tutorialMan" at <paramref name="position"/>; touching it opens <paramref name="tutorialPanel"/>.</summary>
    public static TutorialMan BuildTutorialFigure(Vector2 position, GameObject? tutorialPanel = null)
    {
        var go = Figure("tutorialMan", position, "dig/items/tutorial", TutorColor);
        var tutor = go.AddComponent<TutorialMan>();
        tutor.tutorialPanel = tutorialPanel;
        return tutor;
    }

    /// <summary>A standing figure one unit wide and two high, its touch area a trigger the digger walks through.</summary>
    static GameObject Figure(string name, Vector2 position, string art, Color fallback)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var picture = SpriteLibrary.Current.Get(art);
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sprite = picture ?? DigArt.Solid(art, fallback);
        sp.sortingOrder = 4;
        // the stand-in square is stretched to the figure's height
        if (picture == null) go.transform.localScale = new Vector2(1f, 2f);
        var area = go.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = picture == null ? new Vector2(1f, 1f) : new Vector2(1f, 2f);
        return go;
    }

    static Image Frame(Canvas canvas, string name, string title)
    {
        var img = UIBuilder.Panel(canvas, name, PanelX, PanelY, PanelWidth, PanelHeight, PanelColor);
        if (SpriteLibrary.Current.Get("ui/panel_dark") is { } sp) { img.sprite = sp; img.color = Color.white; }
        UIBuilder.Label(img, "title", 20, PanelHeight - 60, PanelWidth - 100, 50, title, 30);
        var close = Btn(img, "closeBtn", PanelWidth - 70, PanelHeight - 70, 56, 56, "X");
        if (SpriteLibrary.Current.Get("ui/close") is { } cs && close.targetGraphic is Image ci) { ci.sprite = cs; ci.color = Color.white; }
        var go = img.gameObject;
        // these panels do not stop play, so closing them must not start it either
        close.onClick.AddPersistentListener(() => go.SetActive(false));
        return img;
    }

    static Button Btn(Component parent, string name, float x, float y, float w, float h, string label)
    {
        var b = UIBuilder.Button(parent, name, x, y, w, h, label, 24, ButtonColor);
        if (SpriteLibrary.Current.Get("ui/button") is { } sp && b.targetGraphic is Image img) { img.sprite = sp; img.color = Color.white; }
        return b;
    }
}
