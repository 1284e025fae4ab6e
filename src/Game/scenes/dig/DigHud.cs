using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The layers a dig scene's UI is drawn on, bottom to top: the HUD (read-outs and controls), the windows (each
/// dims what is behind it), the dialogue, and the tip line. Every panel builder gets this and puts its panel on
/// the right layer once.
/// </summary>
public sealed record DigUi(Ui ui, Canvas hud, Canvas windows, Canvas talk, Canvas tips);

/// <summary>The dig head-up display: read-outs top left, depth and clock top centre, panel buttons top right, controls below.</summary>
internal static class DigHud
{
    /// <summary>The panel buttons of the top right corner, right to left.</summary>
    public static readonly string[] PanelButtons = { "pauseBtn", "bagBtn", "talentBtn", "transmitBtn", "statBtn", "taskBtn" };

    public static DigUi Build(DigGameManager m, DigPlayer player)
    {
        var ui = new Ui(GameSkin.Default);
        var layers = new DigUi(ui, UIBuilder.Canvas("HUD", 10), UIBuilder.Canvas("Windows", 20),
            UIBuilder.Canvas("Talk", 30), UIBuilder.Canvas("Tips", 40));
        var hud = layers.hud;
        var skin = ui.Skin;

        // read-outs, top left
        var stats = ui.Column(hud, "readouts", 6f).Place(UiLayout.TopLeft, 460, 200, 16, -12);
        var oxygen = ui.StatBar(stats, "oxygen", "ui/icon_oxygen", "ui/slider_fill_oxygen", new Color(0.45f, 0.8f, 1f, 1f), 240, "100/100");
        m.oxygenSlider = oxygen.bar;
        m.oxygenText = oxygen.text;
        var energy = ui.StatBar(stats, "energy", "ui/icon_energy", "ui/slider_fill_energy", new Color(1f, 0.35f, 0.35f, 1f), 240, "100/100");
        m.energySlider = energy.bar;
        m.energyText = energy.text;
        m.moneyText = IconLine(ui, stats, "money", "ui/icon_money", new Color(1f, 0.85f, 0.2f, 1f), "0");
        m.bagCountText = IconLine(ui, stats, "bagCount", "ui/icon_bag", new Color(0.8f, 0.6f, 0.35f, 1f), "0/10");
        m.giftPointText = ui.Readout(stats, "giftPointText", Strings.Format("hud.giftPoints", (object)0), skin.BodySize);

        // depth with its unit right beside it, and the clock, top centre
        var centre = ui.Column(hud, "depthAndTime", 0f).Place(UiLayout.Top, 300, 184, 0, -8);
        var depthRow = ui.Row(centre, "depth", 6f, align: TextAnchor.LowerCenter).Height(60f);
        player.depthText = ui.Readout(depthRow, "depthText", "0", skin.BigSize, TextAnchor.LowerRight).Flex();
        ui.Readout(depthRow, "depthUnit", "", 26, TextAnchor.LowerLeft).Keyed("hud.depthUnit").Flex().Height(44f);
        m.timeText = ui.Readout(centre, "timeText", "00:00", skin.ReadoutSize, TextAnchor.MiddleCenter);
        // the race's and the dig-deep run's goal and progress; empty in the normal mode
        m.goalText = ui.Readout(centre, "goalText", "", skin.SmallSize, TextAnchor.MiddleCenter).Height(28f);
        // the code the field was built from, so two players can check they dig the same one; empty in the normal mode
        m.seedText = ui.Readout(centre, "seedText", "", skin.SmallSize, TextAnchor.MiddleCenter).Height(28f);
        // the last 100 m mark reached, its time and the difference to the best run on this seed; ranked modes only
        if (m.runSeed != null) SplitLine(ui, centre, m);

        // panel buttons, top right, one style
        var buttons = ui.Row(hud, "panelButtons", 8f, align: TextAnchor.MiddleRight).Place(UiLayout.TopRight, 520, 64, -16, -16);
        (string name, string key, Action open)[] row =
        {
            ("taskBtn", "hud.tasks", () => m.taskPanel?.SetActive(true)),
            ("statBtn", "hud.stats", player.showStat),
            ("transmitBtn", "hud.doors", m.showTransmitPanel),
            ("talentBtn", "hud.talents", m.showTransferStatPanel),
            ("bagBtn", "hud.bag", m.showUseItemPanel),
            ("pauseBtn", "hud.menu", m.openMenuPanel),
        };
        foreach (var (name, key, open) in row) ui.Button(buttons, name, "", open).Keyed(key).Size(76, 60);

        // the on-screen controls step back while keys or a pad drive the digger; each action names its key or button
        var controls = ui.Box(hud, "touchControls").FillParent();
        controls.gameObject.AddComponent<TouchControlsFade>();
        Joystick(ui, controls);

        // action controls, bottom right
        var dig = Control(ui, controls, "digBtn", "hud.dig", "ui/btn_dig", 140, -30, 50);
        var digBtn = dig.gameObject.AddComponent<ButtonExtension>();
        digBtn.onClick.AddListener(player.dig);
        digBtn.onDoubleClick.AddListener(() => { player.dig(); player.dig(); });

        Control(ui, controls, "flyBtn", "hud.fly", "ui/btn_fly", 140, -190, 50).gameObject.AddComponent<uiControl>();
        var bomb = ui.Pictogram(controls, "bombBtn", "", "ui/btn_bomb", player.placebomb).Keyed("hud.bomb").Place(UiLayout.BottomRight, 100, 100, -30, 210);
        m.bombCdImage = ui.Dial(bomb);
        var skill = ui.Pictogram(controls, "skillBtn", "", "ui/btn_skill", player.openMask).Keyed("hud.dash").Place(UiLayout.BottomRight, 100, 100, -150, 210);
        m.skillCdImage = ui.Dial(skill);

        var hints = ui.Box(hud, "actionHints").FillParent();
        Hint(ui, hints, DigControls.Dig, 140, -30, 50);
        Hint(ui, hints, DigControls.Fly, 140, -190, 50);
        Hint(ui, hints, DigControls.Bomb, 100, -30, 210);
        Hint(ui, hints, DigControls.Dash, 100, -150, 210);

        var tip = ui.TipLine(layers.tips, "tipPanel");
        m.tipPanel = tip.back.gameObject;
        m.tipPanelImage = tip.back;
        m.tipText = tip.text;
        return layers;
    }

