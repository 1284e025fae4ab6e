/*
 * Assembles the office HUD in code as a template canvas that the office hub later copies. Build
 * puts a HUD component on the canvas, then hands the same Ui, canvas and HUD to one helper per
 * panel; each helper creates its widgets and stores the references in the HUD or in a panel
 * component on the window's root. The HUD has to exist before the helpers run, because they pass
 * its methods as button actions. Lists and grids get a fixed number of rows or cells here, with
 * empty texts to be filled in at run time. Clicks go to methods of components inside the template,
 * mostly through the small Hider and Link helpers. The finished root, HUD, dialogue player and
 * question box come back together in OfficeHudParts.
 */
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>The HUD canvas template of an office place and the dialogue player speaking in it.</summary>
public sealed record OfficeHudParts(GameObject root, HUD hud, DialogManager talk, MessageBox box);

/// <summary>
/// Builds the office HUD as a canvas template on the kit: the read-outs (money, clock, energy, happiness, the day's
/// work), the talents, the column of panel buttons, the windows (tasks, task board, stats with equipment, shop,
/// phone, bag, travel, meeting preparation, KPI review, character sheet, ending), the dialogue panel, the cover text
/// and the question box. The hub copies the template when it wakes; every listener here is a method of a template
/// component, so it acts on the copy.
/// </summary>
public static class OfficeHudBuilder
{
    /// <summary>
    /// The number of TaskItem rows TaskList creates up front. Nothing in this builder adds rows
    /// later, so this is also how many tasks the window has room to show; BoardRows and ShopRows
    /// work the same way for their lists.
    /// </summary>
    public const int TaskRows = 8;
    public const int BoardRows = 12;
    public const int ShopRows = 10;
    /// <summary>
    /// Bag lays its cells out in four columns of 150 units, so eight cells make two rows, and 2 ×
    /// 150 = 300 fits the grid's height of 310. A ninth cell would start a third row and need a
    /// taller area.
    /// </summary>
    public const int BagCells = 8;
    /// <summary>
    /// Used both as the cell count and as the column count of the equipment grid, so the cells stay
    /// in a single row whatever the number.
    /// </summary>
    public const int EquipCells = 3;
    /// <summary>
    /// Also sets the talent panel's height: 3 × 36 + 2 × 6 = 120, which with the top margin of 16
    /// ends at 136, just above the portrait placed at 150. A fourth slot would reach 16 + 162 = 178
    /// and run into the portrait.
    /// </summary>
    public const int GiftSlots = 3;
    /// <summary>The review lists the roster from its third entry: four lines for the six of the office.</summary>
    public const int KpiLines = 4;

    /// <summary>The travel buttons: target scene and the place's name on the button.</summary>
    public static readonly (string scene, string name)[] TravelTargets =
    {
        ("office", "公司"), ("park", "公园"), ("washroom", "洗手间"), ("fight", "地下擂台"), ("home", "家"), ("gym", "健身房"),
    };

    /// <summary>The panel buttons down the right edge: name, word, and the HUD's operation.</summary>
    public static readonly string[] BarButtons = { "taskBtn", "statBtn", "shopBtn", "phoneBtn", "bagBtn", "moveBtn" };

    /// <summary>
    /// Has to stay equal to OfficeMenuScene.Name, which holds the same text separately; the phone
    /// and the ending window load the menu by this string.
    /// </summary>
    public const string MenuScene = "officeMenu";
    public const string MeetingScene = "meeting";
    public const string SheetScene = "newCharactor";

