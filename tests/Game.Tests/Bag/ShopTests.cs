/*
 * Drives the shop and supply tabs by clicks in normal and deep mode and checks which items they
 * list, what a purchase costs and where it ends up. Money prepares the wallet and bag of the first
 * person, and BagScene opens the window from that state. Buying in the shop adds to the bag, while
 * buying in the supply list works on the player at once and leaves the bag alone. Both take the
 * money from the character record and the player, which must agree afterwards.
 */
using Delve.Game.Tests.Data;
namespace Delve.Game.Tests.Bag;

public class ShopTests
{
    /// <summary>
    /// Sets the money outright but appends the items, so the bag passed here comes after anything
    /// already in the list.
    /// </summary>
    static Action<GameData> Money(int money, params (int id, int quantity)[] bag) => g =>
    {
        g.persons[0].money = money;
        foreach (var (id, q) in bag) g.persons[0].items.Add(new InventoryQuantity { id = id, quantity = q });
    };

    // The normal shop offers every equip, useItem and dropItem item of the table, in table order, never ore.
    static readonly int[] NormalShop = { 4, 10, 11, 12, 13, 14, 15, 16, 17, 18, 61, 43, 44, 63, 45, 50, 51 };

    /// <summary>
    /// Attribute arguments must be constants, so the first row repeats NormalShop; the two have to
    /// be changed together.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 4, 10, 11, 12, 13, 14, 15, 16, 17, 18, 61, 43, 44, 63, 45, 50, 51 }, new int[0])]
    [InlineData(true, new[] { 10, 12, 14, 16, 60, 40, 41, 62, 42, 50, 51 }, new[] { 16, 50, 51 })]
    public void TheListsFollowTheModeAndTheTable(bool digDeep, int[] shop, int[] supply)
    {
        using var s = new BagScene(digDeep: digDeep);
        // Checking the tables first makes a changed table fail here, apart from a fault in how the
        // lists are built.
        Assert.Equal(NormalShop, s.Data.inventoryInfo.Where(i => i.type is "equip" or "useItem" or "dropItem").Select(i => i.id));
        // The deep shop offers these same eleven ids but in another order: 50 and 51 move from the
        // middle to the end.
        Assert.Equal(new[] { 10, 12, 14, 16, 50, 51, 60, 40, 41, 62, 42 }, s.Data.digdeepIds);

        s.OpenWindow(ShopWindow.ShopTab);
        Assert.Equal(shop, s.Window.shopPanel!.shopitems.Where(c => c.gameObject.activeSelf).Select(c => c.item.id));
        Assert.Equal(digDeep, s.Window.tabs[ShopWindow.SupplyTab]!.gameObject.activeSelf);
        // In normal mode the supply tab is hidden and cannot be clicked, so the list is read
        // unopened and must have no active cell.
        if (digDeep) s.ClickTab(ShopWindow.SupplyTab);
        Assert.Equal(supply, s.Window.supplyPanel!.supplyItems.Where(c => c.gameObject.activeSelf).Select(c => c.item.id));

        s.ClickTab(ShopWindow.BagTab);                       // the lists are the same on every showing
        s.ClickTab(ShopWindow.ShopTab);
        Assert.Equal(shop, s.Window.shopPanel!.shopitems.Where(c => c.gameObject.activeSelf).Select(c => c.item.id));
    }

    /// <summary>
    /// The two rows sit on either side of the price of 300: exactly 300 buys and leaves 0, and 299
    /// is refused with nothing taken.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void BuyingNeedsMoneyAtLeastThePrice(int money, bool bought)
    {
        using var s = new BagScene(Money(money));
        s.OpenWindow(ShopWindow.ShopTab);
        s.Click(s.ShopCellOf(10));                              // miner's mask, 300
        Assert.Equal("矿工氧气面罩价格(300)x1", s.Detail.nameText!.text);
        Assert.Equal(s.Data.getItemInfo(10)!.desc, s.Detail.descText!.text);
        Assert.True(s.Detail.buyBtn!.gameObject.activeSelf);
        Assert.False(s.Detail.sellBtn!.gameObject.activeSelf);
        s.Click(s.Detail.buyBtn);

        // Checked outside the branches because the detail panel closes whether the purchase
        // succeeds or is refused.
        Assert.False(s.Detail.gameObject.activeSelf);
        if (bought)
        {
            Assert.Equal((0, 0), (s.Ji.money, s.Player.money));
            Assert.Equal(1, s.BagCount(10));
            Assert.Equal("0", s.Manager.moneyText!.text);
        }
        else
        {
            Assert.Equal("金钱不足", s.Tip);
            Assert.Equal(money, s.Ji.money);
            Assert.Equal(0, s.BagCount(10));
        }
    }

    [Fact]
    public void BuyingIsNotLimitedByTheBagLoadAndAddsToTheSameEntry()
    {
        using var s = new BagScene(Money(1000, (51, 2)));
        // The load is already at its maximum, yet the purchase must go through; the new piece
        // raises the existing entry from 2 to 3 for 60.
        s.Player.bagCount = s.Player.maxBagCount;
        s.OpenWindow(ShopWindow.ShopTab);
        s.Click(s.ShopCellOf(51));
        s.Click(s.Detail.buyBtn!);
        Assert.Equal(3, s.BagCount(51));
        Assert.Single(s.Data.inventoryQuantity);
        Assert.Equal(940, s.Ji.money);
        s.ClickTab(ShopWindow.BagTab);
        Assert.Equal(("氧气补给", "3"), BagScene.Shown(s.BagCell(0)));
    }

