/*
 * Follows items from the bag or quick list through the detail panel's equip, use and sell buttons.
 * Save and Items seed the first person's bag, BagScene loads it, and the tests click a cell and
 * then a button, since the button acts on the item the cell has just selected. They check the
 * player's values, the saved records and the cells together, and also how the open window holds
 * the clock.
 */
using Delve.Game.Tests.Data;
using Delve.Engine;

namespace Delve.Game.Tests.Bag;

public class ItemUseTests
{
    /// <summary>
    /// Edits persons[0], which has to be ji, as the tests read the result back through s.Ji and the
    /// bag cells.
    /// </summary>
    static Action<GameData> Save(Action<PlayerInfo> ji) => g => ji(g.persons[0]);

    /// <summary>
    /// Adds one record per entry in order, so the position in the list is the bag cell's index.
    /// </summary>
    static void Items(PlayerInfo ji, params (int id, int quantity)[] entries)
    {
        foreach (var (id, q) in entries) ji.items.Add(new InventoryQuantity { id = id, quantity = q });
    }

    /// <summary>
    /// Item 10 is both worn and in the bag once. Wearing item 11 in the same slot must bring back
    /// one unit, so item 10 goes from 1 to 2 and item 11 from 1 to 0.
    /// </summary>
    [Fact]
    public void EquippingIntoAnOccupiedSlotReturnsExactlyOneOldUnit()
    {
        using var s = new BagScene(Save(ji =>
        {
            Items(ji, (20, 3), (11, 1), (10, 1));
            ji.equips.Add(new EquipQuantity { id = 10, gridIndex = 0 });
        }));
        s.OpenWindow(ShopWindow.BagTab);
        Assert.Equal(("矿工氧气面罩", "1"), BagScene.Shown(s.Bag.equipItems[0]));

        s.Click(s.BagCell(1));                                  // the diving helmet, slot 0
        Assert.True(s.Detail.equipBtn!.gameObject.activeSelf);
        Assert.True(s.Detail.sellBtn!.gameObject.activeSelf);
        Assert.False(s.Detail.useBtn!.gameObject.activeSelf);
        s.Click(s.Detail.equipBtn);

        // A stack that reaches 0 keeps its record, so the later stacks stay in their cells: item
        // 10 is still in cell 2 below.
        Assert.Equal(new[] { (20, 3), (11, 0), (10, 2) }, s.Data.inventoryQuantity.Select(q => (q.id, q.quantity)));
        var worn = Assert.Single(s.Ji.equips);
        Assert.Equal((11, 0), (worn.id, worn.gridIndex));
        // Counted from the base value, so no bonus from the item taken off may remain.
        Assert.Equal(s.Player.baseMaxOxygen + 80, s.Player.maxOxygen);
        Assert.Equal(("深潜氧气头盔", "1"), BagScene.Shown(s.Bag.equipItems[0]));
        Assert.Null(BagScene.Shown(s.BagCell(1)));
        Assert.Equal(("矿工氧气面罩", "2"), BagScene.Shown(s.BagCell(2)));
        Assert.False(s.Detail.gameObject.activeSelf);

        s.Click(s.Bag.equipItems[0]);                           // a worn item only shows its description
        Assert.True(s.Detail.gameObject.activeSelf);
        Assert.Equal(s.Data.getItemInfo(11)!.desc, s.Detail.descText!.text);
        Assert.All(new[] { s.Detail.buyBtn, s.Detail.sellBtn, s.Detail.equipBtn, s.Detail.useBtn, s.Detail.supplyBtn },
            b => Assert.False(b!.gameObject.activeSelf));
    }

    /// <summary>
    /// Starting from two units tells wearing one apart from moving the whole stack: one goes to
    /// slot 1 and the other stays in the bag.
    /// </summary>
    [Fact]
    public void EquippingFromAStackWearsOneAndKeepsTheRest()
    {
        using var s = new BagScene(Save(ji => Items(ji, (12, 2))));
        s.OpenWindow(ShopWindow.BagTab);
        s.Click(s.BagCell(0));
        s.Click(s.Detail.equipBtn!);
        Assert.Equal(1, s.BagCount(12));
        Assert.Equal((12, 1), (s.Ji.equips.Single().id, s.Ji.equips.Single().gridIndex));
        Assert.Equal(s.Player.baseMaxBagCount + 10, s.Player.maxBagCount);
        Assert.Equal(("帆布背包", "1"), BagScene.Shown(s.BagCell(0)));
    }

    /// <summary>
    /// Item 50 gives 30 energy, as 40 to 70 shows; from 90 the sum of 120 is held at 100.
    /// </summary>
    [Theory]
    [InlineData(50, 90, 100)]         // held at the cap
    [InlineData(50, 40, 70)]
    [InlineData(4, 95, 100)]
    public void UsingAnEnergyItemRaisesItUpToTheCapAndTheRecordFollows(int id, int energy, int after)
    {
        using var s = new BagScene(Save(ji => Items(ji, (id, 2))));
        // Set on the player only, so the check on s.Ji.energy below shows that using the item
        // carries the new value to the record.
        s.Player.energy = energy;
        s.OpenWindow(ShopWindow.BagTab);
        s.Click(s.BagCell(0));
        Assert.True(s.Detail.useBtn!.gameObject.activeSelf);
        Assert.False(s.Detail.sellBtn!.gameObject.activeSelf);
        s.Click(s.Detail.useBtn);

        Assert.Equal("补充", s.Tip);
        Assert.Equal(after, s.Player.energy);
        Assert.Equal(after, s.Ji.energy);
        Assert.Equal(1, s.BagCount(id));
        // A hidden cell yields -1, so it fails the comparison instead of breaking on a null.
        Assert.Equal(1, BagScene.Shown(s.BagCell(0)) is { } shown ? int.Parse(shown.count) : -1);
    }