    /// <summary>
    /// The hub object is only passed on to the dialogue builder. With meetingRoom the meeting
    /// window changes its notice and leaves out the button that travels to the meeting room; with
    /// home the phone grows taller and gains the freelance, sleep and farm buttons. Without a ui a
    /// default one is created, and every helper shares it.
    /// </summary>
    public static OfficeHudParts Build(GameObject hubObject, bool meetingRoom = false, bool home = false, Ui? ui = null)
    {
        ui ??= new Ui();
        var root = GameObject.CreateTemplate("Canvas", true);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        root.AddComponent<CanvasScaler>();
        // Added before any panel is built, since the helpers fill its fields and take its methods
        // as click actions.
        var hud = root.AddComponent<HUD>();

        // The order of these calls matters because later children of a canvas are drawn over
        // earlier ones: read-outs and panel buttons lie at the bottom, windows above them, then
        // the dialogue panel and the cover, with the question box on top.
        ReadOuts(ui, canvas, hud);
        PanelButtons(ui, canvas, hud);

        TaskList(ui, canvas, hud);
        TaskBoard(ui, canvas, hud);
        Stats(ui, canvas, hud);
        Shop(ui, canvas, hud);
        Phone(ui, canvas, hud, home);
        Bag(ui, canvas, hud);
        Travel(ui, canvas, hud);
        Meeting(ui, canvas, hud, meetingRoom);
        Sheet(ui, canvas, hud);
        Ending(ui, canvas, hud);

        // the grid battle's command panel, hidden until a cell of the row is touched
        hud.interatePanel = FightPanelBuilder.CommandPanel(ui, canvas).root;

        // The tip line starts empty and inactive, so it takes no room on screen until it is given
        // a text and switched on.
        var tip = ui.Readout(canvas, "tipText", "", ui.Skin.ReadoutSize, TextAnchor.MiddleCenter);
        tip.Place(UiLayout.Bottom, 640, 48, -35, 240);
        tip.gameObject.SetActive(false);
        hud.tipText = tip;

        var talk = DialoguePanelBuilder.Build(canvas, hubObject, ui: ui);
        hud.dialogPanel = talk.dialogPanel;
        // The dialogue may come without a choice panel; the null check then leaves the HUD's field
        // null instead of throwing.
        hud.choosePanel = talk.choosePanel?.gameObject;
        // The dialogue's own cover is wired to hide itself: the same object carries the HidePanel
        // and is its target. If there is no cover, or it has no Button, nothing is wired.
        if (talk.coverPanelBtn is { } rentCover && rentCover.GetComponent<Button>() is { } coverButton)
            coverButton.onClick.AddPersistentListener(Hider(rentCover, rentCover).hide);

        var cover = ui.Box(canvas, "coverPanel").FillParent().gameObject.AddComponent<Image>();
        cover.color = ui.Skin.Shade;
        // The shade fills the whole screen, so it must not catch the pointer; otherwise, while
        // shown, it would swallow clicks meant for what lies beneath.
        cover.raycastTarget = false;
        hud.coverPanel = cover.gameObject;
        hud.coverPanelText = ui.Label(cover, "coverText", "", ui.Skin.TitleSize, TextAnchor.MiddleCenter, wrap: true).FillParent(120f);
        cover.gameObject.SetActive(false);

        var box = QuestionBox(ui, canvas);
        hud.messagebox = box;
        ClickSound.AddTo(root);
        return new OfficeHudParts(root, hud, talk, box);
    }

    // ---- always on screen ---------------------------------------------------------------------------------------

    static void ReadOuts(Ui ui, Canvas canvas, HUD hud)
    {
        var status = ui.Column(canvas, "basicInfoPanel", 4f, 0, TextAnchor.UpperLeft).Place(UiLayout.TopLeft, 420, 190, 16, -12);
        hud.moneyText = ui.Readout(status, "moneyText", "");
        hud.timeText = ui.Readout(status, "timeText", "");
        // StatBar returns the slider and its text as a pair, and the HUD keeps both so that they
        // can be set independently. The three bars below follow the same pattern and start with an
        // empty text.
        var energy = ui.StatBar(status, "energy", "ui/icon_energy", "ui/slider_fill_energy", ui.Skin.Accent, 200, "");
        hud.energySlider = energy.bar;
        hud.energyText = energy.text;
        var happy = ui.StatBar(status, "happy", "ui/icon_gift", "ui/slider_fill_energy", ui.Skin.Accent, 200, "");
        hud.happySlider = happy.bar;
        hud.happyText = happy.text;
        var work = ui.StatBar(status, "work", "ui/icon_bag", "ui/slider_fill_oxygen", ui.Skin.Accent, 200, "");
        hud.workProgressSlider = work.bar;
        hud.workProgressText = work.text;

        // the talents: one slot each, shown while the protagonist has that many
        var gifts = ui.Column(canvas, "giftPanel", 6f, 0, TextAnchor.UpperRight)
            .Place(UiLayout.TopRight, 260, GiftSlots * 36 + (GiftSlots - 1) * 6, -16, -16);
        hud.giftPanel = gifts.gameObject;
        // Slots are named gift0 to gift2, each with a child called name for the talent's text.
        // They start inactive, so with no talents the corner stays empty.
        for (int i = 0; i < GiftSlots; i++)
        {
            var slot = ui.Row(gifts, "gift" + i, 8f).Height(36);
            ui.Picture(slot, "icon", "ui/icon_gift", ui.Skin.Accent).Size(30, 30);
            ui.Readout(slot, "name", "").Flex();
            slot.gameObject.SetActive(false);
        }

        // his portrait under the talents: dragged into the place, it leaves a copy of him standing there
        var figure = ui.Row(canvas, "figureSlot", 0f, 0, TextAnchor.MiddleCenter).Place(UiLayout.TopRight, FigureIcon, FigureIcon, -16, -150);
        var icon = ui.Picture(figure, "dragIcon", "office/ji3", ui.Skin.Accent).Width(FigureIcon);
        // Pointer events reach only graphics that accept raycasts, so without this DragableUI
        // would not notice a drag starting on the portrait.
        icon.raycastTarget = true;
        icon.gameObject.AddComponent<DragableUI>();
    }

