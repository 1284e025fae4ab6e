/*
 * Turns lookups made by the game code into rows of table, id and reason, which run as separate
 * cases of Is_in_its_table. Ids travel as text because persons are keyed by strings; the switch
 * parses them back to integers for the other tables. Apart from the rows drawn from Entries the
 * list is written by hand, so a new fixed lookup is covered only once a row is added. The
 * uniqueness test complements this, since a presence check passes even when an id occurs twice.
 */
namespace Delve.Game.Tests.Tables;

/// <summary>Every id and key the game code looks up by number or name is in its table.</summary>
public class RequiredIdsTests
{
    /// <summary>
    /// The first value must match an arm of the switch in Is_in_its_table, or the case throws
    /// ArgumentException. The third value is used only in the failure message, where it tells who
    /// needs the entry.
    /// </summary>
    public static TheoryData<string, string, string> Required()
    {
        var data = new TheoryData<string, string, string>();
        // An ore listed in two bands gives two cases that differ in their reason, so a failure
        // names the row concerned.
        foreach (var (row, ids) in Entries.OreBands)
            foreach (int id in ids) data.Add("item", id.ToString(), $"ore block placed from row {row}");
        data.Add("item", "50", "energy supply block of the field");
        data.Add("item", "51", "oxygen supply block of the field");
        data.Add("item", "4", "the goddess's sauce bought in the office");
        data.Add("item", "2", "wood gathered in the survival scene");
        // Together with the three pairs below this covers talents 1, 2, 3, 5, 6, 7, 8 and 9, the
        // same eight that TalentTableTests examines.
        foreach (int id in new[] { 8, 5 }) data.Add("dig talent", id.ToString(), "role panel, every role");
        foreach (int id in new[] { 1, 2 }) data.Add("dig talent", id.ToString(), "role panel, fat digger");
        foreach (int id in new[] { 3, 9 }) data.Add("dig talent", id.ToString(), "role panel, bomb expert");
        foreach (int id in new[] { 6, 7 }) data.Add("dig talent", id.ToString(), "role panel, dash man");
        data.Add("task", "5", "taken whenever a life-sim scene starts");
        data.Add("task", Entries.FirstDigTask.ToString(), "the dig task giver's first task");
        foreach (var (id, by) in Entries.Office) data.Add("conversation", id.ToString(), by);
        data.Add("conversation", Entries.TaskRunning.ToString(), "dig task giver, task running");
        data.Add("conversation", Entries.TaskFinished.ToString(), "dig task giver, task finished");
        foreach (var (id, page) in Entries.Tutorial) data.Add("conversation", id.ToString(), "tutorial page: " + page);
        data.Add("person", "ji", "the digger and the office protagonist");
        data.Add("person", "cao", "the goddess");
        data.Add("person", "gou", "the rival, whose strength the fight panel shows");
        data.Add("person", "ui", "the life simulation's default interaction key");
        data.Add("person", "laochen", "the boss who runs the meetings");
        data.Add("person", "ceshi", "the tester colleague");
        data.Add("dice floor", "1", "the tournament's first floor");
        return data;
    }

    [Theory]
    [MemberData(nameof(Required))]
    public void Is_in_its_table(string table, string id, string reason)
    {
        bool present = table switch
        {
            "item" => ShippedTables.Inventory.items.Any(i => i.id == int.Parse(id)),
            "dig talent" => ShippedTables.Inventory.gifts.Any(g => g.id == int.Parse(id)),
            "task" => ShippedTables.Tasks.items.Any(t => t.id == int.Parse(id)),
            "conversation" => ShippedTables.Conversation.content.Any(c => c.id == int.Parse(id)),
            "person" => ShippedTables.GameData.persons.Any(p => p.key == id),
            "dice floor" => ShippedTables.Opponents.Rows.Any(r => r.id == int.Parse(id)),
            _ => throw new ArgumentException(table),
        };
        Assert.True(present, $"{table} {id} ({reason}) is missing");
    }

    [Fact]
    public void Ids_are_unique_in_every_table()
    {
        // Uniqueness holds within one list only: the same number may name an item, a talent and a
        // task. Inventory.gifts and Tasks.gifts are separate lists and are checked apart.
        Assert.Empty(Duplicates(ShippedTables.Inventory.items.Select(i => i.id)));
        Assert.Empty(Duplicates(ShippedTables.Inventory.gifts.Select(g => g.id)));
        Assert.Empty(Duplicates(ShippedTables.Inventory.plants.Select(p => p.id)));
        Assert.Empty(Duplicates(ShippedTables.Tasks.items.Select(t => t.id)));
        Assert.Empty(Duplicates(ShippedTables.Tasks.gifts.Select(g => g.id)));
        Assert.Empty(Duplicates(ShippedTables.Tasks.projects.Select(p => p.id)));
        Assert.Empty(Duplicates(ShippedTables.Conversation.content.Select(c => c.id)));
        Assert.Empty(Duplicates(ShippedTables.Opponents.Rows.Select(r => r.id)));
        Assert.Empty(Duplicates(ShippedTables.GameData.persons.Select(p => p.key)));
    }

    /// <summary>
    /// Returns each repeated key once, so 1, 2, 2, 2 gives [2], and a failing Assert.Empty shows
    /// the offending ids.
    /// </summary>
    static List<T> Duplicates<T>(IEnumerable<T> ids) => ids.GroupBy(i => i).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
}
