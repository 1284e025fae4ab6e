namespace Delve.Game;

/// <summary>
/// Names of the fields related to a stat: its upper limit ("max" + Stat), base value ("base" + Stat) and base upper
/// limit ("baseMax" + Stat), where Stat is the stat name with its first letter made upper-case.
/// </summary>
public static class StatNames
{
    public static string max(string stat) => "max" + Capitalised(stat);
    public static string @base(string stat) => "base" + Capitalised(stat);
    public static string baseMax(string stat) => "baseMax" + Capitalised(stat);

    /// <summary>Whether a value read by field name came from a whole-number field (its runtime type is System.Int32).</summary>
    public static bool IsInteger(object? value) => value?.GetType().FullName == "System.Int32";

    private static string Capitalised(string stat)
        => string.IsNullOrEmpty(stat) ? "" : char.ToUpperInvariant(stat[0]) + stat[1..];
}
