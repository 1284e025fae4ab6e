using Delve.Engine;

namespace Delve.Game;

/// <summary>The settings window as built: every widget, for tests and for the scene that shows it.</summary>
public sealed record SettingsParts(WindowParts window, FocusScope scope, Slider music, Slider effects, Toggle fullScreen,
    Dropdown windowSize, Dropdown language, IReadOnlyList<KeyRebindButton> keys, Text message, Button reset, Button back);

/// <summary>
/// The one settings window, shown from the start screen and over the dig pause menu: music and effects volume,
/// full screen, window size, language, and the dig controls' keys and pad buttons (rebound by pressing one;
/// a key another action uses is refused with the reason on the message line; reset puts the defaults back).
/// Every change is kept in the settings file at once.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>Key slots shown per action (the fly action has three keys by default), then one pad button.</summary>
    public const int KeySlots = 3;

    // the window's page is about 1076 x 562
    const float BodyHeight = 560f, KeysWidth = ActionWidth + (KeySlots + 1) * (SlotWidth + 8f);
    const float RowHeight = 44f, KeyRowHeight = 38f, LabelWidth = 150f, ActionWidth = 120f, SlotWidth = 128f;

    /// <summary>
    /// The settings window over a game's own screen, opened by <paramref name="opener"/> and closed by its back button
    /// or Esc / pad B. Its actions are methods of a component on the opener, so it also works in a template that
    /// scenes copy.
    /// </summary>
    public static SettingsParts Overlay(Ui ui, Component parent, Button opener)
    {
        var overlay = opener.gameObject.AddComponent<SettingsOverlay>();
        var parts = Build(ui, parent, overlay.hide);
        overlay.panel = parts.window.root;
        opener.onClick.AddPersistentListener(overlay.show);
        return parts;
    }

    /// <param name="back">What the back button and Esc / pad B do (hide the window, or leave the screen).</param>
    public static SettingsParts Build(Ui ui, Component parent, Action back)
    {
        var w = ui.Window(parent, "settingsPanel", "设置", 1140, 680, WindowClose.None);
        w.title.Localize("settings.title");
        var scope = w.root.AddComponent<FocusScope>();
        scope.onBack.AddPersistentListener(back);

        // ---- general: sound, window, language ----
        var general = ui.Column(w.body, "General", 14f).Place(UiLayout.Left, 380, BodyHeight);
        var music = SliderRow(ui, general, "music", "settings.music").BindMusicVolume();
        var effects = SliderRow(ui, general, "effects", "settings.effects").BindEffectsVolume();
        var fullScreen = ToggleRow(ui, general, "fullScreen", "settings.fullScreen").BindFullScreen();
        var windowSize = DropdownRow(ui, general, "windowSize", "settings.windowSize").BindWindowSize();
        var language = DropdownRow(ui, general, "language", "settings.language").BindLanguage();
        ui.Spacer(general);
        var backButton = ui.Button(general, "backButton", "", back, ui.Skin.Primary).Height(52);
        backButton.GetComponentInChildren<Text>(true)!.Localize("settings.back");

        // ---- the dig controls ----
        var keysCol = ui.Column(w.body, "Keys", 6f).Place(UiLayout.Right, KeysWidth, BodyHeight);
        ui.Label(keysCol, "keysTitle", "", ui.Skin.ReadoutSize, color: ui.Skin.Accent).Height(34).Localize("settings.keys");
        var head = ui.Row(keysCol, "keysHead", 8f).Height(28);
        ui.Box(head, "action").Width(ActionWidth);
        ui.Label(head, "keyColumn", "", ui.Skin.SmallSize, TextAnchor.MiddleCenter, ui.Skin.TextDim)
            .Width(KeySlots * SlotWidth + (KeySlots - 1) * 8f).Localize("settings.keyColumn");
        ui.Label(head, "padColumn", "", ui.Skin.SmallSize, TextAnchor.MiddleCenter, ui.Skin.TextDim)
            .Width(SlotWidth).Localize("settings.padColumn");

        var bindings = DigControls.Bindings;
        var keys = new List<KeyRebindButton>();
        foreach (var action in DigControls.All)
        {
            var row = ui.Row(keysCol, action, 8f).Height(KeyRowHeight);
            ui.Label(row, "name", "", ui.Skin.SmallSize).Width(ActionWidth).ShrinkToFit().Localize("action." + action);
            for (int slot = 0; slot < KeySlots; slot++) keys.Add(RebindButton(ui, row, "key" + slot, action, slot, false));
            keys.Add(RebindButton(ui, row, "pad0", action, 0, true));
        }
        var message = ui.Label(keysCol, "message", "", ui.Skin.SmallSize, TextAnchor.MiddleLeft, ui.Skin.Accent, wrap: true).Height(48);
        message.ShrinkToFit();
        foreach (var k in keys) k.message = message;
        var footer = ui.Row(keysCol, "keysFoot", 8f, align: TextAnchor.MiddleRight).Height(48);
        ui.Spacer(footer);
        var reset = ui.Button(footer, "resetKeys", "", () =>
        {
            bindings.ResetToDefaults();
            message.text = "";
        }).Size(240, 48);
        reset.GetComponentInChildren<Text>(true)!.Localize("settings.resetKeys");

        scope.firstSelected = music;
        return new SettingsParts(w, scope, music, effects, fullScreen, windowSize, language, keys, message, reset, backButton);
    }

    static RectTransform LabelledRow(Ui ui, Component parent, string name, string key)
    {
        var row = ui.Row(parent, name, 10f).Height(RowHeight);
        ui.Label(row, name + "Label", "", ui.Skin.BodySize).Width(LabelWidth).ShrinkToFit().Localize(key);
        return row;
    }

    static Slider SliderRow(Ui ui, Component parent, string name, string key)
    {
        var row = LabelledRow(ui, parent, name, key);
        return ui.Slider(row, name + "Slider").Flex();
    }

    static Toggle ToggleRow(Ui ui, Component parent, string name, string key)
    {
        // the check box sits where the sliders and lists of the other rows sit, so up and down keep to the column
        var row = LabelledRow(ui, parent, name, key);
        var t = ui.Toggle(row, name + "Toggle", "").Flex();
        t.transform.Find("Label")!.gameObject.SetActive(false);
        return t;
    }

    static Dropdown DropdownRow(Ui ui, Component parent, string name, string key)
    {
        var row = LabelledRow(ui, parent, name, key);
        return ui.Dropdown(row, name + "Dropdown", size: ui.Skin.SmallSize).Flex();
    }

    static KeyRebindButton RebindButton(Ui ui, Component row, string name, string action, int slot, bool pad)
    {
        var b = ui.Button(row, name, "", ui.Skin.Tab).Size(SlotWidth, KeyRowHeight);
        var label = b.GetComponentInChildren<Text>(true)!;
        label.fontSize = ui.Skin.SmallSize;
        // the prompt while it listens is longer than a key's name: it wraps and shrinks to fit
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.ShrinkToFit(10);
        var r = b.gameObject.AddComponent<KeyRebindButton>();
        r.action = action;
        r.slot = slot;
        r.padButton = pad;
        r.label = label;
        return r;
    }
}

/// <summary>Shows and hides a settings window opened from a game's own screen.</summary>
public sealed class SettingsOverlay : MonoBehaviour
{
    public GameObject? panel;

    public void show() => panel?.SetActive(true);

    public void hide() => panel?.SetActive(false);
}
