/*
 * Runs the office clock and the consequences of passing time. initInfo loads the stored hour and
 * day; increaseHours then adds hours and may hand over to a random question, roll into nextDay, or
 * apply hunger and fainting. The hours and day fields are the working copy, and setHour and setDay
 * write them through to PlayerPrefs. Answers to the random question change the protagonist's stats
 * and end in Say, which shows a line and saves. Either ending, goal or farm, stops nextDay early.
 */
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The office clock. Time moves in whole hours when an action spends them; each increase may ask a random
/// question, turn the day, make the protagonist hungry or faint, and stores the new time. The day change checks
/// the goal, resets the daily flags, checks the day's work, ends the game on day 10, marks meeting days and grows
/// the farm's plots.
/// </summary>
public class TimeManager : MonoBehaviour
{
    public const int RandomEventThreshold = 100;
    public const int DailyWorkTarget = 100;
    public const int EndingDay = 10;
    public const string FarmEnding = "农业大亨";
    /// <summary>
    /// The amounts written in these texts and in the answer lines below are plain words; the code
    /// that applies them uses its own literals, so change both together.
    /// </summary>
    public const string GoalEnding = "最终，鸡哥完成了他成为KPI达人的目标，游戏结束";
    public const string HungryBubble = "饿了";
    public const string HungerCover = "阿鸡太饿了，精力-50";
    public const string FaintCover = "阿鸡体力不支，晕倒在地，被送去就医，金钱-200";
    public const string MissedKpiCover = "没有完成今日KPI，愉悦-50";
    public const string UglyQuestion = "一个长相很sorry的女同事要你帮忙,耗时2小时";
    public const string RideManQuestion = "一个男同事唱K后要你载回家";

    public Text? timeText;
    public int hours;
    public int day = 1;
    public int randomEventNum;

    private static GameManager? Manager => DigLinks.Alive(GameManager.instance);
    /// <summary>
    /// Looked up on each access and null when there is no manager or no such player, so methods
    /// take it into a local once and test that.
    /// </summary>
    private static PlayerInfo? Ji => Manager?.getPlayerInfo("ji");

    /// <summary>
    /// Numbers are not padded: day 3, hour 9 gives "时间:3号 9 : 00" with the default text.
    /// </summary>
    public static string TimeLine(int day, int hours)
        => Strings.Format("office.clock", "时间:{0}号 {1} : 00", day.ToString(CultureInfo.InvariantCulture), hours.ToString(CultureInfo.InvariantCulture));

    public void initInfo()
    {
        // Keeps the text already assigned when the HUD offers none.
        timeText = Manager?.hud?.timeText ?? timeText;
        hours = OfficeStore.hour;
        day = OfficeStore.day;
        updateText();
    }

    public void increaseHours(int num, bool checkHungry)
    {
        hours += num;
        // The chance builds up across calls instead of being rolled each time: every increase adds
        // at least 5, so a question comes after 20 increases at the latest, and the sum then
        // restarts from 0.
        randomEventNum += Random.Range(5, 20);
        if (randomEventNum >= RandomEventThreshold)
        {
            randomEventNum = 0;
            triggerRandomEvent();
            return;
        }
        // Runs before the hunger checks, so they see the hour of the new day: 22 plus 3 becomes 1,
        // which is past neither meal limit.
        if (hours > 23) nextDay();

        var manager = Manager;
        var player = DigLinks.Alive(manager?.playerScript);
        bool fed = player?.eatToday ?? false;
        // Two stages for an unfed protagonist: from 13 a bubble as a reminder, from 17 the energy
        // penalty, and that only if the caller asked for it through checkHungry.
        if (hours > 12 && !fed) player?.showStatusText(Strings.Get("office.hungry", HungryBubble));
        if (checkHungry && hours > 16 && !fed)
        {
            manager?.showCoverText(Strings.Get("office.cover.hunger", HungerCover));
            manager?.reduceEnergy(50);
        }
        var ji = Ji;
        if (ji != null && ji.energy <= 0)
        {
            // One point of energy is given back so that the next increase does not make him faint
            // again at once.
            ji.energy = 1;
            manager?.showCoverText(Strings.Get("office.cover.faint", FaintCover));
            ji.money -= 200;
            hours = 7;
            day++;
            manager?.saveGame();
        }
        // The steps above may have changed the fields directly; these calls store the result.
        setHour(hours);
        setDay(day);
        updateText();
    }

