/*
 * Drives the settings window by clicks, keys and pad buttons in headless runs and reads the
 * outcome from labels, focus and the static settings. The first tests enter through FrontHost and
 * the start screen, and use its Restart to prove that values come back from the data folder. The
 * last two run a DigWorld instead, where the window lies over the pause menu and Escape has to
 * peel off one layer at a time. Rebind is the shared path for changing a key: click the slot,
 * check that it listens, then press.
 */
using Delve.Engine;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Start;

/// <summary>The settings window through the real scenes: the settings screen of the start screen and the dig pause menu.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Action and slot name together must pick exactly one button; Single throws on none or on two.
    /// </summary>
    static KeyRebindButton Slot(string action, string slot)
        => EngineObject.FindObjectsOfType<KeyRebindButton>().Single(k => k.action == action && k.name == slot);

    static string Label(KeyRebindButton k) => k.label!.text;

    static Text Message => EngineObject.FindObjectsOfType<Text>().Single(t => t.name == "message");

    /// <summary>
    /// Goes from the start screen to the settings by a click. The caller owns the returned host and
    /// has to dispose or restart it, or its temp folder stays behind.
    /// </summary>
    static FrontHost OpenSettings(string? dir = null)
    {
        var app = new FrontHost(dir);
        app.Click("settingsButton");
        app.Host.Step(2);
        Assert.Equal(SettingsScene.Name, app.Active);
        return app;
    }

    /// <summary>Clicks a key slot and presses <paramref name="key"/> as the next key.</summary>
    static KeyRebindButton Rebind(FrontHost app, string action, string slot, KeyCode key)
    {
        var k = Slot(action, slot);
        app.Host.Click(((RectTransform)k.transform).WorldRect.center);
        // Checked before the key goes out, so a click that missed the slot fails here and not
        // later as a wrong label.
        Assert.True(k.listening);
        app.Key(key);
        return k;
    }

    [Fact]
    public void A_rebinding_and_a_refused_conflict_survive_a_restart_and_reset_puts_the_defaults_back()
    {
        var app = OpenSettings();
        Assert.Equal("L", Label(Rebind(app, DigControls.Dig, "key0", KeyCode.L)));
        Assert.Equal("", Message.text);

        // L was given to Dig a moment ago, so Bomb is refused it: the message names the conflict
        // and the slot keeps U.
        var bomb = Rebind(app, DigControls.Bomb, "key0", KeyCode.L);
        Assert.Equal("L 已被“挖”使用，请换一个按键", Message.text);
        Assert.Equal("U", Label(bomb));

        // Restart disposes the first host and hands the folder on, which is why app itself has no
        // using.
        using (var again = app.Restart())
        {
            again.Click("settingsButton");
            again.Host.Step(2);
            Assert.Equal("L", Label(Slot(DigControls.Dig, "key0")));
            Assert.Equal("U", Label(Slot(DigControls.Bomb, "key0")));
            Assert.Equal(new[] { KeyCode.L }, DigControls.Bindings.Find(DigControls.Dig)!.keys);

            again.Click("resetKeys");
            again.Host.Step();
            Assert.Equal("J", Label(Slot(DigControls.Dig, "key0")));
            // Ownership of the temp folder has now passed from app through again to third, whose
            // Dispose deletes it.
            using var third = again.Restart();
            Assert.Equal(new[] { KeyCode.J }, DigControls.Bindings.Find(DigControls.Dig)!.keys);
        }
    }

    [Fact]
    public void Esc_while_a_slot_listens_cancels_it_and_keeps_the_screen_and_the_key()
    {
        using var app = OpenSettings();
        // Rebind sends Escape as the awaited key, so it must end the listening instead of being
        // bound or leaving the screen.
        var fly = Rebind(app, DigControls.Fly, "key2", KeyCode.Escape);
        Assert.False(fly.listening);
        Assert.Equal("Space", Label(fly));
        Assert.Equal(SettingsScene.Name, app.Active);
        // the next Esc leaves the screen
        app.Key(KeyCode.Escape);
        app.Host.Step();
        Assert.Equal(StartScreenScene.Name, app.Active);
    }

    [Fact]
    public void Volumes_window_and_language_change_by_keys_at_once_and_are_remembered()
    {
        var app = OpenSettings();
        var audio = app.Host.Runtime.GetSystem<AudioSystem>();
        app.Key(KeyCode.DownArrow);                     // the focus starts on the music volume
        Assert.Equal("musicSlider", app.Focused?.name);
        app.Key(KeyCode.LeftArrow, 2);
        // Two presses of 0.1 each; the comparison is to three decimals because the volumes are
        // floats.
        Assert.Equal(AudioSystem.DefaultMusicVolume - 0.2f, audio.MusicVolume, 3);
        Assert.Equal(audio.MusicVolume, app.Host.Runtime.GetSystem<MusicState>().outputVolume, 3);  // heard at once

        app.Key(KeyCode.DownArrow);
        app.Key(KeyCode.LeftArrow);
        Assert.Equal(AudioSystem.DefaultEffectsVolume - 0.1f, audio.EffectsVolume, 3);
        app.Key(KeyCode.DownArrow);
        Assert.Equal("fullScreenToggle", app.Focused?.name);
        app.Key(KeyCode.Return);
        Assert.True(DisplaySettings.fullScreen);

        var size = EngineObject.FindObjectsOfType<Dropdown>().Single(d => d.name == "windowSizeDropdown");
        // The dropdown is set by index, so its options must stand in the same order as
        // WindowSizes; the same holds for the locales below.
        size.value = DisplaySettings.WindowSizes.ToList().IndexOf((1600, 900));
        var language = EngineObject.FindObjectsOfType<Dropdown>().Single(d => d.name == "languageDropdown");
        language.value = LocalizationSettings.AvailableLocales.Locales.FindIndex(l => l.Identifier.Code == "en");
        app.Host.Step();
        Assert.Equal("Settings", EngineObject.FindObjectsOfType<Text>().Single(t => t.name == "Title").text);
        Assert.Equal("Walk left", EngineObject.FindObjectsOfType<Text>().First(t => t.name == "name").text);

        using var again = app.Restart();
        Assert.Equal(AudioSystem.DefaultMusicVolume - 0.2f, MusicPlayer.volume, 3);
        Assert.Equal(AudioSystem.DefaultEffectsVolume - 0.1f, again.Host.Runtime.GetSystem<AudioSystem>().EffectsVolume, 3);
        Assert.True(DisplaySettings.fullScreen);
        Assert.Equal((1600, 900), DisplaySettings.windowSize);
        Assert.Equal("en", LocalizationSettings.SelectedLocale.Identifier.Code);
        // After the restart the start screen is showing, so the English text is looked for on its
        // settings button.
        Assert.Equal("Settings", EngineObject.FindObjectsOfType<Text>().Single(t => t.transform.parent?.name == "settingsButton").text);
    }

    [Fact]
    public void In_the_dig_pause_menu_the_settings_open_over_it_Esc_closes_only_them_and_a_new_key_digs()
    {
        using var w = new DigWorld(seed: 7, field: false);
        w.Floor(5);
        // x = 15 matches the block at (15, -5) that is looked up and dug at the end of the test.
        w.Place(new Vector2(15f, -4.05f));
        w.Host.Step(20);
        w.Host.PressKey(KeyCode.Escape);
        var hub = DigGameManager.instance!;
        Assert.True(hub.menuPanel!.activeSelf);
        w.Click("settingsBtn");
        Assert.True(hub.settingsPanel!.activeSelf);
        // Both panels are active at once, and the larger sibling index is the test's measure of
        // the settings lying over the menu.
        Assert.True(hub.settingsPanel.transform.GetSiblingIndex() > hub.menuPanel.transform.GetSiblingIndex());

        // a listening slot takes Esc for itself
        var slot = EngineObject.FindObjectsOfType<KeyRebindButton>().Single(k => k.action == DigControls.Dig && k.name == "key0");
        w.Host.Click(((RectTransform)slot.transform).WorldRect.center);
        w.Host.PressKey(KeyCode.Escape);
        Assert.True(hub.settingsPanel.activeSelf);
        Assert.True(hub.menuPanel.activeSelf);

        // The Escape above ended the listening without binding anything, so the slot needs a
        // second click before it takes L.
        w.Host.Click(((RectTransform)slot.transform).WorldRect.center);
        w.Host.PressKey(KeyCode.L);
        Assert.Equal(new[] { KeyCode.L }, DigControls.Bindings.Find(DigControls.Dig)!.keys);

        // No slot listens any more, so this Escape closes the settings alone. Time stays stopped
        // until the next one closes the pause menu.
        w.Host.PressKey(KeyCode.Escape);
        Assert.False(hub.settingsPanel.activeSelf);
        Assert.True(hub.menuPanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        w.Host.PressKey(KeyCode.Escape);
        Assert.False(hub.menuPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        var block = EngineObject.FindObjectsOfType<DigItem>()
            .First(b => MathF.Abs(b.transform.position.X - 15f) < 0.1f && MathF.Abs(b.transform.position.Y + 5f) < 0.1f);
        // With 5 hit points the block outlasts one hit, and 4 afterwards shows that a single press
        // of L dug exactly once.
        block.setHp(5);
        w.Host.PressKey(KeyCode.L);
        Assert.Equal(4, block.hp);
    }

    [Fact]
    public void Pad_B_closes_the_pause_menu_and_play_resumes()
    {
        using var w = new DigWorld(seed: 7, field: false);
        w.Host.PressButton(GamePadButton.Start);
        var hub = DigGameManager.instance!;
        Assert.True(hub.menuPanel!.activeSelf);
        // Opening the menu by pad puts the focus on the resume button, yet B closes the menu
        // without that button being pressed.
        Assert.Equal("resumeBtn", EventSystem.current.currentSelectedGameObject?.name);
        w.Host.PressButton(GamePadButton.B);
        Assert.False(hub.menuPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}
