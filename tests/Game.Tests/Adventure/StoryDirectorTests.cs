/*
 * Plays the text adventure through its director, maoxianmanager, by pressing operations by name
 * and reading back the lines, clock, panels and ending. Nearly every rule hangs on the director's
 * shared numbers: the hour, cao's and the tester's affection, the boss's anger and the endurance
 * of both rivals. An operation changes these first and then a check may open or close panels in
 * the same call. Random results are queued with Draws before the press that uses them, so the
 * order of queueing and pressing matters.
 */
using Delve.Engine;
using Lines = Delve.Game.AdventureTexts;

namespace Delve.Game.Tests.Adventure;

/// <summary>
/// The tests count on these starting values: the day opens at 8 with affection and anger at 0, and
/// the showdown starts with endurance 25 for the rival and 20 for the hero. A chat with cao, an odd
/// trick or a round of coding takes two hours.
/// </summary>
public class StoryDirectorTests
{
    [Fact]
    public void The_scene_start_finds_the_lines_by_name_and_keeps_the_base_attack()
    {
        using var s = new AdventureStage();
        Assert.NotNull(s.M.resulttext);
        Assert.Equal("resulttext", s.M.resulttext!.gameObject.name);
        Assert.Equal("endtext", s.M.endtext!.gameObject.name);
        Assert.Equal(5f, s.M.original_attack);
        Assert.Same(s.M, maoxianmanager.instance);
    }

    [Fact]
    public void The_second_chat_with_cao_opens_the_showdown_in_the_same_call()
    {
        using var s = new AdventureStage();
        // One chat gives 2 affection, which is not enough; the second makes 4 and opens the
        // showdown. The clock line then changes its place as well as its hour.
        s.Press("chatwithcao");
        Assert.Equal(2f, s.M.caohaogan);
        Assert.False(s.Shown("end1Panel"));
        Assert.Equal(Lines.ChatWithCao, s.Result);
        Assert.Equal("时间：10：00   地点：办公室", s.Clock);

        s.Press("chatwithcao");
        Assert.Equal(4f, s.M.caohaogan);
        Assert.Equal(4, s.M.angeroflc);
        Assert.True(s.Shown("end1Panel"));
        // During the working day the office panel stays open beside the showdown.
        Assert.True(s.Shown("shangbanpanel"));
        Assert.False(s.Shown("itemtexttitle"));
        Assert.Equal(Lines.ShowdownTitle, s.Title);
        Assert.Equal("狗哥承受能力:25,鸡哥承受能力：20", s.ItemLine);
        Assert.Equal("时间：12：00   地点：某处", s.Clock);
    }

    [Theory]
    [InlineData(4, "chatwithcao", new int[0], 2f)]          // 4 x 2 / 10 = 0
    [InlineData(5, "chatwithcao", new int[0], 3f)]          // 5 x 2 / 10 = 1
    [InlineData(9, "chatwithcao", new int[0], 3f)]          // 18 / 10 truncates to 1
    [InlineData(5, "eatwithcao", new int[0], 15f)]          // the dinner adds the whole flirting skill
    [InlineData(5, "concerncao", new[] { 3 }, 3f)]          // 1 to 3: she was bored and glad of it
    [InlineData(5, "concerncao", new[] { 4 }, -1f)]         // 4 to 9: she was out with 狗哥
    public void The_flirting_bonus_counts_in_whole_tenths(int liaomei, string op, int[] draws, float affection)
    {
        // Affection starts at 0, so the expected number is the gain itself. A chat gives 2 plus
        // the bonus, 2 + 5 × 2 / 10 = 3 in whole numbers, and the dinner gives 10 + 5 = 15.
        using var s = new AdventureStage();
        s.M.liaomei = liaomei;
        Reach(s, op);
        s.Draws(draws).Press(op);
        Assert.Equal(affection, s.M.caohaogan);
        // Nothing may remain in the queue; a leftover would mean that the operation drew less
        // often than the case assumes.
        Assert.Equal(0, s.DrawsLeft);
    }

