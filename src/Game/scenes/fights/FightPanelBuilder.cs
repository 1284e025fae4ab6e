using Delve.Engine;

namespace Delve.Game;

/// <summary>The collision layer the grid battle's cells sit on, named for the current runtime.</summary>
public static class FightLayers
{
    public const int Grid = 15;

    public static void Define() => LayerMask.SetLayerName(Grid, BattleManager.GridLayer);
}

/// <summary>What <see cref="FightPanelBuilder.Tournament"/> made.</summary>
public sealed record TournamentParts(
    Canvas canvas, FightManager manager,
    RectTransform ladder, Text stage, Text opponent, Text result, Button fight, Button prize, Button reset, Button leave,
    RectTransform dice, Image[] playerDice, Image[] enemyDice, Text playerTotal, Text enemyTotal, Text playerWin, Text enemyWin,
    FightExtraPanel playerExtra, FightExtraPanel enemyExtra, RectTransform btnPanel, Button attack,
    WindowParts prizeWindow, Text[] prizeRows,
    FightOpponent opponentFigure, GameObject shotTemplate, GameObject cakeTemplate);

/// <summary>What <see cref="FightPanelBuilder.GridBattle"/> made.</summary>
public sealed record GridBattleParts(
    BattleManager manager, GameObject gridContainer, GameObject cellTemplate, GameObject battleField, GridFigure rival,
    GameObject shotTemplate);

/// <summary>What <see cref="FightPanelBuilder.CommandPanel"/> made.</summary>
public sealed record CommandPanelParts(GameObject root, InteratetePanel panel, Button move, Button attack, Button endTurn, Button cancel);

/// <summary>
/// Builds the fights of the life simulation on the kit: the dice tournament's canvas "BattleCanvas" (ladder view,
/// dice view with both sides' dice, totals and bonus rows, the attack control, the prize list) with the opponent's
/// figure and the two projectiles, and the grid battle's row, rival and command panel.
/// </summary>
public static class FightPanelBuilder
{
    public const string CanvasName = "BattleCanvas";
    public const int CanvasOrder = 12;
    public const int PrizeRows = 3;
    public const string DefaultOpponentName = "擂台守擂人";
    public static readonly Color Lose = new(0.95f, 0.35f, 0.32f, 1f);

    /// <summary>
    /// The ladder and dice views stand in the top band between the HUD's read-outs (top left) and its talents (top
    /// right), shifted right of the middle so the money, clock and bars stay readable during a bout; the fighters
    /// stand on the floor below them.
    /// </summary>
    public const float ViewShift = 80f, SideWidth = 272f, SideHeight = 310f, SideGap = 10f;

