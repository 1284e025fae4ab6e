/*
 * Plays conversations from a small table through DialogManager and checks what the player sees,
 * which events are raised and what reaches the task host. Start begins at a line id, the line
 * types over several frames, and its event runs once typing is done; an advance by key or click
 * then moves on or closes the panel. The manager keeps textIndex as the id of the line to read
 * next and closePanel as a note that the next advance closes. Most tests therefore call
 * FinishTyping before they advance, as an advance during typing follows other rules.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;
using static Delve.Game.Tests.Dialogue.Lines;

namespace Delve.Game.Tests.Dialogue;

public class DialogManagerTests
{
    const string Rich = "<color=#ff0000>红色的</color>和<b>粗体</b>字";

    static readonly Content[] Table =
    [
        Line(1, "第一句"), Line(2, "第二句"), Line(3, "第三句", "close_panel"), Line(4, "不该出现"),
        Line(5, "别的对话", "close_panel"), Line(6, "……"),
        Line(20, "甲"), Line(21, "乙"), Line(22, "丙"), Line(23, "丁", "close_panel"), Line(24, "……"),
        Choice(30, "选吧", (31, "好"), (33, "不好")),
        Line(31, "好的回答", "close_panel"), Line(32, "……"), Line(33, "不好的回答", "close_panel"), Line(34, "……"),
        Line(40, "接活", "getTask", extraId: 11), Line(41, "……"),
        Line(50, "下潜", "show_task_tip", "提示文字", 13),
        Line(60, "领赏", "getReward", "委托完成！"), Line(61, "……"),
        Line(70, "看看状态", "show_stat_panel"),
        Line(80, "开会", "show_panel"), Line(81, "……"),
        Line(90, Rich, "close_panel"), Line(91, "……"),
        Line(100, "最后一句", "close_panel"),
        Line(120, "说完这句", "wave"), Line(121, "再见了各位朋友", "close_panel"), Line(122, "……"),
    ];

    static DialogueScene Scene(int optionButtons = 3) => new(Table, optionButtons);

    [Fact]
    public void Starting_up_loads_every_line_in_file_order_and_the_first_id_is_1()
    {
        using var s = Scene();
        // The ids must match in order as well as in number, so neither sorting nor dropping a line
        // would pass.
        Assert.Equal(Table.Select(c => c.id), s.Player.conver.Select(c => c.id));
        Assert.Equal(1, s.Player.textIndex);
        Assert.False(s.PanelShown);
        Assert.False(s.Player.coverPanelBtn!.activeSelf);

        // a second player in the scene removes its own object
        var second = DialoguePanelBuilder.Build(UIBuilder.Canvas("Other"));
        s.Host.Step();
        Assert.True(second == null);
        Assert.Same(s.Player, DialogManager.instance);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("click")]
    public void Lines_show_in_turn_and_the_advance_after_a_closing_line_hides_the_panel_skipping_the_next_line(string how)
    {
        using var s = Scene();
        s.Start(1);
        s.FinishTyping();
        var shown = new List<(string, string)> { (s.Name, s.LineText) };
        // The text is read straight after Advance, so that helper must leave the new line fully
        // typed.
        s.Advance(how);
        shown.Add((s.Name, s.LineText));
        s.Advance(how);
        shown.Add((s.Name, s.LineText));
        Assert.Equal(new[] { ("人1", "第一句"), ("人2", "第二句"), ("人3", "第三句") }, shown);
        Assert.True(s.PanelShown);

        s.Advance(how);
        Assert.False(s.PanelShown);
        Assert.Equal(5, s.Player.textIndex);
        Assert.DoesNotContain("不该出现", s.LineText);
        Assert.False(s.Player.closePanel);
    }

    [Theory]
    [InlineData("space", 1, "人3", "第三句", 4)]     // the next line closes: it starts at once
    [InlineData("click", 1, "人3", "第三句", 4)]
    [InlineData("space", 20, "人21", "乙", 22)]      // otherwise the press is lost
    [InlineData("click", 20, "人21", "乙", 22)]
    public void An_advance_while_a_line_types_is_ignored_unless_the_next_line_closes(string how, int start, string name, string text, int index)
    {
        using var s = Scene();
        s.Start(start);
        s.FinishTyping();
        s.Space();                                   // line start+1 begins typing
        Assert.True(s.Player.isShowingText);
        if (how == "space") s.Space(); else s.ClickPanel();
        s.FinishTyping();
        Assert.Equal((name, text, index), (s.Name, s.LineText, s.Player.textIndex));
        Assert.True(s.PanelShown);
    }

    [Theory]
    [InlineData(3, new[] { "好", "不好" })]
    [InlineData(1, new[] { "好" })]
    [InlineData(0, new string[0])]
    public void Choices_take_the_buttons_in_order_and_the_rest_stay_hidden(int buttons, string[] shown)
    {
        // With one button only the first choice is offered, and with none the line still has to
        // play without an index error.
        using var s = Scene(buttons);
        s.Start(30);
        s.FinishTyping();
        Assert.Equal("选吧", s.LineText);
        Assert.Equal(buttons, s.Buttons.Count);
        Assert.Equal(shown, s.ShownOptions);
    }

    [Fact]
    public void Choosing_an_option_jumps_to_its_line_and_each_layout_replaces_the_click_actions_of_the_last()
    {
        using var s = Scene();
        int sceneClicks = 0;
        // A persistent listener stands for an action set up in the scene. Laying out options may
        // replace the jump actions of an earlier layout but must keep this one.
        s.Buttons[0].onClick.AddPersistentListener(() => sceneClicks++);

        s.Start(30);
        s.FinishTyping();
        s.ClickOption(1);
        s.FinishTyping();
        Assert.Equal(("人33", "不好的回答", 34), (s.Name, s.LineText, s.Player.textIndex));
        Assert.Empty(s.ShownOptions);
        s.Space();
        Assert.False(s.PanelShown);

        s.Start(30);
        s.FinishTyping();
        s.ClickOption(0);
        s.FinishTyping();
        Assert.Equal(("好的回答", 32), (s.LineText, s.Player.textIndex));
        // Button 0 was laid out twice but clicked once, so the count must be 1.
        Assert.Equal(1, sceneClicks);                // the scene's own action stays
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, "好的回答", 32)]
    [InlineData(KeyCode.Alpha2, "不好的回答", 34)]
    [InlineData(KeyCode.Keypad2, "不好的回答", 34)]
    public void Space_never_picks_a_choice_and_a_number_key_picks_its_option(KeyCode key, string answer, int next)
    {
        using var s = Scene();
        s.Start(30);
        s.FinishTyping();
        // A waiting choice holds the conversation: the presses neither pick an option nor move
        // textIndex past 31.
        for (int i = 0; i < 3; i++) s.Space();
        s.FinishTyping();
        Assert.Equal(("选吧", 31), (s.LineText, s.Player.textIndex));
        Assert.Equal(new[] { "好", "不好" }, s.ShownOptions);

        s.Host.PressKey(KeyCode.Alpha3);             // no third option: nothing
        s.ClickPanel();                              // a click beside the buttons picks nothing either
        s.FinishTyping();
        Assert.Equal(("选吧", 31), (s.LineText, s.Player.textIndex));
        s.Host.PressKey(key);
        s.FinishTyping();
        Assert.Equal((answer, next), (s.LineText, s.Player.textIndex));
    }

    [Fact]
    public void A_line_without_choices_takes_the_buttons_of_the_line_before_away()
    {
        using var s = Scene();
        s.Start(30);
        s.FinishTyping();
        s.Host.PressKey(KeyCode.Alpha1);             // the first option leads to a line without choices
        s.FinishTyping();
        Assert.Equal("好的回答", s.LineText);
        Assert.Empty(s.ShownOptions);

        // The option buttons must also stay hidden across a close and a fresh start, not only on
        // the line that follows the choice.
        s.Space();                                   // closes; a later conversation shows no old buttons either
        s.Start(1);
        s.FinishTyping();
        Assert.Empty(s.ShownOptions);
    }

    [Theory]
    [InlineData(3, "", true)]
    [InlineData(40, "tip:任务已接受|accept:11", true)]
    [InlineData(50, "tip:提示文字|accept:13", false)]
    [InlineData(60, "tip:委托完成！|reward", true)]
    [InlineData(70, "", false)]
    [InlineData(80, "", true)]
    public void A_trigger_runs_once_when_its_line_has_finished_typing(int id, string calls, bool panelStays)
    {
        using var s = Scene();
        s.Start(id);
        // One frame is too short to type the line, so an event raised on start instead of at the
        // end of typing would be caught here.
        s.Host.Step();
        Assert.Empty(s.TaskHost.Calls);
        Assert.Empty(s.Raised);

        s.FinishTyping();
        // Further frames after typing has ended would expose an event that fires again on each
        // update.
        s.Host.Step(30);
        Assert.Equal(calls, string.Join("|", s.TaskHost.Calls));
        Assert.Equal(new[] { id }, s.Raised);
        Assert.Equal(panelStays, s.PanelShown);
        // a panel that stays up closes on the next advance, which reads the following line without showing it
        Assert.Equal(panelStays, s.Player.closePanel);

        // For a panel that stayed up this press closes it; for one already hidden it must do
        // nothing. In both cases the recorded calls and raised ids stay as they were.
        s.Space();
        s.FinishTyping();
        Assert.False(s.PanelShown);
        Assert.Equal(calls, string.Join("|", s.TaskHost.Calls));
        Assert.Equal(new[] { id }, s.Raised);
    }

    [Fact]
    public void A_line_cut_short_by_a_closing_line_finishes_first_and_never_writes_over_the_new_one()
    {
        using var s = Scene();
        s.Start(120);
        s.Host.Step(2);
        s.Space();
        Assert.Equal(new[] { 120 }, s.Raised);       // its event ran when it was finished
        Assert.Equal("人121", s.Name);
        var samples = new List<string>();
        // The limit of 40 frames keeps a line that never finishes from hanging the test.
        for (int i = 0; i < 40 && s.Player.isShowingText; i++)
        {
            s.Host.Step();
            samples.Add(s.LineText);
        }
        Assert.All(samples, t => Assert.StartsWith(t, "再见了各位朋友"));
        Assert.Equal("再见了各位朋友", s.LineText);
        Assert.Equal(new[] { 120, 121 }, s.Raised);
    }

    [Fact]
    public void Task_lines_play_without_a_task_host()
    {
        using var s = Scene();
        // The task calls are skipped when there is no host, but the rest of the event has to run,
        // which closePanel shows.
        s.Player.taskHost = null;
        s.Start(40);
        s.FinishTyping();
        Assert.Equal("接活", s.LineText);
        Assert.True(s.Player.closePanel);
    }

    [Fact]
    public void A_closing_line_with_no_line_after_it_leaves_the_next_conversation_whole()
    {
        using var s = Scene();
        s.Start(100);
        s.FinishTyping();
        s.Space();
        Assert.False(s.PanelShown);
        Assert.False(s.Player.closePanel);

        s.Start(1);
        s.FinishTyping();
        Assert.True(s.PanelShown);
        Assert.Equal(("人1", "第一句"), (s.Name, s.LineText));
    }

    [Theory]
    [InlineData(1, 3)]     // closed by the advance after its closing line
    [InlineData(70, 0)]    // hidden at once by its event
    public void Space_after_a_conversation_has_ended_opens_nothing(int start, int advances)
    {
        using var s = Scene();
        s.Start(start);
        s.FinishTyping();
        for (int i = 0; i < advances; i++) s.Advance("space");
        Assert.False(s.PanelShown);
        int index = s.Player.textIndex;
        // Copied to a new list, because s.Raised could grow during the presses below and would
        // then be compared with itself.
        var raised = s.Raised.ToList();

        s.Advance("space");
        s.Advance("space");
        Assert.False(s.PanelShown);
        Assert.Equal(index, s.Player.textIndex);
        Assert.Equal(raised, s.Raised);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_line_of_the_protagonist_shows_at_once_and_one_advance_closes_it(bool callerParksIndex)
    {
        using var s = Scene();
        s.Start(30);
        s.FinishTyping();
        // Called while a choice is on screen, so its buttons have to go too. The text is checked
        // without FinishTyping, as this kind of line is not typed out.
        s.Player.showSpecifyContent("吃了个外卖，金钱-30，愉悦+20，精力+20", true);
        Assert.Equal(("鸡哥", "吃了个外卖，金钱-30，愉悦+20，精力+20"), (s.Name, s.LineText));
        Assert.True(s.PanelShown);
        Assert.Empty(s.ShownOptions);
        Assert.Equal(DialogManager.SpecifyContentIndex, s.Player.textIndex);
        // A caller may overwrite the index with a value that matches no line; closing must work
        // from other state than textIndex.
        if (callerParksIndex) s.Player.textIndex = 10000000;

        s.Space();
        Assert.False(s.PanelShown);

        // The next conversation must run normally, which shows that the single line left no
        // pending close behind.
        s.Start(1);
        s.FinishTyping();
        Assert.Equal(("人1", "第一句"), (s.Name, s.LineText));
        s.Advance("space");
        Assert.Equal("第二句", s.LineText);
    }

    [Fact]
    public void A_single_line_shown_while_a_line_types_stays_and_the_typed_line_still_fires_its_event()
    {
        using var s = Scene();
        s.Start(40);
        s.Host.Step(2);
        s.Player.showSpecifyContent("工作中");
        s.FinishTyping();
        Assert.Equal(("鸡哥", "工作中"), (s.Name, s.LineText));
        Assert.Equal("tip:任务已接受|accept:11", string.Join("|", s.TaskHost.Calls));
        s.Space();
        Assert.False(s.PanelShown);
    }

    [Fact]
    public void Typing_rich_text_never_cuts_a_tag_and_takes_the_typing_time()
    {
        using var s = Scene();
        s.Start(90);
        var samples = new List<string>();
        for (int i = 0; i < 40 && s.Player.isShowingText; i++)
        {
            s.Host.Step();
            samples.Add(s.LineText);
        }
        // Builds each text that may appear, from nothing up to the full line, with the tags
        // balanced by RichTextTyping. A sample outside this set would be a cut tag or a stray mix.
        int visible = RichTextTyping.VisibleLength(Rich);
        var prefixes = Enumerable.Range(0, visible + 1).Select(n => RichTextTyping.Visible(Rich, n)).ToHashSet();
        Assert.All(samples, t => Assert.Contains(t, prefixes));
        // At least one partial text must be seen, otherwise a line shown all at once would pass
        // the check above.
        Assert.Contains(samples, t => t.Length > 0 && t != Rich);
        Assert.Equal(Rich, s.LineText);
        // 0.3 s at 60 frames a second
        Assert.InRange(samples.Count, 17, 20);
    }

    [Fact]
    public void Conversations_play_while_the_game_is_paused()
    {
        using var s = Scene();
        // With the time scale at 0, scaled time stands still, so typing and the event after it
        // must run on unscaled time.
        Time.timeScale = 0f;
        s.Start(30);
        s.FinishTyping();
        Assert.Equal("选吧", s.LineText);
        s.ClickOption(0);
        s.FinishTyping();
        Assert.Equal("好的回答", s.LineText);
        s.Space();
        Assert.False(s.PanelShown);

        s.Start(40);
        s.FinishTyping();
        Assert.Equal("tip:任务已接受|accept:11", string.Join("|", s.TaskHost.Calls));
    }

    [Fact]
    public void The_ending_text_shows_the_cover_button_and_a_click_takes_it_away()
    {
        using var s = Scene();
        var cover = s.Player.coverPanelBtn!;
        s.Player.showEndingText("结局");
        s.Host.Step();
        Assert.True(cover.activeInHierarchy);
        // Inactive children are searched as well, so the ending text may not sit under the cover
        // even in a hidden label.
        Assert.DoesNotContain(cover.GetComponentsInChildren<Text>(true), t => t.text.Contains("结局"));
        // The click goes through the host's pointer at a screen position, so the cover must really
        // receive it there and not just react to a direct call.
        s.Host.Click(new Vector2(640, 600));
        Assert.False(cover.activeInHierarchy);
        Assert.Equal("", s.Player.replaceTextContent("任何文字"));
    }
}
