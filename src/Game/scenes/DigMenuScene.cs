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

    const float ButtonWidth = 280f, ButtonHeight = 56f, ButtonGap = 14f;
    const float EarthHeight = 150f, GrassHeight = 10f, OreSize = 14f, LogoWidth = 480f, LogoHeight = 130f;

    /// <summary>The ore specks in the earth: where each sits (from the earth's lower left corner) and its skin colour.</summary>
    static readonly (float x, float y, Func<GameSkin, Color> colour)[] OreSpecks =
    {
        (90, 60, k => k.Accent), (260, 105, k => k.OreSilver), (430, 40, k => k.OreRuby),
        (820, 95, k => k.Accent), (1000, 52, k => k.OreSapphire), (1180, 112, k => k.OreSilver),
    };

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Ui.Skin.MenuSky;

        var menu = new GameObject("DigMenu").AddComponent<DigMenuController>();
        menu.gameObject.AddComponent<BackgroundMusic>().track = "dig";
        var canvas = UIBuilder.Canvas("Canvas");
        var screen = Camera.ScreenSize;

        BuildGround(canvas, screen);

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

        // the save notice: one line across the screen, in the earth over the language choice
        menu.noticeText = Ui.Label(canvas, "saveNotice", "", Ui.Skin.ReadoutSize, TextAnchor.MiddleCenter, Ui.Skin.Accent)
            .Place(UiLayout.Bottom, screen.X, 40, 0, 96);

        // the language choice at the bottom right: its word, then the list of languages
        var choice = Ui.Row(canvas, "languageChoice", 10f).Place(UiLayout.BottomRight, 356, 40, -24, 24);
        Ui.Label(choice, "languageLabel", "", align: TextAnchor.MiddleRight).Keyed("menu.language").Size(130, 40);
        var dropdown = Ui.Dropdown(choice, "languageDropdown").Width(216);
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

    /// <summary>The ground across the bottom of the screen, under the menu: grass on earth, a few ore specks in it.</summary>
    static void BuildGround(Canvas canvas, Vector2 screen)
    {
        var ground = Ui.Column(canvas, "ground", 0f).Place(UiLayout.Bottom, screen.X, GrassHeight + EarthHeight);
        Ui.Shape(ground, "grass", Ui.Skin.MenuGrass).Height(GrassHeight);
        var earth = Ui.Shape(ground, "earth", Ui.Skin.MenuEarth).Height(EarthHeight);
        foreach (var (x, y, colour) in OreSpecks)
            Ui.Shape(earth, "ore", colour(Ui.Skin)).Place(UiLayout.BottomLeft, OreSize, OreSize, x, y);
    }

    /// <summary>The logo at the top of the screen, or the game's name in big letters while its picture is missing.</summary>
    static void BuildTitle(Canvas canvas, Vector2 screen)
    {
        if (Picture("ui/logo") != null)
        {
            // the picture keeps its aspect inside the box, flush with the box's left edge (its lower left pivot)
            Ui.Picture(canvas, "logo", "ui/logo").Place(UiLayout.BottomLeft, LogoWidth, LogoHeight, (screen.X - LogoWidth) / 2, 572);
            return;
        }
        var title = Ui.Label(canvas, "title", "", 96, TextAnchor.MiddleCenter, Ui.Skin.Accent)
            .Place(UiLayout.Bottom, screen.X, 120, 0, 576).Keyed("menu.title");
        title.fontStyle = FontStyle.Bold;
        title.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(3f, -3f);
    }

    /// <summary>The picture, or null (with the library's one log line) while the art is missing.</summary>
    static Sprite? Picture(string path) => SpriteLibrary.Current.Get(path);

    static readonly Ui Ui = new(GameSkin.Default);
}
