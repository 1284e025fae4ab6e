using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Office;

/// <summary>The clock, the day change, the rent and the cover texts.</summary>
public class OfficeClockTests
{
    static Action At(int day, int hour, bool eaten = false) => () =>
    {
        PlayerPrefs.SetInt(OfficeStore.Day, day);
        PlayerPrefs.SetInt(OfficeStore.Hour, hour);
        PlayerPrefs.SetInt(OfficeStore.EatToday, eaten ? 1 : 0);
    };

    static Action<GameData> Ji(Action<PlayerInfo> change) => g => change(g.persons.First(p => p.key == "ji"));

    [Theory]
    [InlineData(9, 1000, true, 0)]
    [InlineData(9, 999, false, 999)]
    [InlineData(18, 2500, true, 1500)]
    [InlineData(10, 0, true, 0)]
    public void Rent_is_taken_on_days_9_18_27_only_when_it_can_be_paid(int day, int money, bool answer, int left)
    {
        using var s = new OfficeScene(save: Ji(j => j.money = money), prefs: At(day, 8));
        Assert.Equal(answer, s.Manager.checkMoneyEnough());
        Assert.Equal(left, s.JiRecord.money);
        Assert.Equal(!answer, s.Shown(s.Talk.coverPanelBtn));
        if (money != left) Assert.Equal(left, s.File().persons.First(p => p.key == "ji").money);
    }

    [Fact]
    public void Energy_never_falls_below_zero()
    {
        using var s = new OfficeScene(save: Ji(j => j.energy = 30));
        s.Manager.reduceEnergy(50);
        Assert.Equal(0, s.JiRecord.energy);
    }

    [Fact]
    public void Three_hours_from_ten_at_night_turn_the_day_and_are_stored()
    {
        using var s = new OfficeScene(save: Ji(j => j.workProgress = 100), prefs: At(4, 22, eaten: true));
        s.Clock.randomEventNum = 0;
        s.Manager.increaseHours(3);
        Assert.Equal((5, 1), (s.Clock.day, s.Clock.hours));
        Assert.Equal((5, 1), (PlayerPrefs.GetInt("day"), PlayerPrefs.GetInt("hour")));
        Assert.Equal("时间:5号 1 : 00", s.Hud.timeText!.text);
        Assert.Equal(0, s.JiRecord.workProgress);
    }

