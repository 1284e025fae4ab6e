using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Farm;

/// <summary>
/// The farm scene as the application registers it, in a headless runtime: the hub with its data service and six
/// seed cells, eight plots (soil, crop picture, marker, texts and a fertiliser button each), the energy bar, the tip
/// line, the clearing, day and leave buttons, and the bag controller on a hidden object. The save is written by the
/// test; the test acts by clicking the widgets where the player sees them.
/// </summary>
public sealed class FarmScene : IDisposable
{
    public const int PlotCount = FarmSceneBuilder.PlotCount;
    public const int SeedCellCount = FarmSceneBuilder.SeedCellCount;

    public TempStorage Storage { get; } = new();
    public HeadlessHost Host => Storage.Host;
    public FarmSceneParts Parts { get; }

    public Button ClearButton => Parts.clear;
    public Button DayButton => Parts.dayPass;
    public Button LeaveButton => Parts.leave;
    public IReadOnlyList<Button> FertiliseButtons => Parts.fertiliseButtons;

    /// <summary>The new-game save with the bag (and planting) the test sets, at energy 100; null writes no save at all.</summary>
    public FarmScene(Action<GameData>? save = null, bool writeSave = true)
    {
        Host.Runtime.MakeCurrent();
        if (writeSave)
        {
            var game = LoadJson.LoadJsonFromFile<GameData>("gameData");
            save?.Invoke(game);
            game.saveToLocal();
        }
        GameScenes.RegisterAll(Host.Runtime);
        Host.Runtime.LoadSceneNow(FarmSceneBuilder.Name);
        Parts = SceneManager.GetActiveScene().Services.Get<FarmSceneParts>()!;
        Host.Step(2);
    }

    /// <summary>Where leaving a game of the collection goes: the start screen, or the first scene while there is none.</summary>
    public string ExitScene => Host.Runtime.SceneNames.Contains("start") ? "start" : Host.Runtime.SceneNames[0];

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
