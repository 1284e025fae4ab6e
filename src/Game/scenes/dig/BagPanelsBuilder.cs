using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>What the bag builder made for a dig scene.</summary>
public sealed record BagParts(ShopWindow window, UseItemPanel quick, DetailPanel detail);

/// <summary>
/// Builds the dig scene's shop window (bag, shop and supply tabs), the quick-use list and the item detail panel on
/// the windows layer, and the life simulation's equipment list. Every item cell shows the item's picture, its name
/// (shrunk to fit, never broken) and its count and price.
/// </summary>
public static class BagPanelsBuilder
{
    public const int BagCellCount = 32;
    public const int EquipSlotCount = 3;
    public const int ShopCellCount = 20;
    public const int SupplyCellCount = 8;
    public const int QuickCellCount = 12;

    const float Cell = 96f, Gap = 8f;
    const int CellNameSize = 14;

    /// <summary>
    /// The three panels, once, wired to each other and to the hub's data service; the hub's inventoryPanel,
    /// inventoryManager, useItemPanel(Object), supplyPanel and detailPanel are set. Every panel starts hidden.
    /// </summary>
    public static BagParts Build(DigUi layers, DigGameManager manager)
    {
        var window = BuildShopWindow(layers.ui, layers.windows);
        var quick = BuildUseItemPanel(layers.ui, layers.windows);
        var detail = BuildDetailPanel(layers.ui, layers.windows);
        window.inventoryManager!.dataManager = manager.dataManager;
        window.inventoryManager.detailPanel = detail.gameObject;
        quick.detailPanel = detail.gameObject;
        manager.inventoryPanel = window.gameObject;
        manager.inventoryManager = window.inventoryManager;
        manager.useItemPanel = quick;
        manager.useItemPanelObject = quick.gameObject;
        manager.supplyPanel = window.supplyPanel;
        manager.detailPanel = detail.gameObject;
        return new BagParts(window, quick, detail);
    }

    /// <summary>
    /// The shop window: tabs for the bag (32 cells and 3 equipment slots), the shop (20 cells) and the supplies (8
    /// cells). Its root holds the <see cref="ShopWindow"/> and the bag's <see cref="InventoryManager"/>.
    /// </summary>
    public static ShopWindow BuildShopWindow(Ui ui, Component parent)
    {
        var w = ui.Window(parent, "inventoryPanel", "", 900, 660, WindowClose.ResumePlay).Keyed("panel.shop");
        w.Focusable();
        var window = w.root.AddComponent<ShopWindow>();
        var manager = w.root.AddComponent<InventoryManager>();
        window.inventoryManager = manager;
        window.tabColor = ui.Skin.Tab.Tint;
        window.chosenTabColor = ui.Skin.TabSelected.Tint;

        var col = ui.Column(w.body, "Content", 12f).FillParent();
        var tabs = ui.Tabs(col, "Tabs", new[] { "", "", "" }, window.showTab, shown: () => window.currentTab)
            .Keyed("bag.tab.bag", "bag.tab.shop", "bag.tab.supply");
        for (int i = 0; i < 3; i++) window.tabs[i] = tabs.buttons[i];
        var pages = ui.Box(col, "Pages").Flex();

        var bagPage = ui.Column(pages, "BagPage", 10f, 14).FillParent();
        var bag = ui.CellGrid(bagPage, "InventoryContent", 8, Cell, Gap, "");
        bag.emptyLine?.Keyed("bag.empty");
        bag.area.Height(4 * Cell + 3 * Gap);
        Cells<InventoryGrid>(ui, bag.grid, BagCellCount, shown: true);
        EmptyWhileNoItem(bag);
        var equipRow = ui.Row(bagPage, "Equip", 12f, align: TextAnchor.MiddleCenter).Height(Cell);
        ui.Label(equipRow, "EquipLabel", "", color: ui.Skin.Accent).Keyed("bag.equipment").Width(60);
        var equip = ui.Grid(equipRow, "EquipContent", EquipSlotCount, Cell, Cell, Gap).Size(3 * Cell + 2 * Gap, Cell);
        Cells<EquipGrid>(ui, equip, EquipSlotCount, shown: true);
        manager.inventoryContent = bag.grid;
        manager.equipContent = equip;
        manager.initGrid();

        var shopPage = ui.Column(pages, "ShopPage", 10f, 14).FillParent();
        var shopCells = ui.CellGrid(shopPage, "ShopContent", 8, Cell, Gap, "").Flex();
        shopCells.emptyLine?.Keyed("shop.empty");
        var shop = shopPage.gameObject.AddComponent<DigShopPanel>();
        Cells<ShopItemGrid>(ui, shopCells.grid, ShopCellCount, shown: false);
        shop.shopContent = shopCells.grid;
        shop.findItem();

        var supplyPage = ui.Column(pages, "SupplyPage", 10f, 14).FillParent();
        var supplyCells = ui.CellGrid(supplyPage, "SupplyContent", 8, Cell, Gap, "").Flex();
        supplyCells.emptyLine?.Keyed("supply.empty");
        var supply = supplyPage.gameObject.AddComponent<SupplyPanel>();
        Cells<SupplyItemGrid>(ui, supplyCells.grid, SupplyCellCount, shown: false);
        supply.shopContent = supplyCells.grid;
        supply.findItem();

        bagPage.gameObject.SetActive(false);
        supplyPage.gameObject.SetActive(false);
        window.pages[ShopWindow.BagTab] = bagPage.gameObject;
        window.pages[ShopWindow.ShopTab] = shopPage.gameObject;
        window.pages[ShopWindow.SupplyTab] = supplyPage.gameObject;
        window.shopPanel = shop;
        window.supplyPanel = supply;
        return window;
    }