    /// <summary>
    /// The dice tournament. <paramref name="protagonist"/> gets the shot template; the opponent's figure stands at
    /// <paramref name="opponentAt"/> in the world, facing left; the leave button loads <paramref name="leaveTo"/>.
    /// </summary>
    public static TournamentParts Tournament(Ui ui, Player? protagonist, Vector2 opponentAt, string leaveTo = "home",
        string opponentName = DefaultOpponentName)
    {
        var canvas = UIBuilder.Canvas(CanvasName, CanvasOrder);
        var m = canvas.gameObject.AddComponent<FightManager>();
        m.enemy = new PlayerInfo("") { name = opponentName };
        var skin = ui.Skin;

        // the ladder view
        var ladder = ui.Surface(canvas, "battleProcessPanel").Place(UiLayout.Top, 540, 330, ViewShift, -70);
        var col = ui.Column(ladder, "Column", 8f, 20).FillParent();
        var title = ui.Label(col, "titleText", "地下擂台", skin.TitleSize, TextAnchor.MiddleCenter, skin.Ink);
        var stage = ui.Label(col, "stageText", "", skin.BodySize, TextAnchor.MiddleCenter, skin.Ink);
        var opponent = ui.Label(col, "opponentText", "", skin.BodySize, TextAnchor.MiddleCenter, skin.Ink);
        var result = ui.Label(col, "resultText", "", skin.TitleSize, TextAnchor.MiddleCenter, skin.Ink).Height(52);
        ui.Outlined(result);
        ui.Spacer(col);
        var buttons = ui.Row(col, "Buttons", 10f, 0, TextAnchor.MiddleCenter).Height(56);
        var fight = ui.Button(buttons, "fightButton", "开打", m.startFight, skin.Primary).Width(118);
        var prize = ui.Button(buttons, "prizeButton", "奖品", m.showPrize).Width(118);
        var reset = ui.Button(buttons, "resetButton", "重置层数", m.resetFloorNum).Width(118);
        var leave = ui.Button(buttons, "endButton", "离开", ui.Skin.Button).Width(118);
        leave.onClick.AddPersistentListener(() => m.loadScene(leaveTo));
        prize.interactable = false;

        // the dice view: the protagonist on the left, the opponent on the right
        var dice = ui.Box(canvas, "battleInteratePanel").Place(UiLayout.Top, 2 * SideWidth + SideGap, SideHeight + 80, ViewShift, -12);
        var sides = ui.Row(dice, "Sides", SideGap, 0, TextAnchor.UpperCenter).FillParent();
        var player = Side(ui, sides, "player", "你", FightExtraPanel.Type.PLAYER, m, "力量加成", "装备加成");
        var enemy = Side(ui, sides, "enemy", "对手", FightExtraPanel.Type.ENEMY, m, "力量加成", "攻击加成");
        var btnPanel = ui.Box(dice, "btnPanel").Overlay().Place(UiLayout.Bottom, 260, 70, 0, 0);
        var attack = ui.Button(btnPanel, "attackButton", "掷骰子", m.attack, skin.Primary).FillParent();
        dice.gameObject.SetActive(false);

        // the prize list
        var window = ui.Window(canvas, "prizePanel", "本层奖品", 460, 320);
        var content = ui.Column(window.body, "prizeContent", 8f, 6).FillParent();
        var rows = new Text[PrizeRows];
        for (int i = 0; i < PrizeRows; i++)
            rows[i] = ui.Label(content, "prize" + i, "", skin.BodySize, TextAnchor.MiddleCenter);

        m.titleText = title;
        m.stageText = stage;
        m.opponentText = opponent;
        m.resultText = result;
        m.battleProcessPanel = ladder.gameObject;
        m.battleInteratePanel = dice.gameObject;
        m.btnPanel = btnPanel.gameObject;
        m.attackButton = attack;
        m.prizeButton = prize;
        m.fightButton = fight;
        m.endButton = leave;
        (m.playerDiceImage1, m.playerDiceImage2, m.playerDiceImage3) = (player.dice[0], player.dice[1], player.dice[2]);
        (m.enemyDiceImage1, m.enemyDiceImage2, m.enemyDiceImage3) = (enemy.dice[0], enemy.dice[1], enemy.dice[2]);
        m.playerWinText = player.win;
        m.enemyWinText = enemy.win;
        m.playerDamageText = player.total;
        m.enemyDamageText = enemy.total;
        m.playerExtraPanel = player.extra;
        m.enemyExtraPanel = enemy.extra;
        m.prizePanel = window.root;
        m.prizeContent = content.gameObject;
        m.prizeTexts = rows;
        canvas.gameObject.AddComponent<FightLook>().manager = m;

        // the world: the opponent's figure, the protagonist's shot, the opponent's cake
        var figure = OpponentFigure(ui, opponentAt, m);
        m.enemyScript = figure;
        var shot = ShotTemplate("bullet", "dig/enemies/shot", new Color(1f, 0.85f, 0.3f, 1f));
        var cake = CakeTemplate();
        m.dangaoTemplate = cake;
        if (protagonist != null) protagonist.bullet = shot;

        return new TournamentParts(canvas, m, (RectTransform)ladder.transform, stage, opponent, result, fight, prize, reset, leave,
            dice, player.dice, enemy.dice, player.total, enemy.total, player.win, enemy.win, player.extra, enemy.extra,
            btnPanel, attack, window, rows, figure, shot, cake);
    }

    private sealed record SideParts(Image[] dice, Text total, Text win, FightExtraPanel extra);

    private static SideParts Side(Ui ui, RectTransform parent, string side, string who, FightExtraPanel.Type type,
        FightManager m, string firstRate, string thirdRate)
    {
        var skin = ui.Skin;
        var panel = ui.Surface(parent, side + "Side", page: true, blocksClicks: false).Size(SideWidth, SideHeight);
        var col = ui.Column(panel, "Column", 6f, 14).FillParent();
        ui.Label(col, "who", who, skin.BodySize, TextAnchor.MiddleLeft, skin.TextDim);
        var row = ui.Row(col, "dice", 16f, 0, TextAnchor.MiddleCenter).Height(76);
        var dice = new Image[3];
        for (int i = 0; i < 3; i++) dice[i] = ui.Picture(row, "dice" + (i + 1), "dices/dices_1").Size(68, 68);
        // the total line keeps its room while hidden, so the rows under it stay put
        var totalSlot = ui.Box(col, side + "DamageSlot").Height(40);
        var total = ui.Readout(totalSlot, side + "DamageText", "", skin.ReadoutSize, TextAnchor.MiddleCenter).FillParent();
        total.gameObject.SetActive(false);
        // the exchange's winner line pops up in the side's header, over nothing else
        var win = ui.Readout(panel, side + "WinText", "", skin.TitleSize, TextAnchor.MiddleRight).Overlay()
            .Place(UiLayout.TopRight, SideWidth - 28f, 48, -14, -8);
        win.color = skin.Accent;
        win.gameObject.SetActive(false);

        var extraBox = ui.Column(col, side + "ExtraPanel", 4f).Height(3 * 34 + 8);
        var extra = extraBox.gameObject.AddComponent<FightExtraPanel>();
        extra.type = type;
        extra.fightManager = m;
        (extra.rateText1, extra.valueText1) = BonusRow(ui, extraBox, "row1", firstRate);
        (extra.rateText2, extra.valueText2) = BonusRow(ui, extraBox, "row2", FightExtraPanel.NoBonus);
        (extra.rateText3, extra.valueText3) = BonusRow(ui, extraBox, "row3", thirdRate);
        return new SideParts(dice, total, win, extra);
    }

