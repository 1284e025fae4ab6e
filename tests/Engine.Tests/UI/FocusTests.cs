/*
 * Tests which widget holds the focus and what keys, pad and pointer do to it. Most tests lay out a
 * menu, step the host once, send input through the host and read the event system's selected
 * object. Two situations differ throughout: inside a FocusScope, arrows, Enter, pad buttons and
 * back work the menu, while outside one Tab has to bring the focus in first. The device used last
 * matters as well, since it decides whether a new menu takes the focus, whether the focus frame
 * shows and whether touch controls are visible.
 */
namespace Delve.Engine.Tests.UI;

/// <summary>Keyboard and pad focus through the event system, on small menus placed by screen rectangles.</summary>
public class FocusTests
{
    /// <summary>
    /// Read anew on each use, so it reflects the latest step; null means that nothing has the
    /// focus.
    /// </summary>
    private static GameObject? Focused => EventSystem.current.currentSelectedGameObject;

    /// <summary>A 3 x 2 grid of buttons named by row and column ("r0c0" top left), 120 apart, in a marked menu.</summary>
    private static (FocusScope scope, Dictionary<string, Button> buttons) Grid(Canvas canvas, bool scoped = true)
    {
        var panel = UiKit.Panel(canvas, "menu", 100, 100, 600, 400);
        // Without a scope the first item of the result is null, so callers that pass scoped: false
        // must ignore it.
        var scope = scoped ? panel.gameObject.AddComponent<FocusScope>() : null!;
        var buttons = new Dictionary<string, Button>();
        // Y grows upwards: row 0 sits at 300 and row 2 at 60. Columns are 200 apart and rows 120.
        // With the panel at (100, 100), r0c0 has its corner at (150, 400) on the screen.
        for (int r = 0; r < 3; r++)
        for (int c = 0; c < 2; c++)
            buttons[$"r{r}c{c}"] = UiKit.Button(panel, $"r{r}c{c}", 50 + c * 200, 300 - r * 120);
        return (scope, buttons);
    }

    [Fact]
    public void Tab_steps_through_the_widgets_in_reading_order_and_wraps_both_ways()
    {
        using var host = HeadlessHost.ForTests();
        var (_, b) = Grid(UiKit.Canvas(), scoped: false);
        host.Step();
        var seen = new List<string>();
        // Seven presses for six buttons, so the last one shows the wrap to the start. Shift+Tab
        // then wraps the other way, from the first button to the last.
        for (int i = 0; i < 7; i++)
        {
            host.PressKey(KeyCode.Tab);
            seen.Add(Focused!.name);
        }
        Assert.Equal(new[] { "r0c0", "r0c1", "r1c0", "r1c1", "r2c0", "r2c1", "r0c0" }, seen);

        host.Input.KeyDown(KeyCode.LeftShift);
        host.PressKey(KeyCode.Tab);
        host.Input.KeyUp(KeyCode.LeftShift);
        Assert.Equal("r2c1", Focused!.name);
    }

    [Theory]
    [InlineData("r1c0", KeyCode.RightArrow, "r1c1")]
    [InlineData("r1c0", KeyCode.UpArrow, "r0c0")]
    [InlineData("r1c0", KeyCode.DownArrow, "r2c0")]
    [InlineData("r1c1", KeyCode.LeftArrow, "r1c0")]
    [InlineData("r2c1", KeyCode.DownArrow, "r2c1")]   // nothing below: the focus stays
    [InlineData("r0c0", KeyCode.LeftArrow, "r0c0")]
    public void Arrows_move_to_the_nearest_widget_in_their_direction(string from, KeyCode key, string to)
    {
        using var host = HeadlessHost.ForTests();
        var (_, b) = Grid(UiKit.Canvas());
        host.Step();
        // The focus is set directly, because the first arrow press in an unfocused menu would only
        // bring the focus in and not move it.
        EventSystem.current.Focus(b[from]);
        host.PressKey(key);
        Assert.Equal(to, Focused!.name);
    }

