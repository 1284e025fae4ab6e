/*
 * Drives settings-screen widgets through a headless host: buttons that rebind an input action, and
 * sliders, toggles and dropdowns bound to stored settings. The rebind tests register two actions
 * with Define, build a button with RebindButton and step a frame so the label shows the current
 * binding. They then send clicks, keys or pad buttons and compare the bindings with what the
 * widget shows. The settings test runs two hosts one after the other on the same data directory,
 * so the second reads back what was changed under the first.
 */
using Delve.Engine.Tests.Platform;

namespace Delve.Engine.Tests.UI;

public class SettingsWidgetsTests
{
    /// <summary>
    /// Turns a plain UI button into a rebinding slot and hands back the two texts the tests read.
    /// The label is the button's own child text, while the message is a separate label on the
    /// canvas. With pad set, the slot listens for pad buttons instead of keys.
    /// </summary>
    private static (KeyRebindButton rebind, Text label, Text message) RebindButton(Canvas canvas, string action, bool pad = false)
    {
        var button = UIBuilder.Button(canvas, "rebind", 100, 100, 200, 50, "");
        var rebind = button.gameObject.AddComponent<KeyRebindButton>();
        rebind.action = action;
        rebind.padButton = pad;
        rebind.label = button.GetComponentInChildren<Text>();
        rebind.message = UIBuilder.Label(canvas, "message", 100, 40, 600, 40, "");
        return (rebind, rebind.label!, rebind.message);
    }

    /// <summary>
    /// Both actions share "play" and hold different inputs, so U already belongs to bomb when the
    /// first test tries to give it to dig.
    /// </summary>
    private static InputBindings Define(HeadlessHost host)
    {
        var b = host.Runtime.GetSystem<InputBindings>();
        b.Define("dig", "play", new[] { KeyCode.J }, GamePadButton.X);
        b.Define("bomb", "play", new[] { KeyCode.U }, GamePadButton.B);
        return b;
    }

    [Fact]
    public void Pressing_a_key_after_choosing_the_button_rebinds_and_a_taken_key_is_refused_with_its_message()
    {
        using var host = HeadlessHost.ForTests();
        var b = Define(host);
        var (rebind, label, message) = RebindButton(UIBuilder.Canvas(), "dig");
        host.Step();
        Assert.Equal("J", label.text);

        host.Click(new Vector2(200, 125));
        Assert.True(rebind.listening);
        // Navigation is off while the slot listens, so a key pressed as the new binding does not
        // also move the focus.
        Assert.False(EventSystem.current.sendNavigationEvents);
        // U is held by bomb: listening ends, dig keeps J, and the message names the refused key.
        host.PressKey(KeyCode.U);
        Assert.False(rebind.listening);
        Assert.Equal(new[] { KeyCode.J }, b.Find("dig")!.keys);
        Assert.Contains("U", message.text);
        Assert.Equal("J", label.text);

        EventSystem.current.Focus(rebind.GetComponent<Button>()!);
        host.PressKey(KeyCode.Return);      // chosen by keys: Enter itself is not taken as the new key
        Assert.True(rebind.listening);
        host.PressKey(KeyCode.L);
        Assert.Equal(new[] { KeyCode.L }, b.Find("dig")!.keys);
        Assert.Equal(("L", ""), (label.text, message.text));
        Assert.True(EventSystem.current.sendNavigationEvents);

        // Escape ends listening without becoming the binding, so L from the previous step stays.
        rebind.Listen();
        host.PressKey(KeyCode.Escape);
        Assert.False(rebind.listening);
        Assert.Equal(new[] { KeyCode.L }, b.Find("dig")!.keys);
    }

    [Fact]
    public void A_pad_slot_listens_for_pad_buttons_and_b_cancels()
    {
        using var host = HeadlessHost.ForTests();
        var b = Define(host);
        var (rebind, label, _) = RebindButton(UIBuilder.Canvas(), "dig", pad: true);
        host.Step();
        Assert.Equal("X", label.text);
        rebind.Listen();
        host.PressKey(KeyCode.Q);          // keys do not count for a pad slot
        host.PressButton(GamePadButton.RightShoulder);
        Assert.Equal(new[] { GamePadButton.RightShoulder }, b.Find("dig")!.buttons);
        Assert.Equal("RB", label.text);
        // B ends listening here instead of being stored, so the slot keeps RightShoulder.
        rebind.Listen();
        host.PressButton(GamePadButton.B);
        Assert.False(rebind.listening);
        Assert.Equal(new[] { GamePadButton.RightShoulder }, b.Find("dig")!.buttons);
    }

    [Fact]
    public void Bound_widgets_show_the_stored_settings_and_remember_changes_across_a_restart()
    {
        using var dir = new TempDir();
        // The block disposes this host before the second one opens the same directory. The
        // directory is declared outside, so it outlives both hosts.
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            var canvas = UIBuilder.Canvas();
            var music = UIBuilder.Slider(canvas, "music", 0, 0, 200, 30).BindMusicVolume();
            var effects = UIBuilder.Slider(canvas, "effects", 0, 40, 200, 30).BindEffectsVolume();
            var full = UIBuilder.Toggle(canvas, "full", 0, 80, 30, "full").BindFullScreen();
            // The dropdown is created with no options, so the entries checked below come from the
            // binding call.
            var size = UIBuilder.Dropdown(canvas, "size", 0, 120, 200, 30, Array.Empty<string>()).BindWindowSize();
            var language = UIBuilder.Dropdown(canvas, "language", 0, 160, 200, 30, Array.Empty<string>()).BindLanguage();
            Assert.Equal(AudioSystem.DefaultMusicVolume, music.value, 3);
            Assert.Equal("1280 × 720", size.options[size.value].text);
            Assert.Equal(new[] { "简体中文", "English" }, language.options.Select(o => o.text));

            music.value = 0.3f;
            effects.value = 0.8f;
            full.isOn = true;
            // The index is looked up by size, so the test does not depend on where 1920 x 1080
            // stands in the list.
            size.value = DisplaySettings.WindowSizes.ToList().IndexOf((1920, 1080));
            language.value = 1;
            Assert.Equal(0.3f, host.Runtime.GetSystem<AudioSystem>().MusicVolume, 3);
            Assert.Equal("en", LocalizationSettings.SelectedLocale.Identifier.Code);
            host.Step();
        }
        // These widgets are built anew with the same starting arguments, so the changed values
        // they show must come from the stored settings.
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            var canvas = UIBuilder.Canvas();
            Assert.Equal(0.3f, UIBuilder.Slider(canvas, "music", 0, 0, 200, 30).BindMusicVolume().value, 3);
            Assert.Equal(0.8f, UIBuilder.Slider(canvas, "effects", 0, 40, 200, 30).BindEffectsVolume().value, 3);
            Assert.True(UIBuilder.Toggle(canvas, "full", 0, 80, 30, "full").BindFullScreen().isOn);
            var size = UIBuilder.Dropdown(canvas, "size", 0, 120, 200, 30, Array.Empty<string>()).BindWindowSize();
            Assert.Equal("1920 × 1080", size.options[size.value].text);
            Assert.Equal(1, UIBuilder.Dropdown(canvas, "language", 0, 160, 200, 30, Array.Empty<string>()).BindLanguage().value);
        }
    }
}