    /// <summary>The quick-use list: 12 cells in two rows, and a line while the bag holds nothing to use.</summary>
    public static UseItemPanel BuildUseItemPanel(Ui ui, Component parent)
    {
        const int columns = QuickCellCount / 2;
        var w = ui.Window(parent, "useItemPanel", "", columns * (Cell + Gap) + 48, 2 * Cell + Gap + 130, WindowClose.ResumePlay)
            .Keyed("panel.bag");
        w.Focusable();
        var cells = ui.CellGrid(w.body, "Content", columns, Cell, Gap, "").FillParent();
        cells.emptyLine?.Keyed("bag.empty");
        Cells<InventoryGrid>(ui, cells.grid, QuickCellCount, shown: true);
        EmptyWhileNoItem(cells);
        var quick = w.root.AddComponent<UseItemPanel>();
        quick.content = cells.grid;
        quick.initGrid();
        return quick;
    }

    /// <summary>
    /// The item detail panel (above the other windows): name line, description, the five action buttons in a row
    /// that centres whichever a view shows. Closing it only hides it: play stays as the window under it wants.
    /// </summary>
    public static DetailPanel BuildDetailPanel(Ui ui, Component parent)
    {
        var w = ui.Window(parent, "detailPanel", "", 580, 360, modal: false);
        var panel = w.root.AddComponent<DetailPanel>();
        w.close.onClick.AddPersistentListener(panel.hide);
        w.Focusable();
        panel.nameText = w.title;
        var col = ui.Column(w.body, "Content", 12f).FillParent();
        panel.descText = ui.Label(col, "Desc", "", align: TextAnchor.UpperLeft, wrap: true).Flex();
        var row = ui.Row(col, "Actions", 16f, align: TextAnchor.MiddleCenter).Height(56);
        panel.buyBtn = ui.Button(row, "Btn0", "", panel.BuyItem, ui.Skin.Primary).Keyed("detail.buy").Width(120);
        panel.sellBtn = ui.Button(row, "Btn1", "", panel.SellItem, ui.Skin.Primary).Keyed("detail.sell").Width(120);
        panel.equipBtn = ui.Button(row, "Btn2", "", panel.equipItem).Keyed("detail.equip").Width(120);
        panel.useBtn = ui.Button(row, "Btn3", "", panel.UseItem).Keyed("detail.use").Width(120);
        panel.supplyBtn = ui.Button(row, "Btn4", "", panel.buyAndUseItem).Keyed("detail.supply").Width(120);
        return panel;
    }

