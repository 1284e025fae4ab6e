/*
 * Plays sales from the bag tab through a BagScene and checks what a sale changes: money, bag load,
 * tip text, statistics and the cells. Bag builds the starting stock as an action handed to the
 * BagScene constructor; a test then opens the window on the bag tab, clicks a cell to bring up the
 * detail panel and clicks its sell button. Cells follow the order of the bag entries, so an
 * entry's index in the call to Bag is also its cell index.
 */
using Delve.Game.Tests.Data;
namespace Delve.Game.Tests.Bag;

public class SellingTests
{
    /// <summary>
    /// Entries are appended as given, without merging equal ids, to the person whose item list the
    /// scene later shows as the bag.
    /// </summary>
    static Action<GameData> Bag(params (int id, int quantity)[] entries) => g =>
    {
        foreach (var (id, q) in entries) g.persons[0].items.Add(new InventoryQuantity { id = id, quantity = q });
    };

    [Fact]
    public void SellingAWholeStackKeepsItsCellAndTheOthersInPlace()
    {
        using var s = new BagScene(Bag((20, 7), (21, 2), (50, 1)));
        // 9 is the load of the 7 coal and 2 copper ore; selling the coal must bring it to 2.
        s.Player.bagCount = 9;
        s.OpenWindow(ShopWindow.BagTab);
        Assert.Equal(("煤块", "7"), BagScene.Shown(s.BagCell(0)));

        s.Click(s.BagCell(0));
        Assert.True(s.Detail.gameObject.activeSelf);
        Assert.Equal("煤块价格(5)x7", s.Detail.nameText!.text);
        Assert.True(s.Detail.sellBtn!.gameObject.activeSelf);
        s.Click(s.Detail.sellBtn);

        Assert.False(s.Detail.gameObject.activeSelf);
        Assert.Equal((1035, 1035), (s.Ji.money, s.Player.money));
        Assert.Equal("1035", s.Manager.moneyText!.text);
        Assert.Equal("获得金钱:35", s.Tip);
        Assert.Equal(2, s.Player.bagCount);
        // The sold-out entry stays at 0 rather than being removed; removal would shift the later
        // items one cell forward.
        Assert.Equal(new[] { (20, 0), (21, 2), (50, 1) }, s.Data.inventoryQuantity.Select(q => (q.id, q.quantity)));
        Assert.Null(BagScene.Shown(s.BagCell(0)));
        Assert.Equal(("铜矿石", "2"), BagScene.Shown(s.BagCell(1)));
        Assert.Equal(("能量补给", "1"), BagScene.Shown(s.BagCell(2)));
        Assert.Equal(7, s.Data.statistics!.sellCount.Single(c => c.id == 20).quantity);

        s.Click(s.BagCell(0));                          // an empty cell does nothing
        Assert.False(s.Detail.gameObject.activeSelf);

        s.Data.addInventoryQuantity(20, 1);             // dug again: back in its old cell
        s.Bag.refreshItem();
        Assert.Equal(("煤块", "1"), BagScene.Shown(s.BagCell(0)));
    }

    /// <summary>
    /// The halving comes after the multiplication: three pieces at 5 make 15 and pay 7, where
    /// halving the unit price first would pay 6.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 3, 21)]        // wood, an ore-like bag item
    [InlineData(20, 7, 5, 35)]
    [InlineData(10, 1, 5, 2)]        // equipment sells for half, fractions dropped
    [InlineData(10, 3, 5, 7)]
    [InlineData(10, 1, 300, 150)]
    public void ProceedsArePriceTimesCountHalvedForEquipment(int id, int count, int price, int proceeds)
    {
        using var s = new BagScene(Bag((id, count)));
        // Setting the price on the loaded definition frees the expected proceeds from the price in
        // the table.
        s.Data.getItemInfo(id)!.price = price;
        s.Player.bagCount = count;
        s.OpenWindow(ShopWindow.BagTab);
        s.Click(s.BagCell(0));
        s.Click(s.Detail.sellBtn!);

        Assert.Equal(1000 + proceeds, s.Ji.money);
        Assert.Equal(s.Ji.money, s.Player.money);
        Assert.Equal("获得金钱:" + proceeds, s.Tip);
        Assert.Equal(0, s.BagCount(id));
        bool ore = s.Data.getItemInfo(id)!.type == "mine";
        Assert.Equal(ore ? 0 : count, s.Player.bagCount);   // only ore weighs on the bag load
    }

    [Fact]
    public void AnEntryWithoutADefinitionLeavesABlankCellAndLossesOfAbsentItemsAddNothing()
    {
        using var s = new BagScene(Bag((20, 1), (999, 4), (21, 3)));
        s.Bag.addItem(22, -1);
        s.Bag.addItem(22, 0);
        Assert.DoesNotContain(s.Data.inventoryQuantity, q => q.id == 22);
        s.Bag.addItem(20, -5);                               // counts are not clamped
        Assert.Equal(-4, s.BagCount(20));
        Assert.Same(s.Data.inventoryQuantity, s.Ji.items);

        s.OpenWindow(ShopWindow.BagTab);
        // Both the negative count and the unknown id 999 draw nothing but keep their cells, so
        // copper stays in the third.
        Assert.Null(BagScene.Shown(s.BagCell(0)));
        Assert.Null(BagScene.Shown(s.BagCell(1)));
        Assert.Equal(("铜矿石", "3"), BagScene.Shown(s.BagCell(2)));
    }

    [Fact]
    public void MoreDistinctItemsThanCellsShowTheFirstOnes()
    {
        // The ids from 100 up have no definition; they use up the cells after coal and push copper
        // past the last one.
        var many = Enumerable.Range(100, BagPanelsBuilder.BagCellCount + 2).Select(id => (id, 1)).Prepend((20, 4)).Append((21, 2)).ToArray();
        using var s = new BagScene(Bag(many));
        s.OpenWindow(ShopWindow.BagTab);
        Assert.Equal(("煤块", "4"), BagScene.Shown(s.BagCell(0)));
        Assert.All(s.Bag.invenitems.Skip(1), c => Assert.Null(BagScene.Shown(c)));   // copper has no cell left
    }
}
