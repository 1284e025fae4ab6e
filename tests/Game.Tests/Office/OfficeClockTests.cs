/*
 * Plays turns of the office game through OfficePlay and checks what passing hours do: the day
 * change, rent, hunger, random questions, meeting days, cover texts and endings. A test seeds the
 * saved record and the stored day and hour, spends time by an action, a trip or the phone, then
 * compares the live clock, PlayerPrefs, the saved record and the HUD. BuySauce and PlayWithMouse
 * spend the hours in the park. Many setups mark the meal as eaten or put work progress at 100,
 * which keeps the hunger and missed-work penalties out of the numbers.
 */
using Delve.Engine;
using static Delve.Game.Tests.Office.OfficePlay;

namespace Delve.Game.Tests.Office;

/// <summary>The clock, the day change, the rent and the cover texts, played in the registered places.</summary>
public class OfficeClockTests
{
    /// <summary>In the park: walks to the goddess, asks for her sauce and says yes (an hour, no hunger check).</summary>
    static void BuySauce(OfficePlay s)
    {
        // The text is checked before the answer, so a Yes that would go to some other question
        // fails here and not in a later clock check.
        s.Use(InterateType.SHACHA_CAO);
        Assert.Equal(Player.ShachaQuestion, s.Question);
        s.Yes();
    }

    /// <summary>In the park: plays with the street mouse (three hours with the hunger check).</summary>
    static void PlayWithMouse(OfficePlay s)
    {
        s.Use(InterateType.STREET_MOUSE);
        Assert.Equal(Player.MouseQuestion, s.Question);
        s.Yes();
    }

    /// <summary>
    /// From day 8 the new day is 9 and takes 1000: 1000 leaves 0 and 1200 leaves 200, while 999 is
    /// one short, stays whole and brings the notice. From 9 and 17 the new days are 10 and 18,
    /// where the ending comes first, so even 2500 stays untouched.
    /// </summary>
    [Theory]
    [InlineData(8, 1000, 0, false)]
    [InlineData(8, 999, 999, true)]
    [InlineData(8, 1200, 200, false)]
    [InlineData(9, 0, 0, false)]
    [InlineData(17, 2500, 2500, false)]
    public void The_rent_falls_due_on_the_morning_of_day_9_only_when_it_can_be_paid_and_the_ending_comes_first_after(int day, int money, int left, bool notice)
    {
        // Full work progress and an eaten meal keep the other penalties away, so the rent alone
        // can change the money.
        using var s = new OfficePlay("office", save: JiSave(j => (j.money, j.workProgress) = (money, 100)), prefs: At(day, 20, eaten: true));
        s.Click("phoneBtn");
        s.Click("nextDay");
        Assert.Equal(day + 1, s.Clock.day);
        Assert.Equal(left, s.JiRecord.money);
        // The live record and the saved one must agree, so the payment has to be written during
        // the day change.
        Assert.Equal(left, Saved("ji").money);
        Assert.Equal(notice, Shown(s.Talk.coverPanelBtn));
        if (notice) Assert.Equal(GameManager.RentNotice, s.Talk.coverPanelBtn!.GetComponentInChildren<Text>(true)!.text);
    }

    [Fact]
    public void Three_hours_from_ten_at_night_turn_the_day_and_are_stored()
    {
        // 22 plus 3 is 25, which becomes 1:00 on day 5.
        using var s = new OfficePlay("park", save: JiSave(j => j.workProgress = 100), prefs: At(4, 22, eaten: true));
        PlayWithMouse(s);
        Assert.Equal((5, 1), (s.Clock.day, s.Clock.hours));
        Assert.Equal((5, 1), (PlayerPrefs.GetInt(OfficeStore.Day), PlayerPrefs.GetInt(OfficeStore.Hour)));
        Assert.Equal("时间:5号 1 : 00", s.Hud.timeText!.text);
        // The day change uses up the progress, 100 back to 0. The target was met and he has eaten,
        // so no cover text follows.
        Assert.Equal(0, s.JiRecord.workProgress);
        Assert.False(Shown(s.Hud.coverPanel));
    }

