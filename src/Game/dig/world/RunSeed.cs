using System.Globalization;

namespace Delve.Game;

/// <summary>
/// The code a race or dig-deep field is built from: six letters or digits. Everyone digs the same field on the same
/// UTC day (the day's code), or the field of a code two players agree on. The date is passed in, so nothing here reads
/// a clock.
/// </summary>
public static class RunSeed
{
    public const int Length = 6;

    /// <summary>The day's codes avoid letters and digits that read alike (I/1, O/0).</summary>
    public const string DayAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>The code of a UTC day; only the date counts, not the time of day.</summary>
    public static string OfDay(DateTime utc)
    {
        var day = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc;
        ulong h = Fnv1a64(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        var chars = new char[Length];
        for (int i = 0; i < Length; i++)
        {
            chars[i] = DayAlphabet[(int)(h % (ulong)DayAlphabet.Length)];
            h /= (ulong)DayAlphabet.Length;
        }
        return new string(chars);
    }

    /// <summary>
    /// A typed code in its normal form (upper case, no surrounding blanks), or null when it is not exactly six of
    /// A–Z and 0–9.
    /// </summary>
    public static string? Parse(string? typed)
    {
        if (typed == null) return null;
        var code = typed.Trim().ToUpperInvariant();
        if (code.Length != Length) return null;
        foreach (char c in code)
            if (!IsCodeChar(c)) return null;
        return code;
    }

    /// <summary>Whether a character may stand in a code (either case).</summary>
    public static bool IsCodeChar(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9';

    /// <summary>The 32-bit seed of a code; the same code always gives the same seed.</summary>
    public static int SeedOf(string code)
    {
        ulong h = Fnv1a64(code.ToUpperInvariant());
        return unchecked((int)(h ^ (h >> 32)));
    }

    static ulong Fnv1a64(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h = unchecked(h * 1099511628211UL);
        }
        // spread the last characters' bits over the whole word
        h ^= h >> 33;
        h = unchecked(h * 0xff51afd7ed558ccdUL);
        h ^= h >> 33;
        return h;
    }
}

/// <summary>
/// The code the dig menu chose for the next race or dig-deep run, handed to the scene it loads; it stays for the
/// runtime, so a restarted run digs the same field again.
/// </summary>
public sealed class RunSeedChoice : Delve.Engine.RuntimeSystem
{
    public string? code;
}
