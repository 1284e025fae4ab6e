/*
 * Checks the standalone list of worn items without a dig scene: a bare host, a DataManager filled
 * by hand and a panel made by the builder. The list is driven by the hero's equip records, so the
 * test edits those and refreshes.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Bag;

// the shipped tables' folder is a static other tests point elsewhere
public class EquipPanelTests
{
    [Fact]
    public void TheListTakesOneCellPerRecordInOrderAndClearsEmptyRecords()
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.MakeCurrent();
        var data = new GameObject("data").AddComponent<DataManager>();
        data.inventoryInfo.AddRange(LoadJson.LoadJsonFromFile<Inventory>("inventory").items);
        var hero = new PlayerInfo { key = "ji" };
        // The grid indexes run against the list order on purpose: the record with index 2 must
        // still show in cell 0. Id 0 marks an empty record, which keeps its cell but shows
        // nothing.
        hero.equips.Add(new EquipQuantity { id = 47, gridIndex = 2 });
        hero.equips.Add(new EquipQuantity { id = 0, gridIndex = 1 });
        hero.equips.Add(new EquipQuantity { id = 46, gridIndex = 0 });
        data.playerInfos.Add(hero);
        var canvas = UIBuilder.Canvas();
        var list = BagPanelsBuilder.BuildEquipPanel(UIBuilder.Box(canvas, "equipPanel", 100, 100, 400, 120));
        host.Step();

        Assert.Equal(("平底锅", "1"), BagScene.Shown(list.equipItems[0]));
        Assert.Null(BagScene.Shown(list.equipItems[1]));
        Assert.Equal(("木棍", "1"), BagScene.Shown(list.equipItems[2]));

        // Changing a record is followed by refreshItems before the cells are read again.
        hero.equips[0].id = 0;                                  // taken off: the slot empties on refresh
        hero.equips[1].id = 48;
        list.refreshItems();
        Assert.Null(BagScene.Shown(list.equipItems[0]));
        Assert.Equal(("机械键盘", "1"), BagScene.Shown(list.equipItems[1]));
    }
}
