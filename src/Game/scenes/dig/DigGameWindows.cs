/*
 * Builds the dig scene's stat, end, pause and debug windows and connects them to the game. Each
 * builder opens a window on the DigUi windows layer, fills a column in its body, and stores the
 * labels, buttons and root object in fields of the DigPlayer or DigGameManager it was given; game
 * code reaches the window through those fields. Button actions are bound to methods of the manager
 * or of a component added to the window's root. End also reads m.splitBoard, which DigHud.Build
 * sets for a run with a seed, so the HUD has to be built before it.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The dig scene's own windows: the digger's stats, the end of a run, the pause menu and the debug panel.</summary>
/// <summary>The end window and its column (the ranked modes add their pieces at its foot).</summary>
public sealed record EndParts(WindowParts window, RectTransform column);

/// <summary>
/// Keeps no state of its own. A second call to a builder would make a second window and point the
/// same manager or player fields at the new one.
/// </summary>
internal static class DigGameWindows
{
    /// <summary>
    /// The labels start empty and are handed to the player, whose code fills them in. The frame's
    /// title and the hints are the only parts wired here.
    /// </summary>
    public static WindowParts Stats(DigUi layers, DigPlayer player)
    {
        var ui = layers.ui;
        var w = ui.Window(layers.windows, "statPanel", "", 440, 420, WindowClose.ResumePlay).Keyed("panel.stats");
        w.Focusable();
        var col = ui.Column(w.body, "Lines", 6f).FillParent();
        player.strenghText = ui.Label(col, "strength", "");
        player.dropItemRateText = ui.Label(col, "dropRate", "");
        player.atkText = ui.Label(col, "damage", "");
        player.charaterNameText = ui.Label(col, "role", "", color: ui.Skin.Accent);
        player.charaterText = ui.Label(col, "roleText", "", ui.Skin.SmallSize, TextAnchor.UpperLeft, ui.Skin.TextDim, wrap: true).Flex();
        // holding a stat label down explains the stat on a hint line over the foot of the page
        var desc = ui.Surface(w.body, "statDesc", blocksClicks: false).Overlay().Place(UiLayout.Bottom, 380, 48, 0, 4);
        ui.Label(desc, "Text", "", align: TextAnchor.MiddleCenter).FillParent(8f);
        // Hidden at first; each ShowStatDetail below receives this same object, so the three stats
        // share one hint line.
        desc.gameObject.SetActive(false);
        // The order matters: the position in this array becomes the hint's index, so strength is
        // 0, drop rate 1 and damage 2. Moving an entry changes which index its label reports.
        Text[] explained = { player.strenghText, player.dropItemRateText, player.atkText };
        for (int i = 0; i < explained.Length; i++)
        {
            // A text receives pointer events only as a raycast target, so without this a press on
            // the label would never reach the hint.
            explained[i].raycastTarget = true;
            var hint = explained[i].gameObject.AddComponent<ShowStatDetail>();
            hint.descPanel = desc.gameObject;
            hint.index = i;
        }
        player.statPanel = w.root;
        return w;
    }

    /// <summary>
    /// The ranked flag makes the window taller, adds the seed line and allows the splits table. The
    /// column is returned with the window so that a caller can append to it.
    /// </summary>
    public static EndParts End(DigUi layers, DigGameManager m, bool ranked)
    {
        var ui = layers.ui;
        var w = ui.Window(layers.windows, "endPanel", "", 500, ranked ? 620 : 460, WindowClose.None);
        var col = ui.Column(w.body, "Lines", 10f).FillParent();
        m.endTitleText = ui.Label(col, "title", "", 36, TextAnchor.MiddleCenter, ui.Skin.Accent).Height(56);
        // a long reason ("Out of oxygen, you collapsed") shrinks to the window's width
        m.endTitleText.resizeTextForBestFit = true;
        m.endTitleText.resizeTextMinSize = 20;
        // The upper limit equals the label's own size of 36, so best fit can only shrink the
        // title, down to 20, and never enlarges it.
        m.endTitleText.resizeTextMaxSize = 36;
        m.endInfoText = ui.Label(col, "runInfo", "", align: TextAnchor.MiddleCenter, wrap: true).Height(40);
        m.menuCostTimeText = ui.Label(col, "costTime", "", 26, TextAnchor.MiddleCenter).Height(40);
        // a ranked run's field code, to race a friend on the same field
        if (ranked) m.endSeedText = ui.Label(col, "seed", "", ui.Skin.SmallSize, TextAnchor.MiddleCenter, ui.Skin.TextDim).Height(30);
        // Added before the buttons because the restart button binds to this component's
        // restartGame.
        var control = w.root.AddComponent<uiControl>();
        control.endPanel = w.root;
        var buttons = ui.Column(col, "Buttons", 12f, align: TextAnchor.UpperCenter).Flex();
        var reborn = ui.Button(buttons, "rebornBtn", "", m.reborn, ui.Skin.Primary).Keyed("end.revive").Height(56);
        m.rebornButton = reborn.gameObject;
        var restart = ui.Button(buttons, "restartBtn", "", control.restartGame).Keyed("end.restart").Height(56);
        ui.Button(buttons, "menuBtn", "", m.loadMenu).Keyed("end.menu").Height(56);
        // keys and pads choose among the end buttons; there is no going back from an ended run
        w.Focusable().firstSelected = restart;
        m.endPanel = w.root;
        // The board exists only if the HUD made one, which it does when m.runSeed is set. With no
        // board the end window is built without the table.
        if (ranked && m.splitBoard != null) SplitsTable(ui, w, m.splitBoard);
        return new EndParts(w, col);
    }

    /// <summary>The run's splits, to the left of the end window's frame: the mark, the time there, the difference to the best run.</summary>
    static void SplitsTable(Ui ui, WindowParts end, SplitBoard board)
    {
        // The header and the rows use the same two widths, so their columns line up; the depth
        // cell flexes into what is left. Change a width here, not in a single row.
        const float TimeWidth = 86f, DiffWidth = 96f;
        // Parented to the window's root instead of its body, so it lies outside the frame yet
        // still shows and hides with the window.
        var page = ui.Surface(end.root.transform, "splitsPanel", page: true).Place(UiLayout.Left, 360, 580, 10, 0);
        var col = ui.Column(page, "Column", 6f, 14).FillParent();
        ui.Label(col, "title", "", 26, TextAnchor.MiddleCenter, ui.Skin.Accent).Keyed("splits.title").Height(40);
        var head = ui.Row(col, "header", 6f).Height(30);
        ui.Label(head, "depth", "", ui.Skin.SmallSize, color: ui.Skin.TextDim).Keyed("splits.depthHead").Flex();
        ui.Label(head, "time", "", ui.Skin.SmallSize, color: ui.Skin.TextDim).Keyed("splits.timeHead").Width(TimeWidth);
        ui.Label(head, "diff", "", ui.Skin.SmallSize, color: ui.Skin.TextDim).Keyed("splits.diffHead").Width(DiffWidth);
        var list = ui.RowList(col, "splitList", "", 4f).Flex();
        list.emptyLine.Keyed("splits.none");
        // All the rows a run can need are made now and kept hidden, so showing splits means
        // filling and activating rows, not creating them. They are added to board.rows from top to
        // bottom.
        for (int i = 0; i < RunSplits.MaxSplits; i++)
        {
            var row = ui.Row(list.content, "split" + i, 6f).Height(30);
            var depth = ui.Label(row, "depth", "", ui.Skin.SmallSize).Flex();
            var time = ui.Label(row, "time", "", ui.Skin.SmallSize).Width(TimeWidth);
            var diff = ui.Label(row, "diff", "", ui.Skin.SmallSize).Width(DiffWidth);
            row.gameObject.SetActive(false);
            board.rows.Add(new SplitRow(row.gameObject, depth, time, diff));
        }
        // The whole page is stored, header and empty line included, not just the list.
        board.table = page.gameObject;
    }

    /// <summary>
    /// The order of steps counts: the resume button must exist before the scope can select it, and
    /// the settings window before its button can open it.
    /// </summary>
    public static WindowParts Menu(DigUi layers, DigGameManager m)
    {
        var ui = layers.ui;
        var w = ui.Window(layers.windows, "menuPanel", "", 400, 560, WindowClose.None).Keyed("pause.title");
        var scope = w.root.AddComponent<FocusScope>();
        var col = ui.Column(w.body, "Buttons", 14f).FillParent();
        var resume = ui.Button(col, "resumeBtn", "", m.closeMenuPanel, ui.Skin.Primary).Keyed("pause.resume").Height(56);
        var control = w.root.AddComponent<uiControl>();
        ui.Button(col, "restartBtn", "", control.restartGame).Keyed("end.restart").Height(56);
        // Created without an action because the settings window is built further down; the
        // listener is added there. This overload's label gets its text key separately, on the next
        // line.
        var settingsButton = ui.Button(col, "settingsBtn", "", ui.Skin.Button).Height(56);
        settingsButton.GetComponentInChildren<Text>(true)!.Localize("pause.settings");
        ui.Button(col, "menuBtn", "", m.loadMenu).Keyed("end.menu").Height(56);
        ui.Button(col, "startBtn", "返回首页", m.leaveToStart).Keyed("pause.toStart").Height(56);
        var last = ui.Row(col, "More", 20f).Height(52);
        m.debugButton = ui.Button(last, "debugBtn", "", m.showDebugPanel).Keyed("pause.debug").Width(140).gameObject;
        m.soundEffectToggle = ui.Toggle(last, "soundToggle", Strings.Get("pause.sound")).Width(120);
        // the word takes the toggle's width beside its box, in either language
        if (m.soundEffectToggle.GetComponentInChildren<Text>(true) is { } sound)
        {
            sound.Keyed("pause.sound");
            var rt = (RectTransform)sound.transform;
            // 120 repeats the toggle's width set above, so the two must change together. A label
            // starting at x 30 would get 120 - 30 = 90 and end at the toggle's right edge; the
            // height is kept.
            rt.sizeDelta = new Vector2(120f - rt.anchoredPosition.X, rt.sizeDelta.Y);
        }
        m.menuPanel = w.root;
        // pad B resumes like Esc; the settings window opens over the menu and goes back to it
        scope.firstSelected = resume;
        scope.onBack.AddPersistentListener(m.closeMenuPanel);
        // The close action looks up m.settingsPanel when it runs, not now, so it can be passed in
        // before the field is assigned below. While the field is null it does nothing.
        var settings = SettingsPanelBuilder.Build(ui, layers.windows, () => m.settingsPanel?.SetActive(false));
        settingsButton.onClick.AddPersistentListener(settings.window.Show);
        m.settingsPanel = settings.window.root;
        return w;
    }

    public static WindowParts Debug(DigUi layers, DigGameManager m)
    {
        var ui = layers.ui;
        var w = ui.Window(layers.windows, "debugPanel", "", 620, 480).Keyed("debug.title");
        w.Focusable();
        // Sits on the window's root and must exist before the rows, since some of their actions
        // are its methods.
        var dbg = w.root.AddComponent<DebugManager>();
        var col = ui.Column(w.body, "Rows", 12f).FillParent();
        Setting(ui, col, "money", "debug.money", m.getMoney);
        Setting(ui, col, "winFloor", "debug.winFloor", m.chooseWinFloor);
        Setting(ui, col, "oxygenRate", "debug.oxygenRate", dbg.setOxygenRate);
        Setting(ui, col, "dropRate", "debug.dropRate", dbg.setDashOxygenRate);
        var go = ui.Row(col, "flash", 12f).Height(50);
        ui.Label(go, "flashLabel", "").Keyed("debug.teleport").Width(130);
        // These two fields are stored on the component, unlike the rows above, where the button
        // passes its field's text along.
        dbg.xInput = ui.Field(go, "xInput", "x").Flex();
        dbg.yInput = ui.Field(go, "yInput", "y").Flex();
        ui.Button(go, "flashBtn", "", () => dbg.flashToFloor("")).Keyed("common.ok").Size(120, 50);
        m.debugPanel = w.root;
        return w;
    }

    /// <summary>
    /// Builds one labelled field with an OK button. The text is read at the click, so the action
    /// gets what is typed then, possibly an empty string, and has to parse it itself. The name
    /// prefixes the parts: "money" gives moneyLabel, moneyInput and moneyBtn.
    /// </summary>
    static void Setting(Ui ui, Component col, string name, string key, Action<string> action)
    {
        var row = ui.Row(col, name, 12f).Height(50);
        ui.Label(row, name + "Label", "").Keyed(key).Width(130);
        var field = ui.Field(row, name + "Input").Flex();
        ui.Button(row, name + "Btn", "", () => action(field.text)).Keyed("common.ok").Size(120, 50);
    }
}