    /// <summary>How many sauce purchases in a fresh park of this seed come before the one that asks a random question.</summary>
    static int PurchasesBeforeTheQuestion(int seed)
    {
        // Thirty sauces at 100 each take 3000 of the 5000 coins, so money cannot run out before
        // the loop gives up.
        using var s = new OfficePlay("park", seed: seed, save: JiSave(j => j.money = 5000), prefs: At(2, 1, eaten: true));
        for (int n = 0; n < 30; n++)
        {
            BuySauce(s);
            // Yes has already closed the sauce's own box, so a box open here is the random
            // question. The purchase that raised it is not counted in n.
            if (s.BoxOpen) return n;
            s.FinishDialogue();
        }
        throw new InvalidOperationException("no random question in 30 hours");
    }

    [Fact]
    public void A_random_question_skips_the_rest_of_its_increase_and_the_answer_applies()
    {
        // the same seed replays the same draws: start so that the purchase that asks is the one from 23:00
        const int seed = 3;
        // If this returns 5, the second play starts at 18:00 and five purchases bring it to 23:00.
        // Another seed works only if it returns at most 23, or the start hour would be negative.
        int before = PurchasesBeforeTheQuestion(seed);
        using var s = new OfficePlay("park", seed: seed, save: JiSave(j => (j.money, j.charm, j.energy, j.happy) = (5000, 10, 80, 50)),
            prefs: At(2, 23 - before, eaten: true));
        for (int n = 0; n < before; n++)
        {
            BuySauce(s);
            // A box this early would mean that the two plays did not draw alike.
            Assert.False(s.BoxOpen);
            s.FinishDialogue();
        }
        Assert.Equal(23, s.Clock.hours);
        BuySauce(s);

        Assert.True(s.BoxOpen);
        Assert.Contains(s.Question, new[] { TimeManager.UglyQuestion, TimeManager.RideManQuestion });
        // no day change, no storing, no text: the hour waits over 23 for the next increase
        Assert.Equal((2, 24), (s.Clock.day, s.Clock.hours));
        Assert.Equal(23, PlayerPrefs.GetInt(OfficeStore.Hour));
        Assert.Equal("时间:2号 23 : 00", s.Hud.timeText!.text);
        Assert.Equal(0, s.Clock.randomEventNum);

        bool ugly = s.Question == TimeManager.UglyQuestion;
        // Refusing costs 2 charm for the ugly question and 3 for the other, so 10 becomes 8 or 7,
        // and the loss is saved at once.
        s.No();
        Assert.False(s.BoxOpen);
        Assert.Equal(ugly ? 8 : 7, s.JiRecord.charm);
        Assert.Equal(ugly ? 8 : 7, Saved("ji").charm);
        Assert.True(s.DialogueShown);

        // the next hour settles the day
        s.FinishDialogue();
        BuySauce(s);
        // The waiting 24 plus this hour makes 25: day 3 begins at 1:00 and is stored at last.
        Assert.Equal((3, 1), (s.Clock.day, s.Clock.hours));
        Assert.Equal((3, 1), (PlayerPrefs.GetInt(OfficeStore.Day), PlayerPrefs.GetInt(OfficeStore.Hour)));
    }

    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 100)]
    public void Hunger_at_sixteen_o_clock_costs_energy_only_with_the_check(bool check, int energyAfter)
    {
        // No meal is marked as eaten here. Both ways of spending the hour bring up the hunger
        // bubble, but only the trip takes 50 energy and shows the cover text.
        using var s = new OfficePlay("park", save: JiSave(j => (j.energy, j.money) = (100, 500)), prefs: At(1, 16));
        // an hour's trip to the washroom checks hunger; an hour spent on the goddess's sauce does not
        if (check) s.Travel("washroom");
        else BuySauce(s);
        Assert.Equal(17, s.Clock.hours);
        Assert.True(s.Ji.statusShown);
        Assert.Equal(TimeManager.HungryBubble, s.Ji.statusText!.text);
        Assert.Equal(energyAfter, s.JiRecord.energy);
        Assert.Equal(check, Shown(s.Hud.coverPanel));
        if (check) Assert.StartsWith(TimeManager.HungerCover, s.Hud.coverPanelText!.text);
    }

    [Fact]
    public void Hunger_from_forty_energy_makes_him_faint_into_the_next_morning()
    {
        using var s = new OfficePlay("park", save: JiSave(j => (j.energy, j.money) = (40, 100)), prefs: At(3, 17));
        s.Travel("washroom");
        // Fainting does not cancel the trip: he still arrives, and wakes there at 7:00 the next
        // day.
        Assert.Equal("washroom", s.Scene);
        // Energy 40 cannot bear the hunger loss of 50, so it ends at 1. The faint also takes 200
        // coins, and money may go below zero: 100 becomes -100.
        Assert.Equal(1, s.JiRecord.energy);
        Assert.Equal(-100, s.JiRecord.money);
        Assert.Equal((4, 7), (s.Clock.day, s.Clock.hours));
        Assert.Equal((4, 7), (PlayerPrefs.GetInt(OfficeStore.Day), PlayerPrefs.GetInt(OfficeStore.Hour)));
        Assert.StartsWith(TimeManager.FaintCover, s.Hud.coverPanelText!.text);
        Assert.Equal(-100, Saved("ji").money);
    }

    [Fact]
    public void Taking_more_energy_than_he_has_leaves_none()
    {
        using var s = new OfficePlay("office", save: JiSave(j => j.energy = 30));
        // 30 less 50 stops at 0 instead of -20, and the call itself saves the result.
        s.Manager.reduceEnergy(50);
        Assert.Equal(0, s.JiRecord.energy);
        Assert.Equal(0, Saved("ji").energy);
    }

    [Fact]
    public void The_tenth_day_ends_the_game()
    {
        using var s = new OfficePlay("park", save: JiSave(j => (j.workProgress, j.money) = (100, 500)), prefs: At(9, 23, eaten: true));
        BuySauce(s);
        Assert.Equal(10, s.Clock.day);
        Assert.True(Shown(s.Hud.endPanel!.gameObject));
        Assert.Equal(TimeManager.FarmEnding, s.Hud.endPanel.contentText!.text);
    }

    [Fact]
    public void Every_third_day_is_a_meeting_day_before_the_ending()
    {
        using var s = new OfficePlay("office", prefs: At(1, 9, eaten: true));
        var due = new List<int>();
        // Eight skips lead from day 1 to day 9, so the loop sees days 2 to 9 and stops just short
        // of the ending on day 10.
        for (int d = 1; d < 9; d++)
        {
            // A day change empties the progress, so it is filled again before each skip to keep
            // the missed-work penalty out.
            s.JiRecord.workProgress = 100;
            s.Click("phoneBtn");
            s.Click("nextDay");
            if (PlayerPrefs.GetInt(OfficeStore.NeedMetting) == 1) due.Add(s.Clock.day);
            // Cleared after each look; a flag left over from day 3 would be counted again on day
            // 4.
            PlayerPrefs.SetInt(OfficeStore.NeedMetting, 0);
            if (Shown(s.Hud.phonePanel)) s.Close("phonePanel");
        }
        Assert.Equal(new[] { 3, 6, 9 }, due);
        Assert.Equal((9, 6), (s.Clock.day, s.Clock.hours));
        Assert.False(Shown(s.Hud.endPanel!.gameObject));
    }

    [Fact]
    public void A_day_without_the_work_target_costs_fifty_happy_and_the_plots_grow()
    {
        using var s = new OfficePlay("office", save: g =>
        {
            // Progress 60 misses the target, and happy 30 less 50 stops at 0.
            var ji = g.persons.First(p => p.key == "ji");
            (ji.workProgress, ji.happy) = (60, 30);
            g.planting.Add(new PlantQuantity { id = 40, currentDay = 1, gridIndex = 0 });
        }, prefs: At(3, 15, eaten: true));
        s.Click("phoneBtn");
        s.Click("nextDay");
        Assert.Equal((4, 6), (s.Clock.day, s.Clock.hours));
        Assert.Equal(0, s.JiRecord.happy);
        Assert.Equal(0, s.JiRecord.workProgress);
        Assert.StartsWith(TimeManager.MissedKpiCover, s.Hud.coverPanelText!.text);
        // Read from the file, so the plot's growth from 1 to 2 must already be written.
        Assert.Equal(2, File().planting[0].currentDay);
        Assert.Equal(0, PlayerPrefs.GetInt(OfficeStore.EatToday));
    }

    [Fact]
    public void A_kpi_goal_taken_from_the_board_and_reached_ends_the_game_at_the_day_change()
    {
        // The KPI is high enough beforehand, so accepting the goal is the only step missing.
        using var s = new OfficePlay("office", save: JiSave(j => j.kpi = 2600), prefs: At(6, 23, eaten: true));
        s.Use(InterateType.TASK_BOARD);
        s.Click(s.Hud.taskAcceptItems.First(r => r.id == 6).acceptButton!);
        s.Close("taskAcceptPanel");
        s.Travel("park");
        Assert.Equal(TimeManager.GoalEnding, s.Hud.endPanel!.contentText!.text);
        Assert.True(Shown(s.Hud.endPanel.gameObject));
        // The trip from 23:00 brings on the day change, but the ending comes first and the day
        // stays 6.
        Assert.Equal(6, s.Clock.day);
    }

    [Fact]
    public void A_second_cover_text_replaces_the_first_and_keeps_its_own_timing()
    {
        // the mouse's hours bring the hunger cover; the phone's skip to the morning brings the missed day's cover
        using var s = new OfficePlay("park", prefs: At(3, 16));
        PlayWithMouse(s);
        Assert.StartsWith(TimeManager.HungerCover + ".", s.Hud.coverPanelText!.text);
        // A cover starts with one dot and gains another about every half second.
        s.Host.StepSeconds(0.55f);
        Assert.Equal(TimeManager.HungerCover + "..", s.Hud.coverPanelText.text);
        s.Click("phoneBtn");
        s.Widget("nextDay").GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(TimeManager.MissedKpiCover + ".", s.Hud.coverPanelText.text);
        // A cover lasts about 1.5 seconds. By now the first one is 2 seconds old, so its own timer
        // would have closed the panel had it not been dropped. The second still stands at 1.45 and
        // is gone at 1.55.
        s.Host.StepSeconds(1.45f);
        Assert.True(Shown(s.Hud.coverPanel));
        Assert.Equal(TimeManager.MissedKpiCover + "...", s.Hud.coverPanelText.text);
        s.Host.StepSeconds(0.1f);
        Assert.False(Shown(s.Hud.coverPanel));
    }

    [Theory]
    [InlineData("office", true)]
    [InlineData("park", false)]
    [InlineData("meeting", true)]
    public void The_meeting_preparation_opens_where_a_meeting_is_held_when_one_is_due(string scene, bool shown)
    {
        // The flag is stored before the scene starts, because the window opens on arrival without
        // a click.
        using var s = new OfficePlay(scene, prefs: () => PlayerPrefs.SetInt(OfficeStore.NeedMetting, 1));
        Assert.Equal(shown, Shown(s.Hud.preparePanel));
    }

    [Fact]
    public void A_cover_text_loads_the_scene_the_hub_names_when_it_ends()
    {
        using var s = new OfficePlay("newCharactor");
        s.Manager.loadSceneName = "home";
        s.Manager.showCoverText("加载中");
        s.Host.StepSeconds(1.4f);
        Assert.Equal("newCharactor", s.Scene);
        // Together 1.6 seconds, past the cover's end; the two frames after it let the named scene
        // load.
        s.Host.StepSeconds(0.2f);
        s.Host.Step(2);
        Assert.Equal("home", s.Scene);
    }
}
