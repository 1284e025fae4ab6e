using Delve.Engine;

namespace Delve.Game;

/// <summary>What the task builder made for a dig scene.</summary>
public sealed record TaskParts(TaskPanel tasks, TutorialPanel tutorial, TaskMan giver, TutorialMan tutor);

/// <summary>
/// Builds the task side of a dig scene: the task window with its two lists, the tutorial window with one button per
/// page, and the two figures standing on the surface — the task giver and the tutorial figure — and wires them to
/// each other, to the dialogue player and to the data service. Windows start hidden; figure positions are world units.
/// </summary>
public static class TaskPanelsBuilder
{
    public const float PanelWidth = 640f, PanelHeight = 520f;
    public const float RowHeight = 92f, RowGap = 6f;

    /// <summary>Enough rows for every task the table has; more are added when the records outnumber them.</summary>
    public const int DefaultRows = 30;

    /// <summary>Where the figures stand: on the surface, either side of the digger's start.</summary>
    public static readonly Vector2 GiverPosition = new(11f, 0.5f);
    public static readonly Vector2 TutorPosition = new(19f, 0.5f);

    /// <summary>The tutorial buttons: a topic (its string key) and the first line of its page.</summary>
    public static readonly (string key, int id)[] TutorialPages =
    {
        ("tutorial.dig", 400), ("tutorial.oxygen", 410), ("tutorial.bag", 420),
        ("tutorial.shop", 430), ("tutorial.bombs", 440), ("tutorial.roles", 450),
        ("tutorial.doors", 460), ("tutorial.talents", 470), ("tutorial.tasks", 480),
    };

    /// <summary>
    /// Everything at once: the two windows on the windows layer and the two figures in the scene, the giver set as
    /// the dialogue player's task host; the hub's taskPanel, taskContent and tutorialPanel are set.
    /// </summary>
    public static TaskParts Build(DigUi layers, DigGameManager m, DialogManager dialog, Vector2? giverAt = null, Vector2? tutorAt = null)
    {
        var tasks = BuildTaskPanel(layers.ui, layers.windows, m.dataManager);
        var tutorial = BuildTutorialPanel(layers.ui, layers.windows, dialog);
        var giver = BuildTaskGiver(giverAt ?? GiverPosition, dialog, m.dataManager, tasks);
        var tutor = BuildTutorialFigure(tutorAt ?? TutorPosition, tutorial.gameObject);
        m.taskPanel = tasks.gameObject;
        m.taskContent = tasks.taskContent;
        m.tutorialPanel = tutorial.gameObject;
        return new TaskParts(tasks, tutorial, giver, tutor);
    }

    /// <summary>
    /// The task window "taskPanel": the two list tabs ("进行中" lists accepted and finished tasks, "已领奖" the
    /// rewarded ones) and a scrolling list of <paramref name="rows"/> rows under "taskContent", with a line while the
    /// shown list is empty. Opening it any way (also a plain SetActive) refreshes the list. It does not stop play,
    /// so closing it does not start play either.
    /// </summary>
    public static TaskPanel BuildTaskPanel(Ui ui, Component parent, DataManager? data = null, int rows = DefaultRows)
    {
        var w = ui.Window(parent, "taskPanel", "", PanelWidth, PanelHeight).Keyed("panel.tasks");
        w.Focusable();
        var col = ui.Column(w.body, "Content", 10f).FillParent();
        var panel = w.root.AddComponent<TaskPanel>();
        var tabs = ui.Tabs(col, "Tabs", new[] { "", "" },
            tab => panel.showTaskByType(tab == 0 ? TaskPanel.CurrentList : TaskPanel.RewardedList),
            shown: () => panel.shownState == TaskPanel.RewardedList ? 1 : 0);
        tabs.Keyed("tasks.current", "tasks.rewarded");
        tabs.buttons[0].name = "currentTab";
        tabs.buttons[1].name = "rewardedTab";
        var list = ui.RowList(col, "taskList", "", RowGap).Flex();
        list.emptyLine.Keyed("tasks.empty");
        list.content.name = "taskContent";

        panel.taskPanel = w.root;
        panel.taskContent = list.content.gameObject;
        panel.dataManager = data;
        for (int i = 0; i < Math.Max(1, rows); i++) panel.taskItems.Add(Row(ui, list.content, i));
        return panel;
    }

    /// <summary>One task row: name and progress on top, the description under them. Starts hidden.</summary>
    static TaskItem Row(Ui ui, RectTransform content, int index)
    {
        var img = ui.Picture(content, "TaskItem" + index, null, ui.Skin.Row, keepAspect: false).Height(RowHeight);
        var row = img.gameObject.AddComponent<TaskItem>();
        row.item = img.gameObject;
        var col = ui.Column(img, "Lines", 2f, 10).FillParent();
        var top = ui.Row(col, "Top", 8f).Height(32);
        row.nameText = ui.Label(top, "nameText", "", 24, color: ui.Skin.Accent).Flex(1);
        row.quantityText = ui.Label(top, "quantityText", "", ui.Skin.BodySize, TextAnchor.MiddleRight).Flex(1);
        row.descText = ui.Label(col, "descText", "", ui.Skin.SmallSize, TextAnchor.UpperLeft, ui.Skin.TextDim, wrap: true).Flex();
        img.gameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// The tutorial window "tutorialPanel": one button per page ("tutorial" + the page's first line id), each
    /// playing its page in <paramref name="dialog"/> (the scene's player when left out).
    /// </summary>
    public static TutorialPanel BuildTutorialPanel(Ui ui, Component parent, DialogManager? dialog = null)
    {
        var w = ui.Window(parent, "tutorialPanel", "", PanelWidth, PanelHeight).Keyed("panel.tutorial");
        w.Focusable();
        var panel = w.root.AddComponent<TutorialPanel>();
        panel.dialogManager = dialog;
        var grid = ui.Grid(w.body, "Pages", 3, 170, 80, 20, TextAnchor.MiddleCenter).FillParent();
        foreach (var (key, id) in TutorialPages)
            ui.Button(grid, "tutorial" + id, "", () => panel.showTutorial(id)).Keyed(key);
        return panel;
    }

    /// <summary>
    /// The task giver "taskMan" at <paramref name="position"/>: a picture and a touch area, handed to
    /// <paramref name="dialog"/> as its task host. A reward refreshes <paramref name="panel"/> when it is open.
    /// </summary>
    public static TaskMan BuildTaskGiver(Vector2 position, DialogManager? dialog = null, DataManager? data = null, TaskPanel? panel = null)
    {
        var go = Figure("taskMan", position, "dig/items/taskgiver", new Color(0.85f, 0.6f, 0.3f, 1f), "figure.taskGiver");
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
        var go = Figure("tutorialMan", position, "dig/items/tutorial", new Color(0.4f, 0.75f, 0.9f, 1f), "figure.tutor");
        var tutor = go.AddComponent<TutorialMan>();
        tutor.tutorialPanel = tutorialPanel;
        return tutor;
    }

    /// <summary>A standing figure one unit wide and two high, its touch area a trigger the digger walks through.</summary>
    static GameObject Figure(string name, Vector2 position, string art, Color fallback, string tagKey)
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
        NameTags.Add(go, Strings.Get(tagKey), picture == null ? 0.6f : 0.85f).KeyedTag(tagKey);
        return go;
    }
}