    [Fact]
    public void A_random_event_skips_the_rest_of_the_increase_and_its_answer_applies()
    {
        using var s = new OfficeScene(save: Ji(j => { j.energy = 80; j.happy = 50; j.money = 100; j.charm = 10; }),
            prefs: At(2, 23, eaten: true));
        s.Clock.randomEventNum = 99;
        s.Manager.increaseHours(2);
        Assert.True(s.BoxOpen);
        Assert.Contains(s.Question, new[] { TimeManager.UglyQuestion, TimeManager.RideManQuestion });
        // no day change, no hunger, no storing, no text: the hour waits over 23 for the next increase
        Assert.Equal((2, 25), (s.Clock.day, s.Clock.hours));
        Assert.Equal(23, PlayerPrefs.GetInt("hour"));
        Assert.Equal("时间:2号 23 : 00", s.Hud.timeText!.text);
        Assert.False(s.Ji.statusShown);
        Assert.Equal(0, s.Clock.randomEventNum);

        bool ugly = s.Question == TimeManager.UglyQuestion;
        s.No();
        Assert.False(s.BoxOpen);
        Assert.Equal(ugly ? 8 : 7, s.JiRecord.charm);
        Assert.Equal(ugly ? 8 : 7, s.File().persons.First(p => p.key == "ji").charm);
        Assert.True(s.DialogueShown);
    }

    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 100)]
    public void Hunger_at_sixteen_o_clock_costs_energy_only_with_the_check(bool check, int energyAfter)
    {
        using var s = new OfficeScene(prefs: At(1, 16));
        s.Clock.randomEventNum = 0;
        s.Clock.increaseHours(1, check);
        Assert.True(s.Ji.statusShown);
        Assert.Equal(TimeManager.HungryBubble, s.Ji.statusText!.text);
        Assert.Equal(energyAfter, s.JiRecord.energy);
        Assert.Equal(check, s.Shown(s.Hud.coverPanel));
        if (check) Assert.StartsWith(TimeManager.HungerCover, s.Hud.coverPanelText!.text);
    }

    [Fact]
    public void Hunger_from_forty_energy_makes_him_faint_into_the_next_morning()
    {
        using var s = new OfficeScene(save: Ji(j => { j.energy = 40; j.money = 100; }), prefs: At(3, 17));
        s.Clock.randomEventNum = 0;
        s.Manager.increaseHours(1);
        Assert.Equal(1, s.JiRecord.energy);
        Assert.Equal(-100, s.JiRecord.money);
        Assert.Equal((4, 7), (s.Clock.day, s.Clock.hours));
        Assert.Equal((4, 7), (PlayerPrefs.GetInt("day"), PlayerPrefs.GetInt("hour")));
        Assert.StartsWith(TimeManager.FaintCover, s.Hud.coverPanelText!.text);
        Assert.Equal(-100, s.File().persons.First(p => p.key == "ji").money);
    }

    [Fact]
    public void The_tenth_day_ends_the_game()
    {
        using var s = new OfficeScene(save: Ji(j => j.workProgress = 100), prefs: At(9, 23, eaten: true));
        s.Clock.randomEventNum = 0;
        s.Manager.increaseHours(1);
        Assert.Equal(10, s.Clock.day);
        Assert.True(s.Shown(s.Hud.endPanel!.gameObject));
        Assert.Equal(TimeManager.FarmEnding, s.Hud.endPanel.contentText!.text);
    }

    [Fact]
    public void Every_third_day_is_a_meeting_day_before_the_ending()
    {
        using var s = new OfficeScene(save: Ji(j => j.workProgress = 100), prefs: At(1, 9, eaten: true));
        var due = new List<int>();
        s.Phone();
        for (int d = 1; d < 9; d++)
        {
            s.JiRecord.workProgress = 100;
            s.Click(s.MorningButton);
            if (PlayerPrefs.GetInt("needMetting") == 1) due.Add(s.Clock.day);
            PlayerPrefs.SetInt("needMetting", 0);
        }
        Assert.Equal(new[] { 3, 6, 9 }, due);
        Assert.Equal((9, 6), (s.Clock.day, s.Clock.hours));
        Assert.False(s.Shown(s.Hud.endPanel!.gameObject));
    }

    [Fact]
    public void A_day_without_the_work_target_costs_fifty_happy_and_the_plots_grow()
    {
        using var s = new OfficeScene(save: g =>
        {
            var ji = g.persons.First(p => p.key == "ji");
            ji.workProgress = 60;
            ji.happy = 30;
            g.planting.Add(new PlantQuantity { id = 40, currentDay = 1, gridIndex = 0 });
        }, prefs: At(3, 15));
        s.Phone();
        s.Click(s.MorningButton);
        Assert.Equal((4, 6), (s.Clock.day, s.Clock.hours));
        Assert.Equal(0, s.JiRecord.happy);
        Assert.Equal(0, s.JiRecord.workProgress);
        Assert.StartsWith(TimeManager.MissedKpiCover, s.Hud.coverPanelText!.text);
        Assert.Equal(2, s.File().planting[0].currentDay);
        Assert.Equal(0, PlayerPrefs.GetInt("eatToday"));
    }

    [Fact]
    public void A_taken_kpi_goal_that_is_reached_ends_the_game_at_the_day_change()
    {
        using var s = new OfficeScene(save: g =>
        {
            g.persons.First(p => p.key == "ji").kpi = 2600;
            g.tasks.Add(new TaskQuantity { id = 6, targetCount = 2500, accomplishState = 1 });
        }, prefs: At(6, 23));
        s.Clock.randomEventNum = 0;
        s.Manager.increaseHours(2);
        Assert.Equal(TimeManager.GoalEnding, s.Hud.endPanel!.contentText!.text);
        Assert.Equal(6, s.Clock.day);
    }

    [Fact]
    public void A_second_cover_text_replaces_the_first_and_keeps_its_own_timing()
    {
        using var s = new OfficeScene();
        s.Manager.showCoverText("一");
        s.Host.StepSeconds(0.7f);
        Assert.Equal("一..", s.Hud.coverPanelText!.text);
        s.Manager.showCoverText("二");
        Assert.Equal("二.", s.Hud.coverPanelText.text);
        s.Host.StepSeconds(1.4f);
        Assert.True(s.Shown(s.Hud.coverPanel));
        Assert.Equal("二...", s.Hud.coverPanelText.text);
        s.Host.StepSeconds(0.15f);
        Assert.False(s.Shown(s.Hud.coverPanel));
    }

    [Theory]
    [InlineData("office", true)]
    [InlineData("park", false)]
    [InlineData("meeting", true)]
    public void The_meeting_preparation_opens_in_the_office_when_a_meeting_is_due(string scene, bool shown)
    {
        using var s = new OfficeScene(scene, prefs: () => PlayerPrefs.SetInt("needMetting", 1),
            layout: o => o.MeetingRoom = scene == "meeting");
        Assert.Equal(shown, s.Shown(s.Hud.preparePanel));
    }
}

public class OfficeRentTests
{
    [Theory]
    [InlineData(1200, 200, false)]
    [InlineData(500, 500, true)]
    public void The_rent_falls_due_on_the_morning_of_day_nine(int money, int left, bool notice)
    {
        using var s = new OfficeScene(save: g =>
        {
            var ji = g.persons.First(p => p.key == "ji");
            (ji.money, ji.workProgress) = (money, 100);
        }, prefs: () => { PlayerPrefs.SetInt("day", 8); PlayerPrefs.SetInt("hour", 20); });
        s.Phone();
        s.Click(s.MorningButton);
        Assert.Equal(9, s.Clock.day);
        Assert.Equal(left, s.JiRecord.money);
        Assert.Equal(notice, s.Shown(s.Talk.coverPanelBtn));
        if (notice) Assert.Equal(GameManager.RentNotice, s.Talk.coverPanelBtn!.GetComponentInChildren<Text>(true)!.text);
    }
}

public class OfficeCoverLoadTests
{
    [Fact]
    public void A_cover_text_loads_the_named_scene_when_it_ends()
    {
        using var s = new OfficeScene("newCharactor");
        s.Manager.loadSceneName = "home";
        s.Manager.showCoverText("加载中");
        s.Host.StepSeconds(1.4f);
        Assert.Equal("newCharactor", s.Scene);
        s.Host.StepSeconds(0.2f);
        s.Host.Step(2);
        Assert.Equal("home", s.Scene);
    }
}
