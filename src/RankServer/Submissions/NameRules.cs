using System.Buffers;
using System.Globalization;
using System.Text;

namespace Delve.RankServer.Submissions;

/// <summary>
/// What a player name may hold. A name is shown in every player's ranking view, so it must be plain visible text:
/// nothing invisible that lets one name pose as another, nothing that reorders the text around it.
/// The weight matches the game's name field limiter: a character weighs the bytes of its UTF-8 form, capped at 2
/// (ASCII 1, everything else 2); the field takes at most 16.
/// </summary>
/// <remarks>
/// The rules, per Unicode scalar value, from the character data .NET ships (<see cref="CharUnicodeInfo"/>):
/// <list type="bullet">
/// <item>controls (Cc) and line or paragraph separators (Zl, Zp) are refused;</item>
/// <item>format characters (Cf: soft hyphen, zero-width characters, direction marks and overrides, invisible
/// operators, tags, ...) are refused, except a zero-width joiner that joins two emoji: the character before it is a
/// symbol (So), possibly followed by its variation selector or skin-tone modifier, and the character after it is
/// a symbol;</item>
/// <item>private-use (Co) and unassigned code points (Cn, which holds the noncharacters) are refused;</item>
/// <item>the default-ignorable characters that .NET files as marks or letters (<see cref="IsIgnorableMarkOrLetter"/>)
/// are refused, except a variation selector right after a visible character, which only picks that character's
/// look (the emoji form of a heart, say);</item>
/// <item>the name may not start or end with white space, may not start with a combining mark, and must hold at
/// least one character that is neither white space nor the blank braille pattern.</item>
/// </list>
/// </remarks>
public static class NameRules
{
    /// <summary>The name field's default capacity.</summary>
    public const int DefaultMaxWeight = 16;

    public const string Empty = "name is empty";
    public const string NotText = "name is not valid text";
    public const string Control = "name has a control character";
    public const string Hidden = "name has an invisible or direction-changing character";
    public const string Unassigned = "name has a private-use or unassigned character";
    public const string EdgeSpace = "name starts or ends with a space";
    public const string LoneMark = "name starts with a combining mark";
    public const string Blank = "name has no visible character";
    public const string TooLong = "name is too long";

    const int ZeroWidthJoiner = 0x200D;
    const int BrailleBlank = 0x2800;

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
        if (name.Length == 0 || string.IsNullOrWhiteSpace(name)) return Empty;
        var runes = new List<Rune>(name.Length);
        for (int i = 0; i < name.Length;)
        {
            // A lone half of a surrogate pair cannot be shown or stored as text.
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out Rune r, out int used) != OperationStatus.Done) return NotText;
            runes.Add(r);
            i += used;
        }

        for (int i = 0; i < runes.Count; i++)
        {
            string? reason = CheckRune(runes, i);
            if (reason is not null) return reason;
        }
        if (Rune.IsWhiteSpace(runes[0]) || Rune.IsWhiteSpace(runes[^1])) return EdgeSpace;
        if (IsMark(runes[0])) return LoneMark;
        if (runes.All(r => Rune.IsWhiteSpace(r) || r.Value == BrailleBlank)) return Blank;
        if (Weight(name) > maxWeight) return TooLong;
        return null;
    }

    static string? CheckRune(List<Rune> runes, int i)
    {
        Rune r = runes[i];
        switch (Rune.GetUnicodeCategory(r))
        {
            case UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                return Control;
            case UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate:
                return Unassigned;
            case UnicodeCategory.Format:
                return r.Value == ZeroWidthJoiner && JoinsEmoji(runes, i) ? null : Hidden;
        }
        if (IsIgnorableMarkOrLetter(r.Value))
            return IsVariationSelector(r.Value) && i > 0 && IsVisibleBase(runes[i - 1]) ? null : Hidden;
        return null;
    }

    /// <summary>A joiner between two emoji, as in family and profession sequences.</summary>
    static bool JoinsEmoji(List<Rune> runes, int joiner)
    {
        if (joiner + 1 >= runes.Count || !IsSymbol(runes[joiner + 1])) return false;
        int before = joiner - 1;
        // the emoji before may carry its presentation selector and a skin-tone modifier
        while (before >= 0 && (IsVariationSelector(runes[before].Value)
                               || Rune.GetUnicodeCategory(runes[before]) == UnicodeCategory.ModifierSymbol))
            before--;
        return before >= 0 && IsSymbol(runes[before]);
    }

    static bool IsSymbol(Rune r) => Rune.GetUnicodeCategory(r) == UnicodeCategory.OtherSymbol;

    static bool IsMark(Rune r) => Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    /// <summary>A character a variation selector may follow: shown, and neither a mark nor invisible.</summary>
    static bool IsVisibleBase(Rune r)
        => !Rune.IsWhiteSpace(r) && !IsMark(r) && !IsIgnorableMarkOrLetter(r.Value)
           && Rune.GetUnicodeCategory(r) != UnicodeCategory.Format;

    static bool IsVariationSelector(int c) => c is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;

    /// <summary>
    /// The Default_Ignorable_Code_Point characters (Unicode's DerivedCoreProperties) outside the format and
    /// unassigned categories, which .NET does not expose as a property: they are filed as marks (Mn) or letters
    /// (Lo) but draw nothing. The rest of that property is Cf or Cn and is caught by category.
    /// </summary>
    static bool IsIgnorableMarkOrLetter(int c) => c switch
    {
        0x034F => true,                        // combining grapheme joiner
        0x115F or 0x1160 => true,              // Hangul choseong and jungseong fillers
        0x17B4 or 0x17B5 => true,              // Khmer inherent vowels
        >= 0x180B and <= 0x180D => true,       // Mongolian free variation selectors
        0x180F => true,                        // Mongolian free variation selector four
        0x3164 => true,                        // Hangul filler
        0xFFA0 => true,                        // halfwidth Hangul filler
        _ => IsVariationSelector(c),
    };
}
