using System.Text;

namespace Delve.RankServer.Submissions;

/// <summary>
/// What a player name may hold. The weight matches the game's name field limiter: a character weighs the bytes of
/// its UTF-8 form, capped at 2 (ASCII 1, everything else 2); the field takes at most 16.
/// </summary>
public static class NameRules
{
    /// <summary>The name field's default capacity.</summary>
    public const int DefaultMaxWeight = 16;

    /// <summary>The name's weight, counted per Unicode scalar value.</summary>
    public static int Weight(string name)
    {
        int weight = 0;
        foreach (Rune r in name.EnumerateRunes())
            weight += Math.Min(r.Utf8SequenceLength, 2);
        return weight;
    }

    /// <summary>Null when the name is acceptable, otherwise a short reason.</summary>
    public static string? Check(string name, int maxWeight)
    {
        if (name.Length == 0 || string.IsNullOrWhiteSpace(name)) return "name is empty";
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsSurrogate(c))
            {
                // A lone half of a pair cannot be shown or stored as text.
                if (!char.IsHighSurrogate(c) || i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1]))
                    return "name is not valid text";
                i++;
                continue;
            }
            if (char.IsControl(c) || c == '\u2028' || c == '\u2029') return "name has a control character";
            if (IsHidden(c)) return "name has an invisible or direction-changing character";
        }
        if (Weight(name) > maxWeight) return "name is too long";
        return null;
    }

    /// <summary>Characters that are invisible or reorder text around them, so a name could pose as another.</summary>
    static bool IsHidden(char c) => c switch
    {
        >= '\u202A' and <= '\u202E' => true,   // embeddings and overrides
        >= '\u2066' and <= '\u2069' => true,   // isolates
        '\u200E' or '\u200F' or '\u061C' => true, // direction marks
        >= '\u200B' and <= '\u200D' => true,   // zero-width space, non-joiner, joiner
        '\u2060' or '\uFEFF' => true,          // word joiner, zero-width no-break space
        _ => false,
    };
}
