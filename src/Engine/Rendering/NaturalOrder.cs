/*
 * Walks two names in step to their first difference, then falls back to an ordinal comparison so
 * that only identical strings tie; SpriteLibrary.LoadAll sorts a folder's file names with it.
 */
namespace Delve.Engine;

/// <summary>Orders names with runs of digits compared as numbers ("frame2" before "frame10"), letters case-insensitively.</summary>
internal sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? a, string? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return -1;
        if (b is null) return 1;
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                int si = i, sj = j;
                while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                // Digits are compared as text, not parsed, so a long run cannot overflow; "007"
                // becomes "7" and "0" becomes empty.
                var da = a.AsSpan(si, i - si).TrimStart('0');
                var db = b.AsSpan(sj, j - sj).TrimStart('0');
                // With leading zeros gone, more digits means a larger number: "10" sorts after
                // "9".
                if (da.Length != db.Length) return da.Length.CompareTo(db.Length);
                int c = da.SequenceCompareTo(db);
                if (c != 0) return c;
                continue;
            }
            int d = char.ToUpperInvariant(a[i]).CompareTo(char.ToUpperInvariant(b[j]));
            if (d != 0) return d;
            i++;
            j++;
        }
        int rest = (a.Length - i).CompareTo(b.Length - j);
        // "a01" and "a1" both run out together, and the ordinal comparison puts "a01" first.
        return rest != 0 ? rest : string.CompareOrdinal(a, b);
    }
}
