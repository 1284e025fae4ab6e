using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Office;

/// <summary>The menu, the office computer, home, the character sheet, the ending's score and whole ten-day runs.</summary>
public class OfficeEndingTests
{
    static Action<GameData> Ji(Action<PlayerInfo> change) => g => change(g.persons.First(p => p.key == "ji"));

    [Fact]
    public void The_ending_shows_each_row_and_the_score_of_the_records()
    {
        using var s = new OfficeScene(save: g =>
        {
            var ji = g.persons.First(p => p.key == "ji");
            (ji.money, ji.kpi, ji.fightWin) = (500, 40, 1);
            g.persons.First(p => p.key == "cao").haogan = 4;
            g.statistics.workCount = 3;
            g.statistics.harvestCount = 2;
        });
        s.Hud.showEnding(TimeManager.FarmEnding);
        var end = s.Hud.endPanel!;
        Assert.True(s.Shown(end.gameObject));
        Assert.Equal(new[]
        {
            "农业大亨", "金钱：500(x10)  5000", "工作次数：3(x10)  30", "女神好感：4(x100)  400", "打赢次数：1(x100)  100",
            "收菜次数：2(x50)  20", "总KPI：40(x10)  400", "得分：5980",
        }, new[] { end.contentText, end.moneyText, end.workCountText, end.caohaoganText, end.fightWinText,
            end.haverstCountText, end.totalKpiText, end.totalScoreText }.Select(t => t!.text));
    }

    [Fact]
    public void Continue_needs_a_save_and_a_new_game_keeps_the_meeting_and_meal_flags()
    {
        using var s = new OfficeScene("officeMenu", writeSave: false, prefs: () =>
        {
            PlayerPrefs.SetInt(OfficeStore.NeedMetting, 1);
            PlayerPrefs.SetInt(OfficeStore.EatToday, 1);
            PlayerPrefs.SetInt(OfficeStore.Day, 8);
        });
        Assert.False(s.MenuContinue.interactable);
        s.Click(s.MenuNew);
        s.Host.Step(2);
        Assert.Equal("home", s.Scene);
        Assert.Equal((1, 6), (s.Clock.day, s.Clock.hours));
        Assert.Equal((1, 1), (PlayerPrefs.GetInt(OfficeStore.NeedMetting), PlayerPrefs.GetInt(OfficeStore.EatToday)));
        Assert.True(new GameData().checkExistFile());
        Assert.True(System.IO.File.Exists(RecordStorage.PathOf("inventory.json")));
        Assert.Equal(300, s.JiRecord.money);
    }

    [Fact]
    public void Sleeping_at_home_from_two_in_the_morning_lands_on_six_without_the_work_check()
    {
        using var s = new OfficeScene("home", Ji(j => { j.health = 10; j.happy = 50; j.workProgress = 0; }),
            () => { PlayerPrefs.SetInt("day", 5); PlayerPrefs.SetInt("hour", 2); });
        var home = s.Manager.gameObject.AddComponent<HomeManager>();
        home.sleepNow();
        Assert.Equal((6, 6), (s.Clock.day, s.Clock.hours));
        Assert.Equal((6, 6), (PlayerPrefs.GetInt("day"), PlayerPrefs.GetInt("hour")));
        Assert.Equal((0, 30), (s.JiRecord.health, s.JiRecord.happy));
        Assert.False(s.Shown(s.Hud.coverPanel));
    }

    [Fact]
    public void The_character_sheet_opens_in_its_scene()
    {
        using var s = new OfficeScene("newCharactor", Ji(j => { j.kpi = 120; j.iq = 12; }));
        var sheet = s.Hud.newCharacterPanel!.GetComponent<NewCharactor>()!;
        Assert.True(s.Shown(sheet.gameObject));
        Assert.Equal(("鸡哥的属性", "智力：12", "KPI:120", "工作能力:35"),
            (sheet.titleText!.text, sheet.intelligentText!.text, sheet.kpiText!.text, sheet.workAbilityText!.text));
    }

    [Fact]
    public void Two_stints_at_the_office_computer_make_the_day()
    {
        using var s = new OfficeScene(prefs: () => PlayerPrefs.SetInt(OfficeStore.EatToday, 1));
        var run = new OfficeRun(s);
        run.Work();
        // KPI 50 + work ability 35, and the first title's wage of 30
        Assert.Equal((50, 85, 330, 85), (s.JiRecord.workProgress, s.JiRecord.kpi, s.JiRecord.money, s.JiRecord.energy));
        Assert.StartsWith("认真搬砖两小时，KPI+85", run.LastLine);
        run.Work();
        Assert.Equal((100, 85 + 87, 70), (s.JiRecord.workProgress, s.JiRecord.kpi, s.JiRecord.energy));
        Assert.Equal(2, s.File().statistics.workCount);
        Assert.Equal(12, s.Clock.hours);
        Assert.False(s.DialogueShown);
    }

