/*
 * Follows each seed through its plantId to the crop item it grows into, then checks the crop's
 * timing, yield and pictures. Further tests compare the seeds with the supply-floor list and the
 * protagonist's starting bag. Seeds and crops are looked up afresh from the shipped inventory on
 * each use, so the tests share no changing state.
 */
namespace Delve.Game.Tests.Tables;

/// <summary>The farm's seeds and crops: a spread of growing times and yields, their pictures, and where they are sold.</summary>
public class FarmTableTests
{
    static List<InventoryItem> Items => ShippedTables.Inventory.items;
    static List<InventoryItem> Seeds => Items.Where(i => i.type == "seed").ToList();
    /// <summary>
    /// Single throws when plantId names no item or a duplicated id, so a broken link fails
    /// whichever test follows it.
    /// </summary>
    static InventoryItem Crop(InventoryItem seed) => Items.Single(i => i.id == seed.plantId);
    static string Sprites => Path.Combine(ShippedTables.Folder, "..", "sprites");

    [Fact]
    public void Crops_ripen_in_one_to_five_days_each_with_its_own_time_and_yield()
    {
        var crops = Seeds.Select(Crop).ToList();
        Assert.True(crops.Count >= 4, "at least four crops");
        Assert.All(crops, c => Assert.InRange(c.growDays, 1, 5));
        // Distinct times within 1 to 5 leave room for five crops at most; a sixth needs a wider
        // range above.
        Assert.Equal(crops.Count, crops.Select(c => c.growDays).Distinct().Count());
        Assert.Equal(crops.Count, crops.Select(c => c.harvestCount).Distinct().Count());
        Assert.Equal(crops.Count, crops.Select(c => c.id).Distinct().Count());   // one seed per crop
    }

    [Fact]
    public void Every_crop_has_two_growing_pictures_and_a_ripe_one()
    {
        foreach (var crop in Seeds.Select(Crop))
            foreach (int stage in new[] { 1, 2, 3 })
            {
                // The name comes from the game's own FarmArt, so changing the naming there means
                // renaming the files too.
                string picture = FarmArt.CropPicture(crop.icon, stage);
                Assert.True(File.Exists(Path.Combine(Sprites, picture + ".png")), $"{crop.name}: {picture}");
            }
    }

    [Fact]
    public void Every_seed_is_sold_where_seeds_are_sold_and_the_lists_fit_their_cells()
    {
        var digDeep = ShippedTables.Inventory.digdeepIds;
        Assert.All(Seeds, s => Assert.Contains(s.id, digDeep));
        Assert.True(digDeep.Count <= BagPanelsBuilder.ShopCellCount);
        // Every item of these three types takes a cell, whether or not digdeepIds lists it.
        Assert.True(Items.Count(i => i.type is "equip" or "useItem" or "dropItem") <= BagPanelsBuilder.ShopCellCount);
    }

    [Fact]
    public void A_new_game_brings_a_few_seeds_of_several_kinds()
    {
        var bag = ShippedTables.GameData.persons.Single(p => p.key == "ji").items;
        // Entries with no quantity are dropped first, so an empty stack cannot count as a seed
        // kind.
        var seeds = bag.Where(e => Seeds.Any(s => s.id == e.id) && e.quantity > 0).ToList();
        Assert.True(seeds.Count >= 3, "three seed kinds or more");
        Assert.All(seeds, e => Assert.InRange(e.quantity, 1, 5));
    }
}
