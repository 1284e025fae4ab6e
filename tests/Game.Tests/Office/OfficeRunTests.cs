using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Office;

/// <summary>Whole games played through the registered scenes, from the menu to an ending.</summary>
public class OfficeRunTests
{
    /// <summary>KPI needed for each title level above the first.</summary>
    static readonly int[] Ladder = { 500, 1500, 3000, 6000, 10000 };

    [Theory]
    [InlineData(2, false, "农业大亨")]
    [InlineData(5, true, "最终，鸡哥完成了他成为KPI达人的目标，游戏结束")]
    public void Days_of_work_reach_an_ending_whose_score_matches_the_records(int stintsPerDay, bool goal, string ending)
    {
        using var s = new OfficePlay(writeSave: false, seed: 5);
        s.Click(OfficePlay.Find("newGameButton"));
        s.Host.Step(2);
        Assert.Equal("home", s.Scene);

        // a morning nap, then to the office
        Sleep(s);
        Assert.Equal(10, s.Clock.hours);
        s.Travel("office");
        s.Settle();
        Assert.Equal("office", s.Scene);
        if (goal)
        {
            s.Use(InterateType.TASK_BOARD);
            s.Click(s.Hud.taskAcceptItems.First(r => r.id == 6).acceptButton!);
            s.Close("taskAcceptPanel");
        }

        int stints = 0;
        var meetings = new List<(int kpi, int titleBefore, int titleAfter)>();
        bool Ended() => OfficePlay.Shown(s.Hud.endPanel!.gameObject);
        for (int guard = 0; guard < 12 && !Ended(); guard++)
        {
            if (Meeting(s) is { } held) meetings.Add(held);
            if (PlayerPrefs.GetInt(OfficeStore.EatToday) == 0) s.Phone("eatDelivery");
            for (int k = 0; k < stintsPerDay && !Ended() && s.JiRecord.energy > 35; k++)
            {
                int before = s.JiRecord.workProgress;
                s.Work();
                stints++;
                if (Ended()) break;
                Assert.Equal(Math.Min(200, before + OfficeWork.ProgressGain), s.JiRecord.workProgress);
            }
            if (Ended()) break;
            if (s.JiRecord.energy >= 50)
            {
                s.Phone("nextDay");
                continue;
            }
            // tired: home by the park, a sleep in the evening and another in the morning, then back to work
            s.Travel("park");
            s.Settle();
            if (Ended()) break;
            s.Travel("home");
            s.Settle();
            if (Ended()) break;
            Assert.Equal("home", s.Scene);
            Sleep(s);
            s.Phone("nextDay");
            if (Ended()) break;
            Sleep(s);
            s.Travel("office");
            s.Settle();
            if (Ended()) break;
            Assert.Equal("office", s.Scene);
        }

        Assert.True(Ended());
        var end = s.Hud.endPanel!;
        Assert.Equal(ending, end.contentText!.text);
        if (!goal) Assert.Equal(10, s.Clock.day);
        else Assert.True(s.Clock.day < 10);

        // every meeting promotes by one step of the ladder exactly when his KPI reaches it
        Assert.NotEmpty(meetings);
        foreach (var (kpi, before, after) in meetings)
            Assert.Equal(before + (before < Ladder.Length && kpi >= Ladder[before] ? 1 : 0), after);
        Assert.Contains(meetings, m => m.titleAfter > m.titleBefore);

        // the score stands on the records as they were saved
        var saved = RecordJson.FromJson<GameData>(File.ReadAllText(new GameData().JsonPath()));
        var ji = saved.persons.First(p => p.key == "ji");
        var cao = saved.persons.First(p => p.key == "cao");
        Assert.Equal(stints, saved.statistics.workCount);
        Assert.True(ji.kpi >= stints * OfficeWork.KpiBase);
        if (goal) Assert.True(ji.kpi >= 2500);
        Assert.Equal(meetings[^1].titleAfter, ji.title);
        long score = GameEndPanel.Score(ji.money, saved.statistics.workCount, saved.statistics.harvestCount, ji.kpi, cao.haogan, ji.fightWin);
        Assert.Equal("得分：" + score, end.totalScoreText!.text);
        Assert.Equal("金钱：" + ji.money + "(x10)  " + ji.money * 10L, end.moneyText!.text);
        Assert.Equal("总KPI：" + ji.kpi + "(x10)  " + ji.kpi * 10L, end.totalKpiText!.text);

        // the ending's button leads back to the menu, where the game can be continued
        s.Click("endMenuBtn");
        s.Host.Step(2);
        Assert.Equal(OfficeMenuScene.Name, s.Scene);
    }

    /// <summary>A meeting due when the office opens, held there and its review closed: his KPI and title before and after.</summary>
    static (int, int, int)? Meeting(OfficePlay s)
    {
        if (!OfficePlay.Shown(s.Hud.preparePanel)) return null;
        int kpi = s.JiRecord.kpi, before = s.JiRecord.title;
        s.Click("meetingBtn");
        s.FinishDialogue();
        Assert.True(OfficePlay.Shown(s.Hud.kpiPanel));
        Assert.Equal(0, PlayerPrefs.GetInt(OfficeStore.NeedMetting));
        s.Close("kpiPanel");
        return (kpi, before, s.JiRecord.title);
    }

    /// <summary>Walks to the bed and sleeps four hours.</summary>
    static void Sleep(OfficePlay s)
    {
        s.Use(InterateType.BED);
        Assert.Equal(Player.BedQuestion, s.Question);
        s.Click(s.Box.yesButton!.gameObject);
        s.Settle();
    }
}
