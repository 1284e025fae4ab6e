using Delve.Engine;

namespace Delve.Game;

/// <summary>What the farm scene build made: the hub, the seed cells, the plots and the buttons of the top bar.</summary>
public sealed record FarmSceneParts(FarmManager hub, Canvas canvas, InventoryGrid[] seedCells, FarmGrid[] plots,
    Button[] fertiliseButtons, Button clear, Button dayPass, Button leave, TipLineParts tip);

/// <summary>
/// The farm: the seed list on the left, a field of eight plots on the right (soil, the crop's picture by its stage,
/// the marker for planting or clearing, the crop's name and days, a fertiliser button), the title, the energy bar
/// and the clearing, day and leave buttons along the top, and the tip line at the bottom.
/// </summary>
public static class FarmSceneBuilder
{
    public const string Name = "farm";
    public const int PlotCount = 8;
    public const int PlotColumns = 4;
    public const int SeedCellCount = 6;

    const float Plot = 206f, PlotGap = 16f, SeedCell = 116f, SeedGap = 10f;
    const float Top = 84f, PanelHeight = 540f, SeedPanelWidth = 300f, FieldWidth = 920f, Margin = 20f;

    // the grass behind the panels
    static readonly Color Grass = new(0.29f, 0.45f, 0.22f, 1f);

    public static void Build(Scene scene) => Build();

    public static FarmSceneParts Build()
    {
        var screen = GameScreen.Open(Grass);
        var (ui, canvas) = (screen.ui, screen.canvas);
        var skin = ui.Skin;

        // the hub holds the seed list: it collects its seed cells from its own children
        var hubBox = ui.Box(canvas, "FarmManager").FillParent();
        var farm = hubBox.gameObject.AddComponent<FarmManager>();
        farm.dataManager = hubBox.gameObject.AddComponent<DataManager>();
        hubBox.gameObject.AddComponent<BackgroundMusic>().track = "farm";

        var seeds = SeedPanel(ui, hubBox);
        farm.seedPanel = seeds.panel;
        var (field, plots, fertilise) = Field(ui, canvas);
        farm.plantPanel = field;

        // title, energy and the buttons, along the top
        var bar = ui.Row(canvas, "topBar", 12f).Place(UiLayout.Top, 1280f - 2 * Margin, 64f, 0f, -10f);
        ui.Readout(bar, "title", "开心小农场", skin.TitleSize).Keyed("farm.title").Flex();
        var energy = ui.StatBar(bar, "energy", "ui/icon_energy", "ui/slider_fill_energy", skin.Accent, 220f, "");
        energy.row.Width(30f + 8f + 220f + 8f + 150f);
        farm.energySlider = energy.bar;
        farm.energyText = energy.text;
        var clear = ui.Button(bar, "clearBtn", "铲除", farm.showClear).Keyed("farm.clear").Width(120f);
        var day = ui.Button(bar, "dayPassBtn", "过一天", farm.dayPass, skin.Primary).Keyed("farm.dayPass").Width(120f);
        var leave = ui.Button(bar, "leaveBtn", "离开", () => farm.loadScene(SceneExits.Target)).Keyed("farm.leave").Width(120f);
        var settingsButton = ui.Button(bar, "settingsBtn", "设置").Keyed("pause.settings").Width(120f);
        SettingsPanelBuilder.Overlay(ui, UIBuilder.Canvas("Windows", 30), settingsButton);

        var tip = screen.FadingTipLine(560f, 56f, 24f);
        farm.tipText = tip.text;

        // the bag controller pauses play while its object is shown; the farm only changes counts through it
        var bag = new GameObject("bag");
        bag.SetActive(false);
        farm.inventoryManager = bag.AddComponent<InventoryManager>();
        farm.inventoryManager.dataManager = farm.dataManager;

        // Esc puts lit plots out first (a seed chosen, or clearing offered), then leaves
        hubBox.gameObject.AddComponent<BackAction>().onBack = () =>
        {
            if (farm.plantgrids.Any(p => p.highlighted))
            {
                foreach (var plot in farm.plantgrids) plot.hideHighlight();
                foreach (var cell in farm.grids) cell.hideHight();
            }
            else farm.loadScene(SceneExits.Target);
        };

        return GameScreen.Publish(new FarmSceneParts(farm, canvas, seeds.cells, plots, fertilise, clear, day, leave, tip));
    }

    /// <summary>The seed list: a framed column with its title, six seed cells in rows of two and a hint.</summary>
    static (GameObject panel, InventoryGrid[] cells) SeedPanel(Ui ui, Component parent)
    {
        var skin = ui.Skin;
        var panel = ui.Surface(parent, "seedPanel").Place(UiLayout.TopLeft, SeedPanelWidth, PanelHeight, Margin, -Top);
        var col = ui.Column(panel, "Content", 10f, 16).FillParent();
        ui.Label(col, "seedTitle", "种子", skin.TitleSize, color: skin.Ink).Keyed("farm.seeds");
        var grid = ui.CellGrid(col, "seedCells", 2, SeedCell, SeedGap, "背包里没有种子");
        grid.area.Height(3 * SeedCell + 2 * SeedGap);
        if (grid.emptyLine != null) grid.emptyLine.Localize("farm.noSeeds");
        var cells = new InventoryGrid[SeedCellCount];
        for (int i = 0; i < SeedCellCount; i++) cells[i] = SeedCellAt(ui, grid.grid, i);
        ui.Label(col, "seedHint", "点一下种子，再点亮起的空地种下。种下和收获各花5点精力。",
            skin.SmallSize, TextAnchor.UpperLeft, skin.Ink, wrap: true).Keyed("farm.seedHint").Flex();
        return (panel.gameObject, cells);
    }