    /// <summary>The side of the draggable portrait's slot.</summary>
    public const float FigureIcon = 72f;

    static void PanelButtons(Ui ui, Canvas canvas, HUD hud)
    {
        (string word, string key, Action open)[] bar =
        {
            ("任务", "office.tasks", hud.showTaskList), ("属性", "office.stats", hud.showStatPanel), ("商店", "office.shop", hud.showShopPanel),
            ("手机", "office.phone", hud.showPhonePanel), ("背包", "office.bag", hud.showInventoryPanel), ("出行", "office.travel", hud.showMovePanel),
        };
        const float h = 52f, gap = 8f;
        // The column is exactly as tall as its contents: six buttons of 52 and five gaps of 8 give
        // 312 + 40 = 352. The height follows the length of bar, so adding an entry there needs no
        // new number here.
        var column = ui.Column(canvas, "panelButtons", gap).Place(UiLayout.BottomRight, 130, bar.Length * h + (bar.Length - 1) * gap, -16, 16);
        // Object names come from BarButtons at the same index, so both arrays must keep the same
        // order and BarButtons must be at least as long as bar; a shorter one throws an index
        // error, and a different order puts names on the wrong buttons.
        for (int i = 0; i < bar.Length; i++) ui.Button(column, BarButtons[i], bar[i].word, bar[i].open).Keyed(bar[i].key).Height(h);
    }

    // ---- windows --------------------------------------------------------------------------------------------

    /// <summary>A HUD window whose close button hides the copy's own window.</summary>
    static WindowParts Window(Ui ui, Canvas canvas, string name, string title, float w, float h, WindowClose close = WindowClose.Hide)
    {
        var window = ui.Window(canvas, name, title, w, h, close);
        // With WindowClose.None there is no close button to wire, so the window gets neither a
        // hider nor keyboard focus handling here. The ending window uses this and offers its menu
        // button as the way on.
        if (close != WindowClose.None)
        {
            var hider = Hider(window.close.gameObject, window.root);
            window.close.onClick.AddPersistentListener(hider.hide);
            window.FocusableInTemplate(hider.hide);                // keys and pads reach it; Esc or B closes it
        }
        return window;
    }

    /// <summary>
    /// Adds a HidePanel to one object that hides another, for use as a persistent listener. A
    /// lambda capturing the panel would go on pointing at the template's window after the copy,
    /// whereas a component's method is carried over to the copy.
    /// </summary>
    static HidePanel Hider(GameObject on, GameObject panel)
    {
        var hide = on.AddComponent<HidePanel>();
        hide.panel = panel;
        return hide;
    }

    /// <summary>
    /// Gives a row its background colour and returns the same row, so the call can wrap the row's
    /// creation.
    /// </summary>
    static RectTransform Back(Ui ui, RectTransform row)
    {
        row.gameObject.AddComponent<Image>().color = ui.Skin.Row;
        return row;
    }

