using Delve.Engine;
using Delve.Game.Replays;

namespace Delve.Game;

/// <summary>
/// The dig main menu, the first scene of the application: a title, the mode buttons in a column, the language
/// drop-down and the loading screen. Pictures that are not there yet fall back to plain colours.
/// </summary>
public static class DigMenuScene
{
    public const string Name = "digMenu";

    // the scenery behind the menu (the UI itself is drawn in the collection's skin)
    static readonly Color Sky = new(0.13f, 0.16f, 0.24f, 1f);
    static readonly Color Earth = new(0.30f, 0.20f, 0.13f, 1f);
    static readonly Color Grass = new(0.36f, 0.55f, 0.25f, 1f);

    const float ButtonWidth = 280f, ButtonHeight = 56f, ButtonGap = 14f;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Sky;

        var menu = new GameObject("DigMenu").AddComponent<DigMenuController>();
        menu.gameObject.AddComponent<BackgroundMusic>().track = "dig";
        var canvas = UIBuilder.Canvas("Canvas");
        var screen = Camera.ScreenSize;

        // Ground across the bottom of the screen, under the menu.
        var earth = UIBuilder.Panel(canvas, "earth", 0, 0, screen.X, 150, Earth);
        earth.raycastTarget = false;
        var grass = UIBuilder.Panel(canvas, "grass", 0, 150, screen.X, 10, Grass);
        grass.raycastTarget = false;

        // A few ore specks in the ground.
        var ores = new (float x, float y, Color c)[]
        {
            (90, 60, Ui.Skin.Accent), (260, 105, new Color(0.75f, 0.78f, 0.82f, 1f)), (430, 40, new Color(0.85f, 0.25f, 0.3f, 1f)),
            (820, 95, Ui.Skin.Accent), (1000, 52, new Color(0.3f, 0.5f, 0.9f, 1f)), (1180, 112, new Color(0.75f, 0.78f, 0.82f, 1f)),
        };
        foreach (var (x, y, c) in ores)
            UIBuilder.Panel(earth, "ore", x, y, 14, 14, c).raycastTarget = false;

        BuildTitle(canvas, screen);

        var column = new (string name, string key, Action action)[]
        {
            ("newGameButton", "menu.newGame", menu.newGame),
            ("continueButton", "menu.continue", menu.continuGame),
            ("raceButton", "menu.race", menu.newRaceGame),
            ("digDeepButton", "menu.digDeep", menu.newDigDeepGame),
            ("quitButton", "menu.quit", menu.quitGame),
        };
        float columnHeight = column.Length * ButtonHeight + (column.Length - 1) * ButtonGap;
        const int pad = 24;
        var panel = Ui.Surface(canvas, "buttonPanel", blocksClicks: false)
            .Place(UiLayout.Bottom, ButtonWidth + pad * 2, columnHeight + pad * 2, 0, 172);
        var buttons = Ui.Column(panel, "buttons", ButtonGap, pad).FillParent();
        // keys and pads move through the mode buttons and the language choice; the first button takes the focus
        var scope = canvas.gameObject.AddComponent<FocusScope>();
        foreach (var (name, key, action) in column)
        {
            var button = Ui.Button(buttons, name, "", action).Keyed(key).Height(ButtonHeight);
            if (name == "continueButton") menu.continueButton = button;
            scope.firstSelected ??= button;
        }

        BuildSeedLine(canvas, menu);

        menu.noticeText = UIBuilder.Label(canvas, "saveNotice", 0, 96, screen.X, 40, "", Ui.Skin.ReadoutSize,
            TextAnchor.MiddleCenter, Ui.Skin.Accent);
        menu.noticeText.raycastTarget = false;

        UIBuilder.Label(canvas, "languageLabel", screen.X - 380, 24, 130, 40, "", Ui.Skin.BodySize, TextAnchor.MiddleRight, Ui.Skin.Text)
            .Keyed("menu.language");
        var dropdown = UIBuilder.Dropdown(canvas, "languageDropdown", screen.X - 240, 24, 216, 40, Array.Empty<string>());
        ((Image)dropdown.targetGraphic!).color = Ui.Skin.Field;
        dropdown.gameObject.AddComponent<LocaleDropdown>().dropdown = dropdown;