    public void nextDay()
    {
        // The goal is tested before anything is reset, so a reached goal ends the game with the
        // day not advanced.
        if (checkTargetFinish()) return;
        PlayerPrefs.SetInt(OfficeStore.EatToday, 0);
        PlayerPrefs.SetInt(OfficeStore.GiveMotherMoney, 0);
        // Carries the surplus into the new day: 25 becomes 1.
        setHour(hours - 24);
        var manager = Manager;
        var ji = Ji;
        if (ji != null)
        {
            // 99 costs the penalty and 100 does not. Progress then returns to 0 either way, so
            // work above the target is not carried over.
            if (ji.workProgress < DailyWorkTarget)
            {
                manager?.showCoverText(Strings.Get("office.cover.missedKpi", MissedKpiCover));
                ji.changeHappy(-50);
            }
            ji.workProgress = 0;
        }
        setDay(day + 1);
        // Tested after the day is stored: going from 9 to 10 shows the ending and skips rent,
        // meeting and plot growth.
        if (day >= EndingDay)
        {
            manager?.hud?.showEnding(Strings.Get("office.end.farm", FarmEnding));
            return;
        }
        // the rent falls due on the morning of its day
        if (GameManager.RentDays.Contains(day) && manager != null && !manager.checkMoneyEnough()) manager.showRentNotice();
        int settle = manager?.settleDay ?? 10;
        // The flag is set on multiples of settleDay; with 3 that is days 3, 6 and 9. The test for
        // a positive value guards the remainder against division by zero.
        if (settle > 0 && day % settle == 0) PlayerPrefs.SetInt(OfficeStore.NeedMetting, 1);
        if (manager?.dataManager is { } data)
            foreach (var plot in data.planting) plot.currentDay++;
        updateText();
    }

    public void setHour(int hour)
    {
        hours = hour;
        PlayerPrefs.SetInt(OfficeStore.Hour, hour);
    }

    public void setDay(int days)
    {
        day = days;
        PlayerPrefs.SetInt(OfficeStore.Day, days);
    }

    public void updateText()
    {
        if (timeText != null) timeText.text = TimeLine(day, hours);
    }

    /// <summary>Adds the hours silently; false when the new hour falls in the small hours (2 to 7).</summary>
    public bool checkOverWork(int num)
    {
        hours += num;
        return hours < 2 || hours > 7;
    }

    /// <summary>Whether a taken goal task (one that counts KPI) has reached its target; shows the goal ending if so.</summary>
    public bool checkTargetFinish()
    {
        var manager = Manager;
        if (manager?.dataManager is not { } data) return false;
        var ji = Ji;
        foreach (var record in data.taskQuantity)
        {
            var def = manager.tasks.FirstOrDefault(t => t.id == record.id);
            // Writes the live stat into the record, so the comparison below and later readers of
            // the record see the current value. Only the record changes, not the list, which keeps
            // the loop valid.
            if (def == null) continue;
            // a task counted by a stat follows the protagonist's value, so play can reach the goal
            if (def.type == "stat" && ji?[def.stat] is int value) record.currentCount = value;
            // Other tasks are refreshed as well, but only one whose stat is "kpi" can end the
            // game.
            if (record.currentCount >= record.targetCount && def.stat == "kpi")
            {
                manager.hud?.showEnding(Strings.Get("office.end.goal", GoalEnding));
                return true;
            }
        }
        return false;
    }

    public void triggerRandomEvent()
    {
        var box = Manager?.hud?.messagebox;
        if (box == null) return;
        // Picks one of two questions; each passes its accepting handler first and its refusing
        // handler second.
        if (Random.Range(1, 3) == 1) box.Show(Strings.Get("office.ask.ugly", UglyQuestion), helpUgly, notHelpUgly);
        else box.Show(Strings.Get("office.ask.rideMan", RideManQuestion), rideMan, notRideMan);
    }

    public void helpUgly()
    {
        if (Ji is { } ji)
        {
            ji.changeHappy(-20);
            // Energy stops at 0 (20 minus 30 gives 0), and the next increaseHours that reaches its
            // energy check treats 0 as fainting.
            ji.energy = Math.Max(0, ji.energy - 30);
        }
        Say(Strings.Get("office.line.helpedUgly", "为什么要帮这种丑货，愉悦-20，精力-30"));
    }

    public void notHelpUgly()
    {
        if (Ji is { } ji) ji.charm -= 2;
        Say(Strings.Get("office.line.refusedUgly", "否：女同事骂骂咧咧走开了，背后说你坏话，魅力-2"));
    }

    public void rideMan()
    {
        if (Ji is { } ji)
        {
            ji.energy = Math.Max(0, ji.energy - 30);
            ji.changeHappy(-20);
            // Unlike energy, money has no lower limit here and can go negative.
            ji.money -= 30;
        }
        Say(Strings.Get("office.line.rodeMan", "当了免费车夫，太难受了，愉悦-20，精力-30，金钱-30"));
    }

    public void notRideMan()
    {
        if (Ji is { } ji) ji.charm -= 3;
        Say(Strings.Get("office.line.refusedMan", "否：男同事把你的故事写成小说，到处传播，魅力-3"));
    }

    public void uiNotBeatYou()
    {
        if (Ji is { } ji)
        {
            ji.changeHappy(-20);
            ji.energy = Math.Max(0, ji.energy - 30);
        }
        Say(Strings.Get("office.line.coward", "让女神知道原来你这么怂，太难受了，愉悦-20，精力-30"));
    }

    /// <summary>
    /// Common end of every answer. The stat changes must come before this call, because it
    /// refreshes the HUD and saves, even when there is no dialog to show the line.
    /// </summary>
    private void Say(string line)
    {
        var talk = DigLinks.Alive(Manager?.dialogManager);
        talk?.showSpecifyContent(line);
        if (talk != null) talk.textIndex = Player.ClosingIndex;
        commonSave();
    }

    public void commonSave()
    {
        Manager?.hud?.updateUI();
        Manager?.saveGame();
    }

    public void closePanel() => Manager?.hud?.messagebox?.ClosePanel();
}