    /// <summary>Brings the clock to the panel of <paramref name="op"/> without touching affection.</summary>
    static void Reach(AdventureStage s, string op)
    {
        if (op is "chatwithcao") return;
        s.M.caohaogan = 0;
        // The button normally appears only from ten affection. It is switched on by hand here so
        // that the dinner can start from 0.
        if (op == "eatwithcao") { s.M.wancanbtn!.SetActive(true); return; }
        s.M.current_time = 20;
        s.M.gohome();
    }

    [Fact]
    public void The_tester_girl_answers_on_five_to_nine_and_every_chat_with_her_calms_the_boss()
    {
        using var s = new AdventureStage();
        s.M.liaomei = 5;
        s.Press("strangewithcao", 2);
        Assert.Equal(4, s.M.angeroflc);
        // Coding calms the boss by one as well, from 4 to 3, so the two chats that follow are
        // checked from 3 down to 1.
        s.Press("coding");
        Assert.Equal(3, s.M.angeroflc);
        // A draw of 4 gets no answer and leaves her affection at 10, yet the anger still falls. A
        // draw of 5 is the lowest that gets one, and lifts it to 13.
        s.Draws(4).Press("chatwithothergirl");
        Assert.Equal((2, 10f), (s.M.angeroflc, s.M.ceshihaogan));
        Assert.Equal(Lines.NobodyAnswers, s.Result);
        s.Draws(5).Press("chatwithothergirl");
        Assert.Equal((1, 13f), (s.M.angeroflc, s.M.ceshihaogan));
        Assert.Equal(Lines.TesterChats, s.Result);
    }

    [Fact]
    public void Five_odd_tricks_bring_the_boss_to_ten_at_six_oclock_and_the_firing_follows_at_once()
    {
        using var s = new AdventureStage();
        // Each trick adds 2 anger and 2 hours, so four give anger 8 at 16:00, one step short of
        // both limits.
        s.Press("strangewithcao", 4);
        Assert.Equal((8, 16), (s.M.angeroflc, s.M.current_time));
        Assert.True(s.Shown("shangbanpanel"));
        Assert.Equal(AdventureEnding.None, s.M.ending);

        // The fifth trick reaches the end of work and the firing limit together. The firing must
        // win: neither the after-work panel nor any other may stay open.
        s.Press("strangewithcao");
        Assert.Equal((10, 18), (s.M.angeroflc, s.M.current_time));
        Assert.Equal(Lines.FiredTitle, s.Title);
        Assert.Equal("时间：18：00   地点：老陈办公室", s.Clock);
        Assert.Equal(Lines.Fired, s.Result);
        Assert.False(s.Shown("xiabanpanel"));
        Assert.False(s.Shown("shangbanpanel"));
        Assert.False(s.Shown("homepanel"));
        Assert.Equal(AdventureEnding.Fired, s.M.ending);
    }

    /// <summary>From the morning to home at nine in the evening with affection 2 (the ride home).</summary>
    static void WorkDayThenHome(AdventureStage s)
    {
        // Coding is used for the work day because it leaves affection alone. The ride home then
        // brings it to 2, under the 4 that would open the showdown and disturb the evening.
        s.Press("coding", 5);                                  // 18: the after-work panel
        Assert.True(s.Shown("xiabanpanel"));
        Assert.False(s.Shown("shangbanpanel"));
        Assert.Equal("时间：18：00   地点：停车场", s.Clock);
        s.Press("parkinglot");                                 // 19, home
        Assert.Equal("沙茶酱：2 油费：15块", s.ItemLine);
        Assert.True(s.Shown("homepanel"));
        Assert.Equal("时间：19：00   地点：家里", s.Clock);
        s.Press("playgame", 2);                                // 21
        Assert.True(s.Shown("homepanel"));
        Assert.False(s.Shown("xiabanpanel"));
    }

