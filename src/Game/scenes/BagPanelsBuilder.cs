using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Builds the dig scene's bag, quick-use, detail and shop panels (and the life simulation's equipment list) inside
/// panels the scene builder provides, and wires their cells, buttons and containers.
/// </summary>
public static class BagPanelsBuilder
{
    public const int BagCellCount = 32;
    public const int EquipSlotCount = 3;
    public const int ShopCellCount = 20;
    public const int SupplyCellCount = 8;
    public const int QuickCellCount = 12;

    const float Cell = 90f, Gap = 8f;
    const float PageW = 940f, PageH = 526f, GridW = 8 * Cell + 7 * Gap;
    static readonly Color WindowColor = new(0.16f, 0.14f, 0.12f, 0.96f);
    static readonly Color PageColor = new(0.24f, 0.21f, 0.18f, 1f);
    static readonly Color CellColor = new(0.38f, 0.34f, 0.3f, 1f);
    static readonly Color HighlightColor = new(1f, 0.85f, 0.3f, 0.45f);
    static readonly Color ShadeColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Everything the dig scene needs in one call, after its empty panels exist: fills the manager's
    /// <c>inventoryPanel</c> as the shop window, <c>useItemPanelObject</c> as the quick-use list and
    /// <c>detailPanel</c> as the item detail panel (each made under <paramref name="canvas"/> when the manager has
    /// none), and sets the manager's inventoryManager, useItemPanel, supplyPanel and those three panel fields.
    /// Every panel is left hidden. Returns the shop window (its openShop/openBag open it on a tab).
    /// </summary>
    public static ShopWindow BuildDig(DigGameManager manager, RectTransform canvas)
    {
        var inventoryPanel = PanelOf(manager.inventoryPanel) ?? UIBuilder.Fill(canvas, "inventoryPanel");
        var useItemPanel = PanelOf(manager.useItemPanelObject) ?? UIBuilder.Fill(canvas, "useItemPanel");
        var window = BuildShopWindow(inventoryPanel);
        var quick = BuildUseItemPanel(useItemPanel);
        var detail = PanelOf(manager.detailPanel) is { } given ? FillDetailPanel(given) : BuildDetailPanel(canvas);
        window.inventoryManager!.dataManager = manager.dataManager;
        window.inventoryManager.detailPanel = detail.gameObject;
        quick.detailPanel = detail.gameObject;
        manager.inventoryPanel = window.gameObject;
        manager.inventoryManager = window.inventoryManager;
        manager.useItemPanel = quick;
        manager.useItemPanelObject = quick.gameObject;
        manager.supplyPanel = window.supplyPanel;
        manager.detailPanel = detail.gameObject;
        return window;
    }

    static RectTransform? PanelOf(GameObject? panel) => panel != null ? panel.transform as RectTransform : null;

