using Delve.Engine;

namespace Delve.Game;

/// <summary>The office clock and flags kept in the stored settings.</summary>
public static class OfficeStore
{
    public const string Day = "day";
    public const string Hour = "hour";
    public const string EatToday = "eatToday";
    public const string NeedMetting = "needMetting";
    public const string GiveMotherMoney = "giveMotherMoney";

    /// <summary>The stored day; an absent or 0 value counts as day 1.</summary>
    public static int day
    {
        get
        {
            int d = PlayerPrefs.GetInt(Day, 0);
            return d == 0 ? 1 : d;
        }
    }

    public static int hour => PlayerPrefs.GetInt(Hour, 0);
    public static bool eatToday => PlayerPrefs.GetInt(EatToday, 0) == 1;
    public static bool needMetting => PlayerPrefs.GetInt(NeedMetting, 0) == 1;
}