    static void SplitLine(Ui ui, Component centre, DigGameManager m)
    {
        var row = ui.Row(centre, "splitLine", 10f, align: TextAnchor.MiddleCenter).Height(28f);
        var board = row.gameObject.AddComponent<SplitBoard>();
        board.line = ui.Readout(row, "splitText", "", ui.Skin.SmallSize, TextAnchor.MiddleRight).Flex();
        board.lineDiff = ui.Readout(row, "splitDiff", "", ui.Skin.SmallSize, TextAnchor.MiddleLeft).Width(90f);
        board.aheadColor = ui.Skin.Ahead;
        board.behindColor = ui.Skin.Behind;
        m.splitBoard = board;
    }

    static Text IconLine(Ui ui, Component parent, string name, string icon, Color fallback, string text)
    {
        var line = ui.Row(parent, name, 8f).Height(34f);
        ui.Picture(line, name + "Icon", icon, fallback).Size(30, 30);
        return ui.Readout(line, name + "Text", text).Width(200);
    }

    /// <summary>
    /// The key (or pad button, once the pad is in use) of <paramref name="action"/> on a small line along the top of
    /// its control (placed like the control: <paramref name="size"/> square at <paramref name="x"/>, <paramref name="y"/>
    /// from the bottom right). It stays while the controls fade, takes no clicks and shrinks a long list of keys to fit.
    /// </summary>
    static Text Hint(Ui ui, Component hints, string action, float size, float x, float y)
    {
        const float h = 24f;
        var tag = ui.Readout(hints, action, "", ui.Skin.SmallSize, TextAnchor.MiddleCenter).Place(UiLayout.BottomRight, size, h, x, y + size - h);
        tag.resizeTextForBestFit = true;
        tag.resizeTextMinSize = 10;
        tag.resizeTextMaxSize = ui.Skin.SmallSize;
        tag.gameObject.AddComponent<ActionHint>().action = action;
        return tag;
    }

    static void Joystick(Ui ui, Component hud)
    {
        var baseImg = ui.Picture(hud, "joystick", "ui/joystick_base", ui.Skin.ControlTint).Place(UiLayout.BottomLeft, 220, 220, 40, 40);
        baseImg.raycastTarget = true;
        if (baseImg.sprite == null) baseImg.color = ui.Skin.ControlTint;
        var knob = ui.Picture(baseImg, "knob", "ui/joystick_knob", new Color(1f, 1f, 1f, 0.75f)).Place(UiLayout.Centre, 96, 96);
        var stick = baseImg.gameObject.AddComponent<JoyStick>();
        stick.maxDis = 70f;
        stick.childRectTrans = (RectTransform)knob.transform;
    }

    /// <summary>A held control (dig, fly): a round picture taking the pointer itself, its word along the lower edge.</summary>
    static Image Control(Ui ui, Component hud, string name, string key, string sprite, float size, float x, float y)
    {
        var img = ui.Picture(hud, name, sprite, ui.Skin.ControlTint, keepAspect: false).Place(UiLayout.BottomRight, size, size, x, y);
        img.raycastTarget = true;
        var caption = ui.Readout(img, "Text", "", 30, TextAnchor.LowerCenter).Keyed(key).FillParent(6f);
        caption.Overlay();
        return img;
    }
}