    /// <summary>A bonus row: its label, and its value in a slot of its own, free to fly away and come back.</summary>
    private static (Text rate, Text value) BonusRow(Ui ui, RectTransform parent, string name, string label)
    {
        var row = ui.Row(parent, name, 10f, 0).Height(34);
        var rate = ui.Label(row, "rateText", label, ui.Skin.SmallSize, TextAnchor.MiddleRight, ui.Skin.TextDim).Flex();
        var slot = ui.Box(row, "valueSlot").Size(120, 34);
        var value = ui.Readout(slot, "valueText", "", ui.Skin.ReadoutSize, TextAnchor.MiddleLeft).FillParent();
        value.color = ui.Skin.Accent;
        return (rate, value);
    }

    private static FightOpponent OpponentFigure(Ui ui, Vector2 at, FightManager m)
    {
        var go = new GameObject("opponent") { tag = "Enemy" };
        go.transform.position = at;
        go.transform.localScale = new Vector2(-1f, 1f);
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sprite = SpriteLibrary.Current.Get("office/gou");
        sp.sortingOrder = 5;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.2f, 2.2f);
        box.isTrigger = true;
        var figure = go.AddComponent<FightOpponent>();
        figure.sp = sp;
        figure.fightManager = m;
        figure.enemyType = EnemyType.TURRET;
        figure.hp = figure.maxHp = m.enemyInfo.FirstOrDefault()?.hp ?? 1;
        return figure;
    }

    private static GameObject ShotTemplate(string name, string sprite, Color tint)
    {
        var (go, sp) = Thrown(name, SpriteLibrary.Current.Get(sprite), 0.15f);
        sp.color = tint;
        go.transform.localScale = new Vector2(2f, 2f);
        go.AddComponent<FightShot>();
        return go;
    }

    private static GameObject CakeTemplate()
    {
        var (go, _) = Thrown("dangao", SpriteLibrary.Current.Get("icons/tomato") ?? SpriteLibrary.Current.Get("dig/enemies/shot"), 0.3f);
        go.AddComponent<dangao>();
        return go;
    }

    /// <summary>A template of something thrown across the bout: its picture over the figures, a body gravity leaves alone, a round trigger.</summary>
    private static (GameObject go, SpriteRenderer sp) Thrown(string name, Sprite? sprite, float radius)
    {
        var go = GameObject.CreateTemplate(name);
        var sp = go.AddComponent<SpriteRenderer>();
        sp.sprite = sprite;
        sp.sortingOrder = 6;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.freezeRotation = true;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        return (go, sp);
    }

    /// <summary>
    /// The grid battle on <paramref name="hub"/>'s object: the row of cells under a container at
    /// <paramref name="rowOrigin"/>, the field with one rival of <paramref name="rivalHp"/> hit points, the shot.
    /// The row is built at once (<see cref="BattleManager.generateGrid"/>).
    /// </summary>
    public static GridBattleParts GridBattle(GameManager hub, Vector2 rowOrigin, int rivalHp = 30)
    {
        FightLayers.Define();
        var battle = hub.gameObject.AddComponent<BattleManager>();
        var container = new GameObject("gridContainer");
        container.transform.position = rowOrigin;

        var cell = GameObject.CreateTemplate("grid");
        cell.layer = FightLayers.Grid;
        Tile(cell.transform, "tile", "ui/cell", new Color(1f, 1f, 1f, 0.8f), 0);
        var box = cell.AddComponent<BoxCollider2D>();
        // over the feet of a figure standing on the cell, so the short upward ray from the feet meets it
        box.size = new Vector2(BattleManager.CellSpacing - 0.1f, 1f);
        box.offset = new Vector2(0f, 0.6f);
        box.isTrigger = true;
        var click = cell.AddComponent<ClickMove>();
        var red = Tile(cell.transform, "redGrid", "ui/cell_selected", new Color(1f, 0.3f, 0.3f, 0.85f), 1);
        // a lit cell stands out over the whole slab and a little above it
        red.transform.localScale = new Vector2(red.transform.localScale.X, red.transform.localScale.Y * 2f);
        red.transform.localPosition = new Vector2(0f, -0.1f);
        red.SetActive(false);
        click.redGrid = red;

        var field = new GameObject("battleField");
        var rival = new GameObject("rival") { tag = "Enemy" };
        rival.transform.SetParent(field.transform, false);
        // the rival stands on its cell: its picture rises from the feet, where the figure's position is
        var look = new GameObject("look", rival.transform);
        var rivalLook = look.AddComponent<SpriteRenderer>();
        rivalLook.sprite = SpriteLibrary.Current.Get("office/gou");
        rivalLook.sortingOrder = 5;
        look.transform.localPosition = new Vector2(0f, (rivalLook.sprite?.worldSize.Y ?? 0f) / 2f);
        // its body takes the shots; the touch box over it picks it as the target while it is within range
        var hitBox = rival.AddComponent<BoxCollider2D>();
        hitBox.size = new Vector2(1.2f, 2.2f);
        hitBox.offset = new Vector2(0f, 1.1f);
        hitBox.isTrigger = true;
        var touchObject = new GameObject("touchBox", rival.transform);
        var touch = touchObject.AddComponent<BoxCollider2D>();
        touch.size = new Vector2(1.4f, 2.4f);
        touch.offset = new Vector2(0f, 1.2f);
        touch.isTrigger = true;
        touch.enabled = false;
        var figure = rival.AddComponent<GridFigure>();
        figure.hp = rivalHp;
        figure.sp = rivalLook;
        figure.touchBox = touch;

        var shot = ShotTemplate("bullet", "dig/enemies/shot", new Color(1f, 0.85f, 0.3f, 1f));
        battle.gridContainer = container;
        battle.grid = cell;
        battle.battleField = field;
        battle.bullet = shot;
        battle.attacker = hub.player;
        hub.battleFiled = field;
        battle.generateGrid();
        return new GridBattleParts(battle, container, cell, field, figure, shot);
    }

    /// <summary>A floor slab under a cell: the picture stretched to the cell's width, just under the figures' feet.</summary>
    private static GameObject Tile(Transform cell, string name, string sprite, Color tint, int order)
    {
        var go = new GameObject(name, cell);
        var look = go.AddComponent<SpriteRenderer>();
        look.sprite = SpriteLibrary.Current.Get(sprite);
        look.color = tint;
        look.sortingOrder = order;
        var size = look.sprite?.worldSize ?? Vector2.One;
        go.transform.localScale = new Vector2((BattleManager.CellSpacing - 0.15f) / MathF.Max(size.X, 0.01f), 0.45f / MathF.Max(size.Y, 0.01f));
        go.transform.localPosition = new Vector2(0f, -0.25f);
        return go;
    }

    /// <summary>The grid battle's command panel (move, attack, end of turn, cancel), hidden until a cell is touched.</summary>
    public static CommandPanelParts CommandPanel(Ui ui, Component parent)
    {
        var root = ui.Surface(parent, "interatePanel").Place(UiLayout.Bottom, 560, 80, 0, 90);
        var row = ui.Row(root, "Buttons", 10f, 12, TextAnchor.MiddleCenter).FillParent();
        var move = ui.Button(row, "moveButton", "移动", ui.Skin.Primary).Flex();
        var attack = ui.Button(row, "attackButton", "攻击").Flex();
        var endTurn = ui.Button(row, "endTurnButton", "结束回合").Flex(1.4f);
        var cancel = ui.Button(row, "cancelButton", "取消").Flex();
        var panel = root.gameObject.AddComponent<InteratetePanel>();
        (panel.moveButton, panel.attackButton, panel.endTurnButton, panel.cancelButton) = (move, attack, endTurn, cancel);
        root.gameObject.SetActive(false);
        return new CommandPanelParts(root.gameObject, panel, move, attack, endTurn, cancel);
    }
}

/// <summary>
/// The tournament's look: the result line turns gold on a win and red on a loss and jumps when it changes; the
/// side that took the exchange shows its win line.
/// </summary>
public class FightLook : MonoBehaviour
{
    public FightManager? manager;
    private string shown = "";

    protected override void Start()
    {
        if (manager != null) manager.changed += Refresh;
    }

    protected override void OnDestroy()
    {
        if (manager != null) manager.changed -= Refresh;
    }

    private void Refresh()
    {
        var result = manager?.resultText;
        if (result == null || result.text == shown) return;
        shown = result.text;
        result.color = shown == FightManager.WinLine || shown == FightManager.ChampionLine ? GameSkin.Default.Accent
            : shown == FightManager.LoseLine ? FightPanelBuilder.Lose
            : GameSkin.Default.Ink;
        result.transform.localScale = Vector2.One;
        result.transform.DOPunchScale(new Vector2(0.35f, 0.35f), 0.6f, 8, 1f);
    }
}