    [Theory]
    [InlineData(2, false, "农业大亨")]
    [InlineData(5, true, "最终，鸡哥完成了他成为KPI达人的目标，游戏结束")]
    public void Ten_days_of_play_reach_an_ending_whose_score_matches_the_records(int stints, bool goal, string ending)
    {
        using var s = new OfficeScene("officeMenu", writeSave: false, seed: 7);
        s.Click(s.MenuNew);
        s.Host.Step(2);
        var run = new OfficeRun(s);
        run.Travel("park");
        run.Travel("office");
        if (goal)
        {
            s.Use(InterateType.TASK_BOARD);
            s.Click(s.Hud.taskAcceptItems.First(r => r.id == 6).acceptButton!);
        }
        var promotions = new List<int>();
        for (int guard = 0; guard < 12 && !s.Shown(s.Hud.endPanel!.gameObject); guard++)
        {
            if (PlayerPrefs.GetInt(OfficeStore.NeedMetting) == 1)
            {
                run.Meeting();
                promotions.Add(s.JiRecord.title);
            }
            run.Day(stints);
        }
        var end = s.Hud.endPanel!;
        Assert.True(s.Shown(end.gameObject));
        Assert.Equal(ending, end.contentText!.text);
        // the hard worker is promoted at the first meeting and reaches the goal before the second; the steady one
        // misses the first promotion and climbs at the next two
        Assert.Equal(goal ? new[] { 1 } : new[] { 0, 1, 2 }, promotions);

        var saved = s.File();
        var ji = saved.persons.First(p => p.key == "ji");
        var cao = saved.persons.First(p => p.key == "cao");
        long score = GameEndPanel.Score(s.JiRecord.money, s.Data.statistics!.workCount, s.Data.statistics.harvestCount,
            s.JiRecord.kpi, s.Cao.haogan, s.JiRecord.fightWin);
        Assert.Equal("得分：" + score, end.totalScoreText!.text);
        Assert.Equal(s.JiRecord.kpi, ji.kpi);
        Assert.Equal(s.Data.statistics.workCount, saved.statistics.workCount);
        Assert.Equal(s.Cao.haogan, cao.haogan);
        Assert.True(s.Data.statistics.workCount >= (goal ? 25 : 18));
    }
}

/// <summary>A player's habits: working at the office computer, eating, sleeping when tired, travelling, meetings.</summary>
sealed class OfficeRun(OfficeScene s)
{
    public string LastLine = "";

    /// <summary>Says no to any question the hours brought, and closes the lines on screen.</summary>
    public void Settle()
    {
        for (int i = 0; i < 5; i++)
        {
            if (s.BoxOpen) s.No();
            if (s.DialogueShown)
            {
                LastLine = s.DialogueLine;
                s.Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);
                s.Host.PressKey(KeyCode.Space);
            }
            if (!s.BoxOpen && !s.DialogueShown) break;
        }
        s.Host.StepSeconds(1.6f);
    }

    public void Work()
    {
        s.Use(InterateType.COMPUTER);
        s.Advance();
        s.Advance();
        s.Click(s.Talk.choosePanel!.buttons[0]);
        s.Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);
        LastLine = s.DialogueLine;
        Settle();
    }

    public void Eat()
    {
        s.Phone();
        s.Click(s.EatButton);
        Settle();
    }

    public void Sleep()
    {
        s.Use(InterateType.BED);
        s.Yes();
        Settle();
    }

    public void Travel(string to)
    {
        s.ClickBar(5);
        s.Click(s.Hud.movePanel!.transform.Find(to)!);
        s.Host.Step(2);
        Settle();
    }

    public void Meeting()
    {
        s.Manager.mapManager!.chooseScene("meeting");
        s.Host.Step(2);
        s.Click(s.PrepareButton);
        s.FinishDialogue();
        s.Manager.showMeetingInfo();
        s.Manager.mapManager!.chooseScene("office");
        s.Host.Step(2);
    }

    /// <summary>A day at the office: food first, the stints (a nap when tired), then the phone's skip to the morning.</summary>
    public void Day(int stints)
    {
        if (PlayerPrefs.GetInt(OfficeStore.EatToday) == 0) Eat();
        for (int i = 0; i < stints && !s.Shown(s.Hud.endPanel!.gameObject); i++)
        {
            if (s.JiRecord.energy <= 35) Sleep();
            Work();
        }
        if (s.Shown(s.Hud.endPanel!.gameObject)) return;
        s.Phone();
        s.Click(s.MorningButton);
        Settle();
    }
}