    [Fact]
    public void Outside_a_marked_menu_arrows_and_enter_leave_an_unfocused_screen_alone_and_a_click_is_not_submitted()
    {
        using var host = HeadlessHost.ForTests();
        var (_, b) = Grid(UiKit.Canvas(), scoped: false);
        int clicks = 0;
        b["r0c0"].onClick.AddListener(() => clicks++);
        host.Step();
        host.PressKey(KeyCode.DownArrow);
        host.PressKey(KeyCode.Return);
        Assert.Null(Focused);

        // the pointer selects it; Enter and pad A then do nothing (they are play keys outside menus)
        host.Click(new Vector2(200, 420));
        // The click at (200, 420) lands on r0c0, so it counts once and selects the button. A
        // selection made by pointer is not enough for Enter or pad A to press it.
        Assert.Equal(1, clicks);
        Assert.Equal("r0c0", Focused!.name);
        host.PressKey(KeyCode.Return);
        host.PressButton(GamePadButton.A);
        Assert.Equal(1, clicks);

        host.PressKey(KeyCode.Tab);
        host.PressKey(KeyCode.Return);
        // The button r0c1 has no listener, so the count stays at 1 whatever Enter does there.
        Assert.Equal(1, clicks); // Tab moved on to r0c1
        host.Input.KeyDown(KeyCode.LeftShift);
        host.PressKey(KeyCode.Tab);
        host.Input.KeyUp(KeyCode.LeftShift);
        host.PressKey(KeyCode.Return);
        // The same button that ignored Enter after the click accepts it now, because the focus
        // came to it by Tab.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_pad_drives_a_marked_menu_from_its_first_widget_and_a_held_direction_repeats()
    {
        using var host = HeadlessHost.ForTests();
        var (scope, b) = Grid(UiKit.Canvas());
        // Without this the focus would enter at r0c0, as it does in the next test.
        scope.firstSelected = b["r0c1"];
        string? clicked = null;
        foreach (var (name, button) in b) button.onClick.AddListener(() => clicked = name);
        host.Step();
        Assert.Null(Focused); // the mouse was the last device

        host.PressButton(GamePadButton.DPadDown);
        Assert.Equal("r0c1", Focused!.name); // the first press only brings the focus in
        host.PressButton(GamePadButton.DPadDown);
        Assert.Equal("r1c1", Focused!.name);

        // The stick acts like the direction pad, and a change of direction moves at once without a
        // return to the centre. Holding left for 0.2 s cannot overshoot, since r2c0 is already in
        // the left column.
        host.SetPad(0, GamePadSnapshot.With().WithLeftStick(new Vector2(0, -1)));
        host.Step();
        Assert.Equal("r2c1", Focused!.name);
        host.SetPad(0, GamePadSnapshot.With().WithLeftStick(new Vector2(-1, 0)));
        host.StepSeconds(0.2f);
        Assert.Equal("r2c0", Focused!.name);
        host.SetPad(0, GamePadSnapshot.With().WithLeftStick(new Vector2(0, 1)));
        // Long enough for the first move, r2c0 to r1c0, and a repeat to r0c0 after the delay.
        // Further repeats would change nothing, because nothing lies above.
        host.StepSeconds(EventSystem.current.navigationRepeatDelay + EventSystem.current.navigationRepeatRate + 0.05f);
        Assert.Equal("r0c0", Focused!.name); // moved, then repeated
        host.SetPad(0, GamePadSnapshot.With());
        host.Step();

        host.PressButton(GamePadButton.A);
        Assert.Equal("r0c0", clicked);
    }

    [Fact]
    public void A_menu_opened_while_on_keys_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var (_, b) = Grid(canvas);
        host.Step();
        // This press brings the focus into the grid and also makes the keyboard the last device
        // used, which the dialog below depends on.
        host.PressKey(KeyCode.DownArrow);
        Assert.Equal("r0c0", Focused!.name);

        var dialog = UiKit.Panel(UiKit.Canvas(10, "top"), "dialog", 400, 300, 300, 200);
        dialog.gameObject.AddComponent<FocusScope>();
        var yes = UiKit.Button(dialog, "yes", 20, 20);
        var no = UiKit.Button(dialog, "no", 160, 20);
        // No key is pressed here: the dialog takes the focus by itself on the next step, because
        // the player is on keys.
        host.Step();
        Assert.Equal("yes", Focused!.name);
        host.PressKey(KeyCode.RightArrow);
        Assert.Equal("no", Focused!.name);
        host.PressKey(KeyCode.DownArrow);
        Assert.Equal("no", Focused!.name); // confined to the dialog

        // Hiding the dialog ends its scope, and the focus returns to the widget that held it
        // before, not to a fresh default.
        dialog.gameObject.SetActive(false);
        host.Step();
        Assert.Equal("r0c0", Focused!.name);
    }