    /// <summary>The life simulation's equipment list in <paramref name="panel"/>: one cell per slot.</summary>
    public static EquipPanel BuildEquipPanel(RectTransform panel, GameObject? detailPanel = null, Ui? ui = null)
    {
        ui ??= new Ui();
        var content = ui.Grid(panel, "Content", EquipSlotCount, Cell, Cell, Gap, TextAnchor.LowerLeft).FillParent();
        Cells<InventoryGrid>(ui, content, EquipSlotCount, shown: true);
        var list = panel.gameObject.AddComponent<EquipPanel>();
        list.content = content;
        list.detailPanel = detailPanel;
        return list;
    }

    /// <summary>
    /// <paramref name="count"/> item cells in the grid <paramref name="content"/>, in scene order: the cell picture
    /// takes the touch; the item's picture, name, price and count sit on it.
    /// </summary>
    static void Cells<T>(Ui ui, RectTransform content, int count, bool shown) where T : InventoryGrid, new()
    {
        var skin = ui.Skin;
        bool selling = typeof(T) == typeof(ShopItemGrid) || typeof(T) == typeof(SupplyItemGrid);
        for (int i = 0; i < count; i++)
        {
            var img = ui.Box(content, "Cell" + i).gameObject.AddComponent<Image>();
            GameSkin.Paint(img, skin.CellSprite, Color.white, skin.Cell);
            var highlight = ui.Picture(img, "HighLight", skin.CellSelectedSprite, skin.Highlight, keepAspect: false).FillParent();
            if (highlight.sprite == null) highlight.color = skin.Highlight;
            highlight.gameObject.SetActive(false);
            var picture = ui.Picture(img, "Picture", null).Place(UiLayout.Centre, 52, 52, 0, 4);
            // six characters (the longest Chinese item name) fit the cell at this size; a longer one shrinks
            var nameText = ui.Label(img, "Name", "", CellNameSize, TextAnchor.MiddleCenter).Place(UiLayout.Top, Cell - 8, 24, 0, -3);
            // a long name shrinks to the cell's width on one line rather than breaking inside the word (the cell
            // lets a name of several words take two lines)
            nameText.horizontalOverflow = HorizontalWrapMode.Overflow;
            nameText.resizeTextForBestFit = true;
            nameText.resizeTextMinSize = 10;
            nameText.resizeTextMaxSize = CellNameSize;
            var price = ui.Label(img, "Price", "", 15, TextAnchor.LowerLeft, skin.Accent).Place(UiLayout.BottomLeft, 56, 22, 5, 3);
            var quantityText = ui.Label(img, "Quantity", "", skin.SmallSize, TextAnchor.LowerRight).Place(UiLayout.BottomRight, 36, 22, -5, 3);
            ui.Outlined(price);
            ui.Outlined(quantityText);
            var cell = img.gameObject.AddComponent<T>();
            cell.icon = img;
            cell.nameText = nameText;
            cell.quantityText = quantityText;
            cell.highLight = highlight.gameObject;
            cell.setItem(null, 1);
            bool Filled() => nameText.gameObject.activeSelf && cell.item.id != 0;
            picture.BindPicture(() => Filled() && cell.item.img.Length > 0 ? "icons/" + cell.item.img : null);
            price.Bind(() => Filled() ? "¥" + PriceOf(cell.item, selling).ToString(CultureInfo.InvariantCulture) : "");
            var button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            button.onClick.AddPersistentListener(cell.showItemDetail);
            img.gameObject.SetActive(shown);
        }
    }

    /// <summary>Bag cells always stand: the grid counts as empty while none of them shows an item.</summary>
    static void EmptyWhileNoItem(CellGridParts cells)
    {
        var grid = cells.grid;
        cells.area.GetComponent<EmptyListLine>()!.empty = () =>
        {
            for (int i = 0; i < grid.childCount; i++)
                if (grid.GetChild(i).GetComponent<InventoryGrid>() is { quantity: > 0 } c && c.nameText != null && c.nameText.gameObject.activeSelf)
                    return false;
            return true;
        };
    }

    /// <summary>What the item costs in a shop, or fetches when sold from the bag (equipment half its price).</summary>
    static int PriceOf(InventoryItem item, bool selling) => !selling && item.type == "equip" ? item.price / 2 : item.price;
}
