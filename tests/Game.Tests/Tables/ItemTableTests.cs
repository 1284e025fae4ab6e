/*
 * Checks the shipped items against the code that sells, wears, uses, mines and plants them. Item
 * looks up single records, while Entries supplies the ore bands by depth. Stat names are resolved
 * to fields: DiggerStats.Kind answers for the digger and PlayerInt for the character record, so a
 * misspelled stat fails here. The price tests compare ores, equipment and crops with each other,
 * which means changing one price can fail a test about another item.
 */
namespace Delve.Game.Tests.Tables;

public class ItemTableTests
{
    static readonly string[] Kinds = ["mine", "equip", "useItem", "dropItem", "weapon", "seed"];
    static List<InventoryItem> Items => ShippedTables.Inventory.items;
    /// <summary>
    /// Single throws on a missing or repeated id, so each lookup also proves that the id is unique.
    /// </summary>
    static InventoryItem Item(int id) => Items.Single(i => i.id == id);
    /// <summary>
    /// Only a public field of exactly type int passes; a float field, a property or an unknown name
    /// gives false.
    /// </summary>
    static bool PlayerInt(string field) => typeof(PlayerInfo).GetField(field)?.FieldType == typeof(int);

    [Fact]
    public void Every_item_has_a_known_kind_a_name_a_description_and_a_picture()
    {
        foreach (var i in Items)
        {
            Assert.Contains(i.type, Kinds);
            Assert.False(string.IsNullOrWhiteSpace(i.name), $"item {i.id}");
            Assert.False(string.IsNullOrWhiteSpace(i.desc), $"item {i.id}");
            Assert.False(string.IsNullOrWhiteSpace(i.icon), $"item {i.id}");
            Assert.True(i.price > 0, $"item {i.id} price");
            Assert.Equal(0, i.quantity);          // display scratch: the table starts it empty
            Assert.Equal("", i.invenType);
        }
    }

    [Fact]
    public void Every_ore_the_generator_places_is_a_mine_item()
    {
        // The keys gather the ids of all depth bands, so an ore added to a band needs a mine item
        // before this passes.
        foreach (int id in Entries.FirstRowOfOre().Keys)
            Assert.Equal("mine", Item(id).type);
    }

    [Fact]
    public void Ore_prices_rise_with_the_depth_the_ore_first_appears()
    {
        // An ore counts from the first band that lists it: 22 ranks at row 150, although it also
        // appears at 250 and 420. Each neighbour must be strictly dearer, so equal prices fail.
        var byDepth = Entries.FirstRowOfOre().OrderBy(e => e.Value).Select(e => Item(e.Key)).ToList();
        for (int k = 1; k < byDepth.Count; k++)
            Assert.True(byDepth[k].price > byDepth[k - 1].price,
                $"{byDepth[k].name} ({byDepth[k].price}) is not dearer than {byDepth[k - 1].name} ({byDepth[k - 1].price})");
    }

    [Fact]
    public void A_deeper_band_never_pays_less_on_average()
    {
        double previous = 0;
        foreach (var (row, ids) in Entries.OreBands)
        {
            // The mean gives each ore in a band equal weight. A cheap ore returning deeper down
            // must be offset: the band at 250 holds only 22, and the one at 420 holds 21, 22 and
            // 29. If 21 cost 10 and 22 cost 20, then 29 would have to cost at least 30 to keep the
            // mean at 20.
            double mean = ids.Average(id => Item(id).price);
            Assert.True(mean >= previous, $"band from row {row} pays {mean} on average, less than the band above");
            previous = mean;
        }
    }

