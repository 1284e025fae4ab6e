using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Farm;

/// <summary>
/// A farm scene built the way its scene builder will build it: the hub with its data service and six seed cells,
/// eight plots (soil, crop picture, marker, texts and a fertiliser button each), the energy bar, the tip line, the
/// clearing, day and leave buttons, and the bag controller on a hidden object. The save is written by the test;
/// the test acts by clicking the widgets where the player sees them.
/// </summary>
public sealed class FarmScene : IDisposable
{
    public const int PlotCount = 8;
    public const int SeedCellCount = 6;

    public TempStorage Storage { get; } = new();
    public HeadlessHost Host => Storage.Host;

    public Button ClearButton = null!, DayButton = null!, LeaveButton = null!;
    public readonly List<Button> FertiliseButtons = new();

    /// <summary>The new-game save with the bag (and planting) the test sets, at energy 100.</summary>
    public FarmScene(Action<GameData>? save = null)
    {
        Host.Runtime.MakeCurrent();
        var game = LoadJson.LoadJsonFromFile<GameData>("gameData");
        save?.Invoke(game);
        game.saveToLocal();
        Host.Runtime.RegisterScene("digMenu", _ => new GameObject("menu"));
        Host.Runtime.RegisterScene("farm", _ => Build());
        Host.Runtime.LoadSceneNow("farm");
        Host.Step(2);
    }

    void Build()
    {
        var canvas = UIBuilder.Canvas();
        var hub = UIBuilder.Box(canvas, "FarmManager", 0, 0, 1280, 720);
        var farm = hub.gameObject.AddComponent<FarmManager>();
        farm.dataManager = hub.gameObject.AddComponent<DataManager>();

        var seeds = UIBuilder.Box(hub, "seedPanel", 20, 20, 1240, 110);
        farm.seedPanel = seeds.gameObject;
        for (int i = 0; i < SeedCellCount; i++)
        {
            var back = UIBuilder.Panel(seeds, "seed" + i, 10 + i * 200, 5, 180, 100);
            var cell = back.gameObject.AddComponent<InventoryGrid>();
            cell.icon = UIBuilder.Panel(back, "icon", 10, 30, 64, 64);
            cell.icon.raycastTarget = false;
            cell.nameText = UIBuilder.Label(back, "name", 80, 50, 100, 40, "");
            cell.quantityText = UIBuilder.Label(back, "count", 80, 10, 100, 40, "");
            var mark = UIBuilder.Panel(back, "highLight", 0, 0, 180, 100, new Color(1, 1, 0, 0.4f));
            mark.raycastTarget = false;
            cell.highLight = mark.gameObject;
            mark.gameObject.SetActive(false);
            var button = back.gameObject.AddComponent<Button>();
            button.onClick.AddListener(cell.sethighlight);
        }

        var plots = UIBuilder.Box(canvas, "plantPanel", 40, 180, 1200, 420);
        farm.plantPanel = plots.gameObject;
        for (int i = 0; i < PlotCount; i++)
        {
            var soil = UIBuilder.Panel(plots, "plot" + i, (i % 4) * 300, (1 - i / 4) * 210, 280, 200);
            var plot = soil.gameObject.AddComponent<FarmGrid>();
            plot.soilImage = soil;
            plot.plantImage = UIBuilder.Panel(soil, "crop", 76, 50, 128, 128);
            plot.plantImage.raycastTarget = false;
            var mark = UIBuilder.Panel(soil, "highLight", 0, 0, 280, 200);
            mark.raycastTarget = false;
            plot.highLightGo = mark.gameObject;
            mark.gameObject.SetActive(false);
            plot.nameText = UIBuilder.Label(soil, "name", 10, 160, 200, 36, "");
            plot.progressText = UIBuilder.Label(soil, "progress", 10, 10, 120, 36, "");
            soil.gameObject.AddComponent<Button>().onClick.AddListener(plot.interacteBtn);
            var fertilise = UIBuilder.Button(soil, "fertilise", 200, 10, 70, 40, "施肥");
            fertilise.onClick.AddListener(plot.addfertilizer);
            FertiliseButtons.Add(fertilise);
        }

        farm.energySlider = UIBuilder.Slider(canvas, "energy", 40, 650, 300, 30);
        farm.energyText = UIBuilder.Label(canvas, "energyText", 350, 645, 150, 40, "");
        farm.tipText = UIBuilder.Label(canvas, "tip", 440, 600, 400, 40, "");
        ClearButton = UIBuilder.Button(canvas, "clear", 900, 650, 100, 50, "铲除");
        ClearButton.onClick.AddListener(farm.showClear);
        DayButton = UIBuilder.Button(canvas, "day", 1020, 650, 100, 50, "过一天");
        DayButton.onClick.AddListener(farm.dayPass);
        LeaveButton = UIBuilder.Button(canvas, "leave", 1140, 650, 100, 50, "离开");
        LeaveButton.onClick.AddListener(() => farm.loadScene("digMenu"));

        // the bag controller pauses play while its object is shown, so it sits on a hidden one
        var bag = new GameObject("bag");
        bag.SetActive(false);
        farm.inventoryManager = bag.AddComponent<InventoryManager>();
    }

    public FarmManager Farm => FarmManager.instance!;
    public DataManager Data => Farm.dataManager!;
    public PlayerInfo Ji => Data.getPlayerInfo("ji")!;
    public FarmGrid Plot(int i) => Farm.plantgrids[i];
    public InventoryGrid SeedCell(int i) => Farm.grids[i];
    public string Tip => Farm.tipText!.gameObject.activeSelf ? Farm.tipText.text : "";
    public int BagCount(int id) => Data.inventoryQuantity.FirstOrDefault(q => q.id == id)?.quantity ?? 0;

    /// <summary>The seed cells the player sees: (name, count) of each shown cell, in order.</summary>
    public (string, string)[] SeedList => Farm.grids.Where(c => c.gameObject.activeSelf)
        .Select(c => (c.nameText!.text, c.quantityText!.text)).ToArray();

    /// <summary>What a plot shows: its name and progress texts.</summary>
    public (string name, string progress) Shown(int i) => (Plot(i).nameText!.text, Plot(i).progressText!.text);

    /// <summary>The save file as it is on disk now.</summary>
    public GameData File() => RecordJson.FromJson<GameData>(System.IO.File.ReadAllText(new GameData().JsonPath()));

    public void Click(Component widget)
    {
        var root = widget.transform;
        while (root.parent != null) root = root.parent;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        Host.Click(((RectTransform)widget.transform).WorldRect.center);
    }

    /// <summary>Touches the seed cell showing <paramref name="seedId"/>.</summary>
    public void ChooseSeed(int seedId) => Click(Farm.grids.First(c => c.gameObject.activeSelf && c.item.id == seedId));

    /// <summary>Chooses a seed and plants it on plot <paramref name="plot"/>.</summary>
    public void Sow(int seedId, int plot)
    {
        ChooseSeed(seedId);
        Click(Plot(plot));
    }

    public void PassDays(int days)
    {
        for (int d = 0; d < days; d++) Click(DayButton);
    }

    public static Action<GameData> WithBag(params (int id, int quantity)[] entries) => g =>
    {
        var ji = g.persons.First(p => p.key == "ji");
        ji.items.Clear();
        foreach (var (id, q) in entries) ji.items.Add(new InventoryQuantity { id = id, quantity = q });
    };

    public void Dispose()
    {
        Storage.Dispose();
    }
}
