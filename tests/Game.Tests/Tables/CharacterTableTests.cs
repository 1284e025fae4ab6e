namespace Delve.Game.Tests.Tables;

public class CharacterTableTests
{
    static GameData Template => ShippedTables.GameData;
    static PlayerInfo Ji => Template.persons.Single(p => p.key == "ji");

    [Fact]
    public void Protagonist_starts_with_three_empty_slots_and_a_bag_of_known_items()
    {
        // the office fills the first empty slot and refuses a fourth item; the dig game equips by slot number
        Assert.Equal([0, 1, 2], Ji.equips.Select(e => e.gridIndex));
        Assert.All(Ji.equips, e => Assert.Equal(0, e.id));
        Assert.NotEmpty(Ji.items);
        foreach (var entry in Ji.items)
        {
            Assert.Contains(ShippedTables.Inventory.items, i => i.id == entry.id);
            Assert.True(entry.quantity > 0);
        }
        Assert.Equal(Ji.items.Count, Ji.items.Select(i => i.id).Distinct().Count());
        // no ore in the starting bag: the bag load would start above zero
        Assert.DoesNotContain(Ji.items, e => ShippedTables.Inventory.items.Single(i => i.id == e.id).type == "mine");
        // a seed, so the farm has something to plant from the first day
        Assert.Contains(Ji.items, e => ShippedTables.Inventory.items.Single(i => i.id == e.id).type == "seed");
    }

    [Fact]
    public void Cast_starts_with_playable_stats()
    {
        foreach (var p in Template.persons)
        {
            Assert.False(string.IsNullOrWhiteSpace(p.name), p.key);
            Assert.InRange(p.happy, 0, 100);
            Assert.InRange(p.energy, 20, 100);      // a dice bout costs 20
            Assert.InRange(p.haogan, 0, 100);
            Assert.InRange(p.health, 1, p.maxHp);
            Assert.InRange(p.title, 0, 5);          // the title ladder's levels
            Assert.True(p.money >= 0, p.key);
            Assert.All(p.equips, e => Assert.True(e.id == 0 || ShippedTables.Inventory.items.Any(i => i.id == e.id)));
        }
        Assert.InRange(Ji.oxygen, 1f, 100f);       // read by the digger, which refills to its limit
        Assert.InRange(Ji.money, 100, 999);         // enough for a first purchase, short of the first rent
    }

    [Fact]
    public void Template_is_a_fresh_save()
    {
        Assert.Empty(Template.planting);
        Assert.Empty(Template.mapitems);
        Assert.Equal(1, Template.statistics.floorNum);
        Assert.Equal(Entries.FirstDigTask, Template.statistics.currentTaskId);
        Assert.Empty(Template.statistics.sellCount);
        Assert.Empty(Template.statistics.killCount);
        Assert.Empty(Template.statistics.doorsPos);
        Assert.Equal([1, 2], Template.unlockPlayerIds);
    }

    [Fact]
    public void Template_task_records_match_their_definitions()
    {
        // the office menu copies these records into a new save
        foreach (var q in Template.tasks)
        {
            var t = ShippedTables.Tasks.items.Single(d => d.id == q.id);
            Assert.Equal(t.targetCount, q.targetCount);
            Assert.Equal(1, q.accomplishState);
            Assert.True(q.currentCount < q.targetCount, $"task {q.id} starts finished");
        }
    }
}
