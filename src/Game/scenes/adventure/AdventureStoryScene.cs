using Delve.Engine;
using Lines = Delve.Game.AdventureTexts;

namespace Delve.Game;

/// <summary>The story scene's parts: the director, its panels by name and its buttons by operation.</summary>
public sealed record StoryParts(maoxianmanager director, IReadOnlyDictionary<string, GameObject> panels,
    IReadOnlyDictionary<string, Button> buttons, Button exit);

/// <summary>
/// The story game: the director <see cref="maoxianmanager"/>, its four lines and the heading over the status line,
/// one panel per group of choices with a button per operation (<see cref="AdventureTexts.Buttons"/>), the dinner
/// button, and a button that appears once a closing passage is reached and leads on into the level that fits it.
/// </summary>
public static class AdventureStoryScene
{
    static readonly Ui Ui = new(GameSkin.Default);

    /// <summary>Each panel: its name, the key of its heading, buttons per row, and its place (top-left corner, size).</summary>
    static readonly (string name, string key, int columns, float x, float y, float w, float h)[] Panels =
    {
        ("shangbanpanel", "adventure.story.work", 3, 20, 208, 610, 212),
        ("xiabanpanel", "adventure.story.evening", 3, 20, 428, 610, 100),
        ("homepanel", "adventure.story.home", 3, 20, 536, 610, 100),
        ("end1Panel", "adventure.story.showdown", 3, 650, 208, 610, 156),
        ("ceshipanel", "adventure.story.confession", 3, 650, 372, 610, 156),
        ("fightpanel", "adventure.story.fight", 4, 650, 536, 610, 100),
    };

    /// <summary>Where each closing passage leads: the level that carries the story on.</summary>
    public static string NextScene(AdventureEnding ending) => ending switch
    {
        AdventureEnding.Fired => AdventureScenes.Ride,          // he rides off on his motorbike
        AdventureEnding.Wedding => AdventureScenes.Cutscene,    // the wedding and his fall
        _ => AdventureScenes.Gallery,                           // no happy end: he takes it out on the targets
    };

    static string NextKey(AdventureEnding ending) => ending switch
    {
        AdventureEnding.Fired => "adventure.story.toRide",
        AdventureEnding.Wedding => "adventure.story.toCutscene",
        _ => "adventure.story.toGallery",
    };

    public static void Build(Scene scene) => Make();