    /// <summary>
    /// The ids are tied to their stats here, so renumbering a supply item or swapping the two stats
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(50, "energy")]
    [InlineData(51, "oxygen")]
    public void Supply_blocks_refill_their_stat_and_can_be_sold_at_supply_floors(int id, string stat)
    {
        var supply = Item(id);
        Assert.Equal(stat, supply.statName);
        Assert.Equal("useItem", supply.type);   // supply floors list only use items
        Assert.InRange(supply.value, 1, 100);
        Assert.Contains(id, ShippedTables.Inventory.digdeepIds);
    }

    [Fact]
    public void Equipment_fits_the_protagonists_slots_and_raises_a_digger_stat_from_its_base()
    {
        var slots = ShippedTables.GameData.persons.Single(p => p.key == "ji").equips.Select(e => e.gridIndex).ToList();
        var equipment = Items.Where(i => i.type == "equip").ToList();
        foreach (var e in equipment)
        {
            Assert.Contains(e.equipGridIndex, slots);
            Assert.NotNull(DiggerStats.Kind(e.statName));
            // Both the stat and its base field must exist. In the listed fields "damage" pairs
            // with "baseDamage", but "energy" has no "baseEnergy"; equipment for energy has to
            // name "maxEnergy", which pairs with "baseMaxEnergy".
            Assert.NotNull(DiggerStats.Kind(DiggerStats.Derived("base", e.statName)));
            Assert.True(e.value > 0, e.name);
        }
        // every slot has something to wear, and a better piece costs more
        foreach (int slot in slots)
        {
            // The sort is stable, so pieces of equal value keep their table order, and the later
            // one must still cost more.
            var pieces = equipment.Where(e => e.equipGridIndex == slot).OrderBy(e => e.value).ToList();
            Assert.NotEmpty(pieces);
            for (int k = 1; k < pieces.Count; k++) Assert.True(pieces[k].price > pieces[k - 1].price, pieces[k].name);
        }
    }

    [Fact]
    public void Use_items_name_a_stat_the_item_actions_accept()
    {
        var digDeep = ShippedTables.Inventory.digdeepIds;
        foreach (var u in Items.Where(i => i.type == "useItem"))
        {
            if (u.statName == "cameraSize")
            {
                // buy-and-use at a supply floor adds to a digger field by name and knows no camera
                Assert.DoesNotContain(u.id, digDeep);
                continue;
            }
            Type? kind = DiggerStats.Kind(u.statName);
            // This has to come before the comparison below: for an unknown stat both lookups could
            // return null, and null equals null.
            Assert.NotNull(kind);
            // The stat and its cap must share a type, as "oxygen" and "maxOxygen" are both float.
            Assert.Equal(kind, DiggerStats.Kind(DiggerStats.Derived("max", u.statName)));
            // a float stat is only safe when bought and used at once on a supply floor
            if (kind == typeof(float)) Assert.Contains(u.id, digDeep);
            Assert.True(u.value > 0, u.name);
        }
    }

    [Fact]
    public void Items_the_office_puts_in_the_bag_work_with_the_office_record()
    {
        // the office shop sells seeds and weapons, the tournament hands out prizes, the goddess sells her sauce
        var officeItems = Items.Where(i => i.type is "seed" or "weapon").Select(i => i.id)
            .Concat(ShippedTables.Opponents.Rows.Select(r => r.dropId)).Append(4).Distinct();
        foreach (int id in officeItems)
        {
            // Each opponent's dropId has to name an existing item, or the lookup throws before the
            // stat is checked.
            var i = Item(id);
            if (i.type == "seed") continue;   // seeds are planted, not used
            Assert.True(PlayerInt(i.statName), $"{i.name}: {i.statName} is no integer field of the character record");
        }
    }

    [Fact]
    public void Weapons_raise_a_stat_of_both_the_character_and_the_digger()
    {
        // worn items are applied to the digger at dig start, whichever game put them on
        var weapons = Items.Where(i => i.type == "weapon").ToList();
        Assert.NotEmpty(weapons);
        foreach (var w in weapons)
        {
            Assert.True(PlayerInt(w.statName), w.name);
            // The weapon names one stat for two records: "strength" must be an int field of the
            // character, and "baseStrength" a numeric field of the digger.
            Assert.NotNull(DiggerStats.Kind(DiggerStats.Derived("base", w.statName)));
            Assert.InRange(w.value, 1, 3);   // the digger's strength hits plain blocks of life 1 to 5
        }
    }

    [Fact]
    public void Seeds_grow_into_crops_that_repay_them()
    {
        var seeds = Items.Where(i => i.type == "seed").ToList();
        Assert.NotEmpty(seeds);
        foreach (var s in seeds)
        {
            var crop = Item(s.plantId);
            Assert.NotEqual("seed", crop.type);
            Assert.True(crop.growDays > 0 && crop.harvestCount > 0, crop.name);
            // The whole harvest is set against the price of one seed: 3 crops at 10 repay a seed
            // at 25, but not one at 30, since breaking even fails.
            Assert.True(crop.harvestCount * crop.price > s.price, $"{s.name} does not pay for itself");
        }
    }

    [Fact]
    public void Plant_rows_agree_with_the_seed_and_crop_items()
    {
        var seeds = Items.Where(i => i.type == "seed").ToList();
        // Comparing the sorted ids works in both directions: a seed without a plant row fails, and
        // so does a row without a seed or a repeated row.
        Assert.Equal(seeds.Select(s => s.plantId).Order(), ShippedTables.Inventory.plants.Select(p => p.id).Order());
        foreach (var p in ShippedTables.Inventory.plants)
        {
            var crop = Item(p.id);
            var seed = seeds.Single(s => s.plantId == p.id);
            Assert.Equal(crop.name, p.name);
            // Plant rows hold prices and growing days as text, so the match is exact and "05"
            // would not equal 5. harvestCount is compared directly. A price change must be made in
            // both the item and its plant row.
            Assert.Equal(seed.price.ToString(), p.buyPrice);
            Assert.Equal(crop.price.ToString(), p.sellPrice);
            Assert.Equal(crop.growDays.ToString(), p.growDays);
            Assert.Equal(crop.harvestCount, p.harvestCount);
        }
    }

    [Fact]
    public void Dig_deep_ids_name_distinct_items()
    {
        var ids = ShippedTables.Inventory.digdeepIds;
        Assert.NotEmpty(ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Other tests only ask whether certain items are in this list; this one makes sure that
        // every id in it leads to an item.
        foreach (int id in ids) Assert.Contains(Items, i => i.id == id);
    }

    [Fact]
    public void There_is_exactly_one_teleport_door_item()
    {
        // Fails on a second dropItem as well as on none, so another item of that type cannot be
        // added without changing this test.
        var door = Assert.Single(Items, i => i.type == "dropItem");
        Assert.True(door.price > 0);
    }
}
