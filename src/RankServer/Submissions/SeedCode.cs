namespace Delve.RankServer.Submissions;

/// <summary>
/// The code of the seed a run's field was built from: exactly six letters A–Z or digits 0–9. Lower-case letters
/// a–z are taken as their capitals; nothing else is (no other alphabet's letters, no blanks).
/// </summary>
public static class SeedCode
{
    public const int Length = 6;

    public const string Reason = "seed must be 6 letters A-Z or digits 0-9";

    /// <summary>The code in capitals, or null when <paramref name="text"/> is not one.</summary>
    public static string? Normalize(string? text)
    {
        if (text is null || text.Length != Length) return null;
        Span<char> code = stackalloc char[Length];
        for (int i = 0; i < Length; i++)
        {
            char c = text[i];
            if (c is >= 'a' and <= 'z') c = (char)(c - 'a' + 'A');
            if (c is not (>= 'A' and <= 'Z' or >= '0' and <= '9')) return null;
            code[i] = c;
        }
        return new string(code);
    }
}
