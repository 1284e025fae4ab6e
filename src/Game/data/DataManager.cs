/*
 * Keeps a game's players, inventory, planting, tasks and sale and kill totals in memory while it
 * runs, and moves them to and from storage. Call readPlayerInfo before readItemInfo, which works
 * out the bag load from the inventory the former has loaded. During play the inventory lives in
 * inventoryQuantity, taken from the "ji" record on load and put back there by saveGame. Sales and
 * kills raise totals in statistics and can mark an accepted task as reached. Of the add methods
 * only addTaskQuantity saves by itself; after the others a saveGame call is still needed.
 */
namespace Delve.Game;

/// <summary>
/// The game data service of one scene: reads the save file and the shipped tables when the scene starts,
/// keeps the player's working state, and writes it back at the save moments.
/// </summary>
public class DataManager : SingletonMono<DataManager>
{
    public List<PlayerInfo> playerInfos = new();
    public List<Plant> plants = new();
    public List<InventoryItem> inventoryInfo = new();
    public List<PlantQuantity> planting = new();
    public List<InventoryQuantity> inventoryQuantity = new();
    public List<TaskQuantity> taskQuantity = new();
    public Statistics? statistics;
    public List<Task> tasks = new();
    public List<BlockInfo> mapitems = new();
    public List<int> digdeepIds = new();
    public List<Gift> gifts = new();
    public List<int> unlockPlayerIds = new() { 1, 2 };

    public void readPlayerInfo()
    {
        var data = LoadJson.ReadJson<GameData>("GameData");
        playerInfos.Clear();
        playerInfos.AddRange(data.persons);
        planting.Clear();
        planting.AddRange(data.planting);
        // Takes over the loaded list itself, while the lists above are refilled in place, so a
        // reference kept to the old list goes stale.
        unlockPlayerIds = data.unlockPlayerIds;
        inventoryQuantity.Clear();
        var ji = data.persons.FirstOrDefault(p => p.key == "ji");
        if (ji != null) inventoryQuantity.AddRange(ji.items);
        statistics = data.statistics;
        taskQuantity.Clear();
        taskQuantity.AddRange(data.tasks);
        IDigSceneLink.current?.restoreDoors(statistics.doorsPos);
    }

    public void readItemInfo()
    {
        var inventory = LoadJson.LoadJsonFromFile<Inventory>("inventory");
        inventoryInfo.Clear();
        inventoryInfo.AddRange(inventory.items);
        digdeepIds = inventory.digdeepIds;
        gifts.AddRange(inventory.gifts);
        var table = LoadJson.LoadJsonFromFile<Tasks>("task");
        tasks.Clear();
        tasks.AddRange(table.items);

        // Needs inventoryInfo filled above: an id without a definition adds nothing. Holding 3 of
        // a "mine" item and 4 of another type gives a load of 3.
        if (IDigSceneLink.current is { } dig)
        {
            int load = 0;
            foreach (var q in inventoryQuantity)
                if (getItemInfo(q.id) is { type: "mine" }) load += q.quantity;
            dig.setBagLoad(load);
        }
    }

    public InventoryItem? getItemInfo(int id) => inventoryInfo.FirstOrDefault(i => i.id == id);

    public PlayerInfo? getPlayerInfo(string key) => playerInfos.FirstOrDefault(p => p.key == key);

    public Plant? getPlantInfo(int id) => plants.FirstOrDefault(p => p.id == id);

    public void saveGame()
    {
        var data = new GameData();
        var ji = playerInfos.FirstOrDefault(p => p.key == "ji");
        // Must precede the save, or the record would carry the items it last held instead of the
        // working inventory.
        if (ji != null) ji.items = inventoryQuantity;
        data.persons = playerInfos;
        data.tasks = taskQuantity;
        data.planting = planting;
        data.statistics = statistics ?? new Statistics();
        data.unlockPlayerIds = unlockPlayerIds;
        data.saveToLocal();
    }

    public void addInventoryQuantity(int id, int num)
    {
        var entry = inventoryQuantity.FirstOrDefault(q => q.id == id);
        // The sum is made in long and clamped, so 2147483647 plus 5 stays at 2147483647 instead of
        // wrapping negative. A negative num takes away, and an entry that reaches 0 stays in the
        // list.
        if (entry != null) entry.quantity = (int)Math.Clamp((long)entry.quantity + num, int.MinValue, int.MaxValue);
        else inventoryQuantity.Add(new InventoryQuantity { id = id, quantity = num });
    }

    public void addTaskQuantity(int id)
    {
        var def = tasks.FirstOrDefault(t => t.id == id);
        RecordStorage.log(def?.ToString() ?? "Null");
        if (def == null) return;
        // A task already held keeps its record, so accepting it again cannot put state 2 back to
        // 1.
        if (taskQuantity.Any(t => t.id == id)) return;
        taskQuantity.Add(new TaskQuantity { id = id, currentCount = 0, targetCount = def.targetCount, accomplishState = 1 });
        saveGame();
    }

    public void addSellQuantity(int id, int quantity)
    {
        statistics ??= new Statistics();
        CountAndFinish(statistics.sellCount, id, quantity, "sellCount", newEntryLog: null, finishedLog: "sell完成");
    }

    public void addKillQuantity(int id, int quantity)
    {
        statistics ??= new Statistics();
        CountAndFinish(statistics.killCount, id, quantity, "killCount", newEntryLog: "kill", finishedLog: null);
    }

    /// <summary>
    /// Sets state 2 on at most one held task per call. Totals also grow while no task is held, so
    /// earlier sales or kills count toward a task at the next call after it is accepted.
    /// </summary>
    private void CountAndFinish(List<BaseCount> counters, int id, int quantity, string taskType, string? newEntryLog, string? finishedLog)
    {
        var counter = counters.FirstOrDefault(c => c.id == id);
        if (counter != null) counter.quantity = (int)Math.Clamp((long)counter.quantity + quantity, int.MinValue, int.MaxValue);
        else
        {
            counter = new BaseCount { id = id, quantity = quantity };
            counters.Add(counter);
            if (newEntryLog != null) RecordStorage.log(newEntryLog);
        }
        int total = counter.quantity;

        // only tasks the player holds compete: an unaccepted larger target must not hide a reached accepted one
        var held = LargestReachedHeld(t => t.targetId == id && t.type == taskType, total);
        if (held == null) return;
        held.accomplishState = 2;
        if (finishedLog != null) RecordStorage.log(finishedLog);
    }

    /// <summary>
    /// The record of the held task with the largest target not above <paramref name="reached"/> among the tasks
    /// that <paramref name="kind"/> accepts (the first in table order on a tie), or null.
    /// </summary>
    public TaskQuantity? LargestReachedHeld(Func<Task, bool> kind, float reached)
    {
        Task? chosen = null;
        TaskQuantity? record = null;
        foreach (var t in tasks)
        {
            if (!kind(t) || t.targetCount > reached) continue;
            if (chosen != null && t.targetCount <= chosen.targetCount) continue;
            var held = taskQuantity.FirstOrDefault(q => q.id == t.id);
            // Skipping here, before chosen changes, keeps a task not held from raising the bar:
            // with targets 5 (held), 10 (not held) and 20 (held), reached 12 returns the record
            // for 5.
            if (held == null) continue;
            (chosen, record) = (t, held);
        }
        return record;
    }

    public void initGameData()
    {
        RecordStorage.log("创建新文件！");
        // Only storage gets the defaults; the lists in memory stay as they are until
        // readPlayerInfo runs.
        new GameData().saveToLocal();
    }
}
