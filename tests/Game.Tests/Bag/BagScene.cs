using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Bag;

/// <summary>
/// A running dig scene with the bag, quick-use, detail and shop panels, its own private folder holding a save
/// made by the test, and the shipped item table. The test acts through clicks at the widgets' screen positions.
/// </summary>
public sealed class BagScene : IDisposable
{
    public TempStorage Storage { get; } = new();
    public HeadlessHost Host => Storage.Host;

    /// <summary>
    /// The normal dig scene without its generated field: the digger stands on a short floor of plain blocks.
    /// <paramref name="digDeep"/> turns on the dig-deep lists once the scene has started.
    /// </summary>
    public BagScene(Action<GameData>? save = null, bool digDeep = false)
    {
        Host.Runtime.MakeCurrent();
        var game = LoadJson.LoadJsonFromFile<GameData>("gameData");
        var ji = game.persons.First(p => p.key == "ji");
        ji.money = 1000;
        ji.items.Clear();
        ji.equips.Clear();
        save?.Invoke(game);
        game.saveToLocal();
        Host.Runtime.RegisterScene("digMenu", _ => new GameObject("menu"));
        Host.Runtime.RegisterScene(DigScene.NormalName, scene =>
        {
            DigScene.BuildNormal(scene);
            var m = EngineObject.FindObjectOfType<DigGameManager>(true)!;
            // The scene builder fills its panels itself once it calls the bag builders; until then, do it here.
            if (m.inventoryPanel?.GetComponent<ShopWindow>() == null)
                BagPanelsBuilder.BuildDig(m, (RectTransform)m.inventoryPanel!.transform.parent!);
        });
        Host.Runtime.LoadSceneNow(DigScene.NormalName);
        Manager.buildField = false;
        Manager.digDeepMode = false;
        for (int x = 12; x <= 18; x++) Block(x, 1);
        Host.Step(2);
        Manager.digDeepMode = digDeep;
    }

    /// <summary>A block of the scene's template at cell (x, y), optionally carrying an item.</summary>
    public DigItem Block(int x, int y, int itemId = 0) => BlockAt(new System.Numerics.Vector2(x, -y), itemId);

    public DigItem BlockAt(System.Numerics.Vector2 at, int itemId = 0)
    {
        var b = EngineObject.Instantiate(Manager.gold!, at).GetComponent<DigItem>()!;
        if (itemId > 0) b.setItem(Data.getItemInfo(itemId), (int)at.X, -(int)at.Y);
        return b;
    }

    /// <summary>Puts the digger at a point at rest and lets physics see it.</summary>
    public void Place(System.Numerics.Vector2 at)
    {
        Player.transform.position = at;
        Player.rb2d!.velocity = System.Numerics.Vector2.Zero;
        Physics2D.SyncTransforms();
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

    /// <summary>Clicks the middle of a widget where the player sees it (laid out, as the screen is drawn).</summary>
    public void Click(Component widget)
    {
        var root = widget.transform;
        while (root.parent != null) root = root.parent;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        Host.Click(((RectTransform)widget.transform).WorldRect.center);
    }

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

    public void Dispose()
    {
        Host.Dispose();
        Storage.Dispose();
    }
}
