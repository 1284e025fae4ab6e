/*
 * Builds a playable copy of the office game in code and drives it through a headless host, so that
 * tests can walk, press keys and click. The constructor prepares the save and stored settings,
 * registers a builder for each scene name and loads the first scene. Build then lays out hub,
 * player, floor and areas, with BuildHud supplying the canvas template. The public layout fields
 * are read at each build, so only the layout callback can change them in time for the first scene.
 * Private button fields point into the template, and InCopy finds their counterparts in the
 * running HUD. State is read live through GameManager.instance.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Office;

/// <summary>
/// The office scenes built the way their scene builder will build them: the hub (manager, data service, dialogue
/// player, travel table, info panel, clock), the HUD canvas template with every panel of the HUD, the protagonist
/// with his status bubble, and interaction areas along the floor. Every place ("home", "office", "park", ...) is the
/// same layout with its own areas. The save and the stored settings are written by the test; the test acts by
/// walking, pressing J and clicking the widgets where the player sees them.
/// </summary>
public sealed class OfficeScene : IDisposable
{
    /// <summary>
    /// Eight is as many rows as fit: the last one sits at y = 440 - 7 * 62 = 6, and a ninth would
    /// start at -56, below its content box. Raising the number needs a smaller row step as well.
    /// </summary>
    public const int TaskRows = 8;
    /// <summary>
    /// Twelve rows just fit the board: the last sits at y = 520 - 11 * 46 = 14, and a thirteenth
    /// would fall to -32.
    /// </summary>
    public const int BoardRows = 12;
    public const int KpiLines = 6;
    /// <summary>
    /// Two lines of four cells; the position formula puts a ninth cell at y = -125, outside the
    /// content box.
    /// </summary>
    public const int BagCells = 8;
    public static readonly string[] Places = { "home", "office", "park", "washroom", "gym", "newCharactor", "meeting", "fight" };
    /// <summary>
    /// Each name here is also in Places, so a scene is registered for every travel button. A new
    /// target needs its entry in both arrays. The order fixes where the button lands in the travel
    /// grid.
    /// </summary>
    public static readonly string[] TravelTargets = { "office", "park", "washroom", "fight", "home", "gym" };

    /// <summary>
    /// Owns the host that everything else here runs on, which is why disposing it is all the
    /// clean-up this class does.
    /// </summary>
    public TempStorage Storage { get; }
    public HeadlessHost Host => Storage.Host;

    /// <summary>Areas of every place: type, x of the centre, width; the secret area's conversation id.</summary>
    public List<(InterateType type, float x, float width)> Areas = new()
    {
        (InterateType.COMPUTER, 10, 2),
        (InterateType.BED, 20, 2),
        (InterateType.STRENGTH_RUN_TOOL, 30, 2),
        (InterateType.MOTOR, 40, 2),
        (InterateType.SHACHA_CAO, 50, 2),
        (InterateType.STREET_MOUSE, 60, 2),
        (InterateType.TASK_BOARD, 70, 2),
        (InterateType.OFFICE_CAO, 80, 3),
        (InterateType.BOOK_SHEET, 82.5f, 3),
        (InterateType.JIA, 90, 2),
    };

    /// <summary>
    /// Copied to the hub during Build, so a change made after the constructor takes effect only
    /// when another place is loaded.
    /// </summary>
    public int SettleDay = 3;
    /// <summary>The meeting room's own start shows the preparation panel.</summary>
    public bool MeetingRoom;
    /// <summary>
    /// The hub receives a new list made from this one at each build, so edits the game makes to its
    /// own roster do not carry over into the next scene.
    /// </summary>
    public List<string> Roster = new() { "laochen", "cao", "ji", "gou", "ui", "ceshi" };

    /// <summary>
    /// Filled by BuildMenu, so they stay null until "officeMenu" has been loaded, and are replaced
    /// each time it loads again.
    /// </summary>
    public Button MenuNew = null!, MenuContinue = null!, MenuQuit = null!;

    public OfficeScene(string scene = "office", Action<GameData>? save = null, Action? prefs = null, int seed = 1,
        bool writeSave = true, Action<OfficeScene>? layout = null)
    {
        // Storage comes first because Host is reached through it, and the runtime is made current
        // before the callbacks, the save and the settings use the engine's static entry points.
        Storage = new TempStorage(seed);
        Host.Runtime.MakeCurrent();
        // Runs before any scene is registered or built, so the callback can still change Areas,
        // SettleDay, MeetingRoom and Roster for the first scene.
        layout?.Invoke(this);
        if (writeSave)
        {
            // Starts from the loaded game data and lets the test alter it before it is written, so
            // a test states only what differs. With writeSave false this block is skipped and the
            // save callback is not called.
            var game = LoadJson.LoadJsonFromFile<GameData>("gameData");
            save?.Invoke(game);
            game.saveToLocal();
        }
        // Day 1 at hour 8 is set even when no save is written. The prefs callback comes
        // afterwards, so values it stores under the same keys win.
        PlayerPrefs.SetInt(OfficeStore.Day, 1);
        PlayerPrefs.SetInt(OfficeStore.Hour, 8);
        prefs?.Invoke();
        Host.Runtime.RegisterScene("officeMenu", _ => BuildMenu());
        // The same builder serves every place, which reads the active scene's name only to
        // recognise "meeting". The menu is registered separately because it has neither hub nor
        // HUD.
        foreach (var place in Places) Host.Runtime.RegisterScene(place, _ => Build());
        Host.Runtime.LoadSceneNow(scene);
        // Lets the freshly loaded scene run two steps before the test reads or clicks anything in
        // it.
        Host.Step(2);
    }

    /// <summary>
    /// Makes a small canvas whose three buttons call the MenuController directly. The continue
    /// button is also handed to the controller, which gets no reference to the other two.
    /// </summary>
    void BuildMenu()
    {
        var canvas = UIBuilder.Canvas();
        var menu = canvas.gameObject.AddComponent<MenuController>();
        MenuNew = UIBuilder.Button(canvas, "newGame", 540, 400, 200, 60, "新游戏");
        MenuNew.onClick.AddPersistentListener(menu.newGame);
        MenuContinue = UIBuilder.Button(canvas, "continue", 540, 320, 200, 60, "继续游戏");
        MenuContinue.onClick.AddPersistentListener(menu.continuGame);
        MenuQuit = UIBuilder.Button(canvas, "quit", 540, 240, 200, 60, "退出");
        MenuQuit.onClick.AddPersistentListener(menu.quitGame);
        menu.continueButton = MenuContinue;
    }

    /// <summary>
    /// Runs on every load of a place and makes all objects anew, so widgets or components kept by a
    /// test from an earlier scene no longer belong to the current one. What must last has to be in
    /// the save or the stored settings.
    /// </summary>
    void Build()
    {
        // The tag is what lets Camera.main find this camera, which ClickWorld needs. A half-height
        // of 5 shows ten world units from top to bottom.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().orthographicSize = 5f;

        var hubObject = new GameObject("GameManager");
        var hub = hubObject.AddComponent<GameManager>();
        hub.dataManager = hubObject.AddComponent<DataManager>();
        hub.mapManager = hubObject.AddComponent<MapManager>();
        hub.UIManager = hubObject.AddComponent<UIManager>();
        hub.timeManager = hubObject.AddComponent<TimeManager>();
        hub.settleDay = SettleDay;
        hub.rosterKeys = new List<string>(Roster);
        // Must come before the dialogManager assignment below, because the dialogue player is
        // created while the HUD is built and comes back through the out parameter.
        hub.canvas = BuildHud(hubObject, out var talk);
        // The "meeting" scene gets this component by its name; MeetingRoom adds it in any other
        // place too, so a test can start a meeting without travelling.
        if (MeetingRoom || SceneManager.GetActiveScene().name == "meeting") hubObject.AddComponent<MeetingManager>();
        hub.dialogManager = talk;

        var player = new GameObject("Player") { tag = "Player" };
        var body = player.AddComponent<Rigidbody2D>();
        // Nothing here holds him up, since the floor and the areas are triggers. Without gravity
        // he stays at the height of the areas while walking.
        body.gravityScale = 0f;
        player.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
        var ji = player.AddComponent<Player>();
        var bubble = new GameObject("statusImage", player.transform);
        ji.statusImage = bubble;
        ji.statusText = new GameObject("statusText", bubble.transform, true).AddComponent<Text>();
        bubble.SetActive(false);

        // the floor under his feet: a click on it sends him walking
        var floor = new GameObject("floor");
        // With a height of 1 the floor covers y from -2.5 to -1.5, under the player's box, which
        // reaches down to -1. It spans x from -50 to 150, beyond the default areas on both sides.
        floor.transform.position = new Vector2(50, -2);
        var floorBox = floor.AddComponent<BoxCollider2D>();
        floorBox.size = new Vector2(200, 1);
        floorBox.isTrigger = true;
        floor.AddComponent<OfficeFloor>();

        foreach (var (type, x, width) in Areas)
        {
            var area = new GameObject("area_" + type);
            area.transform.position = new Vector2(x, 0);
            var box = area.AddComponent<BoxCollider2D>();
            // The width is centred on x, so by default OFFICE_CAO covers 78.5 to 81.5 and
            // BOOK_SHEET covers 81 to 84. The player's box is 1 wide, so he touches both while his
            // centre is between 80.5 and 82; keep this overlap in mind when moving either.
            box.size = new Vector2(width, 2);
            box.isTrigger = true;
            var spot = area.AddComponent<Interateable>();
            spot.interateType = type;
            spot.enemyKey = type == InterateType.OFFICE_CAO ? "cao" : "";
            var hint = new GameObject("hint", area.transform);
            hint.SetActive(false);
            spot.tipImage = hint;
        }
    }

    /// <summary>
    /// Builds the whole canvas as a template and returns its root for the hub. Panels start hidden,
    /// and each is handed to the HUD or its own component by reference rather than looked up later.
    /// Sibling order is drawing order, so a panel added further down covers the earlier ones.
    /// </summary>
    GameObject BuildHud(GameObject hubObject, out DialogManager talk)
    {
        var root = GameObject.CreateTemplate("Canvas", true);
        // Remembered so that InCopy knows where a widget's path begins. Each build replaces it
        // together with the button fields, which keeps both on the same template.
        template = root;
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var hud = root.AddComponent<HUD>();

        hud.moneyText = UIBuilder.Label(canvas, "money", 20, 680, 200, 30, "");
        hud.timeText = UIBuilder.Label(canvas, "time", 240, 680, 240, 30, "");
        hud.energySlider = UIBuilder.Slider(canvas, "energy", 20, 640, 200, 20);
        hud.energyText = UIBuilder.Label(canvas, "energyText", 230, 635, 100, 30, "");
        hud.happySlider = UIBuilder.Slider(canvas, "happy", 20, 610, 200, 20);
        hud.happyText = UIBuilder.Label(canvas, "happyText", 230, 605, 100, 30, "");
        hud.workProgressSlider = UIBuilder.Slider(canvas, "work", 20, 580, 200, 20);
        hud.workProgressText = UIBuilder.Label(canvas, "workText", 230, 575, 100, 30, "");
        hud.tipText = UIBuilder.Label(canvas, "tip", 440, 500, 400, 40, "");
        hud.tipText.gameObject.SetActive(false);

        var gifts = UIBuilder.Box(canvas, "giftPanel", 1000, 600, 260, 100);
        hud.giftPanel = gifts.gameObject;
        for (int i = 0; i < 3; i++)
        {
            // Slots stack downwards from the top of the 100 high box, at y = 70, 36 and 2.
            var slot = UIBuilder.Panel(gifts, "gift" + i, 0, 70 - i * 34, 260, 30);
            UIBuilder.Label(slot, "name", 4, 0, 250, 30, "");
        }

        // the bar of buttons along the bottom
        string[] bar = { "任务", "属性", "商店", "手机", "背包", "出行" };
        // Runs parallel to the captions in bar: entry i is the action of button i. Reordering one
        // array alone would put captions on the wrong actions, and Phone relies on the phone being
        // at index 3.
        Action[] acts =
        {
            hud.showTaskList, hud.showStatPanel, hud.showShopPanel, hud.showPhonePanel,
            hud.showInventoryPanel, hud.showMovePanel,
        };
        for (int i = 0; i < bar.Length; i++)
            UIBuilder.Button(canvas, "bar" + i, 400 + i * 110, 0, 100, 40, bar[i]).onClick.AddPersistentListener(acts[i]);
        // Names rather than buttons are kept, because ClickBar looks them up in the running HUD
        // and not in the template.
        BarButtons = Enumerable.Range(0, bar.Length).Select(i => "bar" + i).ToArray();

        // running tasks
        var tasks = UIBuilder.Panel(canvas, "taskPanel", 300, 100, 680, 520);
        hud.taskPanel = tasks.gameObject;
        var taskContent = UIBuilder.Box(tasks, "content", 10, 10, 660, 500);
        hud.taskContent = taskContent.gameObject;
        for (int i = 0; i < TaskRows; i++)
        {
            var back = UIBuilder.Panel(taskContent, "task" + i, 0, 440 - i * 62, 660, 58);
            var row = back.gameObject.AddComponent<TaskItem>();
            row.nameText = UIBuilder.Label(back, "name", 4, 28, 200, 28, "");
            row.descText = UIBuilder.Label(back, "desc", 4, 0, 400, 28, "");
            row.quantityText = UIBuilder.Label(back, "count", 410, 0, 160, 28, "");
            row.rewardButton = UIBuilder.Button(back, "reward", 580, 8, 76, 40, "领奖");
            row.rewardButton.onClick.AddPersistentListener(row.getReward);
        }
        Close(UIBuilder.Button(tasks, "closeBtn", 630, 480, 40, 40, "X"));
        tasks.gameObject.SetActive(false);

        // task board
        var board = UIBuilder.Panel(canvas, "taskAcceptPanel", 200, 60, 880, 620);
        hud.taskAcceptPanel = board.gameObject;
        var boardContent = UIBuilder.Box(board, "content", 10, 10, 860, 560);
        hud.taskAcceptContent = boardContent.gameObject;
        for (int i = 0; i < BoardRows; i++)
        {
            var back = UIBuilder.Panel(boardContent, "board" + i, 0, 520 - i * 46, 860, 42);
            var row = back.gameObject.AddComponent<TaskAcceptItem>();
            row.descText = UIBuilder.Label(back, "desc", 4, 0, 700, 42, "", 18);
            row.acceptButton = UIBuilder.Button(back, "accept", 760, 2, 96, 38, "接受");
            row.acceptButton.onClick.AddPersistentListener(row.acceptTask);
            // Board rows start hidden, unlike the rows of the running tasks, so an unused row is
            // neither seen nor clickable.
            back.gameObject.SetActive(false);
        }
        Close(UIBuilder.Button(board, "closeBtn", 830, 580, 40, 36, "X"));
        board.gameObject.SetActive(false);

        // stats with equipment
        var stats = UIBuilder.Panel(canvas, "statPanel", 300, 200, 680, 400);
        hud.statPanel = stats.gameObject;
        var equipPanel = stats.gameObject.AddComponent<EquipPanel>();
        hud.equipPanel = equipPanel;
        var equipContent = UIBuilder.Box(stats, "equips", 20, 280, 640, 100);
        equipPanel.content = equipContent.transform;
        for (int i = 0; i < 3; i++)
        {
            var back = UIBuilder.Panel(equipContent, "equip" + i, i * 120, 0, 110, 100);
            var cell = back.gameObject.AddComponent<EquipGrid>();
            cell.nameText = UIBuilder.Label(back, "name", 4, 50, 100, 30, "");
            cell.quantityText = UIBuilder.Label(back, "count", 4, 10, 100, 30, "");
            // The cell's whole background is the button, so a click anywhere on it calls that
            // cell's own showItemDetail. The unequip button in the detail panel goes to the HUD
            // instead.
            back.gameObject.AddComponent<Button>().onClick.AddPersistentListener(cell.showItemDetail);
        }
        var equipDetail = UIBuilder.Panel(stats, "equipDetail", 20, 20, 640, 240);
        equipPanel.detailPanel = equipDetail.gameObject;
        UnequipButtonT = UIBuilder.Button(equipDetail, "unequip", 500, 20, 120, 50, "卸下");
        UnequipButtonT.onClick.AddPersistentListener(hud.UnEquipItem);
        equipDetail.gameObject.SetActive(false);
        stats.gameObject.SetActive(false);

        // shop
        var shop = UIBuilder.Panel(canvas, "shopPanel", 300, 100, 680, 560);
        hud.shopPanel = shop.gameObject;
        var shopPanel = shop.gameObject.AddComponent<ShopPanel>();
        var shopContent = UIBuilder.Box(shop, "content", 10, 10, 660, 540);
        shopPanel.shopContent = shopContent.gameObject;
        for (int i = 0; i < 6; i++)
        {
            var back = UIBuilder.Panel(shopContent, "shop" + i, 0, 480 - i * 62, 660, 58);
            var row = back.gameObject.AddComponent<ShopItem>();
            row.nameText = UIBuilder.Label(back, "name", 4, 10, 300, 40, "");
            row.priceText = UIBuilder.Label(back, "price", 310, 10, 200, 40, "");
            UIBuilder.Button(back, "buy", 560, 8, 90, 42, "购买").onClick.AddPersistentListener(row.buyItem);
        }
        shop.gameObject.SetActive(false);

        // phone: food delivery and skipping to the morning
        var phone = UIBuilder.Panel(canvas, "phonePanel", 900, 100, 300, 400);
        hud.phonePanel = phone.gameObject;
        EatButtonT = UIBuilder.Button(phone, "eat", 20, 300, 260, 60, "点外卖");
        EatButtonT.onClick.AddPersistentListener(hud.eatDelivery);
        MorningButtonT = UIBuilder.Button(phone, "morning", 20, 220, 260, 60, "睡到明早");
        MorningButtonT.onClick.AddPersistentListener(hud.nextDay);
        phone.gameObject.SetActive(false);

        // bag
        var bag = UIBuilder.Panel(canvas, "inventoryPanel", 200, 100, 880, 560);
        hud.inventoryPanel = bag.gameObject;
        var bagManager = bag.gameObject.AddComponent<InventoryManager>();
        hud.inventoryManager = bagManager;
        var bagContent = UIBuilder.Box(bag, "content", 10, 300, 860, 250);
        bagManager.inventoryContent = bagContent.transform;
        for (int i = 0; i < BagCells; i++)
        {
            // Integer division picks the line and the remainder the column, upper line first. Cell
            // 1 lands at (210, 125) and cell 5 at (1 * 210, (1 - 1) * 125) = (210, 0).
            var back = UIBuilder.Panel(bagContent, "cell" + i, (i % 4) * 210, (1 - i / 4) * 125, 200, 120);
            var cell = back.gameObject.AddComponent<InventoryGrid>();
            cell.nameText = UIBuilder.Label(back, "name", 4, 60, 190, 40, "");
            cell.quantityText = UIBuilder.Label(back, "count", 4, 10, 190, 40, "");
            back.gameObject.AddComponent<Button>().onClick.AddPersistentListener(cell.showItemDetail);
        }
        var detail = UIBuilder.Panel(bag, "detail", 10, 10, 860, 280);
        bagManager.detailPanel = detail.gameObject;
        bagManager.itemDetailText = UIBuilder.Label(detail, "desc", 10, 150, 840, 120, "");
        UseButtonT = UIBuilder.Button(detail, "use", 20, 20, 150, 50, "使用");
        UseButtonT.onClick.AddPersistentListener(hud.UseItem);
        // The manager gets the use and equip buttons as objects, apart from the detail panel that
        // holds them, so it has a handle on each one separately. The sell button is not passed to
        // it.
        bagManager.useBtn = UseButtonT.gameObject;
        EquipButtonT = UIBuilder.Button(detail, "equip", 200, 20, 150, 50, "装备");
        EquipButtonT.onClick.AddPersistentListener(hud.EquipItem);
        bagManager.equipBtn = EquipButtonT.gameObject;
        SellButtonT = UIBuilder.Button(detail, "sell", 380, 20, 150, 50, "出售");
        SellButtonT.onClick.AddPersistentListener(hud.SellItem);
        detail.gameObject.SetActive(false);
        Close(UIBuilder.Button(bag, "closeBtn", 830, 510, 40, 40, "X"));
        bag.gameObject.SetActive(false);

        // travel
        var move = UIBuilder.Panel(canvas, "movePanel", 300, 200, 680, 300);
        hud.movePanel = move.gameObject;
        for (int i = 0; i < TravelTargets.Length; i++)
        {
            string target = TravelTargets[i];
            // Three buttons to a line, the upper line first: "home" at index 4 lands at x = 20 + 1
            // * 220 = 240 and y = 160 - 1 * 120 = 40.
            var button = UIBuilder.Button(move, target, 20 + (i % 3) * 220, 160 - (i / 3) * 120, 200, 100, "");
            button.gameObject.AddComponent<ItemInfo>();
            // The caption object is renamed to the target, so button and caption both carry the
            // scene's name. From here on the caption can no longer be found as "Text".
            button.transform.Find("Text")!.gameObject.name = target;
        }
        Close(UIBuilder.Button(move, "closeBtn", 630, 250, 40, 40, "X"));
        move.gameObject.SetActive(false);

        // meeting: preparation and the KPI review
        var prepare = UIBuilder.Panel(canvas, "preparePanel", 440, 300, 400, 200);
        hud.preparePanel = prepare.gameObject;
        PrepareButtonT = UIBuilder.Button(prepare, "meeting", 100, 60, 200, 60, "开会");
        PrepareButtonT.onClick.AddPersistentListener(hud.showMeetingDialog);
        prepare.gameObject.SetActive(false);
        var kpi = UIBuilder.Panel(canvas, "kpiPanel", 300, 100, 680, 520);
        hud.kpiPanel = kpi.gameObject;
        var kpiContent = UIBuilder.Box(kpi, "content", 10, 10, 660, 500);
        hud.kpiContent = kpiContent.gameObject;
        for (int i = 0; i < KpiLines; i++) UIBuilder.Label(kpiContent, "line" + i, 0, 450 - i * 60, 660, 50, "");
        kpi.gameObject.SetActive(false);

        // character sheet
        var sheetPanel = UIBuilder.Panel(canvas, "newCharacterPanel", 300, 100, 680, 520);
        hud.newCharacterPanel = sheetPanel.gameObject;
        var sheet = sheetPanel.gameObject.AddComponent<NewCharactor>();
        // The order must match the tuple assignment below, which pairs names and sheet fields by
        // index. A name inserted in the middle would shift every later text to the wrong field.
        string[] sheetRows = { "title", "happy", "agi", "charm", "iq", "strength", "haogan", "kpi", "work" };
        var texts = sheetRows.Select((n, i) => UIBuilder.Label(sheetPanel, n, 10, 470 - i * 50, 600, 44, "")).ToArray();
        (sheet.titleText, sheet.happyText, sheet.agiText, sheet.charmText, sheet.intelligentText, sheet.strenghtText,
            sheet.caohaoganText, sheet.kpiText, sheet.workAbilityText) =
            (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5], texts[6], texts[7], texts[8]);
        sheetPanel.gameObject.SetActive(false);

        // ending
        var end = UIBuilder.Panel(canvas, "endPanel", 240, 60, 800, 600);
        var ending = end.gameObject.AddComponent<GameEndPanel>();
        hud.endPanel = ending;
        // Paired by index with the ending's fields below, as on the character sheet. The eighth
        // row ends up at y = 540 - 7 * 66 = 78, still inside the panel.
        string[] endRows = { "content", "money", "work", "haogan", "fight", "harvest", "kpi", "score" };
        var endTexts = endRows.Select((n, i) => UIBuilder.Label(end, n, 20, 540 - i * 66, 760, 60, "")).ToArray();
        (ending.contentText, ending.moneyText, ending.workCountText, ending.caohaoganText, ending.fightWinText,
            ending.haverstCountText, ending.totalKpiText, ending.totalScoreText) =
            (endTexts[0], endTexts[1], endTexts[2], endTexts[3], endTexts[4], endTexts[5], endTexts[6], endTexts[7]);
        end.gameObject.SetActive(false);

        // the dialogue player on the hub, speaking in this canvas
        talk = DialoguePanelBuilder.Build(canvas, hubObject);
        hud.dialogPanel = talk.dialogPanel;
        hud.choosePanel = talk.choosePanel!.gameObject;

        // cover text above the panels, then the question box above everything
        var cover = UIBuilder.Panel(canvas, "coverPanel", 0, 0, 1280, 720, new Color(0, 0, 0, 0.8f));
        hud.coverPanel = cover.gameObject;
        hud.coverPanelText = UIBuilder.Label(cover, "text", 240, 320, 800, 80, "");
        // The cover fills the whole 1280 by 720 screen; without this it would catch every click
        // meant for the panels beneath it while it is shown.
        cover.raycastTarget = false;
        cover.gameObject.SetActive(false);

        var boxHolder = UIBuilder.Box(canvas, "MessageBox", 0, 0, 1280, 720);
        // The component sits on the holder, which stays active, and only the inner panel is
        // hidden. Hiding the holder instead would take the component down with the box.
        var box = boxHolder.gameObject.AddComponent<MessageBox>();
        var boxPanel = UIBuilder.Panel(boxHolder, "panel", 390, 260, 500, 200);
        box.messageBoxObject = boxPanel.gameObject;
        box.question = UIBuilder.Label(boxPanel, "question", 10, 100, 480, 90, "");
        box.yesButton = UIBuilder.Button(boxPanel, "yes", 10, 10, 110, 60, "是");
        box.noButton = UIBuilder.Button(boxPanel, "no", 130, 10, 110, 60, "否");
        box.okButton = UIBuilder.Button(boxPanel, "ok", 250, 10, 110, 60, "确定");
        box.cancelButton = UIBuilder.Button(boxPanel, "cancel", 370, 10, 110, 60, "取消");
        hud.messagebox = box;
        boxPanel.gameObject.SetActive(false);
        return root;
    }

    /// <summary>A close button hides the panel it sits in; listeners of the template must be its own objects' methods.</summary>
    static void Close(Button button)
    {
        // CloseBtn is put on the button itself, so the listener's target is copied along with the
        // template and acts on the copy's own panel.
        var close = button.gameObject.AddComponent<CloseBtn>();
        button.onClick.AddPersistentListener(close.closeParent);
    }

    public string[] BarButtons = Array.Empty<string>();
    // the buttons of the HUD template; the scene's own are found at the same place in its copy
    Button EatButtonT = null!, MorningButtonT = null!, UseButtonT = null!, EquipButtonT = null!, SellButtonT = null!;
    Button UnequipButtonT = null!, PrepareButtonT = null!;
    GameObject? template;

    /// <summary>
    /// These look the button up again at each access, so they follow scene changes. They need a
    /// place to have been built and throw if only the menu has been loaded.
    /// </summary>
    public Button EatButton => InCopy(EatButtonT);
    public Button MorningButton => InCopy(MorningButtonT);
    public Button UseButton => InCopy(UseButtonT);
    public Button EquipButton => InCopy(EquipButtonT);
    public Button SellButton => InCopy(SellButtonT);
    public Button UnequipButton => InCopy(UnequipButtonT);
    public Button PrepareButton => InCopy(PrepareButtonT);

    /// <summary>
    /// Translates a template widget to the one in the running HUD by its path of names. For
    /// SellButton the climb collects "sell", "detail", "inventoryPanel", which reversed and joined
    /// gives "inventoryPanel/detail/sell". Renaming or moving an object on such a path at run time
    /// breaks the lookup, and siblings sharing a name make it ambiguous.
    /// </summary>
    T InCopy<T>(T inTemplate) where T : Component
    {
        var path = new List<string>();
        // Stops at the template's root without adding its name, because Find searches from the
        // HUD's transform, which is that same root in the copy.
        for (var t = inTemplate.transform; t != template!.transform; t = t.parent!) path.Add(t.gameObject.name);
        path.Reverse();
        return Hud.transform.Find(string.Join("/", path))!.GetComponent<T>()!;
    }

    /// <summary>
    /// The shortcuts from here on are evaluated at each use and not stored, so they give the
    /// current scene's objects. The null-forgiving marks check nothing: a missing manager shows up
    /// as an exception in the test.
    /// </summary>
    public GameManager Manager => GameManager.instance!;
    public HUD Hud => Manager.hud!;
    public DataManager Data => Manager.dataManager!;
    public TimeManager Clock => Manager.timeManager!;
    public DialogManager Talk => Manager.dialogManager!;
    public MessageBox Box => Hud.messagebox!;
    public Player Ji => Manager.playerScript!;
    public PlayerInfo JiRecord => Data.getPlayerInfo("ji")!;
    public PlayerInfo Cao => Data.getPlayerInfo("cao")!;
    public string Scene => SceneManager.GetActiveScene().name;

    /// <summary>
    /// Asks for activeInHierarchy, so a widget that is itself active counts as hidden while a panel
    /// around it is closed.
    /// </summary>
    public bool Shown(GameObject? o) => o != null && o.activeInHierarchy;
    public bool TipShown(string text) => Hud.tipText!.gameObject.activeInHierarchy && Hud.tipText.text == text;
    public bool BoxOpen => Box.IsOpen;
    public string Question => Box.question!.text;
    public bool DialogueShown => Shown(Talk.dialogPanel);
    public string DialogueLine => Talk.diglogText!.text;
    /// <summary>
    /// An item without an entry counts as 0. Only the first entry with the id is read, so amounts
    /// split over several entries are not added up.
    /// </summary>
    public int BagCount(int id) => Data.inventoryQuantity.FirstOrDefault(q => q.id == id)?.quantity ?? 0;

    /// <summary>The save file as it is on disk now.</summary>
    public GameData File() => RecordJson.FromJson<GameData>(System.IO.File.ReadAllText(new GameData().JsonPath()));

    /// <summary>
    /// Sends the click to the centre of the widget's rectangle on screen rather than invoking its
    /// listener, so layout and whatever lies on top at that point matter as they do for a player.
    /// The widget and its topmost parent must both have a RectTransform, or the casts throw.
    /// </summary>
    public void Click(Component widget)
    {
        var root = widget.transform;
        while (root.parent != null) root = root.parent;
        // Positions are brought up to date from the root down first; a panel changed since the
        // last step could otherwise be clicked at an outdated place.
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        Host.Click(((RectTransform)widget.transform).WorldRect.center);
    }

    public void Phone() => ClickBar(3);

    public void ClickBar(int index) => Click(Hud.transform.Find(BarButtons[index])!);

    /// <summary>Clicks the world point <paramref name="world"/> through the main camera.</summary>
    public void ClickWorld(Vector2 world) => Host.Click(Camera.main!.WorldToScreenPoint(world));

    public void Yes() => Click(Box.yesButton!);
    public void No() => Click(Box.noButton!);

    /// <summary>Walks with D or A until the protagonist's centre passes <paramref name="x"/>.</summary>
    public void WalkTo(float x)
    {
        // The direction is chosen once from the starting side: going from 0 to 20 holds D until
        // his centre is at 20 or more. If he already stands exactly at x, A is chosen.
        var key = x > Ji.transform.position.X ? KeyCode.D : KeyCode.A;
        Host.Input.KeyDown(key);
        // He stops at x or a little past it, by as much as one step moves him, so tests should not
        // expect the exact position. The limit of 2000 keeps a blocked walk from waiting forever.
        Host.StepUntil(() => key == KeyCode.D ? Ji.transform.position.X >= x : Ji.transform.position.X <= x, 2000);
        Host.Input.KeyUp(key);
        // The two steps after releasing the key let the game see it as up before the next input
        // arrives.
        Host.Step(2);
    }

    /// <summary>Walks to the area of <paramref name="type"/> and presses J.</summary>
    public void Use(InterateType type)
    {
        // Takes the first area of that type, so a second one of the same type cannot be reached
        // this way; a type missing from Areas throws. The list must still match what the scene was
        // built from.
        WalkTo(Areas.First(a => a.type == type).x);
        Host.PressKey(KeyCode.J);
    }

    /// <summary>Lets the typed line finish and advances past it with Space.</summary>
    public void Advance()
    {
        // The margin of 0.05 seconds makes sure typing is over before Space is pressed. The second
        // wait does the same for the line that follows, so a test can read DialogueLine in full
        // straight away.
        Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);
        Host.PressKey(KeyCode.Space);
        Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);
    }

    /// <summary>Advances until the dialogue panel hides.</summary>
    public void FinishDialogue(int limit = 20)
    {
        // Does nothing if no dialogue is open. When the limit runs out it returns without failing,
        // so a test that depends on the end should check DialogueShown itself.
        for (int i = 0; i < limit && DialogueShown; i++) Advance();
    }

    public void Dispose() => Storage.Dispose();
}