    /// <summary>Hides what a provided panel already holds (a heading, a close button): the filled content replaces it.</summary>
    static void ClearPanel(RectTransform panel)
    {
        for (int i = 0; i < panel.childCount; i++) panel.GetChild(i).gameObject.SetActive(false);
        // the window's own shade and frame draw the panel now
        if (panel.GetComponent<Image>() is { } img) img.color = new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>
    /// Fills <paramref name="panel"/> as the shop window: tabs for the bag (32 cells and 3 equipment slots), the shop
    /// list (20 cells) and the supply list (8 cells), and a close button. The panel gets the window's
    /// <see cref="ShopWindow"/> and the bag's <see cref="InventoryManager"/> and is left hidden.
    /// </summary>
    public static ShopWindow BuildShopWindow(RectTransform panel)
    {
        var sprites = new Pictures();
        panel.gameObject.SetActive(false);
        ClearPanel(panel);
        var shade = UIBuilder.Fill(panel, "Shade").gameObject.AddComponent<Image>();
        shade.color = ShadeColor;
        var frame = Centred(panel, "Window", 980, 620);
        var back = frame.gameObject.AddComponent<Image>();
        back.color = WindowColor;
        back.sprite = sprites.panel;

        var window = panel.gameObject.AddComponent<ShopWindow>();
        var manager = panel.gameObject.AddComponent<InventoryManager>();
        window.inventoryManager = manager;

        string[] names = { "背包", "商店", "补给" };
        for (int i = 0; i < 3; i++)
        {
            int tab = i;
            var b = UIBuilder.Button(frame, "Tab" + i, 20 + i * 160, 556, 150, 50, names[i], 26);
            b.onClick.AddPersistentListener(() => window.showTab(tab));
            window.tabs[i] = b;
        }

        // The close button sits directly in the window object, which CloseBtn hides (and resumes play).
        var close = UIBuilder.Button(panel, "Close", 0, 0, 56, 50, "X", 28);
        Place(close.transform as RectTransform, frame, 980 - 66, 556);
        var closer = close.gameObject.AddComponent<CloseBtn>();
        close.onClick.AddPersistentListener(closer.closeParent);

        // Bag page: 8 x 4 cells, and the equipment slots below.
        var bagPage = Page(frame, "BagPage");
        float left = (PageW - GridW) / 2;
        var bagContent = UIBuilder.Box(bagPage, "InventoryContent", left, 120, GridW, 4 * Cell + 3 * Gap);
        Cells<InventoryGrid>(bagContent, BagCellCount, 8, sprites, shown: true);
        UIBuilder.Label(bagPage, "EquipLabel", left, 14, 100, Cell, "装备", 24);
        var equipContent = UIBuilder.Box(bagPage, "EquipContent", left + 100, 14, 3 * Cell + 2 * Gap, Cell);
        Cells<EquipGrid>(equipContent, EquipSlotCount, 3, sprites, shown: true);
        manager.inventoryContent = bagContent;
        manager.equipContent = equipContent;
        manager.initGrid();

        var shopPage = Page(frame, "ShopPage");
        float shopH = 3 * Cell + 2 * Gap;
        var shopContent = UIBuilder.Box(shopPage, "ShopContent", left, PageH - 22 - shopH, GridW, shopH);
        var shop = shopPage.gameObject.AddComponent<DigShopPanel>();
        Cells<ShopItemGrid>(shopContent, ShopCellCount, 8, sprites, shown: false);
        shop.shopContent = shopContent;
        shop.findItem();

        var supplyPage = Page(frame, "SupplyPage");
        var supplyContent = UIBuilder.Box(supplyPage, "SupplyContent", left, PageH - 22 - Cell, GridW, Cell);
        var supply = supplyPage.gameObject.AddComponent<SupplyPanel>();
        Cells<SupplyItemGrid>(supplyContent, SupplyCellCount, 8, sprites, shown: false);
        supply.shopContent = supplyContent;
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

    /// <summary>Fills <paramref name="panel"/> as the quick-use list (12 cells in two rows and a close button), left hidden.</summary>
    public static UseItemPanel BuildUseItemPanel(RectTransform panel)
    {
        var sprites = new Pictures();
        panel.gameObject.SetActive(false);
        ClearPanel(panel);
        const int columns = QuickCellCount / 2;
        float w = columns * Cell + (columns - 1) * Gap, h = 2 * Cell + Gap;
        var frame = Centred(panel, "Frame", w + 24 + 70, h + 24);
        var back = frame.gameObject.AddComponent<Image>();
        back.color = WindowColor;
        back.sprite = sprites.panel;
        var content = UIBuilder.Box(frame, "Content", 12, 12, w, h);
        Cells<InventoryGrid>(content, QuickCellCount, columns, sprites, shown: true);
        var quick = panel.gameObject.AddComponent<UseItemPanel>();
        quick.content = content;
        quick.initGrid();
        var close = UIBuilder.Button(panel, "Close", 0, 0, 56, 50, "X", 28);
        Place(close.transform as RectTransform, frame, w + 24 + 4, h + 24 - 60);
        var closer = close.gameObject.AddComponent<CloseBtn>();
        close.onClick.AddPersistentListener(closer.closeParent);
        return quick;
    }

    /// <summary>
    /// Adds the item detail panel under <paramref name="parent"/> (build it after the other panels so it lies on
    /// top): name line, description, the five action buttons and a close button. Left hidden.
    /// </summary>
    public static DetailPanel BuildDetailPanel(RectTransform parent)
    {
        var holder = Centred(parent, "DetailPanel", DetailW, DetailH);
        return FillDetailPanel(holder);
    }

    /// <summary>Fills a provided panel as the item detail panel (the panel is what its views show and hide). Left hidden.</summary>
    public static DetailPanel FillDetailPanel(RectTransform holder)
    {
        var sprites = new Pictures();
        ClearPanel(holder);
        var frame = Centred(holder, "Frame", DetailW, DetailH);
        var back = frame.gameObject.AddComponent<Image>();
        back.color = PageColor;
        back.sprite = sprites.panelDark;
        var panel = holder.gameObject.AddComponent<DetailPanel>();
        panel.nameText = UIBuilder.Label(frame, "Name", 24, 270, 440, 50, "", 28);
        panel.descText = UIBuilder.Label(frame, "Desc", 24, 96, 512, 166, "", 22, TextAnchor.UpperLeft);
        panel.descText.horizontalOverflow = HorizontalWrapMode.Wrap;

        // The row centres whichever buttons a view shows.
        var row = UIBuilder.Box(frame, "Actions", 24, 20, DetailW - 48, 56);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 16;
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        panel.buyBtn = ActionButton(row, 0, "买入", panel.BuyItem);
        panel.sellBtn = ActionButton(row, 1, "出售", panel.SellItem);
        panel.equipBtn = ActionButton(row, 2, "装备", panel.equipItem);
        panel.useBtn = ActionButton(row, 3, "使用", panel.UseItem);
        panel.supplyBtn = ActionButton(row, 4, "补给", panel.buyAndUseItem);

        // Closing the detail panel only hides it: play stays as the window under it wants.
        var close = UIBuilder.Button(frame, "Close", DetailW - 66, DetailH - 60, 56, 50, "X", 28);
        close.onClick.AddPersistentListener(panel.hide);
        holder.gameObject.SetActive(false);
        return panel;
    }

    const float DetailW = 560, DetailH = 340;

    /// <summary>Fills <paramref name="panel"/> as the life simulation's equipment list: one cell per slot.</summary>
    public static EquipPanel BuildEquipPanel(RectTransform panel, GameObject? detailPanel = null)
    {
        var sprites = new Pictures();
        var content = UIBuilder.Box(panel, "Content", 0, 0, EquipSlotCount * Cell + (EquipSlotCount - 1) * Gap, Cell);
        Cells<InventoryGrid>(content, EquipSlotCount, EquipSlotCount, sprites, shown: true);
        var list = panel.gameObject.AddComponent<EquipPanel>();
        list.content = content;
        list.detailPanel = detailPanel;
        return list;
    }

    // ---- parts ---------------------------------------------------------------------------------------------

    static Button ActionButton(RectTransform frame, int slot, string label, Action action)
    {
        var b = UIBuilder.Button(frame, "Btn" + slot, slot * 104, 0, 120, 56, label, 24);
        b.onClick.AddPersistentListener(action);
        return b;
    }

    static RectTransform Page(RectTransform frame, string name)
    {
        var page = UIBuilder.Box(frame, name, 20, 20, PageW, PageH);
        page.gameObject.AddComponent<Image>().color = PageColor;
        return page;
    }

    /// <summary>Cells in rows of <paramref name="columns"/> from the top-left of <paramref name="content"/>, in scene order.</summary>
    static void Cells<T>(RectTransform content, int count, int columns, Pictures sprites, bool shown) where T : InventoryGrid, new()
    {
        int rows = (count + columns - 1) / columns;
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, col = i % columns;
            float x = col * (Cell + Gap);
            float y = (rows - 1 - row) * (Cell + Gap);
            var img = UIBuilder.Panel(content, "Cell" + i, x, y, Cell, Cell, CellColor);
            img.sprite = sprites.cell;
            var highlight = UIBuilder.Panel(img, "HighLight", 0, 0, Cell, Cell, HighlightColor);
            highlight.raycastTarget = false;
            highlight.sprite = sprites.cellSelected;
            highlight.gameObject.SetActive(false);
            var nameText = UIBuilder.Label(img, "Name", 4, Cell - 44, Cell - 8, 40, "", 18, TextAnchor.MiddleCenter);
            var quantityText = UIBuilder.Label(img, "Quantity", 4, 4, Cell - 10, 28, "", 20, TextAnchor.LowerRight);
            var cell = img.gameObject.AddComponent<T>();
            cell.icon = img;
            cell.nameText = nameText;
            cell.quantityText = quantityText;
            cell.highLight = highlight.gameObject;
            cell.setItem(null, 1);
            var button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            button.onClick.AddPersistentListener(cell.showItemDetail);
            img.gameObject.SetActive(shown);
        }
    }

    /// <summary>A box of the given size centred in <paramref name="parent"/>, whatever the parent's size.</summary>
    static RectTransform Centred(RectTransform parent, string name, float w, float h)
    {
        var rt = UIBuilder.Box(parent, name, 0, 0, w, h);
        rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.anchoredPosition = System.Numerics.Vector2.Zero;
        return rt;
    }

    /// <summary>Places a rectangle made in one parent at (x, y) of another rectangle's bottom-left corner.</summary>
    static void Place(RectTransform? rt, RectTransform frame, float x, float y)
    {
        if (rt == null) return;
        var frameRect = frame.rect;
        // frame is centred in rt's parent: its bottom-left corner sits half its size left of and below the centre.
        rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.pivot = System.Numerics.Vector2.Zero;
        rt.anchoredPosition = frame.anchoredPosition + new System.Numerics.Vector2(-frameRect.width / 2 + x, -frameRect.height / 2 + y);
    }

    /// <summary>The panel pictures, looked up once per build (each may be missing: the colours show then).</summary>
    sealed class Pictures
    {
        public readonly Sprite? panel = SpriteLibrary.Current.Get("ui/panel");
        public readonly Sprite? panelDark = SpriteLibrary.Current.Get("ui/panel_dark");
        public readonly Sprite? cell = SpriteLibrary.Current.Get("ui/cell");
        public readonly Sprite? cellSelected = SpriteLibrary.Current.Get("ui/cell_selected");
    }
}