    [Fact]
    public void Sleeping_at_ten_wakes_at_six_and_the_night_wraps_only_once()
    {
        using var s = new AdventureStage();
        WorkDayThenHome(s);
        s.Press("playgame");
        Assert.Equal(22, s.M.current_time);
        // 22 + 8 = 30, less 24 is 6. The wrap flag hasreduce must be false again on waking, so
        // that the next night can wrap.
        s.Press("takeasleep");
        Assert.Equal(6, s.M.current_time);
        Assert.Equal(Lines.Sleep, s.Result);
        Assert.Equal("时间：6：00   地点：办公室", s.Clock);
        Assert.True(s.Shown("shangbanpanel"));
        Assert.False(s.Shown("homepanel"));
        Assert.False(s.M.hasreduce);
    }

    [Fact]
    public void Playing_past_eleven_wraps_to_midnight_and_a_later_sleep_just_adds_eight()
    {
        using var s = new AdventureStage();
        WorkDayThenHome(s);
        s.Press("playgame", 2);
        Assert.Equal(23, s.M.current_time);
        Assert.Equal(Lines.PlayGame, s.Result);

        // 23 + 1 = 24 becomes 0, and hasreduce notes that this night has already wrapped.
        s.Press("playgame");
        Assert.Equal(0, s.M.current_time);
        Assert.True(s.M.hasreduce);
        Assert.Equal(Lines.UpTooLate, s.Result);
        Assert.Equal("时间：0：00   地点：家里", s.Clock);

        // Two more games bring the clock to 2. Sleep then adds its eight hours without taking 24
        // off again: 2 + 8 = 10.
        s.Press("playgame", 2);
        Assert.Equal(Lines.PlayGame, s.Result);                 // no second wrap the same night
        s.Press("takeasleep");
        Assert.Equal(10, s.M.current_time);
    }

    [Fact]
    public void A_showdown_opened_after_work_leaves_the_evening_panels_so_the_night_still_comes()
    {
        using var s = new AdventureStage();
        s.Press("chatwithcao");                                // 10, affection 2
        s.Press("coding", 4);                                  // 18
        // Affection reaches 4 here, but the showdown opens only with the check made by the next
        // operation.
        s.Press("parkinglot");                                 // 19, affection 4, home
        s.Press("playgame");                                   // the check opens the showdown at home
        Assert.True(s.Shown("end1Panel"));
        Assert.True(s.Shown("homepanel"));
        // Unlike a showdown opened during the day, this one must not bring back the office panel,
        // or the evening could not run on to sleep.
        Assert.False(s.Shown("shangbanpanel"));
        // 20 + 4 = 24 wraps to 0, and sleeping makes it 8. Morning opens the office although the
        // showdown is still going on.
        s.Press("playgame", 4);                                // 24 wraps
        Assert.Equal(0, s.M.current_time);
        s.Press("takeasleep");
        Assert.Equal(8, s.M.current_time);
        Assert.True(s.Shown("shangbanpanel"));
        Assert.True(s.Shown("end1Panel"));
    }

    [Theory]
    [InlineData("chickenlang", 2, 2)]
    [InlineData("waringattack", 4, 3)]
    [InlineData("motorattack", 5, 3)]
    [InlineData("morefitattack", 4, 3)]
    [InlineData("caohelp", 4, 3)]
    public void A_showdown_move_lands_up_to_its_limit_and_fails_above_it(string op, int limit, int loss)
    {
        using var s = new AdventureStage();
        // Two chats open the showdown at 25 against 20, the values from which the losses below are
        // counted.
        s.Press("chatwithcao", 2);
        // A draw equal to the limit still lands and takes 2 from the rival; one higher fails and
        // costs the hero the move's own loss.
        s.Draws(limit).Press(op);
        Assert.Equal((23, 20f), (s.M.gouhp, s.M.jihp));
        Assert.EndsWith("心理受到2点打击", s.Result);
        Assert.Equal("狗哥承受能力:23,鸡哥承受能力：20", s.ItemLine);
        Assert.Equal("时间：12：00   地点：有个地方", s.Clock);

        s.Draws(limit + 1).Press(op);
        Assert.Equal((23, 20f - loss), (s.M.gouhp, s.M.jihp));
        Assert.EndsWith("你遭受到" + loss + "点打击", s.Result);
        // the sticker pack writes the line only when it lands
        Assert.Equal(op == "chickenlang" ? "狗哥承受能力:23,鸡哥承受能力：20" : $"狗哥承受能力:23,鸡哥承受能力：{20 - loss}", s.ItemLine);
    }

