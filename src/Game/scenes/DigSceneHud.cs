/*
 * Lays out the play-time display in one pass and hands its widgets to the two objects that run the
 * dig. Build makes the canvas, stores each read-out, dial and panel in fields of the hub or the
 * digger, and attaches their methods as click listeners, so both must exist before it is called.
 * The small factories create a widget in a flat colour and lay a picture over it when the sprite
 * library has one, so the display also works without art. Panels start hidden. DigGame later swaps
 * some of them for fuller ones, so the hub's fields, not the objects made here, are the lasting
 * reference.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The dig head-up display: read-outs, the joystick and buttons in the bottom corners, and every panel, wired to
/// the hub and the digger. Rectangles are reference pixels (1280 x 720, y up).
/// </summary>
internal static class DigSceneHud
{
    /// <summary>
    /// Seen only while "ui/panel_dark" is missing; with the picture the tint becomes white.
    /// </summary>
    static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 0.92f);
    static readonly Color ButtonColor = new(0.92f, 0.88f, 0.78f, 1f);
    /// <summary>
    /// Tints the joystick base. Build does not reset it to white when the picture is found, so the
    /// base stays translucent either way.
    /// </summary>
    static readonly Color ControlColor = new(1f, 1f, 1f, 0.35f);

    public static void Build(DigGameManager m, DigPlayer player)
    {
        var hud = UIBuilder.Canvas("HUD", 10);

        // read-outs, top left
        Icon(hud, "oxygenIcon", 16, 676, 30, "ui/icon_oxygen", new Color(0.45f, 0.8f, 1f, 1f));
        // Icon, bar and text are placed by their lower edges but share a centre line: 676 + 30/2,
        // 680 + 22/2 and 674 + 34/2 all give 691. The energy row repeats this 40 lower, so move
        // the three together.
        m.oxygenSlider = Bar(hud, "oxygenSlider", 54, 680, 240, 22, new Color(0.45f, 0.8f, 1f, 1f), "ui/slider_fill_oxygen");
        m.oxygenText = UIBuilder.Label(hud, "oxygenText", 300, 674, 140, 34, "100/100", 22);
        Icon(hud, "energyIcon", 16, 636, 30, "ui/icon_energy", new Color(1f, 0.35f, 0.35f, 1f));
        m.energySlider = Bar(hud, "energySlider", 54, 640, 240, 22, new Color(1f, 0.35f, 0.35f, 1f), "ui/slider_fill_energy");
        m.energyText = UIBuilder.Label(hud, "energyText", 300, 634, 140, 34, "100/100", 22);
        Icon(hud, "moneyIcon", 16, 596, 30, "ui/icon_money", new Color(1f, 0.85f, 0.2f, 1f));
        m.moneyText = UIBuilder.Label(hud, "moneyText", 54, 592, 160, 36, "0", 24);
        Icon(hud, "bagIcon", 16, 556, 30, "ui/icon_bag", new Color(0.8f, 0.6f, 0.35f, 1f));
        m.bagCountText = UIBuilder.Label(hud, "bagCountText", 54, 552, 160, 36, "0/10", 24);
        m.giftPointText = UIBuilder.Label(hud, "giftPointText", 16, 514, 220, 34, "天赋点：0", 22);

        // depth and clock, top centre
        player.depthText = UIBuilder.Label(hud, "depthText", 540, 650, 200, 60, "0", 44, TextAnchor.MiddleCenter);
        // Starts where the depth box ends (540 + 200 = 740). That box is centred on 640, the
        // middle of the 1280 wide reference screen, so the number stays centred and the unit hangs
        // to its right.
        UIBuilder.Label(hud, "depthUnit", 740, 660, 60, 40, "米", 26);
        m.timeText = UIBuilder.Label(hud, "timeText", 540, 612, 200, 36, "00:00", 24, TextAnchor.MiddleCenter);

        // the read-outs stand over the sky and the field alike: an outline keeps them readable on both
        foreach (var t in new[] { m.oxygenText, m.energyText, m.moneyText, m.bagCountText, m.giftPointText, player.depthText, m.timeText })
            if (t != null) Outlined(t);

        // top right buttons
        var pause = Btn(hud, "pauseBtn", 1190, 640, 74, 64, "菜单", "ui/btn_pause");
        pause.onClick.AddListener(m.openMenuPanel);
        // The top right buttons step left by 84, their width of 74 plus a gap of 10: 1190, 1106,
        // 1022, 938, 854.
        var bag = Btn(hud, "bagBtn", 1106, 640, 74, 64, "背包", "ui/btn_bag");
        bag.onClick.AddListener(m.showUseItemPanel);
        var doors = Btn(hud, "transmitBtn", 1022, 640, 74, 64, "传送", null);
        doors.onClick.AddListener(m.showTransmitPanel);
        var stat = Btn(hud, "statBtn", 938, 640, 74, 64, "属性", null);
        stat.onClick.AddListener(player.showStat);
        var task = Btn(hud, "taskBtn", 854, 640, 74, 64, "任务", null);

        // joystick, bottom left
        var baseImg = UIBuilder.Panel(hud, "joystick", 40, 40, 220, 220, ControlColor);
        baseImg.sprite = SpriteLibrary.Current.Get("ui/joystick_base");
        var knob = UIBuilder.Panel(baseImg, "knob", 0, 0, 96, 96, new Color(1f, 1f, 1f, 0.75f));
        knob.sprite = SpriteLibrary.Current.Get("ui/joystick_knob");
        // The knob lies over the base, so it is kept out of hit-testing and touches land on the
        // base, which carries the JoyStick.
        knob.raycastTarget = false;
        var krt = (RectTransform)knob.transform;
        // Anchors and pivot move to the middle of the base, so that an anchored position of zero
        // means the knob is at rest in the centre and offsets are measured from there.
        krt.anchorMin = krt.anchorMax = new Vector2(0.5f, 0.5f);
        krt.pivot = new Vector2(0.5f, 0.5f);
        krt.anchoredPosition = Vector2.Zero;
        var stick = baseImg.gameObject.AddComponent<JoyStick>();
        stick.maxDis = 70f;
        stick.childRectTrans = krt;

        // action buttons, bottom right
        var digImg = Control(hud, "digBtn", 1110, 50, 140, 140, "挖", "ui/btn_dig");
        var digBtn = digImg.gameObject.AddComponent<ButtonExtension>();
        digBtn.onClick.AddListener(player.dig);
        // Both digs run within one event call, so a guard in dig against immediate repeats would
        // swallow the second.
        digBtn.onDoubleClick.AddListener(() => { player.dig(); player.dig(); });
        var flyImg = Control(hud, "flyBtn", 950, 50, 140, 140, "飞", "ui/btn_fly");
        // No listener is attached here; the control gets only this component. The same class sits
        // on the end and pause panels for its restartGame, so a change to it reaches all three
        // places.
        flyImg.gameObject.AddComponent<uiControl>();
        var bombBtn = Btn(hud, "bombBtn", 1150, 210, 100, 100, "炸弹", "ui/btn_bomb");
        bombBtn.onClick.AddListener(player.placebomb);
        m.bombCdImage = Dial(bombBtn);
        var skillBtn = Btn(hud, "skillBtn", 1030, 210, 100, 100, "冲刺", "ui/btn_skill");
        skillBtn.onClick.AddListener(player.openMask);
        m.skillCdImage = Dial(skillBtn);

        // panels others fill; hidden until their buttons or the scene open them
        m.inventoryPanel = Empty(hud, "inventoryPanel", "商店", 240, 80, 800, 560);
        m.useItemPanelObject = Empty(hud, "useItemPanel", "背包", 240, 80, 800, 560);
        m.tranmitPanelObject = Empty(hud, "tranmitPanel", "传送门", 340, 120, 600, 480);
        m.taskPanel = Empty(hud, "taskPanel", "任务", 340, 120, 600, 480);
        // A child of the placeholder task panel, so it is destroyed with it when DigGame puts the
        // real panel in; DigGame then points taskContent at the new one.
        m.taskContent = UIBuilder.Box(m.taskPanel.GetComponent<Image>()!, "taskContent", 20, 20, 560, 380).gameObject;
        // Reads m.taskPanel at the click rather than capturing the panel now: DigGame destroys
        // this placeholder and stores another object in the field, and a captured reference would
        // open the destroyed one.
        task.onClick.AddListener(() => m.taskPanel?.SetActive(true));
        m.detailPanel = Empty(hud, "detailPanel", "", 440, 200, 400, 320);
        m.tutorialPanel = Empty(hud, "tutorialPanel", "教程", 340, 120, 600, 480);
        m.tranferChoosePanel = Empty(hud, "tranferChoosePanel", "选择职业", 290, 120, 700, 480);
        m.transferPanel = Empty(hud, "transferPanel", "职业", 290, 120, 700, 480);
        m.transferDetailPanel = Empty(hud, "transferDetailPanel", "", 440, 200, 400, 320);
        StatPanel(hud, player);

        Tip(hud, m);
        EndPanel(hud, m);
        MenuPanel(hud, m);
        DebugPanel(hud, m);
    }

    static void Icon(Canvas hud, string name, float x, float y, float size, string art, Color fallback)
    {
        var img = UIBuilder.Panel(hud, name, x, y, size, size, fallback);
        var s = SpriteLibrary.Current.Get(art);
        // The image colour multiplies the picture, so the fallback tint must give way to white or
        // the art would be discoloured.
        if (s != null) { img.sprite = s; img.color = Color.white; }
        img.raycastTarget = false;
    }

    /// <summary>
    /// A read-only gauge from 0 to 100 that starts full, matching the "100/100" texts beside it.
    /// </summary>
    static Slider Bar(Canvas hud, string name, float x, float y, float w, float h, Color fill, string art)
    {
        var s = UIBuilder.Slider(hud, name, x, y, w, h, new Color(0.15f, 0.15f, 0.18f, 0.9f), fill, Clear);
        s.interactable = false;
        s.minValue = 0f;
        s.maxValue = 100f;
        s.value = 100f;
        if (s.fillRect?.GetComponent<Image>() is { } img && SpriteLibrary.Current.Get(art) is { } sp)
        {
            img.sprite = sp;
            img.color = Color.white;
        }
        // Passing true includes inactive children, so a part that is shown later does not start
        // catching clicks either.
        foreach (var g in s.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        return s;
    }

    /// <summary>
    /// Alpha 0 hides whatever is painted with it; the bars pass it as the slider's last colour.
    /// </summary>
    static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// With null art the button takes the shared frame and keeps its normal label. With art that is
    /// named but missing it does not fall back to the frame: it stays a flat ButtonColor button
    /// with the full-size label.
    /// </summary>
    static Button Btn(Component parent, string name, float x, float y, float w, float h, string label, string? art, int fontSize = 22)
    {
        var b = UIBuilder.Button(parent, name, x, y, w, h, label, fontSize, ButtonColor);
        // round pictograms for the controls; the framed button picture for the others
        if (SpriteLibrary.Current.Get(art ?? "ui/button") is { } sp && b.targetGraphic is Image img)
        {
            img.sprite = sp;
            img.color = Color.white;
            if (art != null && b.GetComponentInChildren<Text>(true) is { } caption) Caption(caption, fontSize);
        }
        return b;
    }

    /// <summary>
    /// Returns a bare image instead of a Button, so the caller chooses the press handling:
    /// ButtonExtension for digging, uiControl for flying. The label is drawn at 40 without art and
    /// shrinks to a caption of 22 with it.
    /// </summary>
    static Image Control(Canvas hud, string name, float x, float y, float w, float h, string label, string art)
    {
        var img = UIBuilder.Panel(hud, name, x, y, w, h, new Color(1f, 1f, 1f, 0.55f));
        var text = UIBuilder.Label(img, "Text", 0, 0, w, h, label, 40, TextAnchor.MiddleCenter, new Color(0.15f, 0.15f, 0.15f, 1f));
        if (SpriteLibrary.Current.Get(art) is { } sp)
        {
            img.sprite = sp;
            img.color = Color.white;
            Caption(text, 30);
        }
        return img;
    }

    /// <summary>
    /// Adds a new Outline on each call, so call it once per text or the effects stack.
    /// </summary>
    static void Outlined(Text t)
    {
        var outline = t.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0f, 0f, 0f, 0.8f);
        outline.effectDistance = new Vector2(1.5f, -1.5f);
    }

    /// <summary>On a pictogram the word becomes a small outlined caption along the lower edge.</summary>
    static void Caption(Text caption, int fontSize)
    {
        // The cast drops the fraction: 22 gives 16.5 and so 16, 28 gives 21. The floor of 14 takes
        // over for sizes of 18 and below.
        caption.fontSize = Math.Max(14, (int)(fontSize * 0.75f));
        caption.alignment = TextAnchor.LowerCenter;
        caption.color = Color.white;
        Outlined(caption);
    }

    /// <summary>A cool-down dial over a button: a dark radial fill that empties as the cool-down runs out.</summary>
    static Image Dial(Button b)
    {
        var rt = UIBuilder.Fill(b, "cd");
        var img = rt.gameObject.AddComponent<Image>();
        img.color = new Color(0f, 0f, 0f, 0.55f);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        // Starts at zero so the button looks ready from the first frame.
        img.fillAmount = 0f;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Returns the panel still active. Each caller fills it first and then hides it, and a new
    /// caller must do the same or the panel shows at the start.
    /// </summary>
    static GameObject Panel(Canvas hud, string name, float x, float y, float w, float h)
    {
        var p = UIBuilder.Panel(hud, name, x, y, w, h, PanelColor);
        if (SpriteLibrary.Current.Get("ui/panel_dark") is { } sp) { p.sprite = sp; p.color = Color.white; }
        return p.gameObject;
    }

    /// <summary>An empty panel with a heading and a close button (which also resumes play).</summary>
    static GameObject Empty(Canvas hud, string name, string title, float x, float y, float w, float h)
    {
        var p = Panel(hud, name, x, y, w, h);
        var img = p.GetComponent<Image>()!;
        UIBuilder.Label(img, "title", 20, h - 60, w - 100, 50, title, 30);
        // The button keeps 14 from the top and right edges. In an 800 wide panel the heading runs
        // from 20 to 720 and the button from 730 to 786, so they do not touch.
        var close = Btn(img, "closeBtn", w - 70, h - 70, 56, 56, "X", "ui/close");
        var closer = close.gameObject.AddComponent<CloseBtn>();
        close.onClick.AddListener(closer.closeParent);
        p.SetActive(false);
        return p;
    }

    /// <summary>
    /// Hands the panel and its texts to the digger rather than the hub, because the stat button
    /// calls player.showStat. The labels stay blank until they are filled from there.
    /// </summary>
    static void StatPanel(Canvas hud, DigPlayer player)
    {
        var p = Empty(hud, "statPanel", "属性", 440, 160, 400, 400);
        var img = p.GetComponent<Image>()!;
        player.statPanel = p;
        player.strenghText = UIBuilder.Label(img, "strength", 24, 280, 360, 36, "", 24);
        player.dropItemRateText = UIBuilder.Label(img, "dropRate", 24, 240, 360, 36, "", 24);
        player.atkText = UIBuilder.Label(img, "damage", 24, 200, 360, 36, "", 24);
        player.charaterNameText = UIBuilder.Label(img, "role", 24, 160, 360, 36, "", 24);
        player.charaterText = UIBuilder.Label(img, "roleText", 24, 30, 360, 120, "", 20, TextAnchor.UpperLeft);
        player.charaterText.horizontalOverflow = HorizontalWrapMode.Wrap;
    }

    static void Tip(Canvas hud, DigGameManager m)
    {
        // bottom centre, between the joystick and the buttons, clear of the panels
        var img = UIBuilder.Panel(hud, "tipPanel", 390, 40, 500, 64, new Color(0f, 0f, 0f, 1f));
        img.raycastTarget = false;
        m.tipPanel = img.gameObject;
        // Two handles on one widget: the object to show or hide it, the image to change its
        // colour.
        m.tipPanelImage = img;
        m.tipText = UIBuilder.Label(img, "tipText", 10, 0, 480, 64, "", 28, TextAnchor.MiddleCenter);
        img.gameObject.SetActive(false);
    }

    static void EndPanel(Canvas hud, DigGameManager m)
    {
        var p = Panel(hud, "endPanel", 390, 140, 500, 440);
        var img = p.GetComponent<Image>()!;
        m.endTitleText = UIBuilder.Label(img, "title", 20, 360, 460, 60, "", 36, TextAnchor.MiddleCenter);
        m.endInfoText = UIBuilder.Label(img, "runInfo", 20, 316, 460, 40, "", 24, TextAnchor.MiddleCenter);
        m.menuCostTimeText = UIBuilder.Label(img, "costTime", 20, 276, 460, 40, "", 28, TextAnchor.MiddleCenter);
        var control = p.AddComponent<uiControl>();
        // Set only here; the uiControl on the fly button and the one on the pause panel get no end
        // panel from this class.
        control.endPanel = p;
        var revive = Btn(img, "rebornBtn", 100, 210, 300, 64, "复活", null, 28);
        revive.onClick.AddListener(m.reborn);
        var restart = Btn(img, "restartBtn", 100, 130, 300, 64, "重新开始", null, 28);
        restart.onClick.AddListener(control.restartGame);
        var menu = Btn(img, "menuBtn", 100, 50, 300, 64, "返回菜单", null, 28);
        menu.onClick.AddListener(m.loadMenu);
        // DigGame finds the HUD canvas as the parent of this panel, so it must stay a direct child
        // of the canvas.
        m.endPanel = p;
        p.SetActive(false);
    }

    static void MenuPanel(Canvas hud, DigGameManager m)
    {
        var p = Panel(hud, "menuPanel", 440, 140, 400, 440);
        var img = p.GetComponent<Image>()!;
        UIBuilder.Label(img, "title", 20, 370, 360, 56, "暂停", 34, TextAnchor.MiddleCenter);
        var resume = Btn(img, "resumeBtn", 50, 290, 300, 60, "继续", null, 28);
        // Goes through the hub, as the pause button does with openMenuPanel, instead of just
        // hiding the panel, so that opening and closing stay paired there.
        resume.onClick.AddListener(m.closeMenuPanel);
        var control = p.AddComponent<uiControl>();
        var restart = Btn(img, "restartBtn", 50, 215, 300, 60, "重新开始", null, 28);
        restart.onClick.AddListener(control.restartGame);
        var menu = Btn(img, "menuBtn", 50, 140, 300, 60, "返回菜单", null, 28);
        menu.onClick.AddListener(m.loadMenu);
        var debug = Btn(img, "debugBtn", 50, 65, 140, 56, "调试", null, 24);
        debug.onClick.AddListener(m.showDebugPanel);
        m.soundEffectToggle = UIBuilder.Toggle(img, "soundToggle", 214, 76, 34, "音效", 22);
        m.menuPanel = p;
        p.SetActive(false);
    }

    static void DebugPanel(Canvas hud, DigGameManager m)
    {
        var p = Panel(hud, "debugPanel", 340, 100, 600, 520);
        var img = p.GetComponent<Image>()!;
        var dbg = p.AddComponent<DebugManager>();
        UIBuilder.Label(img, "title", 20, 460, 400, 50, "调试", 30);
        var close = Btn(img, "closeBtn", 530, 456, 56, 56, "X", "ui/close");
        // Only hides this panel. It does not use CloseBtn, which also resumes play, so closing the
        // debug panel leaves the pause as it was.
        close.onClick.AddListener(() => p.SetActive(false));
        Row(img, "money", 390, "金钱", m.getMoney);
        Row(img, "winFloor", 320, "比赛层数", m.chooseWinFloor);
        Row(img, "oxygenRate", 250, "补给比例", dbg.setOxygenRate);
        Row(img, "dropRate", 180, "掉落率", dbg.setDashOxygenRate);
        // This row needs two values while Row passes on a single text, so it is built by hand and
        // both fields are handed to the debug manager. It keeps the 70 step of the rows above:
        // 390, 320, 250, 180, 110.
        dbg.xInput = UIBuilder.InputField(img, "xInput", 150, 110, 130, 50, "x", 22);
        dbg.yInput = UIBuilder.InputField(img, "yInput", 290, 110, 130, 50, "y", 22);
        UIBuilder.Label(img, "flashLabel", 20, 110, 120, 50, "传送到", 22);
        var go = Btn(img, "flashBtn", 440, 110, 140, 50, "确定", null, 22);
        go.onClick.AddListener(() => dbg.flashToFloor(""));
        m.debugPanel = p;
        p.SetActive(false);
    }

    /// <summary>
    /// One debug setting: label, input and confirm button, at 20, 150 and 440 across the 600 wide
    /// panel.
    /// </summary>
    static void Row(Image panel, string name, float y, string label, Action<string> action)
    {
        UIBuilder.Label(panel, name + "Label", 20, y, 120, 50, label, 22);
        var field = UIBuilder.InputField(panel, name + "Input", 150, y, 270, 50, "", 22);
        var ok = Btn(panel, name + "Btn", 440, y, 140, 50, "确定", null, 22);
        // The text is read at the click and passed on unparsed, so the action must cope with empty
        // or non-numeric input itself.
        ok.onClick.AddListener(() => action(field.text));
    }
}
