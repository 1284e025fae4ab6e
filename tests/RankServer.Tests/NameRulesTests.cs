using Delve.RankServer.Submissions;

namespace Delve.RankServer.Tests;

public sealed class NameRulesTests
{
    [Theory]
    // invisible on their own or inside a name: format characters, default-ignorables, tags
    [InlineData("ab\u00AD", NameRules.Hidden)]            // soft hyphen
    [InlineData("a\u00ADb", NameRules.Hidden)]
    [InlineData("a\u034Fb", NameRules.Hidden)]            // combining grapheme joiner
    [InlineData("a\u180Eb", NameRules.Hidden)]            // Mongolian vowel separator
    [InlineData("a\u2062b", NameRules.Hidden)]            // invisible times
    [InlineData("\u3164", NameRules.Hidden)]              // Hangul filler alone
    [InlineData("김\u3164", NameRules.Hidden)]
    [InlineData("\uFFA0", NameRules.Hidden)]
    [InlineData("a\U000E0041b", NameRules.Hidden)]        // tag letter A
    [InlineData("a\U000E0001", NameRules.Hidden)]         // language tag
    [InlineData("a\u200Db", NameRules.Hidden)]            // a joiner between letters
    [InlineData("😀\u200D", NameRules.Hidden)]             // a joiner with nothing after it
    [InlineData("\u200D😀", NameRules.Hidden)]
    [InlineData("😀\u200Da", NameRules.Hidden)]
    [InlineData("\uFE0F", NameRules.Hidden)]              // a variation selector with nothing to select
    [InlineData("a\u200B\uFE0F", NameRules.Hidden)]
    // blank or misplaced
    [InlineData("\u2800", NameRules.Blank)]               // braille blank alone
    [InlineData("\u2800 \u2800", NameRules.Blank)]
    [InlineData(" ab", NameRules.EdgeSpace)]
    [InlineData("ab ", NameRules.EdgeSpace)]
    [InlineData("ab\u3000", NameRules.EdgeSpace)]         // ideographic space
    [InlineData("\u00A0ab", NameRules.EdgeSpace)]
    [InlineData("\u0301ab", NameRules.LoneMark)]
    // private use, unassigned, noncharacters
    [InlineData("a\uE000", NameRules.Unassigned)]
    [InlineData("a\U000F0000", NameRules.Unassigned)]
    [InlineData("a\uFDD0", NameRules.Unassigned)]
    [InlineData("a\uFFFF", NameRules.Unassigned)]
    [InlineData("a\U0001FFFE", NameRules.Unassigned)]
    [InlineData("a\u0378", NameRules.Unassigned)]         // unassigned in the Greek block
    // accepted: emoji sequences, marks on a base, blanks inside visible text
    [InlineData("👨\u200D👩\u200D👧", null)]                 // family
    [InlineData("👩🏽\u200D🚀", null)]                        // astronaut with a skin tone
    [InlineData("🏳\uFE0F\u200D🌈", null)]                  // rainbow flag
    [InlineData("❤\uFE0F\u200D🔥", null)]                   // heart on fire
    [InlineData("❤\uFE0F", null)]
    [InlineData("e\u0301", null)]                          // e and a combining acute accent
    [InlineData("a\u2800b", null)]
    [InlineData("a b", null)]
    [InlineData("김민준", null)]
    [InlineData("挖矿大王", null)]
    public void Invisible_and_impersonating_names_are_refused(string name, string? reason)
        => Assert.Equal(reason, NameRules.Check(name, maxWeight: 64));
}
