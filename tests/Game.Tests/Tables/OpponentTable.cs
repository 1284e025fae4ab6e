using System.Globalization;

namespace Delve.Game.Tests.Tables;

/// <summary>
/// The dice opponents' text table read the way the tournament reads it: rows cut at every carriage return, row 0
/// a header, each further row cut at commas with its first six fields integers in the order id, atk, hp, ap,
/// dropId, dropQuantity (the last two swapped against the record), later fields ignored, unreadable rows skipped.
/// Skipped rows are counted here so that a shipped row the game would silently drop can be caught.
/// </summary>
internal sealed class OpponentTable
{
    public List<EnemyInfo> Rows { get; } = new();
    /// <summary>Row numbers (0 is the header) of rows that are not blank but were skipped.</summary>
    public List<int> SkippedRows { get; } = new();
    public int RowCount { get; private set; }

    public static OpponentTable Parse(string text)
    {
        var table = new OpponentTable();
        string[] rows = text.Split('\r');
        table.RowCount = rows.Length;
        for (int r = 1; r < rows.Length; r++)
        {
            string[] f = rows[r].Split(',');
            if (f.Length >= 6 && Int(f[0], out int id) && Int(f[1], out int atk) && Int(f[2], out int hp)
                && Int(f[3], out int ap) && Int(f[4], out int dropId) && Int(f[5], out int dropQuantity))
            {
                table.Rows.Add(new EnemyInfo { id = id, atk = atk, hp = hp, ap = ap, dropId = dropId, dropQuantity = dropQuantity });
            }
            else if (!string.IsNullOrWhiteSpace(rows[r]))
            {
                table.SkippedRows.Add(r);
            }
        }
        return table;
    }

    static bool Int(string s, out int v)
        => int.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out v);
}
