/*
 * Plays menus, windows and conversations with simulated key and pad presses and follows which
 * button holds the focus. Tests that take a device name run once for keys and once for the pad,
 * with Drive turning the name into the same four actions. A test presses a direction, compares the
 * focused object's name, submits or goes back, and then checks the panels and the time scale.
 * Focus is read from the current EventSystem, so a scene must be open before it is asked for.
 */
using Delve.Engine;
using Delve.Game.Tests.Dig;
using Delve.Game.Tests.Menu;

namespace Delve.Game.Tests.Kit;

/// <summary>
/// The dig menu and the dig scenes' windows driven by keys alone and by a pad alone, and the on-screen controls
/// stepping back while they are in use.
/// </summary>
public class FocusTests
{
    /// <summary>
    /// Null while nothing is focused, which is how play begins until a key moves the focus.
    /// </summary>
    static string? Focused => EventSystem.current.currentSelectedGameObject?.name;

    /// <summary>Presses a direction until <paramref name="target"/> has the focus; the names passed on the way.</summary>
    static List<string?> MoveTo(Action press, string target, int limit = 8)
    {
        var passed = new List<string?>();
        // The focus is compared before each press, so a target already focused costs no press and
        // gives an empty list. The limit ends the walk when the target cannot be reached, and the
        // check after it then names the button where the focus stopped.
        for (int i = 0; i < limit && Focused != target; i++)
        {
            press();
            passed.Add(Focused);
        }
        Assert.Equal(target, Focused);
        return passed;
    }

    public static IEnumerable<object[]> Devices() => new[] { new object[] { "keys" }, new object[] { "pad" } };

