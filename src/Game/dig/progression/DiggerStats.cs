using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Derives a digger stat from its sources, so the order in which talents are raised and items are worn never
/// matters: (base + the values of the worn items aimed at the stat) × the factor of every raised talent on it.
/// A talent counts once raised above its starting level; its factor is baseRate + levelIncrese × level.
/// Directly scaled stats ("strength", "damage", …) have a "base" field; every other talent stat is scaled through
/// its cap ("max" field, from the "baseMax" field), and only the cap changes.
/// </summary>
public static class DiggerStats
{
    public static readonly string[] DirectStats = { "damage", "strength", "sellRate", "dropItemRate", "maskTime", "maskCdTime" };

    /// <summary>
    /// Recomputes the field that <paramref name="stat"/> names, as a talent or an item names it ("oxygen" and
    /// "maxOxygen" both mean the oxygen cap). Returns false when the digger has no such derived stat.
    /// </summary>
    public static bool Derive(DigPlayer player, string stat)
    {
        if (!Resolve(player, stat, out string target, out string baseName, out string talentStat)) return false;
        object? current = FieldAccess.Get(player, target);
        object? baseValue = FieldAccess.Get(player, baseName);
        if (current is null || baseValue is null) return false;
        bool whole = StatNames.IsInteger(current);

        float r = 1f;
        bool scaled = false;
        foreach (var cell in EngineObject.FindObjectsOfType<UpgradeGrid>(true))
        {
            if (cell.statName != talentStat || cell.level <= 1) continue;
            r *= cell.rate;
            scaled = true;
        }

        // a talent scales a fractional base as its whole number
        float sum = Convert.ToSingle(baseValue, CultureInfo.InvariantCulture);
        if (scaled && !StatNames.IsInteger(baseValue)) sum = MathF.Round(sum, MidpointRounding.ToEven);
        sum += WornValue(target);

        float value = r * sum;
        if (whole) FieldAccess.Set(player, target, (int)Math.Clamp(MathF.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue));
        else FieldAccess.Set(player, target, value);
        return true;
    }

    /// <summary>The sum of the values of the items the player record "ji" wears whose stat is <paramref name="target"/>.</summary>
    static float WornValue(string target)
    {
        var data = DigGameManager.instance?.dataManager ?? DataManager.instance;
        var ji = data?.getPlayerInfo("ji");
        if (data == null || ji?.equips == null) return 0;
        float sum = 0;
        foreach (var worn in ji.equips)
        {
            if (worn == null || worn.id <= 0) continue;
            if (data.getItemInfo(worn.id) is { } def && def.statName == target) sum += def.value;
        }
        return sum;
    }

    static bool Resolve(DigPlayer player, string stat, out string target, out string baseName, out string talentStat)
    {
        target = baseName = talentStat = "";
        if (string.IsNullOrEmpty(stat)) return false;
        if (DirectStats.Contains(stat))
        {
            (target, baseName, talentStat) = (stat, StatNames.@base(stat), stat);
            return true;
        }
        // an item names the cap itself ("maxOxygen"); a talent names the stat under it ("oxygen")
        if (stat.Length > 3 && stat.StartsWith("max", StringComparison.Ordinal) && char.IsUpper(stat[3]))
        {
            string under = char.ToLowerInvariant(stat[3]) + stat[4..];
            if (FieldAccess.Get(player, StatNames.baseMax(under)) != null)
            {
                (target, baseName, talentStat) = (stat, StatNames.baseMax(under), under);
                return true;
            }
        }
        if (FieldAccess.Get(player, StatNames.max(stat)) != null && FieldAccess.Get(player, StatNames.baseMax(stat)) != null)
        {
            (target, baseName, talentStat) = (StatNames.max(stat), StatNames.baseMax(stat), stat);
            return true;
        }
        return false;
    }
}