    /// <summary>
    /// A book goes through the same use button as an energy item but must touch only talent points,
    /// here 2 to 3; the energy in the record stays at its seeded 100.
    /// </summary>
    [Fact]
    public void UsingATalentBookRaisesTalentPointsAndLeavesTheRecordsEnergyAlone()
    {
        using var s = new BagScene(Save(ji => { ji.energy = 100; Items(ji, (16, 1)); }));
        s.Player.giftPoint = 2;
        s.OpenWindow(ShopWindow.BagTab);
        s.Click(s.BagCell(0));
        s.Click(s.Detail.useBtn!);
        Assert.Equal(3, s.Player.giftPoint);
        Assert.Equal(100, s.Ji.energy);
        Assert.Equal(0, s.BagCount(16));
    }

    [Fact]
    public void AFourthDoorIsSpentWithoutEffectAndThePanelStaysOpen()
    {
        using var s = new BagScene(Save(ji => Items(ji, (18, 2))));
        // Bare objects are enough to reach the limit, since the check depends on how many doors
        // the list holds. Using another takes the stack from 2 to 1, though no door is added or
        // recorded.
        for (int i = 0; i < TransmitDoors.MaxDoors; i++) s.Manager.tranmitDoors.Add(new GameObject("door" + i));
        s.OpenWindow(ShopWindow.BagTab);
        s.Click(s.BagCell(0));
        s.Click(s.Detail.useBtn!);
        Assert.Equal("传送门最多为3个", s.Tip);
        Assert.Equal(1, s.BagCount(18));
        Assert.Equal(TransmitDoors.MaxDoors, s.Manager.tranmitDoors.Count);
        // A door that is placed closes the panel; a refused one leaves it open.
        Assert.True(s.Detail.gameObject.activeSelf);
        Assert.Empty(s.Data.statistics!.doorsPos);
    }

    [Fact]
    public void TheBagWindowPausesPlayUntilItIsClosed()
    {
        using var s = new BagScene(Save(ji => Items(ji, (20, 4))));
        // Establishes that play runs before the window opens, so the 0 that follows comes from the
        // window.
        Assert.Equal(1f, Time.timeScale);
        s.OpenWindow(ShopWindow.BagTab);
        Assert.Equal(0f, Time.timeScale);

        s.ClickTab(ShopWindow.ShopTab);                         // switching pages and acting keep play stopped
        s.ClickTab(ShopWindow.BagTab);
        s.Click(s.BagCell(0));
        s.Click(s.Detail.sellBtn!);
        Assert.Equal(0f, Time.timeScale);

        s.ClickTab(ShopWindow.ShopTab);
        s.Click(s.ShopCellOf(50));
        // The panel must be open here, or the check after closing the window would prove nothing.
        Assert.True(s.Detail.gameObject.activeSelf);

        var close = Kit.Widget.Find(s.Window, "Close").transform;
        s.Click(close.GetComponent<Button>()!);
        Assert.False(s.Window.gameObject.activeSelf);
        Assert.False(s.Detail.gameObject.activeSelf);          // no buying once the window is gone
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The menu and the window both stop play. Closing the menu must not set the clock running
    /// while the window is still open.
    /// </summary>
    [Fact]
    public void ThePauseMenuClosedOverTheOpenWindowLeavesPlayStopped()
    {
        using var s = new BagScene(Save(ji => Items(ji, (20, 4))));
        s.OpenWindow(ShopWindow.BagTab);
        s.Host.PressButton(GamePadButton.Start);                // the pause menu over the window
        Assert.True(s.Manager.menuPanel!.activeSelf);
        s.Host.PressKey(KeyCode.Escape);                        // and closed again, the window staying
        Assert.False(s.Manager.menuPanel.activeSelf);
        Assert.True(s.Window.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// From the bag order 20, 50, 10, 18, 51 the ore and the equipment are skipped, so 50, 18 and
    /// 51 fill quick cells 0, 1 and 2.
    /// </summary>
    [Fact]
    public void TheQuickListPacksConsumablesInBagOrderAndKeepsEmptiedOnesInPlace()
    {
        using var s = new BagScene(Save(ji => Items(ji, (20, 5), (50, 1), (10, 1), (18, 2), (51, 3))));
        s.Manager.showUseItemPanel();
        s.Host.Step();
        Assert.Equal(1f, Time.timeScale);                      // the quick list does not pause
        Assert.Equal(("能量补给", "1"), BagScene.Shown(s.Quick.invenitems[0]));
        Assert.Equal(("传送门", "2"), BagScene.Shown(s.Quick.invenitems[1]));
        Assert.Equal(("氧气补给", "3"), BagScene.Shown(s.Quick.invenitems[2]));
        Assert.Null(BagScene.Shown(s.Quick.invenitems[3]));

        s.Player.energy = 10;
        s.Click(s.Quick.invenitems[0]);
        s.Click(s.Detail.useBtn!);
        // 10 plus the item's 30.
        Assert.Equal(40, s.Player.energy);
        Assert.Null(BagScene.Shown(s.Quick.invenitems[0]));     // used up: blank, the others stay put
        Assert.Equal(("传送门", "2"), BagScene.Shown(s.Quick.invenitems[1]));

        s.Player.oxygen = 50f;
        // The oxygen item is still at index 2 although cell 0 is now empty; closing the gap would
        // have moved it to 1.
        s.Click(s.Quick.invenitems[2]);
        s.Click(s.Detail.useBtn!);
        // The item adds 35 to the 50 set above, and its stack drops from 3 to 2.
        Assert.Equal(85f, s.Player.oxygen);
        Assert.Equal(("氧气补给", "2"), BagScene.Shown(s.Quick.invenitems[2]));
    }
}
