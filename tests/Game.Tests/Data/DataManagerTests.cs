/*
 * Tests DataManager against small tables written for the occasion: bag entries, task progress,
 * sale and kill statistics, and loading and saving. DataScene supplies a current runtime, private
 * storage and the two table files, then adds the manager to a new object. Tests must call
 * readItemInfo before using task definitions and readPlayerInfo before expecting saved characters.
 * SavedFile reads the save back from disk, so memory and file can be compared separately.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Data;

/// <summary>A running engine, temporary private storage and a folder of small tables for one test.</summary>
public sealed class DataScene : IDisposable
{
    public TempStorage Storage { get; } = new(ownTables: true);
    public HeadlessHost Host => Storage.Host;
    public string Tables => Storage.Tables;
    public DataManager Data { get; }

    /// <summary>
    /// A table left null is written as an empty one. Both files are in place before the component
    /// is added, so they exist whenever the manager reads them.
    /// </summary>
    public DataScene(Inventory? inventory = null, Tasks? tasks = null)
    {
        Host.Runtime.MakeCurrent();
        File.WriteAllText(Path.Combine(Tables, "inventory.json"), RecordJson.ToJson(inventory ?? new Inventory()));
        File.WriteAllText(Path.Combine(Tables, "task.json"), RecordJson.ToJson(tasks ?? new Tasks()));
        Data = new GameObject("data").AddComponent<DataManager>();
    }

    public GameData SavedFile() => RecordJson.FromJson<GameData>(File.ReadAllText(new GameData().JsonPath()));

    public void Dispose() => Storage.Dispose();
}

public class DataManagerTests
{
    /// <summary>
    /// All definitions target item 21, whatever their type, so one sale or kill of 21 concerns the
    /// whole set.
    /// </summary>
    static Tasks SellTasks(params (int id, int target, string type)[] defs)
    {
        var t = new Tasks();
        foreach (var (id, target, type) in defs) t.items.Add(new Task { id = id, targetId = 21, targetCount = target, type = type });
        return t;
    }

    [Fact]
    public void BagEntriesAreAppendedInOrderAndKeptAtZero()
    {
        using var s = new DataScene();
        s.Data.addInventoryQuantity(7, 3);
        s.Data.addInventoryQuantity(9, 1);
        // 3 - 3 leaves the entry for 7 at zero in first place instead of dropping it.
        s.Data.addInventoryQuantity(7, -3);
        Assert.Equal(new[] { (7, 0), (9, 1) }, s.Data.inventoryQuantity.Select(q => (q.id, q.quantity)));
        Assert.False(File.Exists(new GameData().JsonPath()));     // nothing saved
    }

    [Fact]
    public void SellingFinishesOnlyTheLargestReachedAcceptedTask()
    {
        using var s = new DataScene(tasks: SellTasks((1, 5, "sellCount"), (2, 10, "sellCount"), (3, 20, "sellCount"), (4, 1, "killCount")));
        s.Data.readItemInfo();
        // Accepting looks the id up in the task table, hence the read just before; accepted tasks
        // start in state 1.
        foreach (int id in new[] { 1, 2, 3, 4 }) s.Data.addTaskQuantity(id);

        // 12 sold passes the targets 5 and 10, but only task 2, the larger, goes to state 2. The
        // next 8 make 20 and finish task 3, while task 1 stays unfinished.
        s.Data.addSellQuantity(21, 12);
        Assert.Equal(new[] { 1, 2, 1, 1 }, s.Data.taskQuantity.Select(q => q.accomplishState));
        s.Data.addSellQuantity(21, 8);
        Assert.Equal(new[] { 1, 2, 2, 1 }, s.Data.taskQuantity.Select(q => q.accomplishState));
        Assert.Equal(20, s.Data.statistics!.sellCount.Single(c => c.id == 21).quantity);
        // One line for each of the two sales, since each finished a task.
        Assert.Equal(2, s.Storage.Log.Count(l => l == "sell完成"));
    }

    [Fact]
    public void KillsOfAnUnacceptedTaskCountButFinishNothing()
    {
        using var s = new DataScene(tasks: SellTasks((1, 1, "killCount")));
        s.Data.readPlayerInfo();
        s.Data.readItemInfo();
        s.Data.addKillQuantity(21, 1);
        // The total of 3 is past the target of 1, but no task was accepted, so there is none to
        // finish. The two calls leave a single log line between them.
        s.Data.addKillQuantity(21, 2);
        Assert.Equal(3, s.Data.statistics!.killCount.Single().quantity);
        Assert.Empty(s.Data.taskQuantity);
        Assert.Single(s.Storage.Log, l => l == "kill");
    }

    [Fact]
    public void AcceptingSavesOnceAndAgainChangesNothing()
    {
        using var s = new DataScene(tasks: SellTasks((11, 4, "sellCount")));
        s.Data.readItemInfo();
        s.Data.addTaskQuantity(99);                                  // no such task
        Assert.False(File.Exists(new GameData().JsonPath()));

        s.Data.addTaskQuantity(11);
        var tq = Assert.Single(s.SavedFile().tasks);
        // The accepted record starts at count 0 in state 1 and takes its target of 4 from the
        // table.
        Assert.Equal((11, 0, 4, 1), (tq.id, tq.currentCount, tq.targetCount, tq.accomplishState));

        // With the save and its backup both gone, a second save would show up as a new file.
        File.Delete(new GameData().JsonPath());
        File.Delete(new GameData().JsonPath() + ".bak");
        s.Data.addTaskQuantity(11);
        Assert.Single(s.Data.taskQuantity);
        Assert.False(File.Exists(new GameData().JsonPath()));       // not saved again
    }

    /// <summary>
    /// Talents are appended on each read, while digdeepIds is replaced; reading again on the same
    /// manager therefore doubles the one list and not the other.
    /// </summary>
    [Fact]
    public void ReadingItemInfoTwiceListsEveryTalentTwice()
    {
        var inv = new Inventory();
        inv.gifts.Add(new Gift { id = 1 });
        inv.gifts.Add(new Gift { id = 2 });
        inv.digdeepIds.AddRange(new[] { 20, 50 });
        using var s = new DataScene(inventory: inv);
        s.Data.readItemInfo();
        s.Data.readItemInfo();
        Assert.Equal(new[] { 1, 2, 1, 2 }, s.Data.gifts.Select(g => g.id));
        Assert.Equal(new[] { 20, 50 }, s.Data.digdeepIds);
    }

    [Fact]
    public void TheBagIsShared_WithTheCharacterJi_AndSavingWritesNoMapCells()
    {
        using var s = new DataScene();
        var data = new GameData();
        data.persons.Add(new PlayerInfo { key = "cao" });
        // "ji" comes second here, so the bag must be found by key and not by position.
        data.persons.Add(new PlayerInfo { key = "ji", items = { new InventoryQuantity { id = 20, quantity = 2 } } });
        data.unlockPlayerIds.AddRange(new[] { 1, 2, 3 });
        data.saveToLocal();

        // Until readPlayerInfo runs, the manager holds the default ids 1 and 2, although the file
        // already lists three.
        Assert.Equal(new[] { 1, 2 }, s.Data.unlockPlayerIds);
        s.Data.readPlayerInfo();
        Assert.Equal(new[] { 1, 2, 3 }, s.Data.unlockPlayerIds);
        // The change is made through the bag list and read through the character: both are one
        // list, so no copying back is needed before a save.
        s.Data.inventoryQuantity[0].quantity = 5;
        Assert.Equal(5, s.Data.getPlayerInfo("ji")!.items[0].quantity);
        Assert.Null(s.Data.getPlayerInfo("JI"));

        // The cell exists in memory only; the saved file must still contain the field, as an empty
        // list.
        s.Data.mapitems.Add(new BlockInfo { x = 1, y = 2, id = 20 });
        s.Data.addInventoryQuantity(51, 1);
        s.Data.saveGame();
        var saved = s.SavedFile();
        Assert.Empty(saved.mapitems);
        Assert.Contains("\"mapitems\":[]", File.ReadAllText(new GameData().JsonPath()));
        Assert.Equal(new[] { (20, 5), (51, 1) }, saved.persons[1].items.Select(q => (q.id, q.quantity)));
    }

    [Fact]
    public void NewGameOverwritesTheSaveWithDefaults()
    {
        using var s = new DataScene();
        new GameData { persons = { new PlayerInfo { key = "ji" } } }.saveToLocal();
        s.Data.initGameData();
        // Comparing the whole text shows that nothing of the earlier character was merged into the
        // new game.
        Assert.Equal(new GameData().ToJson(), File.ReadAllText(new GameData().JsonPath()));
        Assert.Contains("创建新文件！", s.Storage.Log);
    }
}