    [Fact]
    public void EachGiftPointBoughtMakesTheNextDearerInTheShopAndTheSupplyList()
    {
        using var s = new BagScene(Money(5000), digDeep: true);
        s.OpenWindow(ShopWindow.ShopTab);
        // The price rises by 500 with each point bought: 300, 800, 1300, then 1800. The cell is
        // clicked again each round because the price is shown when the detail panel opens.
        foreach (int price in new[] { 300, 800 })
        {
            s.Click(s.ShopCellOf(16));
            Assert.Equal($"天赋秘籍价格({price})x1", s.Detail.nameText!.text);
            s.Click(s.Detail.buyBtn!);
        }
        Assert.Equal(5000 - 300 - 800, s.Ji.money);
        Assert.Equal(2, s.BagCount(16));
        Assert.Equal(300, s.Data.getItemInfo(16)!.price);       // the table price itself is untouched

        s.ClickTab(ShopWindow.SupplyTab);
        s.Click(s.SupplyCellOf(16));
        Assert.Equal("天赋秘籍价格(1300)x1", s.Detail.nameText!.text);
        s.Click(s.Detail.supplyBtn!);
        // Two purchases in the shop and one supply share this counter, which is why the next shop
        // price is 300 + 3 × 500 = 1800.
        Assert.Equal(3, s.Data.statistics!.buyGiftPointCount);
        // The single point comes from the supply; the two bought in the shop are still unused
        // items in the bag.
        Assert.Equal(1, s.Player.giftPoint);
        Assert.Equal(5000 - 300 - 800 - 1300, s.Player.money);

        s.ClickTab(ShopWindow.ShopTab);
        s.Click(s.ShopCellOf(16));
        Assert.Equal("天赋秘籍价格(1800)x1", s.Detail.nameText!.text);
    }

    [Fact]
    public void ANewItemIsRefusedWhenEveryBagCellIsTaken()
    {
        // One less than the cell count plus the entry for 51 fills the bag exactly. Ids without a
        // definition take up cells as well.
        var full = Enumerable.Range(100, BagPanelsBuilder.BagCellCount - 1).Select(id => (id, 1)).Append((51, 1)).ToArray();
        using var s = new BagScene(Money(1000, full));
        s.OpenWindow(ShopWindow.ShopTab);
        s.Click(s.ShopCellOf(10));
        s.Click(s.Detail.buyBtn!);
        Assert.Equal("背包满了", s.Tip);
        Assert.False(s.Detail.gameObject.activeSelf);
        Assert.Equal((1000, 0), (s.Ji.money, s.BagCount(10)));

        s.Click(s.ShopCellOf(51));                              // an item already in the bag still fits
        s.Click(s.Detail.buyBtn!);
        Assert.Equal((940, 2), (s.Ji.money, s.BagCount(51)));
    }

    /// <summary>
    /// Energy rises by 30 and oxygen by 35, up to 100: 50 gives 80, 40.5 gives 75.5, and 90 and
    /// 97.6 both stop at 100. A row's value for the other stat is not checked.
    /// </summary>
    [Theory]
    [InlineData(50, 50f, 80, 100f)]            // energy refill
    [InlineData(50, 90f, 100, 100f)]           // held at the cap
    [InlineData(51, 97.6f, 100, 100f)]         // oxygen is a float stat
    [InlineData(51, 40.5f, 100, 75.5f)]
    public void ASupplyIsPaidAndAppliedAtOnceWithoutEnteringTheBag(int id, float before, int energyAfter, float oxygenAfter)
    {
        using var s = new BagScene(Money(100), digDeep: true);
        if (id == 50) s.Player.energy = (int)before; else s.Player.oxygen = before;
        s.OpenWindow(ShopWindow.SupplyTab);
        s.Click(s.SupplyCellOf(id));
        Assert.True(s.Detail.supplyBtn!.gameObject.activeSelf);
        Assert.False(s.Detail.buyBtn!.gameObject.activeSelf);
        s.Click(s.Detail.supplyBtn);

        Assert.Equal("补给完成", s.Tip);
        // One supply costs 60 of the 100, and the same balance must appear in the record and on
        // the player.
        Assert.Equal((40, 40), (s.Ji.money, s.Player.money));
        if (id == 50) Assert.Equal(energyAfter, s.Player.energy);
        else Assert.Equal(oxygenAfter, s.Player.oxygen, 3);
        // The supply was used on purchase, so not even an entry with count 0 may appear.
        Assert.Empty(s.Data.inventoryQuantity);
        Assert.False(s.Detail.gameObject.activeSelf);

        s.Click(s.SupplyCellOf(id));                            // 40 left: not enough for another
        s.Click(s.Detail.supplyBtn);
        Assert.Equal("金钱不足", s.Tip);
        Assert.Equal(40, s.Ji.money);
    }
}
