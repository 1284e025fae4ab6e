using System.Reflection;

namespace Delve.Game.Tests.Tables;

/// <summary>
/// The digger's numeric stat fields and their kinds, which item and talent stat names address by field name.
/// Once the digger component exists in the game assembly its own fields are used instead of this list, so the
/// table checks follow the real type.
/// </summary>
internal static class DiggerStats
{
    static readonly Dictionary<string, Type> listed = new()
    {
        ["speed"] = typeof(float), ["moveSpeed"] = typeof(float), ["baseSpeed"] = typeof(float),
        ["baseBagCount"] = typeof(int), ["maxBagCount"] = typeof(int), ["bagCount"] = typeof(int), ["baseMaxBagCount"] = typeof(int),
        ["energy"] = typeof(int), ["maxEnergy"] = typeof(int), ["baseMaxEnergy"] = typeof(int),
        ["oxygen"] = typeof(float), ["maxOxygen"] = typeof(float), ["baseMaxOxygen"] = typeof(float), ["oxygenCost"] = typeof(float),
        ["giftPoint"] = typeof(int), ["maxGiftPoint"] = typeof(int), ["money"] = typeof(int),
        ["maskTime"] = typeof(float), ["baseMaskTime"] = typeof(float), ["maxMaskTime"] = typeof(float),
        ["maskCdTime"] = typeof(float), ["baseMaskCdTime"] = typeof(float), ["maxMaskCdTime"] = typeof(float),
        ["bombCdTime"] = typeof(float),
        ["strength"] = typeof(int), ["baseStrength"] = typeof(int), ["damage"] = typeof(int), ["baseDamage"] = typeof(int),
        ["sellRate"] = typeof(float), ["baseSellRate"] = typeof(float),
        ["dropItemRate"] = typeof(int), ["baseDropItemRate"] = typeof(int),
    };

    static readonly Type? digger = typeof(RecordJson).Assembly.GetTypes().FirstOrDefault(t => t.Name == "DigPlayer");

    /// <summary>The kind of the digger's field <paramref name="name"/> (int or float), or null when it has none.</summary>
    public static Type? Kind(string name)
    {
        if (digger is not null)
        {
            Type? t = digger.GetField(name, BindingFlags.Public | BindingFlags.Instance)?.FieldType;
            return t == typeof(int) || t == typeof(float) ? t : null;
        }
        return listed.GetValueOrDefault(name);
    }

    /// <summary>"oxygen" with "max" gives "maxOxygen": the prefix before the name with its first letter upper-cased.</summary>
    public static string Derived(string prefix, string stat) => prefix + char.ToUpperInvariant(stat[0]) + stat[1..];

    /// <summary>The stats a talent multiplies directly; every other talent stat is scaled through its cap.</summary>
    public static readonly string[] DirectlyScaled = ["damage", "strength", "sellRate", "dropItemRate", "maskTime", "maskCdTime"];
}