    [Fact]
    public void Widgets_that_cannot_be_used_and_touch_controls_are_skipped()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var (_, b) = Grid(canvas, scoped: false);
        // Three ways of being left out: not interactable, inactive, and navigation turned off. The
        // "fly" button is a fourth, skipped because it sits under touch controls. That leaves
        // three stops, and the fourth press wraps.
        b["r0c1"].interactable = false;
        b["r1c0"].gameObject.SetActive(false);
        b["r1c1"].navigation = NavigationMode.None;
        var controls = UiKit.Box(canvas, "controls", 900, 0, 300, 300);
        controls.gameObject.AddComponent<TouchControlsFade>();
        UiKit.Button(controls, "fly", 0, 0);
        host.Step();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            host.PressKey(KeyCode.Tab);
            seen.Add(Focused!.name);
        }
        Assert.Equal(new[] { "r0c0", "r2c0", "r2c1", "r0c0" }, seen);
    }

    [Fact]
    public void A_slider_takes_left_and_right_and_passes_up_and_down_on()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Panel(canvas, "settings", 0, 0, 800, 600);
        panel.gameObject.AddComponent<FocusScope>();
        var volume = UIBuilder.Slider(panel, "volume", 100, 400, 300, 30);
        volume.value = 0.5f;
        var fullScreen = UIBuilder.Toggle(panel, "fullScreen", 100, 300, 30, "full");
        float heard = -1;
        volume.onValueChanged.AddListener(v => heard = v);
        host.Step();
        EventSystem.current.Focus(volume);

        // Each press changes the value by 0.1, so two to the right give 0.7 and one back gives
        // 0.6. The focus stays on the slider meanwhile.
        host.PressKey(KeyCode.RightArrow);
        host.PressKey(KeyCode.RightArrow);
        Assert.Equal(0.7f, volume.value, 3);
        Assert.Equal(0.7f, heard, 3);
        host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(0.6f, volume.value, 3);
        Assert.Equal("volume", Focused!.name);

        // The slider has no use for up and down, so the arrow moves the focus to the toggle below,
        // where Enter switches it.
        host.PressKey(KeyCode.DownArrow);
        Assert.Equal("fullScreen", Focused!.name);
        Assert.False(fullScreen.isOn);
        host.PressKey(KeyCode.Return);
        Assert.True(fullScreen.isOn);
    }

    [Fact]
    public void A_drop_down_opens_moves_and_picks_with_keys_and_closes_with_back()
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Panel(canvas, "settings", 0, 0, 800, 600);
        var scope = panel.gameObject.AddComponent<FocusScope>();
        int backs = 0;
        scope.onBack.AddListener(() => backs++);
        var languages = UIBuilder.Dropdown(panel, "language", 100, 400, 300, 40, new[] { "简体中文", "English", "Third" });
        host.Step();
        EventSystem.current.Focus(languages);

        host.PressKey(KeyCode.Return);
        Assert.True(languages.IsExpanded);
        host.PressKey(KeyCode.DownArrow);
        host.PressKey(KeyCode.DownArrow);
        // The third press finds no further entry, so the highlight stays at 2 instead of wrapping
        // to 0. One up and Enter then pick entry 1.
        host.PressKey(KeyCode.DownArrow);
        Assert.Equal(2, languages.highlightedIndex);
        host.PressKey(KeyCode.UpArrow);
        host.PressKey(KeyCode.Return);
        Assert.False(languages.IsExpanded);
        Assert.Equal(1, languages.value);

        host.PressKey(KeyCode.Return);
        // Back closes the open list without changing the value and goes no further. Once the list
        // is closed, the next back reaches the scope's onBack.
        host.PressButton(GamePadButton.B);
        Assert.False(languages.IsExpanded);
        Assert.Equal(1, languages.value);
        Assert.Equal(0, backs); // the list took that back

        host.PressKey(KeyCode.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Back_without_a_marked_menu_reaches_the_screen_and_the_focus_frame_shows_only_on_keys_or_pads()
    {
        using var host = HeadlessHost.ForTests();
        var (_, b) = Grid(UiKit.Canvas(), scoped: false);
        int backs = 0;
        EventSystem.current.backPressed += () => backs++;
        host.Step();
        host.PressKey(KeyCode.Escape);
        Assert.Equal(1, backs);
        // Nothing in the UI used this back, so the flag stays false and the game may act on it.
        Assert.False(EventSystem.current.backHandledThisFrame);

        Assert.False(UIDrawList.FocusFrame(host.Runtime, out _));
        host.PressKey(KeyCode.Tab);
        Assert.True(UIDrawList.FocusFrame(host.Runtime, out var frame));
        Assert.Equal(b["r0c0"].rectTransform.WorldRect, frame);

        // Moving the pointer hides the frame but keeps the selection, so the two must be checked
        // separately.
        host.PointerMove(new Vector2(5, 5));
        host.Step();
        Assert.Equal("r0c0", Focused!.name);
        Assert.False(UIDrawList.FocusFrame(host.Runtime, out _));
    }

    [Fact]
    public void Touch_controls_fade_while_keys_are_used_and_come_back_with_the_pointer()
    {
        using var host = HeadlessHost.ForTests();
        var controls = UiKit.Box(UiKit.Canvas(), "controls", 0, 0, 300, 300);
        var fade = controls.gameObject.AddComponent<TouchControlsFade>();
        var group = controls.gameObject.GetComponent<CanvasGroup>()!;
        host.Step();
        Assert.Equal(1f, group.alpha);
        // Any key will do; it only has to make the keyboard the device in use. The extra 0.05 s
        // below covers the frame on which the fade starts.
        host.PressKey(KeyCode.A);
        host.StepSeconds(fade.fadeSeconds + 0.05f);
        Assert.True(fade.faded);
        Assert.Equal(0f, group.alpha);
        host.PointerMove(new Vector2(50, 50));
        host.StepSeconds(fade.fadeSeconds / 2);
        // The range is wide because whole frames do not hit the exact middle of the fade.
        Assert.InRange(group.alpha, 0.2f, 0.8f);
        host.StepSeconds(fade.fadeSeconds);
        Assert.Equal(1f, group.alpha);
    }
}
