using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// A stint at the office computer, chosen in its conversation (its line <see cref="WorkLineId"/>): two hours of
/// work raise the day's work, KPI, the work count and work ability and pay the title's wage; they cost energy and a
/// little happiness. Two stints make the day's target of 100.
/// </summary>
public static class OfficeWork
{
    /// <summary>The line of the office computer's conversation that starts a stint once it has been typed.</summary>
    public const int WorkLineId = 18;
    public const int Hours = 2;
    public const int EnergyCost = 15;
    public const int HappyCost = 5;
    public const int ProgressGain = 50;
    public const int KpiBase = 50;
    /// <summary>The talent that makes work ability grow twice as fast.</summary>
    public const int SlackerGift = 101;
    public const string TiredLine = "太累了，干不动了……先吃点东西或者回家睡一觉吧";

    /// <summary>Does one stint; refused (with a line) when he has not the energy for it.</summary>
    public static bool work(GameManager manager)
    {
        var ji = manager.getPlayerInfo("ji");
        if (ji == null) return false;
        var talk = DigLinks.Alive(manager.dialogManager);
        if (ji.energy <= EnergyCost)
        {
            talk?.showSpecifyContent(Strings.Get("office.tired", TiredLine));
            if (talk != null) talk.textIndex = Player.ClosingIndex;
            return false;
        }
        int kpi = KpiBase + ji.workAbility;
        int wage = manager.titleMoney.TryGetValue(ji.title, out int m) ? m : 0;
        ji.workProgress = Math.Min(TimeManager.DailyWorkTarget * 2, ji.workProgress + ProgressGain);
        ji.kpi += kpi;
        ji.money += wage;
        ji.workAbility += ji.gifts.Contains(SlackerGift) ? 2 : 1;
        ji.energy = Math.Max(0, ji.energy - EnergyCost);
        ji.changeHappy(-HappyCost);
        manager.dataManager!.statistics ??= new Statistics();
        manager.dataManager.statistics.workCount++;
        manager.saveGame();
        talk?.showSpecifyContent(Strings.Format("office.line.work", "认真搬砖两小时，KPI+{0}，工作进度+{1}，工资+{2}，精力-{3}，愉悦-{4}",
            N(kpi), N(ProgressGain), N(wage), N(EnergyCost), N(HappyCost)));
        manager.hud?.updateUI();
        manager.increaseHours(Hours);
        if (talk != null) talk.textIndex = Player.ClosingIndex;
        return true;
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
