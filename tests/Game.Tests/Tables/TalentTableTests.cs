/*
 * Checks that the talents in the shipped tables name existing stats and improve with their level.
 * Digger talents come from Inventory.gifts and are resolved through DiggerStats; office talents
 * come from Tasks.gifts and are resolved against the fields of PlayerInfo. The rate at a level is
 * computed here as baseRate + increseRate × level from the table's own numbers.
 */
namespace Delve.Game.Tests.Tables;

public class TalentTableTests
{
    /// <summary>
    /// Single throws on a missing or repeated id, so either fails the test that asked.
    /// </summary>
    static Gift Talent(int id) => ShippedTables.Inventory.gifts.Single(g => g.id == id);

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void Talent_scales_a_stat_the_digger_has(int id)
    {
        var g = Talent(id);
        Assert.False(string.IsNullOrWhiteSpace(g.name));
        Assert.False(string.IsNullOrWhiteSpace(g.desc));
        // A directly scaled stat needs itself and its "base" counterpart; for the others the two
        // caps are required and the plain name is not checked.
        if (DiggerStats.DirectlyScaled.Contains(g.statName))
        {
            Assert.NotNull(DiggerStats.Kind(g.statName));
            Assert.NotNull(DiggerStats.Kind(DiggerStats.Derived("base", g.statName)));
        }
        else
        {
            // scaled through its cap: "max" and "baseMax" before the name
            Assert.NotNull(DiggerStats.Kind(DiggerStats.Derived("max", g.statName)));
            Assert.NotNull(DiggerStats.Kind(DiggerStats.Derived("baseMax", g.statName)));
        }
    }

    [Theory]
    [InlineData(1, true)] [InlineData(2, true)] [InlineData(3, true)] [InlineData(5, true)]
    [InlineData(6, true)] [InlineData(7, false)] [InlineData(8, true)] [InlineData(9, true)]
    public void Every_raise_improves_the_stat(int id, bool higherIsBetter)
    {
        // a cell starts at level 1 and is first applied at level 2; levels run to 5
        var g = Talent(id);
        float previous = g.baseRate + g.increseRate * 1;
        for (int level = 2; level <= 5; level++)
        {
            float r = g.baseRate + g.increseRate * level;
            // Matters for a falling rate: with base 1 and a step of -0.25, level 4 gives 1 - 0.25
            // × 4 = 0 and fails.
            Assert.True(r > 0, $"{g.name} level {level}");
            Assert.True(higherIsBetter ? r > previous : r < previous, $"{g.name} does not improve at level {level}");
            previous = r;
        }
        // the first raise already pays off over the untouched stat
        float first = g.baseRate + g.increseRate * 2;
        Assert.True(higherIsBetter ? first > 1 : first < 1, g.name);
    }

    [Fact]
    public void Strength_talent_rounds_to_a_useful_strength_at_the_top()
    {
        // strength is a whole number: r × base 1 rounded to even must still grow by level 5
        var g = ShippedTables.Inventory.gifts.Single(t => t.statName == "strength");
        // Halves go to the even neighbour: a rate of 2.5 becomes 2 and fails, while 3.5 becomes 4
        // and passes.
        int top = (int)Math.Round(g.baseRate + g.increseRate * 5f, MidpointRounding.ToEven);
        Assert.InRange(top, 3, 5);
    }

    [Fact]
    public void Office_talents_name_character_fields_and_the_protagonists_talents_exist()
    {
        var office = ShippedTables.Tasks.gifts;
        foreach (var g in office)
            Assert.NotNull(typeof(PlayerInfo).GetField(g.statName));
        // A person's gifts are ids into the office list, not into Inventory.gifts.
        foreach (int id in ShippedTables.GameData.persons.Single(p => p.key == "ji").gifts)
            Assert.Contains(office, g => g.id == id);
    }
}
