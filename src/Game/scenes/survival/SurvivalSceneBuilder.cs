using Delve.Engine;

namespace Delve.Game;

/// <summary>What the survival scene build made: the hub, the trees and buttons, the status bar template and the bag window.</summary>
public sealed record SurvivalSceneParts(AGameManager hub, Canvas canvas, Button[] trees, Button gather, Button bag,
    Button leave, GameObject statusBarTemplate, WindowParts inventory, Image nightShade, Text tip);

/// <summary>
/// The survival clearing: the clearing's picture with trees to gather from, a shade that darkens it with the
/// hours, the status bar (clock and the three bars) that the hub copies from its template, the gather, bag and
/// leave buttons, the fading tip line, and the bag window over the shared bag grid.
/// </summary>
public static class SurvivalSceneBuilder
{
    public const string Name = "survival";
    public const int TreeCount = 3;
    public const int BagCellCount = 8;

    const float BarHeight = 64f, Cell = 96f, CellGap = 8f;

    // scenery: the dusk that falls over the clearing
    static readonly Color Night = new(0.03f, 0.04f, 0.14f, 0f);
    static readonly Color Forest = new(0.16f, 0.26f, 0.14f, 1f);

    public static void Build(Scene scene) => Build();

    public static SurvivalSceneParts Build()
    {
        var screen = GameScreen.Open(Forest);
        var (ui, canvas) = (screen.ui, screen.canvas);
        var skin = ui.Skin;
        var windows = UIBuilder.Canvas("Windows", 20);

        var hubObject = new GameObject("AGameManager");
        var hub = hubObject.AddComponent<AGameManager>();
        hubObject.AddComponent<BackgroundMusic>().track = "survival";
        hub.canvas = canvas.gameObject;

        // the clearing and its trees, under the shade that the clock darkens
        ui.Picture(canvas, "clearing", "farm/wild/clearing", Forest, keepAspect: false).FillParent();
        var grove = ui.Row(canvas, "trees", 150f, align: TextAnchor.LowerCenter).Place(UiLayout.Bottom, 900f, 240f, -60f, 110f);
        var trees = new Button[TreeCount];
        for (int i = 0; i < TreeCount; i++)
            trees[i] = ui.Pictogram(grove, "tree" + i, "", "farm/wild/tree", hub.pickWood).Size(128f, 192f);
        var shade = ui.Picture(canvas, "nightShade", null, Night, keepAspect: false).FillParent();
        shade.color = Night;
        hub.nightShade = shade;

        ui.Readout(canvas, "hint", "点一棵树或“砍树”采集木头：每次一小时，饥饿-10", skin.BodySize, TextAnchor.MiddleCenter).Keyed("survival.hint")
            .Place(UiLayout.Top, 900f, 40f, 0f, -BarHeight - 16f);

        var buttons = ui.Column(canvas, "buttons", 12f).Place(UiLayout.TopRight, 200f, 4 * 52f + 3 * 12f, -20f, -BarHeight - 70f);
        var gather = ui.Button(buttons, "gatherBtn", "砍树", hub.pickWood, skin.Primary).Keyed("survival.gather");
        var bagButton = ui.Button(buttons, "bagBtn", "背包", hub.toggleInventoryPanel).Keyed("survival.bag");
        var leave = ui.Button(buttons, "leaveBtn", "离开", () => SceneManager.LoadScene(SceneExits.Target)).Keyed("survival.leave");
        SettingsPanelBuilder.Overlay(ui, windows, ui.Button(buttons, "settingsBtn", "设置").Keyed("pause.settings"));

        var template = StatusBar(ui);
        hub.commonUI = template;

        var tip = screen.FadingTipLine(560f, 56f, 40f);
        hub.tipText = tip.text;

        var inventory = BagWindow(ui, windows);
        hub.inventoryPanel = inventory.root;
        hub.inventoryManager = inventory.root.GetComponent<InventoryManager>();

        hubObject.AddComponent<BackAction>().onBack = () =>
        {
            if (hub.inventoryPanel is { activeSelf: true }) hub.toggleInventoryPanel();
            else SceneManager.LoadScene(SceneExits.Target);
        };

        return GameScreen.Publish(new SurvivalSceneParts(hub, canvas, trees, gather, bagButton, leave, template, inventory, shade, tip.text));
    }

