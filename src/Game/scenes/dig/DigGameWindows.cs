using Delve.Engine;

namespace Delve.Game;

/// <summary>The dig scene's own windows: the digger's stats, the end of a run, the pause menu and the debug panel.</summary>
/// <summary>The end window and its column (the ranked modes add their pieces at its foot).</summary>
public sealed record EndParts(WindowParts window, RectTransform column);

internal static class DigGameWindows
{
    public static WindowParts Stats(DigUi layers, DigPlayer player)
    {
        var ui = layers.ui;
        var w = ui.Window(layers.windows, "statPanel", "属性", 440, 420, WindowClose.ResumePlay);
        var col = ui.Column(w.body, "Lines", 6f).FillParent();
        player.strenghText = ui.Label(col, "strength", "");
        player.dropItemRateText = ui.Label(col, "dropRate", "");
        player.atkText = ui.Label(col, "damage", "");
        player.charaterNameText = ui.Label(col, "role", "", color: ui.Skin.Accent);
        player.charaterText = ui.Label(col, "roleText", "", ui.Skin.SmallSize, TextAnchor.UpperLeft, ui.Skin.TextDim, wrap: true).Flex();
        // holding a stat label down explains the stat on a hint line over the foot of the page
        var desc = ui.Surface(w.body, "statDesc", blocksClicks: false).Overlay().Place(UiLayout.Bottom, 380, 48, 0, 4);
        ui.Label(desc, "Text", "", align: TextAnchor.MiddleCenter).FillParent(8f);
        desc.gameObject.SetActive(false);
        Text[] explained = { player.strenghText, player.dropItemRateText, player.atkText };
        for (int i = 0; i < explained.Length; i++)
        {
            explained[i].raycastTarget = true;
            var hint = explained[i].gameObject.AddComponent<ShowStatDetail>();
            hint.descPanel = desc.gameObject;
            hint.index = i;
        }
        player.statPanel = w.root;
        return w;
    }

    public static EndParts End(DigUi layers, DigGameManager m, bool ranked)
    {
        var ui = layers.ui;
        var w = ui.Window(layers.windows, "endPanel", "", 500, ranked ? 580 : 460, WindowClose.None);
        var col = ui.Column(w.body, "Lines", 10f).FillParent();
        m.endTitleText = ui.Label(col, "title", "", 36, TextAnchor.MiddleCenter, ui.Skin.Accent).Height(56);
        m.endInfoText = ui.Label(col, "runInfo", "", align: TextAnchor.MiddleCenter, wrap: true).Height(40);
        m.menuCostTimeText = ui.Label(col, "costTime", "", 26, TextAnchor.MiddleCenter).Height(40);
        var control = w.root.AddComponent<uiControl>();
        control.endPanel = w.root;
        var buttons = ui.Column(col, "Buttons", 12f, align: TextAnchor.UpperCenter).Flex();
        m.rebornButton = ui.Button(buttons, "rebornBtn", "复活", m.reborn, ui.Skin.Primary).Height(56).gameObject;
        ui.Button(buttons, "restartBtn", "重新开始", control.restartGame).Height(56);
        ui.Button(buttons, "menuBtn", "返回菜单", m.loadMenu).Height(56);
        m.endPanel = w.root;
        return new EndParts(w, col);
    }

    public static WindowParts Menu(DigUi layers, DigGameManager m)
    {
        var ui = layers.ui;
        var w = ui.Window(layers.windows, "menuPanel", "暂停", 400, 490, WindowClose.None);
        var scope = w.root.AddComponent<FocusScope>();
        var col = ui.Column(w.body, "Buttons", 14f).FillParent();
        var resume = ui.Button(col, "resumeBtn", "继续", m.closeMenuPanel, ui.Skin.Primary).Height(56);
        var control = w.root.AddComponent<uiControl>();
        ui.Button(col, "restartBtn", "重新开始", control.restartGame).Height(56);
        var settingsButton = ui.Button(col, "settingsBtn", "", ui.Skin.Button).Height(56);
        settingsButton.GetComponentInChildren<Text>(true)!.Localize("pause.settings");
        ui.Button(col, "menuBtn", "返回菜单", m.loadMenu).Height(56);
        var last = ui.Row(col, "More", 20f).Height(52);
        m.debugButton = ui.Button(last, "debugBtn", "调试", m.showDebugPanel).Width(140).gameObject;
        m.soundEffectToggle = ui.Toggle(last, "soundToggle", "音效").Width(120);
        m.menuPanel = w.root;
        // pad B resumes like Esc; the settings window opens over the menu and goes back to it
        scope.firstSelected = resume;
        scope.onBack.AddPersistentListener(m.closeMenuPanel);
        var settings = SettingsPanelBuilder.Build(ui, layers.windows, () => m.settingsPanel?.SetActive(false));
        settingsButton.onClick.AddPersistentListener(settings.window.Show);
        m.settingsPanel = settings.window.root;
        return w;
    }

    public static WindowParts Debug(DigUi layers, DigGameManager m)
    {
        var ui = layers.ui;
        var w = ui.Window(layers.windows, "debugPanel", "调试", 620, 480);
        var dbg = w.root.AddComponent<DebugManager>();
        var col = ui.Column(w.body, "Rows", 12f).FillParent();
        Setting(ui, col, "money", "金钱", m.getMoney);
        Setting(ui, col, "winFloor", "比赛层数", m.chooseWinFloor);
        Setting(ui, col, "oxygenRate", "补给比例", dbg.setOxygenRate);
        Setting(ui, col, "dropRate", "掉落率", dbg.setDashOxygenRate);
        var go = ui.Row(col, "flash", 12f).Height(50);
        ui.Label(go, "flashLabel", "传送到").Width(110);
        dbg.xInput = ui.Field(go, "xInput", "x").Flex();
        dbg.yInput = ui.Field(go, "yInput", "y").Flex();
        ui.Button(go, "flashBtn", "确定", () => dbg.flashToFloor("")).Size(120, 50);
        m.debugPanel = w.root;
        return w;
    }

    static void Setting(Ui ui, Component col, string name, string label, Action<string> action)
    {
        var row = ui.Row(col, name, 12f).Height(50);
        ui.Label(row, name + "Label", label).Width(110);
        var field = ui.Field(row, name + "Input").Flex();
        ui.Button(row, name + "Btn", "确定", () => action(field.text)).Size(120, 50);
    }
}
