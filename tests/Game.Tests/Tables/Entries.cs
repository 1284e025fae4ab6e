namespace Delve.Game.Tests.Tables;

/// <summary>Ids the game code and the scenes start from, with who starts them.</summary>
internal static class Entries
{
    /// <summary>Conversations started by the life simulation.</summary>
    public static readonly (int id, string by)[] Office =
    [
        (1, "the goddess at her office desk"), (10, "the goddess in the washroom"), (15, "the office computer"),
        (19, "the meeting"), (21, "the story computer"), (26, "the UI colleague in the park"),
        (30, "the home computer"), (34, "the family interaction"), (35, "the character sheet's story"),
        (38, "the gang-task interaction's default conversation"), (49, "the book shelf"),
    ];

    /// <summary>Lines the dig task giver plays for a task it holds a record of.</summary>
    public const int TaskRunning = 5, TaskFinished = 6;

    /// <summary>The tutorial panel's pages (the panel's buttons carry these ids).</summary>
    public static readonly (int id, string page)[] Tutorial =
    [
        (400, "digging"), (410, "oxygen and supplies"), (420, "the bag"), (430, "shop floors"), (440, "bombs"),
        (450, "roles"), (460, "teleport doors"), (470, "talents"), (480, "the task giver"),
    ];

    /// <summary>The dig task chain the giver walks, from its first task; the task after the last one ends the chain.</summary>
    public const int FirstDigTask = 11;
    public static readonly string[] DigTaskTypes = ["sellCount", "killCount", "digDepth"];

    public static List<Task> DigChain()
    {
        var byId = ShippedTables.Tasks.items.ToDictionary(t => t.id);
        var chain = new List<Task>();
        for (int id = FirstDigTask; byId.TryGetValue(id, out Task? t) && DigTaskTypes.Contains(t.type); id++) chain.Add(t);
        return chain;
    }

    public static HashSet<int> All()
    {
        var set = new HashSet<int>(Office.Select(e => e.id)) { TaskRunning, TaskFinished };
        set.UnionWith(Tutorial.Select(e => e.id));
        set.UnionWith(ShippedTables.Tasks.items.Where(t => t.dialogId > 0).Select(t => t.dialogId));
        return set;
    }

    /// <summary>Creature ids the dig creature templates carry; kill tasks count them.</summary>
    public static readonly Dictionary<int, string> Creatures = new() { [1] = "snail", [2] = "slime", [3] = "turret" };

    /// <summary>Ore ids the field generator draws, by the first row of each depth band.</summary>
    public static readonly (int fromRow, int[] ids)[] OreBands =
    [
        (1, [20]), (80, [21]), (150, [21, 22]), (250, [22]), (420, [21, 22, 29]), (800, [22, 29, 30]),
        (1000, [29, 30, 31]), (1300, [30, 31, 32]), (1700, [32, 38]), (2100, [32, 38, 39]),
    ];

    public static Dictionary<int, int> FirstRowOfOre()
    {
        var first = new Dictionary<int, int>();
        foreach (var (row, ids) in OreBands)
            foreach (int id in ids) first.TryAdd(id, row);
        return first;
    }

    public const int FieldRows = 1500;
}
