using Delve.Engine;

namespace Delve.Game.Tests.Bag;

/// <summary>
/// A running dig scene with the bag, quick-use, detail and shop panels, its own private folder holding a save
/// made by the test, and the shipped item table. The test acts through clicks at the widgets' screen positions.
/// </summary>
public sealed class BagScene : IDisposable
{
    public HeadlessHost Host { get; } = HeadlessHost.ForTests();

    public BagScene(Action<GameData>? save = null, bool digDeep = false)
    {
        Host.Runtime.MakeCurrent();
        var game = new GameData();
        game.persons.Add(new PlayerInfo { key = "ji", money = 1000 });
        save?.Invoke(game);
        game.saveToLocal();
        Host.Runtime.RegisterScene("bag", _ => Build(digDeep));
        Host.Runtime.LoadSceneNow("bag");
        Host.Step(2);
    }

    static void Build(bool digDeep)
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var data = new GameObject("data").AddComponent<DataManager>();
        var manager = new GameObject("manager").AddComponent<DigGameManager>();
        manager.dataManager = data;
        manager.digDeepMode = digDeep;
        var player = new GameObject("player").AddComponent<DigPlayer>();
        player.gameObject.tag = "Player";
        manager.player = player;
        manager.moneyText = UIBuilder.Label(canvas, "money", 10, 680, 200, 30, "");
        manager.bagCountText = UIBuilder.Label(canvas, "bag", 220, 680, 200, 30, "");
        manager.tipText = UIBuilder.Label(canvas, "tip", 440, 680, 400, 30, "");
        var canvasRect = (RectTransform)canvas.transform;
        var inventoryPanel = UIBuilder.Fill(canvas, "inventoryPanel");
        var useItemPanel = UIBuilder.Fill(canvas, "useItemPanel");
        BagPanelsBuilder.BuildDig(manager, canvasRect, inventoryPanel, useItemPanel);

        data.readPlayerInfo();
        data.readItemInfo();
        var ji = data.getPlayerInfo("ji")!;
        player.money = ji.money;
        player.energy = ji.energy;
        manager.inventoryManager!.initGrid();
        manager.useItemPanel!.initGrid();
        manager.supplyPanel!.findItem();
        data.statistics!.buyGiftPointCount = 0;
    }

    public DigGameManager Manager => DigGameManager.instance!;
    public DataManager Data => Manager.dataManager!;
    public DigPlayer Player => Manager.player!;
    public PlayerInfo Ji => Data.getPlayerInfo("ji")!;
    public ShopWindow Window => Manager.inventoryPanel!.GetComponent<ShopWindow>()!;
    public InventoryManager Bag => (InventoryManager)Manager.inventoryManager!;
    public UseItemPanel Quick => (UseItemPanel)Manager.useItemPanel!;
    public DetailPanel Detail => Manager.detailPanel!.GetComponent<DetailPanel>()!;
    public string Tip => Manager.tipText!.text;

    /// <summary>Clicks the middle of a widget, as the player would.</summary>
    public void Click(Component widget) => Host.Click(((RectTransform)widget.transform).WorldRect.center);

    public void ClickTab(int tab) => Click(Window.tabs[tab]!);

    /// <summary>Opens the shop window the way the scene does at a shop floor.</summary>
    public void OpenWindow(int tab)
    {
        Manager.showShopPanel();
        Host.Step();
        if (Window.currentTab != tab) ClickTab(tab);
    }

    public InventoryGrid BagCell(int i) => Bag.invenitems[i];

    public InventoryGrid ShopCellOf(int id) => Window.shopPanel!.shopitems.First(c => c.gameObject.activeSelf && c.item.id == id);

    public InventoryGrid SupplyCellOf(int id) => Window.supplyPanel!.supplyItems.First(c => c.gameObject.activeSelf && c.item.id == id);

    /// <summary>What a cell shows: its name and count, or null when its texts are hidden.</summary>
    public static (string name, string count)? Shown(InventoryGrid cell)
        => cell.nameText!.gameObject.activeInHierarchy ? (cell.nameText.text, cell.quantityText!.text) : null;

    public int BagCount(int id) => Data.inventoryQuantity.FirstOrDefault(q => q.id == id)?.quantity ?? 0;

    public void Dispose() => Host.Dispose();
}
