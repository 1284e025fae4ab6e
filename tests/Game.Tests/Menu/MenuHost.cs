using Delve.Engine;

namespace Delve.Game.Tests.Menu;

/// <summary>
/// A headless app with the scenes the application registers (the start screen at index 0, the dig menu at 1), noting every other scene
/// that loads. The private folder is the host's temporary one; the shipped tables are the real ones.
/// </summary>
public sealed class MenuHost : IDisposable
{
    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public List<string> Loaded { get; } = new();

    /// <param name="assetsDir">A shipped folder other than the real one (e.g. one without pictures).</param>
    public MenuHost(string? dataDir = null, string? assetsDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "delve-menu-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.ForTests(dataDir: DataDir, assetsDir: assetsDir);
        Host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(Host.Runtime);
        SceneManager.sceneLoaded += scene =>
        {
            if (scene.name != DigMenuScene.Name) Loaded.Add(scene.name);
        };
    }

    /// <summary>Opens the menu and lets its start run.</summary>
    public MenuHost Open()
    {
        Host.Runtime.LoadSceneNow(DigMenuScene.Name);
        Host.Step(2);
        return this;
    }

    public string ActiveScene => SceneManager.GetActiveScene().name;
    public DigMenuController Menu => EngineObject.FindObjectOfType<DigMenuController>()!;
    public string SavePath => Path.Combine(DataDir, "GameData.json");
    public string InventoryPath => Path.Combine(DataDir, "inventory.json");

    public static Vector2 Centre(GameObject go)
    {
        var r = ((RectTransform)go.transform).WorldRect;
        return (r.min + r.max) / 2;
    }

    public void ClickObject(string name) => Host.Click(Centre(GameObject.Find(name)!));

    /// <summary>A save with progress in every part the new games reset.</summary>
    public static GameData PlayedSave()
    {
        var data = new GameData();
        data.persons.Add(new PlayerInfo { key = "ji", money = 12345 });
        data.tasks.Add(new TaskQuantity { id = 11, currentCount = 3, targetCount = 5, accomplishState = 1 });
        data.planting.Add(new PlantQuantity { id = 7, currentDay = 2, gridIndex = 1 });
        data.mapitems.Add(new BlockInfo { x = 3, y = 4, id = 5 });
        data.statistics.maxDepth = 250;
        data.statistics.currentTaskId = 14;
        data.statistics.killCount.Add(new BaseCount { id = 1, quantity = 9 });
        data.unlockPlayerIds.AddRange(new[] { 1, 2, 3 });
        return data;
    }

    public void WriteSave(GameData data) => File.WriteAllText(SavePath, RecordJson.ToJson(data));

    public void Dispose()
    {
        Host.Dispose();
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a temp folder left behind is harmless */ }
    }
}