    static InventoryGrid SeedCellAt(Ui ui, RectTransform grid, int i)
    {
        var skin = ui.Skin;
        var img = ui.Box(grid, "seed" + i).gameObject.AddComponent<Image>();
        GameSkin.Paint(img, skin.CellSprite, Color.white, skin.Cell);
        var mark = ui.Picture(img, "highLight", skin.CellSelectedSprite, skin.Highlight, keepAspect: false).FillParent();
        mark.gameObject.SetActive(false);
        var icon = ui.Picture(img, "icon", null).Place(UiLayout.Centre, 60f, 60f, 0f, 2f);
        icon.color = Color.white;
        var name = ui.Label(img, "name", "", skin.SmallSize, TextAnchor.MiddleCenter).Place(UiLayout.Top, SeedCell - 10f, 26f, 0f, -4f);
        name.ShrinkToFit();
        var count = ui.Label(img, "count", "", skin.SmallSize, TextAnchor.LowerRight).Place(UiLayout.BottomRight, 50f, 26f, -8f, 4f);
        ui.Outlined(count);
        var cell = img.gameObject.AddComponent<InventoryGrid>();
        cell.icon = icon;
        cell.nameText = name;
        cell.quantityText = count;
        cell.highLight = mark.gameObject;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddPersistentListener(cell.sethighlight);
        img.gameObject.SetActive(false);
        return cell;
    }

    /// <summary>The field: eight plots in two rows on a page, and a line on how to harvest.</summary>
    static (GameObject field, FarmGrid[] plots, Button[] fertilise) Field(Ui ui, Component parent)
    {
        var skin = ui.Skin;
        var page = ui.Surface(parent, "field", page: true).Place(UiLayout.TopRight, FieldWidth, PanelHeight, -Margin, -Top);
        var col = ui.Column(page, "Content", 12f, 20).FillParent();
        var grid = ui.Grid(col, "plantPanel", PlotColumns, Plot, Plot, PlotGap, TextAnchor.MiddleCenter)
            .Height(2 * Plot + PlotGap);
        var plots = new FarmGrid[PlotCount];
        var fertilise = new Button[PlotCount];
        for (int i = 0; i < PlotCount; i++) (plots[i], fertilise[i]) = PlotAt(ui, grid, i);
        ui.Label(col, "fieldHint", "每过一天作物长大一天，成熟后点一下就能收获；铲除可以挖掉正在长的作物。",
            skin.SmallSize, TextAnchor.MiddleCenter, skin.TextDim, wrap: true).Keyed("farm.fieldHint").Flex();
        return (grid.gameObject, plots, fertilise);
    }

    static (FarmGrid plot, Button fertilise) PlotAt(Ui ui, RectTransform grid, int i)
    {
        var skin = ui.Skin;
        var soil = ui.Box(grid, "plot" + i).gameObject.AddComponent<Image>();
        GameSkin.Paint(soil, FarmArt.Soil, Color.white, skin.Cell);
        var plot = soil.gameObject.AddComponent<FarmGrid>();
        plot.soilImage = soil;
        plot.plantImage = ui.Picture(soil, "crop", null).Place(UiLayout.Centre, 128f, 128f, 0f, 6f);
        plot.plantImage.color = Color.white;
        plot.plantImage.gameObject.SetActive(false);
        var mark = ui.Picture(soil, "highLight", FarmArt.HighlightPlant, skin.Highlight, keepAspect: false).FillParent();
        mark.gameObject.SetActive(false);
        plot.highLightGo = mark.gameObject;
        plot.nameText = ui.Readout(soil, "name", "", skin.BodySize, TextAnchor.MiddleCenter).Place(UiLayout.Top, Plot - 16f, 34f, 0f, -8f);
        plot.progressText = ui.Readout(soil, "progress", "", skin.ReadoutSize, TextAnchor.LowerLeft).Place(UiLayout.BottomLeft, 80f, 36f, 10f, 8f);
        var button = soil.gameObject.AddComponent<Button>();
        button.targetGraphic = soil;
        button.transition = Selectable.Transition.None;
        button.onClick.AddPersistentListener(plot.interacteBtn);
        var fertilise = ui.Button(soil, "fertilise", "施肥", plot.addfertilizer).Keyed("farm.fertilise")
            .Place(UiLayout.BottomRight, 96f, 40f, -8f, 8f);
        var caption = fertilise.GetComponentInChildren<Text>(true)!;
        caption.fontSize = skin.SmallSize;
        caption.ShrinkToFit();
        return (plot, fertilise);
    }
}