    public static StoryParts Make()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.2f, 0.24f, 0.32f);
        AdventureScenes.PlayMusic();
        var canvas = UIBuilder.Canvas("Canvas");
        var root = Ui.Box(canvas, "story").FillParent();

        // the lines: the track's title, the clock and place, the status line under its heading, the result
        var head = Ui.Surface(root, "lines").Place(UiLayout.TopLeft, 1240, 188, 20, -12);
        var col = Ui.Column(head, "Column", 4f, 12).FillParent();
        var endtext = Ui.Label(col, "endtext", "", Ui.Skin.TitleSize, TextAnchor.MiddleCenter, Ui.Skin.Ink).Say(Lines.Said(Lines.OpeningTitle));
        var row = Ui.Row(col, "status", 10f).Height(34f);
        var clock = Ui.Label(row, "timelocationtext", "", Ui.Skin.BodySize, color: Ui.Skin.Ink).Width(520f);
        Ui.Label(row, "itemtexttitle", "", Ui.Skin.BodySize, TextAnchor.MiddleRight, Ui.Skin.Ink).Say(Lines.Said(Lines.ItemTitle + "：")).Width(170f);
        var item = Ui.Label(row, "itemtext", "", Ui.Skin.BodySize, color: Ui.Skin.Ink).Flex();
        var page = Ui.Surface(col, "resultPage", page: true).Flex();
        var result = Ui.Label(page, "resulttext", "", Ui.Skin.BodySize, TextAnchor.UpperLeft, wrap: true).Say(Lines.Said(Lines.Opening)).FillParent(8f);

        var m = new GameObject("maoxianmanager").AddComponent<maoxianmanager>();
        (m.endtext, m.timelocationtext, m.itemtext, m.resulttext) = (endtext, clock, item, result);
        clock.Say(m.ClockPhrase(Lines.AtOffice));
        item.Say(m.ItemPhrase());

        var panels = new Dictionary<string, GameObject>();
        var grids = new Dictionary<string, RectTransform>();
        foreach (var (name, key, columns, x, y, w, h) in Panels)
        {
            var p = Ui.Surface(root, name).Place(UiLayout.TopLeft, w, h, x, -y);
            var pc = Ui.Column(p, "Column", 4f, 10).FillParent();
            Ui.Label(pc, "heading", "", Ui.Skin.SmallSize, color: Ui.Skin.Ink).Height(24f).Localize(key);
            grids[name] = Ui.Grid(pc, "buttons", columns, columns == 4 ? 140f : 186f, 48f, 8f, TextAnchor.UpperLeft).Flex();
            panels[name] = p.gameObject;
        }

        var bar = Ui.Row(root, "bar", 12f).Place(UiLayout.BottomLeft, 1240, 52, 20, 14);
        var buttons = new Dictionary<string, Button>();
        foreach (var spec in Lines.Buttons)
        {
            var action = typeof(maoxianmanager).GetMethod(spec.op, Type.EmptyTypes)!.CreateDelegate<Action>(m);
            var parent = spec.panel is null ? (Component)bar : grids[spec.panel];
            var b = Ui.Button(parent, spec.op, "", action, spec.op == "eatwithcao" ? Ui.Skin.Primary : null);
            AdventureMenuScene.Caption(b).Say(Lines.Said(spec.label));
            if (spec.panel is null) b.Width(spec.op == "eatwithcao" ? 220f : 150f);
            buttons[spec.op] = b;
        }
        var exit = Ui.Button(bar, "exitButton", "", () => AdventureScenes.Go(NextScene(m.ending)), Ui.Skin.Primary).Width(300f);
        var watch = bar.gameObject.AddComponent<StoryExit>();
        (watch.director, watch.exit, watch.caption) = (m, exit.gameObject, AdventureMenuScene.Caption(exit));
        exit.gameObject.SetActive(false);
        Ui.Spacer(bar);
        var menu = Ui.Button(bar, "menuButton", "", () => AdventureScenes.Go(AdventureScenes.Menu)).Width(150f);
        AdventureMenuScene.Caption(menu).Localize("adventure.story.menu");
        // the menu button sits before the quit button
        buttons["quitgame"].transform.SetAsLastSibling();

        foreach (var (name, p) in panels) p.SetActive(name is "shangbanpanel" or "fightpanel");
        m.shangbanpanel = panels["shangbanpanel"];
        m.xiabanpanel = panels["xiabanpanel"];
        m.homepanel = panels["homepanel"];
        m.end1Panel = panels["end1Panel"];
        m.ceshipanel = panels["ceshipanel"];
        m.wancanbtn = buttons["eatwithcao"].gameObject;
        m.wancanbtn.SetActive(false);

        var scope = root.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = buttons["chatwithcao"];
        scope.onBack.AddPersistentListener(() => AdventureScenes.Go(AdventureScenes.Menu));
        return new StoryParts(m, panels, buttons, exit);
    }

    /// <summary>Shows the way on once the story reaches a closing passage, named for where it leads.</summary>
    public sealed class StoryExit : MonoBehaviour
    {
        public maoxianmanager? director;
        public GameObject? exit;
        public Text? caption;
        [NonCloned] AdventureEnding shown;

        protected override void LateUpdate()
        {
            if (director == null || exit == null || director.ending == shown) return;
            shown = director.ending;
            exit.SetActive(shown != AdventureEnding.None);
            if (shown != AdventureEnding.None) caption?.Localize(NextKey(shown));
        }
    }
}