    /// <summary>
    /// Stacks the project card above the task list; the card has a fixed height and the list flexes
    /// to take what is left of the window.
    /// </summary>
    static void TaskList(Ui ui, Canvas canvas, HUD hud)
    {
        var w = Window(ui, canvas, "taskPanel", "任务", 1000, 600).Keyed("office.tasks");
        hud.taskPanel = w.root;
        var col = ui.Column(w.body, "Content", 10f).FillParent();
        hud.projectCard = ProjectCard(ui, col);
        var list = ui.RowList(col, "taskList", "还没有进行中的任务").Flex(); list.emptyLine.Keyed("office.noTasks");
        hud.taskContent = list.content.gameObject;
        for (int i = 0; i < TaskRows; i++)
        {
            var back = Back(ui, ui.Row(list.content, "task" + i, 12f, 8).Height(72));
            var row = back.gameObject.AddComponent<TaskItem>();
            var texts = ui.Column(back, "texts", 2f).Flex();
            row.nameText = ui.Label(texts, "name", "", color: ui.Skin.Accent).Height(30);
            row.descText = ui.Label(texts, "desc", "", ui.Skin.SmallSize).Height(28);
            row.quantityText = ui.Label(back, "count", "", ui.Skin.SmallSize).Width(210);
            // The reward button calls getReward on its own row's TaskItem, so each row claims its
            // own task. The row also keeps the button, which lets it be changed along with the
            // task's state.
            row.rewardButton = ui.Button(back, "reward", "领奖", row.getReward, ui.Skin.Primary).Keyed("office.reward").Width(100);
        }
    }

    /// <summary>The project in hand: its name, hardness and bonus, and a bar as long as its work.</summary>
    static ProjectItem ProjectCard(Ui ui, RectTransform parent)
    {
        var card = Back(ui, ui.Row(parent, "projectCard", 14f, 8).Height(56));
        var item = card.gameObject.AddComponent<ProjectItem>();
        ui.Label(card, "projectCaption", "手头项目", ui.Skin.SmallSize, color: ui.Skin.TextDim).Keyed("office.projectInHand").Width(150);
        // The name is computed by a bound function that looks up the live GameManager each time it
        // runs and captures no template object, so it holds for the copy too. With no manager, or
        // no project under the current projectId, it gives an empty string.
        item.titleText = ui.Label(card, "projectName", "", color: ui.Skin.Accent).Flex();
        ((Text)item.titleText).Bind(() => DigLinks.Alive(GameManager.instance) is { } m && m.getProjectInfo(m.projectId) is { } p
            ? DataTexts.ProjectName(p.id, p.name) : "");
        item.hardText = ui.Label(card, "hard", "", ui.Skin.SmallSize).Width(130);
        item.bonusText = ui.Label(card, "bonus", "", ui.Skin.SmallSize).Width(130);
        var bar = ui.StatBar(card, "projectWork", "ui/icon_bag", "ui/slider_fill_oxygen", ui.Skin.Accent, 160, "");
        bar.row.Width(210);
        item.progressSlider = bar.bar;
        // nothing advances a project: its bar stays empty, only as long as its work
        bar.bar.value = 0f;
        bar.text.gameObject.SetActive(false);
        return item;
    }

