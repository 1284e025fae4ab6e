/*
 * Checks the ways into and out of a game: the menu's new game, a night at home, the character
 * sheet, work at the office computer and the ending's score rows. Each test writes a save and
 * stored flags through OfficePlay, acts by clicks, keys or trips in one scene, then reads the live
 * record, PlayerPrefs, the save file and the texts on screen. The expected numbers follow from the
 * values put into the save, so changing a setup means working them out again.
 */
using Delve.Engine;
using static Delve.Game.Tests.Office.OfficePlay;

namespace Delve.Game.Tests.Office;

/// <summary>The menu, the office computer, home, the character sheet and the ending's score, in the registered scenes.</summary>
public class OfficeEndingTests
{
    [Fact]
    public void The_ending_shows_each_row_and_the_score_of_the_records()
    {
        // the last hour of day 9 spent on the way to the washroom
        using var s = new OfficePlay("park", save: g =>
        {
            // Full work progress and an eaten meal leave the seeded values as they are on the way
            // into day 10, so the rows can be worked out from them.
            var ji = g.persons.First(p => p.key == "ji");
            (ji.money, ji.kpi, ji.fightWin, ji.workProgress) = (500, 40, 1, 100);
            g.persons.First(p => p.key == "cao").haogan = 4;
            g.statistics.workCount = 3;
            g.statistics.harvestCount = 2;
        }, prefs: At(9, 23, eaten: true));
        s.Travel("washroom");
        var end = s.Hud.endPanel!;
        Assert.True(Shown(end.gameObject));
        // The expected texts and the fields below pair up by position, so a new row must go into
        // both arrays at the same place. For example, money 500 times 10 gives 5000, and affection
        // 4 times 100 gives 400.
        Assert.Equal(new[]
        {
            "农业大亨", "金钱：500(x10)  5000", "工作次数：3(x10)  30", "女神好感：4(x100)  400", "打赢次数：1(x100)  100",
            "收菜次数：2(x50)  20", "总KPI：40(x10)  400", "得分：5980",
        }, new[] { end.contentText, end.moneyText, end.workCountText, end.caohaoganText, end.fightWinText,
            end.haverstCountText, end.totalKpiText, end.totalScoreText }.Select(t => t!.text));
    }

    [Fact]
    public void The_ending_reached_from_the_phone_stands_alone_on_the_screen()
    {
        // Skipping from day 9 lands on day 10, so the ending opens while the phone is still up and
        // has to close it.
        using var s = new OfficePlay("office", save: JiSave(j => j.workProgress = 100), prefs: At(9, 20, eaten: true));
        s.Click("phoneBtn");
        s.Click("nextDay");
        Assert.True(Shown(s.Hud.endPanel!.gameObject));
        Assert.False(Shown(s.Hud.phonePanel));
    }

    [Fact]
    public void Continue_needs_a_save_and_a_new_game_keeps_the_meeting_and_meal_flags()
    {
        // With no save written, only the stored day 8 and the two flags are left from earlier
        // play.
        using var s = new OfficePlay(writeSave: false, day: 8, prefs: () =>
        {
            PlayerPrefs.SetInt(OfficeStore.NeedMetting, 1);
            PlayerPrefs.SetInt(OfficeStore.EatToday, 1);
        });
        Assert.False(Find("continueButton").GetComponent<Button>()!.interactable);
        s.Click(Find("newGameButton"));
        s.Host.Step(2);
        Assert.Equal("home", s.Scene);
        // The new game puts the calendar back from day 8 to day 1 at 6:00, while the two flags
        // keep their 1.
        Assert.Equal((1, 6), (s.Clock.day, s.Clock.hours));
        Assert.Equal((1, 1), (PlayerPrefs.GetInt(OfficeStore.NeedMetting), PlayerPrefs.GetInt(OfficeStore.EatToday)));
        Assert.True(new GameData().checkExistFile());
        // System.IO.File is spelled out because File is also the name of the method that reads the
        // save in these tests.
        Assert.True(System.IO.File.Exists(RecordStorage.PathOf("inventory.json")));
        Assert.Equal(300, s.JiRecord.money);
    }

    [Fact]
    public void Sleeping_at_home_from_two_in_the_morning_lands_on_six_without_the_work_check()
    {
        using var s = new OfficePlay("home", save: JiSave(j => (j.health, j.happy, j.workProgress) = (10, 50, 0)), prefs: At(5, 2));
        s.Click("phoneBtn");
        s.Click("sleepNow");
        // Sleeping moves on a whole day even from 2:00, whereas the phone's nextDay from that hour
        // stays on the same day.
        Assert.Equal((6, 6), (s.Clock.day, s.Clock.hours));
        Assert.Equal((6, 6), (PlayerPrefs.GetInt(OfficeStore.Day), PlayerPrefs.GetInt(OfficeStore.Hour)));
        // Happy loses 20, not the 50 of a missed work target, although the work progress is 0.
        Assert.Equal((0, 30), (s.JiRecord.health, s.JiRecord.happy));
        Assert.False(Shown(s.Hud.coverPanel));
    }

    [Fact]
    public void The_character_sheet_opens_in_its_scene()
    {
        using var s = new OfficePlay("newCharactor", save: JiSave(j => (j.kpi, j.iq) = (120, 12)));
        var sheet = s.Hud.newCharacterPanel!.GetComponent<NewCharactor>()!;
        Assert.True(Shown(sheet.gameObject));
        Assert.Equal(("鸡哥的属性", "智力：12", "KPI:120", "工作能力:35"),
            (sheet.titleText!.text, sheet.intelligentText!.text, sheet.kpiText!.text, sheet.workAbilityText!.text));
    }

    [Fact]
    public void Two_stints_at_the_office_computer_make_the_day()
    {
        using var s = new OfficePlay("office", prefs: () => PlayerPrefs.SetInt(OfficeStore.EatToday, 1));
        s.Use(InterateType.COMPUTER);
        // Advances until the choices appear. Six is only a bound, so a dialogue that never offers
        // them ends in a failed check instead of an endless loop.
        for (int i = 0; i < 6 && !s.ChoiceShown; i++) s.Advance();
        s.Host.PressKey(KeyCode.Alpha1);
        // The line is typed out over time, so the check has to wait until all of it is on screen.
        s.Host.StepSeconds(DialogManager.TypingSeconds + 0.05f);
        // KPI 50 + work ability 35, and the first title's wage of 30
        Assert.StartsWith("认真搬砖两小时，KPI+85", s.DialogueLine);
        // One stint gives half of the 100 progress, adds 30 to the 300 coins and takes 15 of 100
        // energy.
        Assert.Equal((50, 85, 330, 85), (s.JiRecord.workProgress, s.JiRecord.kpi, s.JiRecord.money, s.JiRecord.energy));
        s.FinishDialogue();
        s.Settle();
        s.Work();
        Assert.Equal((100, 85 + 87, 70), (s.JiRecord.workProgress, s.JiRecord.kpi, s.JiRecord.energy));
        Assert.Equal(2, File().statistics.workCount);
        // Two stints of two hours each from 8:00. The meal flag set at the start keeps hunger from
        // touching the energy figures.
        Assert.Equal(12, s.Clock.hours);
        Assert.False(s.DialogueShown);
    }
}