    /// <summary>
    /// The actions are bound to the given host. Going back is Escape or B; opening the pause menu
    /// is not among them, because the pad has a separate button for it.
    /// </summary>
    static (Action down, Action right, Action submit, Action back) Drive(HeadlessHost host, string device)
        => device == "keys"
            ? (() => host.PressKey(KeyCode.DownArrow), () => host.PressKey(KeyCode.RightArrow),
                () => host.PressKey(KeyCode.Return), () => host.PressKey(KeyCode.Escape))
            : (() => host.PressButton(GamePadButton.DPadDown), () => host.PressButton(GamePadButton.DPadRight),
                () => host.PressButton(GamePadButton.A), () => host.PressButton(GamePadButton.B));

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_dig_menu_is_played_without_the_mouse(string device)
    {
        using var app = new MenuHost().Open();
        var (down, _, submit, _) = Drive(app.Host, device);
        down();
        // the first direction starts the focus on the first mode button, the next ones walk down the column
        Assert.Equal("newGameButton", Focused);
        var passed = MoveTo(down, "digDeepButton");
        // The way down to the dig button must not lead over the quit button, where a submit too
        // early would leave the game.
        Assert.DoesNotContain("quitButton", passed);
        submit();
        Assert.True(app.Host.StepUntil(() => app.ActiveScene == DigScene.DeeperName, 20));
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_window_takes_the_focus_and_back_closes_it_without_opening_the_pause_menu(string device)
    {
        using var w = new DigWorld(field: false);
        var (down, right, submit, back) = Drive(w.Host, device);
        var chooser = (TransferChoosePanel)w.M.roleChooser!;
        w.M.tranferChoosePanel!.SetActive(true);
        chooser.refresh();
        // The panel is switched on directly, so time is stopped by hand. That lets the end of the
        // test see that closing the window starts it again.
        Time.timeScale = 0f;
        w.Host.Step();
        int first = chooser.id;

        // inside the window only: the arrows reach its buttons, none of the HUD's
        down();
        Assert.NotNull(Focused);
        // The name alone would not do, since a HUD button could share it; the parent chain shows
        // that the focus is inside the window.
        Assert.True(EventSystem.current.currentSelectedGameObject!.transform.IsChildOf(w.M.tranferChoosePanel.transform));
        var turn = DigWorld.FindAny("Right")!.GetComponent<Button>()!;
        // The button that takes the focus first is not fixed, so the way to "Right" depends on
        // where the focus is: down from the close button, up from the two lower buttons, sideways
        // from anything else. Eight presses are the most it may take.
        for (int i = 0; i < 8 && Focused != "Right"; i++)
        {
            if (Focused == "Close") down();
            else if (Focused is "DetailButton" or "ChooseButton") { if (device == "keys") w.Host.PressKey(KeyCode.UpArrow); else w.Host.PressButton(GamePadButton.DPadUp); }
            else right();
        }
        Assert.Same(turn.gameObject, EventSystem.current.currentSelectedGameObject);
        submit();
        // Turning to the next role changes the chosen id, which shows that submit pressed the
        // button and did not just focus it.
        Assert.NotEqual(first, chooser.id);

        // On the keyboard this is Escape, the key that opens the pause menu during play. One press
        // has to close the window and stop there.
        back();
        Assert.False(w.M.tranferChoosePanel.activeSelf);
        Assert.False(w.M.menuPanel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_pause_menu_opens_moves_and_closes_without_the_mouse(string device)
    {
        using var w = new DigWorld(field: false);
        var (down, _, submit, back) = Drive(w.Host, device);
        // The pad opens the menu with Start and closes it with B, while Escape does both on the
        // keyboard.
        if (device == "keys") w.Host.PressKey(KeyCode.Escape); else w.Host.PressButton(GamePadButton.Start);
        Assert.True(w.M.menuPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // the menu takes the focus at once, on its first button
        Assert.Equal("resumeBtn", Focused);
        down();
        Assert.Equal("restartBtn", Focused);
        back();
        Assert.False(w.M.menuPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // opened again, resumed by its first button
        if (device == "keys") w.Host.PressKey(KeyCode.Escape); else w.Host.PressButton(GamePadButton.Start);
        Assert.Equal("resumeBtn", Focused);
        submit();
        Assert.False(w.M.menuPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void In_play_tab_reaches_the_panel_buttons_and_never_the_touch_controls()
    {
        using var w = new DigWorld(field: false);
        w.Host.PressKey(KeyCode.RightArrow);                         // arrows walk the digger and focus nothing
        Assert.Null(Focused);
        var seen = new List<string?>();
        // As many presses as there are panel buttons. The distinct names must equal the full list,
        // so one round visits each button once, and a touch control in the round would push a
        // panel button out.
        for (int i = 0; i < DigHud.PanelButtons.Length; i++)
        {
            w.Host.PressKey(KeyCode.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(DigHud.PanelButtons.OrderBy(n => n), seen.Distinct().OrderBy(n => n));
        // The round starts over after its last button, so further presses come to the task button
        // again.
        MoveTo(() => w.Host.PressKey(KeyCode.Tab), "taskBtn");
        w.Host.PressKey(KeyCode.Return);
        Assert.True(w.M.taskPanel!.activeSelf);
    }

    [Fact]
    public void A_conversation_moves_on_and_its_choice_is_picked_with_the_pad_alone()
    {
        using var w = new DigWorld(field: false);
        var talk = DialogManager.instance!;
        // Starts the talk at a chosen line instead of walking up to a figure.
        talk.textIndex = 26;
        talk.showNextText();
        // Time for the line to type itself out; the text is compared by its beginning and the
        // button press comes after it.
        w.Host.StepSeconds(2f);
        Assert.StartsWith("哟，这不是鸡哥吗", talk.diglogText!.text);

        w.Host.PressButton(GamePadButton.A);                         // moves on to the line with two choices
        w.Host.StepSeconds(2f);
        Assert.True(talk.waitsForChoice);
        var passed = MoveTo(() => w.Host.PressButton(GamePadButton.DPadDown), "Option1");
        // The names passed on the way include the target itself. All of them are choices, so the
        // focus does not stray to the HUD while an answer is awaited.
        Assert.All(passed, n => Assert.StartsWith("Option", n));
        w.Host.PressButton(GamePadButton.A);                         // the second choice, "假装没听见", leads to line 29
        w.Host.StepSeconds(2f);
        Assert.False(talk.waitsForChoice);
        Assert.Equal("切，怂包。难怪草看不上你。", talk.diglogText.text);
    }

    [Fact]
    public void Touch_controls_fade_with_keys_or_a_pad_and_come_back_with_the_mouse_while_the_hints_name_the_device()
    {
        using var w = new DigWorld(field: false);
        var controls = DigWorld.FindAny("touchControls")!.GetComponent<CanvasGroup>()!;
        var digHint = DigWorld.FindAny(DigControls.Dig)!.GetComponent<Text>()!;
        // A mouse movement first makes the mouse the device in use, so the test starts from
        // controls that are fully shown.
        w.Host.PointerMove(new Vector2(640, 360));
        w.Host.Step(30);
        Assert.Equal(1f, controls.alpha);

        w.Host.PressKey(KeyCode.A, holdFrames: 3);
        // Half a second is enough for the fade to end, so the alpha is compared with exactly 0 and
        // not with a value on the way.
        w.Host.StepSeconds(0.5f);
        Assert.Equal(0f, controls.alpha);
        Assert.Equal("J", digHint.text);
        // the hints stand outside the fading controls, so they stay readable
        Assert.False(digHint.transform.IsChildOf(controls.transform));

        // Changing from keys to the pad leaves the controls hidden and changes the hint alone,
        // from J to X.
        w.Host.PressButton(GamePadButton.DPadLeft);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(0f, controls.alpha);
        Assert.Equal("X", digHint.text);

        w.Host.PointerMove(new Vector2(600, 300));
        w.Host.StepSeconds(0.5f);
        Assert.Equal(1f, controls.alpha);
        // the joystick and the action buttons fade together
        foreach (var name in new[] { "joystick", "digBtn", "flyBtn", "bombBtn", "skillBtn" })
            Assert.True(DigWorld.FindAny(name)!.transform.IsChildOf(controls.transform), name);
    }
}