    static void TaskBoard(Ui ui, Canvas canvas, HUD hud)
    {
        var w = Window(ui, canvas, "taskAcceptPanel", "任务板", 1000, 600).Keyed("office.board");
        hud.taskAcceptPanel = w.root;
        var list = ui.RowList(w.body, "boardList", "任务板上什么也没有").FillParent(); list.emptyLine.Keyed("office.boardEmpty");
        hud.taskAcceptContent = list.content.gameObject;
        for (int i = 0; i < BoardRows; i++)
        {
            var back = Back(ui, ui.Row(list.content, "board" + i, 12f, 6).Height(60));
            var row = back.gameObject.AddComponent<TaskAcceptItem>();
            row.descText = ui.Label(back, "desc", "", ui.Skin.SmallSize).Flex();
            row.acceptButton = ui.Button(back, "accept", "接受", row.acceptTask, ui.Skin.Primary).Keyed("office.accept").Width(100);
            // Rows start hidden, so the board does not open with twelve blank lines that each have
            // an accept button.
            back.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Formats with the invariant culture, so digits and the minus sign do not vary with the
    /// player's system settings.
    /// </summary>
    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void Stats(Ui ui, Canvas canvas, HUD hud)
    {
        var w = Window(ui, canvas, "statPanel", "属性", 760, 540).Keyed("office.stats");
        hud.statPanel = w.root;
        var equips = w.root.AddComponent<EquipPanel>();
        hud.equipPanel = equips;
        var col = ui.Column(w.body, "Content", 10f).FillParent();
        // The seven values must stay in the order of the placeholders in office.statLine. The
        // title is counted from zero in the data and shown from one, so a stored 0 reads as 1.
        // Without a live manager or a record for ji the line is empty.
        ui.Label(col, "stats", "", wrap: true, align: TextAnchor.UpperLeft).Height(70).Bind(() =>
            DigLinks.Alive(GameManager.instance)?.getPlayerInfo("ji") is { } ji
                ? Strings.Format("office.statLine", N(ji.strength), N(ji.agility), N(ji.charm), N(ji.iq), N(ji.kpi), N(ji.title + 1), N(ji.workAbility))
                : "");
        var links = ui.Row(col, "links", 12f).Height(52);
        ui.Label(links, "equipTitle", "身上的装备", color: ui.Skin.Accent).Keyed("office.equipped").Flex();
        var sheet = ui.Button(links, "sheetBtn", "人物卡").Keyed("office.sheet").Width(160);
        // Loads the SheetScene scene; it does not open the character window that Sheet builds on
        // this canvas.
        sheet.onClick.AddPersistentListener(Link(sheet.gameObject, SheetScene).load);

        var grid = ui.CellGrid(col, "equips", EquipCells, 130f);
        grid.area.Height(140);
        equips.content = grid.grid;
        for (int i = 0; i < EquipCells; i++)
        {
            var (button, cell) = Cell<EquipGrid>(ui, grid.grid, "equip" + i);
            button.onClick.AddPersistentListener(cell.showItemDetail);
        }
        // The row stays hidden at first because its button passes no item to UnEquipItem: a cell
        // has to be chosen before the question makes sense.
        var detail = ui.Row(col, "equipDetail", 12f).Height(56);
        ui.Label(detail, "ask", "把这件装备卸下放回背包？").Keyed("office.unequipAsk").Flex();
        ui.Button(detail, "unequip", "卸下", hud.UnEquipItem).Keyed("office.unequip").Width(120);
        equips.detailPanel = detail.gameObject;
        detail.gameObject.SetActive(false);
    }

    /// <summary>An item cell: a button whose caption is the item's name, and its count in the corner.</summary>
    static (Button button, T cell) Cell<T>(Ui ui, Component grid, string name, bool count = false) where T : InventoryGrid, new()
    {
        var button = ui.Button(grid, name, "");
        // Painting is skipped when the button has no image; the cell then still works, only
        // without the cell background.
        if (button.image != null) GameSkin.Paint(button.image, ui.Skin.CellSprite, Color.white, ui.Skin.Cell);
        var cell = button.gameObject.AddComponent<T>();
        // The search includes inactive children and relies on ui.Button making a Text even for an
        // empty caption. It runs before the count is added, so it cannot pick up the count by
        // mistake.
        var caption = button.GetComponentInChildren<Text>(true)!;
        caption.fontSize = ui.Skin.SmallSize;
        caption.color = ui.Skin.Text;
        caption.horizontalOverflow = HorizontalWrapMode.Wrap;
        ((RectTransform)caption.transform).FillParent(10f);
        cell.nameText = caption;
        // Bag cells ask for a count; equipment cells do not, so their quantityText stays unset.
        if (count)
        {
            cell.quantityText = ui.Readout(button, "count", "", ui.Skin.SmallSize, TextAnchor.LowerRight).Overlay();
            ((RectTransform)cell.quantityText.transform).FillParent(8f);
        }
        return (button, cell);
    }

    /// <summary>
    /// Puts a scene link on the given button and returns it, so that the caller can register its
    /// load method as a persistent listener that survives the copy.
    /// </summary>
    static OfficeSceneLink Link(GameObject on, string scene)
    {
        var link = on.AddComponent<OfficeSceneLink>();
        link.scene = scene;
        return link;
    }

    static void Shop(Ui ui, Canvas canvas, HUD hud)
    {
        var w = Window(ui, canvas, "shopPanel", "商店", 900, 600).Keyed("office.shop");
        hud.shopPanel = w.root;
        // ShopPanel sits on the window's root and is not stored in the HUD, which keeps just the
        // root; code that needs the panel has to get it from there.
        var shop = w.root.AddComponent<ShopPanel>();
        var list = ui.RowList(w.body, "shopList", "商店暂时没有货").FillParent(); list.emptyLine.Keyed("office.shopEmpty");
        shop.shopContent = list.content.gameObject;
        for (int i = 0; i < ShopRows; i++)
        {
            var back = Back(ui, ui.Row(list.content, "shop" + i, 12f, 6).Height(60));
            var row = back.gameObject.AddComponent<ShopItem>();
            row.nameText = ui.Label(back, "name", "").Flex();
            row.priceText = ui.Label(back, "price", "", color: ui.Skin.Accent).Width(180);
            ui.Button(back, "buy", "购买", row.buyItem, ui.Skin.Primary).Keyed("office.buy").Width(110);
        }
    }

    static void Phone(Ui ui, Canvas canvas, HUD hud, bool home)
    {
        // The extra 220 units at home make room for the three added buttons, which need 3 × (60 +
        // 14) = 222 with their gaps; the body has slack for the rest.
        var w = Window(ui, canvas, "phonePanel", "手机", 460, home ? 700 : 480).Keyed("office.phone");
        hud.phonePanel = w.root;
        var col = ui.Column(w.body, "Content", 14f, 10).FillParent();
        ui.Button(col, "eatDelivery", "点外卖（30元）", hud.eatDelivery).Keyed("office.delivery").Height(60);
        ui.Button(col, "nextDay", "睡到明早", hud.nextDay).Keyed("office.nextDay").Height(60);
        if (home)
        {
            // at home the phone reaches the home computer's freelance work and the bed's night
            var pc = w.root.AddComponent<computer>();
            // There is no separate computer window at home, so the phone window itself is given as
            // the computer's panel.
            pc.pcPanel = w.root;
            ui.Button(col, "doingWork", "在家接私活（6小时）", pc.doingWork).Keyed("office.freelance").Height(60);
            ui.Button(col, "sleepNow", "一觉睡到天亮", w.root.AddComponent<HomeManager>().sleepNow).Keyed("office.sleepNow").Height(60);
            // the farm behind the house: its leave comes back home
            var farm = ui.Button(col, "farmBtn", "去农场").Keyed("office.toFarm").Height(60);
            var visit = farm.gameObject.AddComponent<VisitScene>();
            (visit.scene, visit.comeBackTo) = (FarmSceneBuilder.Name, "home");
            farm.onClick.AddPersistentListener(visit.visit);
        }
        SettingsPanelBuilder.Overlay(ui, canvas, ui.Button(col, "settingsBtn", "设置").Keyed("pause.settings").Height(60));
        var menu = ui.Button(col, "menuBtn", "回到菜单").Keyed("office.toMenu").Height(60);
        menu.onClick.AddPersistentListener(Link(menu.gameObject, MenuScene).load);
    }

    static void Bag(Ui ui, Canvas canvas, HUD hud)
    {
        var w = Window(ui, canvas, "inventoryPanel", "背包", 900, 620).Keyed("office.bag");
        hud.inventoryPanel = w.root;
        var bag = w.root.AddComponent<InventoryManager>();
        hud.inventoryManager = bag;
        var col = ui.Column(w.body, "Content", 10f).FillParent();
        var grid = ui.CellGrid(col, "bagCells", 4, 150f);
        grid.area.Height(310);
        bag.inventoryContent = grid.grid;
        for (int i = 0; i < BagCells; i++)
        {
            var (button, cell) = Cell<InventoryGrid>(ui, grid.grid, "cell" + i, count: true);
            button.onClick.AddPersistentListener(cell.showItemDetail);
        }
        // Choosing a cell leads to this area, which holds the description and the actions. It
        // starts hidden, so use, equip and sell cannot be pressed before an item is picked.
        var detail = ui.Column(col, "detail", 8f).Flex();
        bag.detailPanel = detail.gameObject;
        bag.itemDetailText = ui.Label(detail, "desc", "", ui.Skin.SmallSize, TextAnchor.UpperLeft, wrap: true).Flex();
        var actions = ui.Row(detail, "actions", 16f, 0, TextAnchor.MiddleCenter).Height(52);
        // The bag keeps the use and equip buttons as objects, so either can be shown or hidden to
        // suit the item. The sell button is not kept and appears whenever the detail area does.
        bag.useBtn = ui.Button(actions, "use", "使用", hud.UseItem).Keyed("office.use").Width(140).gameObject;
        bag.equipBtn = ui.Button(actions, "equip", "装备", hud.EquipItem).Keyed("office.equip").Width(140).gameObject;
        ui.Button(actions, "sell", "出售", hud.SellItem).Keyed("office.sell").Width(140);
        detail.gameObject.SetActive(false);
    }

    static void Travel(Ui ui, Canvas canvas, HUD hud)
    {
        var w = Window(ui, canvas, "movePanel", "出行", 820, 460).Keyed("office.travel");
        hud.movePanel = w.root;
        // the travel wiring gives every button of the panel but "closeBtn" a trip
        w.close.gameObject.name = "closeBtn";
        // Six targets in three columns make two rows: 3 × 240 + 2 × 14 = 748 wide and 2 × 130 + 14
        // = 274 high, inside the 820 × 460 window. A seventh would start a third row and need 418
        // in height, before the title bar.
        var grid = ui.Grid(w.body, "places", 3, 240, 130, 14f).FillParent();
        foreach (var (scene, name) in TravelTargets)
        {
            // The scene id names the button, its cost line and the key of the place's name, so a
            // new target also needs an office.place text. The cost line is the button's own
            // caption, fetched before the title adds a second Text.
            var button = ui.Button(grid, scene, "");
            button.gameObject.AddComponent<ItemInfo>();
            // the cost line is named after the target; the place's name stands above it
            var cost = button.GetComponentInChildren<Text>(true)!;
            cost.gameObject.name = scene;
            cost.fontSize = ui.Skin.SmallSize;
            cost.alignment = TextAnchor.LowerCenter;
            ((RectTransform)cost.transform).FillParent(14f);
            var title = ui.Label(button, "place", name, ui.Skin.TitleSize, TextAnchor.UpperCenter, ui.Skin.Ink).Keyed("office.place." + scene).Overlay();
            ((RectTransform)title.transform).FillParent(14f);
        }
    }

    static void Meeting(Ui ui, Canvas canvas, HUD hud, bool meetingRoom)
    {
        var w = Window(ui, canvas, "preparePanel", "例会", 600, 320).Keyed("office.meeting");
        hud.preparePanel = w.root;
        var col = ui.Column(w.body, "Content", 14f).FillParent();
        ui.Label(col, "notice", meetingRoom ? "大家都到齐了，老陈要开始例会了。" : "今天要开例会，大家都在会议室等你。", wrap: true).Keyed(meetingRoom ? "office.meetingHere" : "office.meetingToday").Flex();
        var row = ui.Row(col, "actions", 16f, 0, TextAnchor.MiddleCenter).Height(56);
        ui.Button(row, "meetingBtn", "开会", hud.showMeetingDialog, ui.Skin.Primary).Keyed("office.startMeeting").Width(160);
        // In the meeting room itself the trip there would be pointless, so just the button that
        // starts the meeting remains.
        if (!meetingRoom)
        {
            var go = ui.Button(row, "meetingRoomBtn", "去会议室").Keyed("office.toMeetingRoom").Width(160);
            go.onClick.AddPersistentListener(Link(go.gameObject, MeetingScene).load);
        }

        var kpi = Window(ui, canvas, "kpiPanel", "KPI评审", 760, 420).Keyed("office.kpiReview");
        hud.kpiPanel = kpi.root;
        var lines = ui.Column(kpi.body, "kpiContent", 8f).FillParent();
        hud.kpiContent = lines.gameObject;
        // No field holds the lines; the HUD receives only their parent, so their names and their
        // order under it are what tell them apart.
        for (int i = 0; i < KpiLines; i++) ui.Label(lines, "line" + i, "").Height(48);
    }

    static void Sheet(Ui ui, Canvas canvas, HUD hud)
    {
        var w = Window(ui, canvas, "newCharacterPanel", "人物卡", 760, 620).Keyed("office.sheet");
        hud.newCharacterPanel = w.root;
        var sheet = w.root.AddComponent<NewCharactor>();
        var col = ui.Column(w.body, "Content", 6f).FillParent();
        // Makes one line of the sheet, 36 high. The column stacks children as they are created, so
        // the order of the calls below is the order on screen.
        Text Line(string name) => ui.Label(col, name, "").Height(36);
        // the story button stands at the top: the story's dialogue panel covers the sheet's lower lines
        var head = ui.Row(col, "head", 12f).Height(52);
        sheet.titleText = ui.Label(head, "title", "", ui.Skin.TitleSize, color: ui.Skin.Accent).Flex();
        ui.Button(head, "storyBtn", "看故事", sheet.showStory, ui.Skin.Primary).Keyed("office.story").Width(150);
        sheet.happyText = Line("happy");
        sheet.agiText = Line("agi");
        sheet.charmText = Line("charm");
        sheet.intelligentText = Line("iq");
        sheet.strenghtText = Line("strength");
        var haogan = ui.Row(col, "haoganRow", 4f).Height(36);
        ui.Label(haogan, "haoganLabel", "女神好感：").Keyed("office.haogan").Width(120);
        sheet.caohaoganText = ui.Label(haogan, "haogan", "").Flex();
        sheet.kpiText = Line("kpi");
        sheet.workAbilityText = Line("work");
    }

    static void Ending(Ui ui, Canvas canvas, HUD hud)
    {
        var w = Window(ui, canvas, "endPanel", "结局", 900, 640, WindowClose.None).Keyed("office.ending");
        var ending = w.root.AddComponent<GameEndPanel>();
        hud.endPanel = ending;
        // The nine children take 90 + 6 × 38 + 46 + 52 = 416 units, plus eight gaps of 6, or 464
        // in all, which leaves room in the 640-high window for the title and a few more lines.
        var col = ui.Column(w.body, "Content", 6f).FillParent();
        ending.contentText = ui.Label(col, "content", "", ui.Skin.TitleSize, TextAnchor.MiddleCenter, ui.Skin.Accent, wrap: true).Height(90);
        ending.moneyText = ui.Label(col, "money", "").Height(38);
        ending.workCountText = ui.Label(col, "work", "").Height(38);
        ending.caohaoganText = ui.Label(col, "haogan", "").Height(38);
        ending.fightWinText = ui.Label(col, "fight", "").Height(38);
        ending.haverstCountText = ui.Label(col, "harvest", "").Height(38);
        ending.totalKpiText = ui.Label(col, "kpi", "").Height(38);
        ending.totalScoreText = ui.Label(col, "score", "", ui.Skin.TitleSize, color: ui.Skin.Accent).Height(46);
        var menu = ui.Button(col, "endMenuBtn", "回到菜单", ui.Skin.Primary).Keyed("office.toMenu").Height(52);
        menu.onClick.AddPersistentListener(Link(menu.gameObject, MenuScene).load);
    }

    static MessageBox QuestionBox(Ui ui, Canvas canvas)
    {
        // the box object stays active so the scene finds it; its window shows and hides
        var holder = ui.Box(canvas, "MessageBox").FillParent();
        var box = holder.gameObject.AddComponent<MessageBox>();
        var frame = ui.MessageBoxFrame(holder, "messageBox", "提示", 600, 320);
        frame.window.Keyed("office.tip");
        // The inner window is what gets shown and hidden, not the holder that carries the
        // MessageBox component.
        box.messageBoxObject = frame.window.root;
        box.question = frame.text;
        // The answers get no listeners here; MessageBox receives the references. Even with all
        // four shown they take 4 × 110 = 440 of the window's 600 units, plus the gaps.
        box.yesButton = ui.Button(frame.answers, "yes", "是", ui.Skin.Primary).Keyed("office.yes").Width(110);
        box.noButton = ui.Button(frame.answers, "no", "否").Keyed("office.no").Width(110);
        box.okButton = ui.Button(frame.answers, "ok", "确定").Keyed("office.ok").Width(110);
        box.cancelButton = ui.Button(frame.answers, "cancel", "取消").Keyed("office.cancel").Width(110);
        return box;
    }
}
