/*
 * Plays bag, shop and item actions against the running dig scene, where the digger's position, the
 * blocks and the clock matter. Each test seeds a save through Bag, lets BagScene load it, then
 * acts by clicks, keys or moving the digger, and checks both the screen and the records behind it.
 * Opening the window stops play, so tests that need the digger to hold still in mid-air open it
 * before placing him.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;
using V2 = System.Numerics.Vector2;

namespace Delve.Game.Tests.Bag;

public class DigSceneBagTests
{
    /// <summary>
    /// Entries are appended in the order given to an emptied bag, so entry 0 is what BagCell(0)
    /// shows. Equal ids are not merged.
    /// </summary>
    static Action<GameData> Bag(params (int id, int quantity)[] entries) => g =>
    {
        foreach (var (id, q) in entries) g.persons.First(p => p.key == "ji").items.Add(new InventoryQuantity { id = id, quantity = q });
    };

    [Fact]
    public void TouchingTheShopkeeperOpensTheWindowOnTheShopList()
    {
        using var s = new BagScene();
        var keeper = new GameObject("shopkeeper");
        keeper.transform.position = s.Player.transform.position + new V2(2f, 0f);
        keeper.AddComponent<BoxCollider2D>().isTrigger = true;
        keeper.AddComponent<DigShop>();
        // A step with the shopkeeper two units away must not open the window; only the click may.
        s.Host.Step();
        Assert.False(s.Window.gameObject.activeSelf);

        // Host.Click takes screen coordinates, so the world position goes through the camera
        // first.
        s.Host.Click(Camera.main!.WorldToScreenPoint(keeper.transform.position));
        Assert.True(s.Window.gameObject.activeSelf);
        Assert.Equal(ShopWindow.ShopTab, s.Window.currentTab);
        Assert.True(s.Window.pages[ShopWindow.ShopTab]!.activeSelf);
        Assert.False(s.Window.pages[ShopWindow.BagTab]!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void AShopFloorOpensTheWindowOnceAndPausesPlay()
    {
        using var s = new BagScene();
        s.Place(new V2(15f, -99.5f));
        s.Host.Step();
        Assert.True(s.Window.gameObject.activeSelf);
        Assert.Equal(ShopWindow.ShopTab, s.Window.currentTab);
        Assert.Equal(0f, Time.timeScale);
        // The number follows what the shop stocks, so adding or removing a shop item changes it.
        Assert.Equal(17, s.Window.shopPanel!.shopitems.Count(c => c.gameObject.activeSelf));

        s.Click(s.Window.transform.Find("Close")!.GetComponent<Button>()!);
        Assert.False(s.Window.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The digger is put back on the same spot, so the window staying closed cannot come from
        // his having moved off it.
        s.Place(new V2(15f, -99.5f));
        s.Host.Step();
        Assert.False(s.Window.gameObject.activeSelf);          // the same floor does not open it again
    }

    [Fact]
    public void DiggingOreWithAFullBagIsRefusedAndTheOreIsLost()
    {
        // Ten units of ore fill the bag exactly, as its capacity here is 10.
        using var s = new BagScene(Bag((20, 10)));
        Assert.Equal(10, s.Player.bagCount);                   // the bag load follows the saved ore
        var ore = s.Block(22, 1, itemId: 20);
        // The block lies at y -1, so the digger starts just above it and needs the second of play
        // to fall and come to rest.
        s.Place(new V2(22f, 0.6f));
        s.Host.StepSeconds(1f);                                  // lands on the ore block
        s.Host.PressKey(KeyCode.J);
        Assert.Equal("背包满了", s.Tip);
        Assert.Equal(10, s.BagCount(20));
        // The block is gone although the count stayed at 10: the dig itself goes through and only
        // the pickup is refused.
        Assert.True(ore.isDead);

        s.OpenWindow(ShopWindow.BagTab);                       // selling makes room again
        s.Click(s.BagCell(0));
        // One click sells the whole stack, taking the load from 10 to 0.
        s.Click(s.Detail.sellBtn!);
        Assert.Equal(0, s.Player.bagCount);
        Assert.Equal("0/10", s.Manager.bagCountText!.text);
    }

    /// <summary>
    /// Both rows must give the door cell (4, -11). For the second, 4.6 and -12.4 cut to 4 and -12,
    /// and adding 1 to y gives -11; rounding down would give -13 and then -12.
    /// </summary>
    [Theory]
    [InlineData(4f, -12f)]
    [InlineData(4.6f, -12.4f)]                                  // cut toward zero before the 1 is added
    public void UsingADoorItemPlacesADoorOnTheBlockUnderTheDigger(float bx, float by)
    {
        using var s = new BagScene(Bag((18, 2)));
        s.BlockAt(new V2(bx, by));
        s.OpenWindow(ShopWindow.BagTab);                       // play is stopped: the digger stays put
        s.Place(new V2(bx + 0.2f, by + 0.6f));
        s.Click(s.BagCell(0));
        s.Click(s.Detail.useBtn!);

        var door = Assert.Single(s.Manager.tranmitDoors);
        Assert.Equal(new V2(4f, -11f), door.transform.position);
        // The door is also written to the statistics, with whole-number coordinates and id 1 for
        // this first door.
        var record = Assert.Single(s.Data.statistics!.doorsPos);
        Assert.Equal((4, -11, 1), (record.x, record.y, record.id));
        Assert.Equal(1, s.BagCount(18));
        Assert.False(s.Detail.gameObject.activeSelf);
    }

    [Fact]
    public void ADoorUsedOverNothingIsSpentWithoutADoor()
    {
        using var s = new BagScene(Bag((18, 1)));
        s.OpenWindow(ShopWindow.BagTab);
        // The scene has only a short row of blocks near the top, so nothing lies under this point.
        // The item is still used up.
        s.Place(new V2(25f, -40f));
        s.Click(s.BagCell(0));
        s.Click(s.Detail.useBtn!);
        Assert.Empty(s.Manager.tranmitDoors);
        Assert.Equal(0, s.BagCount(18));
    }

    [Fact]
    public void EquippingCountsOnlyTheRaisedTalentsOnTheSameStat()
    {
        using var s = new BagScene(Bag((14, 1)));
        var onStrength = new GameObject("talent strength").AddComponent<UpgradeGrid>();
        // The factor is 0.5 + 2 × 0.6 = 1.7.
        onStrength.setItem(new Gift { statName = "strength", baseRate = 0.5f, increseRate = 0.6f });
        onStrength.level = 2;                                    // × 1.7
        var onEnergy = new GameObject("talent energy").AddComponent<UpgradeGrid>();
        onEnergy.setItem(new Gift { statName = "energy", baseRate = 1f, increseRate = 0.5f });
        onEnergy.level = 3;
        onEnergy.gameObject.SetActive(false);
        // Read before equipping, so the last check shows that the energy talent did not raise the
        // cap on this occasion.
        int cap = s.Player.maxEnergy;
        s.OpenWindow(ShopWindow.BagTab);
        s.Click(s.BagCell(0));                                   // the iron pick: strength +1
        s.Click(s.Detail.equipBtn!);
        // The pick's +1 is added before the factor, so it is multiplied too. Exact halves go to
        // the even neighbour, 8.5 to 8, and the expected value must round the same way.
        Assert.Equal((int)MathF.Round(1.7f * (s.Player.baseStrength + 1), MidpointRounding.ToEven), s.Player.strength);
        Assert.Equal(cap, s.Player.maxEnergy);
    }
}