    [Fact]
    public void The_showdown_ends_at_the_wedding_when_his_endurance_runs_out()
    {
        using var s = new AdventureStage();
        s.Press("chatwithcao", 2);
        // Nine is above this move's limit of 4, so each try costs 3: after six, 20 - 18 = 2 and
        // the showdown goes on. The seventh gives 2 - 3 = -1 and ends it.
        s.Draws(9, 9, 9, 9, 9, 9).Press("waringattack", 6);
        Assert.True(s.Shown("end1Panel"));
        s.Draws(9).Press("waringattack");
        Assert.Equal(-1f, s.M.jihp);
        Assert.Equal(Lines.ShowdownLost, s.Result);
        Assert.False(s.Shown("end1Panel"));
        Assert.False(s.M.itemtext!.gameObject.activeSelf);
        Assert.Equal(AdventureEnding.Wedding, s.M.ending);
    }

    [Fact]
    public void Beating_the_rival_still_has_no_happy_end()
    {
        using var s = new AdventureStage();
        s.Press("chatwithcao", 2);
        // Set so that one landed move takes the rival to exactly 0, which is already enough to end
        // the showdown.
        s.M.gouhp = 2;
        s.Draws(1).Press("caohelp");
        Assert.Equal(Lines.ShowdownWon, s.Result);
        Assert.False(s.Shown("end1Panel"));
        Assert.Equal(AdventureEnding.NoVictory, s.M.ending);
    }

    [Fact]
    public void The_dinner_button_appears_at_ten_affection()
    {
        using var s = new AdventureStage();
        // 7 + 2 = 9 is just too little for the button; the next chat makes 11 and shows it. With a
        // flirting skill of 0 the dinner adds a plain 10, giving 21.
        s.M.caohaogan = 7;
        s.Press("chatwithcao");
        Assert.False(s.Shown("eatwithcao"));
        s.Press("chatwithcao");
        Assert.True(s.Shown("eatwithcao"));
        s.Press("eatwithcao");
        Assert.Equal((21f, 2), (s.M.caohaogan, s.M.shacha_count));
        Assert.Equal(Lines.DinnerWithCao, s.Result);
    }

    [Fact]
    public void The_confession_rewards_a_lucky_answer_and_ends_with_the_tester_when_he_gives_in()
    {
        using var s = new AdventureStage();
        // Just below the point where one answered chat opens the confession, which then replaces
        // the office panel.
        s.M.ceshihaogan = 24;
        s.Draws(5).Press("chatwithothergirl");
        Assert.True(s.Shown("ceshipanel"));
        Assert.False(s.Shown("shangbanpanel"));
        Assert.Equal(Lines.ConfessionTitle, s.Title);
        Assert.Equal("鸡哥承受能力：20", s.ItemLine);

        // Low draws pay out endurance, by an amount that depends on the move: 20 + 3 = 23, then 23
        // + 1 = 24.
        s.Draws(2).Press("caohelp3");
        Assert.Equal(23f, s.M.jihp);
        Assert.Contains("承受能力+3", s.Result);
        s.Draws(1).Press("badpiqi");
        Assert.Equal(24f, s.M.jihp);
        Assert.Contains("承受能力+1", s.Result);
        // All seven draws fail, the 3 as well as the nines, and each costs 3: 24 - 7 × 3 = 3. He
        // is still above 0, so one more failure is needed to end it.
        s.Draws(3, 9, 9, 9, 9, 9, 9).Press("kanbushang", 7);
        Assert.Equal(3f, s.M.jihp);
        Assert.EndsWith("遭受到3点打击", s.Result);
        Assert.Equal("鸡哥承受能力：3", s.ItemLine);
        s.Draws(9).Press("lanmoutuo");
        Assert.Equal(Lines.ConfessionLost, s.Result);
        Assert.False(s.Shown("ceshipanel"));
        Assert.Equal(AdventureEnding.Tester, s.M.ending);
    }