        // one button per language, each in its own name, bottom left: a press picks the language at the button's
        // place in the row
        var languages = Ui.Row(canvas, "languageButtons", 8f).Place(UiLayout.BottomLeft, 248, 40, 24, 24);
        foreach (var locale in LocalizationSettings.AvailableLocales.Locales)
            Ui.Button(languages, "language_" + locale.Identifier.Code, locale.LocaleName, menu.selectLan).Size(120, 40);

        BuildReplays(canvas);
        LoadingScreen.Build(Ui, menu);
    }

    /// <summary>The replays button at the bottom right and its window: the recorded runs, each with a play button.</summary>
    static void BuildReplays(Canvas canvas)
    {
        var list = canvas.gameObject.AddComponent<ReplayList>();
        // over the language choice, in the ground band
        Ui.Button(canvas, "replaysBtn", "", list.open).Keyed("menu.replays").Place(UiLayout.BottomRight, 216, 48, -24, 80);
        var w = Ui.Window(canvas, "replaysPanel", "", 980, 560).Keyed("replays.title");
        w.Focusable();
        var rows = Ui.RowList(w.body, "replays", "").FillParent();
        rows.emptyLine.Localize("replays.empty");
        list.window = w.root;
        list.rows = rows.content;
        list.makeRow = ReplayRow;
    }

    static void ReplayRow(ReplayList list, ReplayEntry entry, int index)
    {
        var row = Ui.Row(list.rows!, "replay" + index, 12f, 6).Height(56);
        if (entry.header is not { } h)
        {
            Ui.Label(row, "file", Path.GetFileName(entry.path)).Flex();
            Ui.Label(row, "problem", "", align: TextAnchor.MiddleRight).Keyed("replays.unreadable").Width(200);
            return;
        }
        Ui.Label(row, "mode", "").Keyed("replays.mode." + h.mode).Width(110);
        Ui.Label(row, "seed", "").Width(150).Localize("replays.seed", h.seed);
        Ui.Label(row, "date", ReplayList.Date(h)).Flex();
        Ui.Label(row, "depth", "", align: TextAnchor.MiddleRight).Width(110)
            .Localize("replays.depth", h.end.depth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Ui.Label(row, "time", ReplayList.Time(h), align: TextAnchor.MiddleRight).Width(100);
        Ui.Button(row, "playBtn", "", () => list.play(entry)).Keyed("replays.play").Width(120);
    }

    /// <summary>
    /// Beside the race and dig-deep buttons: the field code of those runs, empty for the day's code (its placeholder
    /// says so), with a line under it naming the day's code or why a typed one was refused.
    /// </summary>
    static void BuildSeedLine(Canvas canvas, DigMenuController menu)
    {
        // level with the race and dig-deep buttons, right of the button column
        var box = Ui.Surface(canvas, "seedPanel", blocksClicks: false).Place(UiLayout.Bottom, 340, 126, ButtonWidth / 2 + 24 + 190, 266);
        var col = Ui.Column(box, "seed", 6f, 16).FillParent();
        var row = Ui.Row(col, "seedRow", 10f).Height(46f);
        Ui.Label(row, "seedLabel", "", align: TextAnchor.MiddleRight).Keyed("menu.seed").Width(80);
        var field = Ui.Field(row, "seedField").Width(170);
        if (field.placeholder is Text placeholder) placeholder.Keyed("menu.seedToday");
        menu.seedField = field;
        menu.seedFieldColor = Ui.Skin.Field;
        menu.seedRefusedColor = Ui.Skin.FieldRefused;
        menu.seedTipText = Ui.Label(col, "seedTip", "", Ui.Skin.SmallSize, TextAnchor.UpperLeft, Ui.Skin.Text, wrap: true).Flex();
    }

    static void BuildTitle(Canvas canvas, Vector2 screen)
    {
        if (Picture("ui/logo") is { } logo)
        {
            var image = UIBuilder.Panel(canvas, "logo", screen.X / 2 - 240, 572, 480, 130);
            image.sprite = logo;
            image.preserveAspect = true;
            image.raycastTarget = false;
            return;
        }
        var title = UIBuilder.Label(canvas, "title", 0, 576, screen.X, 120, "", 96, TextAnchor.MiddleCenter, Ui.Skin.Accent)
            .Keyed("menu.title");
        title.fontStyle = FontStyle.Bold;
        title.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(3f, -3f);
    }

    /// <summary>The picture, or null (with the library's one log line) while the art is missing.</summary>
    static Sprite? Picture(string path) => SpriteLibrary.Current.Get(path);

    static readonly Ui Ui = new(GameSkin.Default);
}