    /// <summary>
    /// The status bar template along the top edge: the clock, then health, hunger and spirit, each a word and a bar
    /// with its number on it. The hub finds the pieces by name: timeText, hpSlider, hungerSlider, spiriteSlider and
    /// each bar's Text.
    /// </summary>
    static GameObject StatusBar(Ui ui)
    {
        var skin = ui.Skin;
        var bar = GameObject.CreateTemplate("commonUI", rect: true);
        var rt = ((RectTransform)bar.transform).Place(UiLayout.TopLeft, 1280f, BarHeight);
        GameSkin.Paint(bar.AddComponent<Image>(), skin.WindowSprite, Color.white, skin.Window);
        var row = bar.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        row.padding = new RectOffset { left = 24, right = 24, top = 8, bottom = 8 };
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = row.childControlHeight = true;
        row.childForceExpandWidth = row.childForceExpandHeight = false;

        ui.Readout(rt, "timeText", "", skin.ReadoutSize).Width(190f);
        foreach (var (name, key, word, fill) in new[]
        {
            ("hpSlider", "survival.hp", "生命", "ui/slider_fill_energy"),
            ("hungerSlider", "survival.hunger", "饥饿", (string?)null),
            ("spiriteSlider", "survival.spirit", "精神", "ui/slider_fill_oxygen"),
        })
        {
            var label = ui.Label(rt, name + "Label", word, skin.BodySize, TextAnchor.MiddleRight, skin.Ink).Keyed(key).Width(80f);
            label.ShrinkToFit(14);
            var slider = ui.ProgressBar(rt, name, 230f, 26f, 100f, fill);
            slider.value = 100f;
            foreach (var g in slider.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
            ui.Readout(slider, "Text", "", skin.SmallSize, TextAnchor.MiddleCenter).FillParent();
        }
        return bar;
    }

    /// <summary>The bag window: eight cells of the shared bag grid; it leaves the clearing around it clickable.</summary>
    static WindowParts BagWindow(Ui ui, Component parent)
    {
        var skin = ui.Skin;
        const int columns = BagCellCount / 2;
        var w = ui.Window(parent, "inventoryPanel", "背包", columns * (Cell + CellGap) + 60f,
            2 * Cell + CellGap + 150f, WindowClose.Hide, modal: false);
        w.title.Localize("survival.bagTitle");
        var cells = ui.CellGrid(w.body, "InventoryContent", columns, Cell, CellGap, "背包里还没有东西").FillParent();
        cells.emptyLine?.Localize("survival.bagEmpty");
        var manager = w.root.AddComponent<InventoryManager>();
        for (int i = 0; i < BagCellCount; i++)
        {
            var img = ui.Box(cells.grid, "Cell" + i).gameObject.AddComponent<Image>();
            GameSkin.Paint(img, skin.CellSprite, Color.white, skin.Cell);
            img.raycastTarget = false;
            var picture = ui.Picture(img, "Picture", null).Place(UiLayout.Centre, 52f, 52f, 0f, 4f);
            var name = ui.Label(img, "Name", "", 14, TextAnchor.MiddleCenter).Place(UiLayout.Top, Cell - 8f, 24f, 0f, -3f);
            name.ShrinkToFit(10);
            var count = ui.Label(img, "Quantity", "", skin.SmallSize, TextAnchor.LowerRight).Place(UiLayout.BottomRight, 40f, 22f, -5f, 3f);
            ui.Outlined(count);
            var cell = img.gameObject.AddComponent<InventoryGrid>();
            cell.nameText = name;
            cell.quantityText = count;
            cell.setItem(null, 1);
            bool Filled() => name.gameObject.activeSelf && cell.item.id != 0;
            picture.BindPicture(() => Filled() ? "icons/" + (cell.item.img.Length > 0 ? cell.item.img : cell.item.icon) : null);
        }
        var grid = cells.grid;
        if (cells.area.GetComponent<EmptyListLine>() is { } line)
            line.empty = () =>
            {
                for (int i = 0; i < grid.childCount; i++)
                    if (grid.GetChild(i).GetComponent<InventoryGrid>() is { quantity: > 0 } c && c.nameText != null && c.nameText.gameObject.activeSelf)
                        return false;
                return true;
            };
        manager.inventoryContent = grid;
        manager.initGrid();
        return w;
    }
}