    [Theory]
    [InlineData(50, Lines.EasyRival)]
    [InlineData(59, Lines.EasyRival)]
    [InlineData(60, Lines.ToughRival)]
    [InlineData(99, Lines.ToughRival)]
    public void The_competitor_is_easy_up_to_59(int drawn, string title)
    {
        using var s = new AdventureStage();
        // The number drawn is used twice: it becomes the competitor's hp and decides which title
        // is shown, with the change between 59 and 60.
        s.Draws(drawn).Press("haiyoushui");
        Assert.Equal(title, s.Title);
        Assert.Equal($"对手hp:{drawn},鸡哥hp：20", s.ItemLine);
    }

    [Fact]
    public void Chicken_blood_boosts_the_sauce_by_half_and_the_last_stand_halves_his_life()
    {
        using var s = new AdventureStage();
        s.Draws(60).Press("haiyoushui");
        s.Press("chickenblood");
        Assert.Equal(Lines.ChickenBlood, s.Result);
        // The base attack of 5 × 1.5 = 7.5.
        Assert.Equal(7.5f, s.M.buffattack);
        s.Press("eatshit");
        // The sauce hits for twice the attack, 60 - 2 × 7.5 = 45, and the boost's upkeep takes 1
        // hp, 20 - 1 = 19, and one of its five turns.
        Assert.Equal("对手hp:45,鸡哥hp：19", s.ItemLine);
        Assert.Equal((7.5f, 4, 15), (s.M.jiattack, s.M.buffturn, s.M.oil_price));
        s.Press("chickdontwanttolive");
        // Both sides are halved and then the upkeep is paid: 45 / 2 = 22.5 and 19 / 2 - 1 = 8.5.
        // The upkeep also uses up a turn, leaving 3.
        Assert.Equal("对手hp:22.5,鸡哥hp：8.5", s.ItemLine);
        Assert.Equal(3, s.M.buffturn);
        Assert.Equal("时间：10：00   地点：停车场", s.Clock);
    }

    [Fact]
    public void The_boost_lasts_five_upkeeps_per_scene()
    {
        using var s = new AdventureStage();
        s.Draws(99).Press("haiyoushui");
        s.Press("chickenblood");
        s.Press("eatshit", 6);                                 // the sixth finds no turn left and ends it
        Assert.False(s.M.losehpbuff);
        // All six hits land at the boosted 15, including the one that ends the boost, but only
        // five upkeeps are paid: 20 - 5 = 15.
        Assert.Equal((99f - 6 * 15f, 15f), (s.M.xiaobinghp, s.M.jihp));
        s.Press("eatshit");
        // Only the move after the end of the boost is back at the base attack.
        Assert.Equal(5f, s.M.jiattack);
        s.Press("chickenblood");                               // a new boost has no turns to spend
        Assert.Equal(7.5f, s.M.buffattack);
        s.Press("eatshit");
        // The second boost still gives the stronger attack for this move, but with no turns left
        // it costs no hp and is over at once.
        Assert.Equal((7.5f, 15f, false), (s.M.jiattack, s.M.jihp, s.M.losehpbuff));
    }
}
