using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Office;

/// <summary>A whole game played through the registered scenes, from the menu to the ending.</summary>
public class OfficeRunTests
{
    [Fact]
    public void Ten_days_of_work_reach_the_ending_whose_score_matches_the_records()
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

        int stints = 0, meetings = 0;
        for (int day = 1; day <= 9; day++)
        {
            Assert.Equal(day, s.Clock.day);
            s.Phone("eatDelivery");
            for (int k = 0; k < 2; k++)
            {
                int before = s.JiRecord.workProgress;
                s.Work();
                Assert.Equal(before + OfficeWork.ProgressGain, s.JiRecord.workProgress);
                stints++;
            }
            if (s.JiRecord.energy >= 50)
            {
                s.Phone("nextDay");
                continue;
            }
            // tired: home by the park, a sleep in the evening and another in the morning, then back to work
            s.Travel("park");
            s.Settle();
            s.Travel("home");
            s.Settle();
            Assert.Equal("home", s.Scene);
            Sleep(s);
            s.Phone("nextDay");
            if (s.Clock.day >= 10) break;
            Sleep(s);
            s.Travel("office");
            s.Settle();
            Assert.Equal("office", s.Scene);
            meetings += Meeting(s);
        }

        Assert.Equal(10, s.Clock.day);
        Assert.True(meetings > 0);
        Assert.True(OfficePlay.Shown(s.Hud.endPanel!.gameObject));
        var ending = s.Hud.endPanel;
        Assert.Equal("农业大亨", ending.contentText!.text);

        // the score stands on the records as they were saved
        var saved = RecordJson.FromJson<GameData>(File.ReadAllText(new GameData().JsonPath()));
        var ji = saved.persons.First(p => p.key == "ji");
        var cao = saved.persons.First(p => p.key == "cao");
        Assert.Equal(stints, saved.statistics.workCount);
        Assert.True(ji.kpi >= stints * OfficeWork.KpiBase);
        long score = GameEndPanel.Score(ji.money, saved.statistics.workCount, saved.statistics.harvestCount, ji.kpi, cao.haogan, ji.fightWin);
        Assert.Equal("得分：" + score, ending.totalScoreText!.text);
        Assert.Equal("金钱：" + ji.money + "(x10)  " + ji.money * 10L, ending.moneyText!.text);
        Assert.Equal("总KPI：" + ji.kpi + "(x10)  " + ji.kpi * 10L, ending.totalKpiText!.text);

        // the ending's button leads back to the menu, where the game can be continued
        s.Click("endMenuBtn");
        s.Host.Step(2);
        Assert.Equal(OfficeMenuScene.Name, s.Scene);
    
    }

    /// <summary>A meeting due when the office opens: held, and its review closed. Answers 1 when one was held.</summary>
    static int Meeting(OfficePlay s)
    {
        if (!OfficePlay.Shown(s.Hud.preparePanel)) return 0;
        s.Click("meetingBtn");
        s.FinishDialogue();
        Assert.True(OfficePlay.Shown(s.Hud.kpiPanel));
        Assert.Equal(0, PlayerPrefs.GetInt(OfficeStore.NeedMetting));
        s.Close("kpiPanel");
        return 1;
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
