/*
 * Reads the whole text of the C# sources under three source folders and of the files under two
 * asset folders, and asks for each code point whether one of two font files maps it to a glyph.
 * Root is found by climbing from the test output folder, the fonts are parsed once on first use,
 * and both tests ask through Covered. Because whole files are read, comments in the sources must
 * be covered too.
 */
using System.Text;

namespace Delve.Game.Tests.Assets;

/// <summary>
/// A glyph missing from the shipped fonts draws as nothing, silently, so every character of every game
/// text and table must be in the Latin font or its CJK fallback.
/// </summary>
public class FontCoverageTests
{
    private static readonly string Root = FindRoot();

    /// <summary>
    /// Climbs from the running test's folder until a parent holds Delve.slnx; running out of
    /// parents throws, so tests never search a wrong folder.
    /// </summary>
    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Delve.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root (Delve.slnx) not found");
    }

    private static readonly Lazy<TrueTypeCmap[]> Fonts = new(() => new[]
    {
        new TrueTypeCmap(File.ReadAllBytes(Path.Combine(Root, "assets", "fonts", "DejaVuSans.ttf"))),
        new TrueTypeCmap(File.ReadAllBytes(Path.Combine(Root, "assets", "fonts", "DroidSansFallbackFull.ttf"))),
    });

    private static bool Covered(int cp) => Fonts.Value.Any(f => f.Has(cp));

    [Fact]
    public void FontsCoverLatinAndCommonChinese()
    {
        // Iterating by char works because these characters are single UTF-16 units; one outside
        // that range would arrive as two surrogate halves and fail.
        foreach (var ch in "Delve 0123456789 挖矿氧气商店背包炸弹金币，。！？“”：；（）…—")
            Assert.True(Covered(ch), $"no glyph for '{ch}' U+{(int)ch:X4}");
        // Shows that the lookup can answer no; a reader that accepted every code point would pass
        // the loop above.
        Assert.False(Covered(0xE000), "a private-use code point should have no glyph");
    }

    [Fact]
    public void EveryCharacterOfTheGamesTextsAndTablesHasAGlyph()
    {
        var sources = new List<string>();
        foreach (var dir in new[] { "src/Game", "src/App", "src/Engine/Input" })
        {
            var full = Path.Combine(Root, dir);
            if (Directory.Exists(full)) sources.AddRange(Directory.EnumerateFiles(full, "*.cs", SearchOption.AllDirectories)
                .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                         && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")));
        }
        foreach (var folder in new[] { "tables", "strings" })
        {
            var tables = Path.Combine(Root, "assets", folder);
            if (Directory.Exists(tables)) sources.AddRange(Directory.EnumerateFiles(tables, "*", SearchOption.AllDirectories));
        }
        // With no folder found, the loop below would check nothing and the test would pass.
        Assert.NotEmpty(sources);

        var missing = new SortedDictionary<int, string>();
        foreach (var file in sources)
        {
            // Runes join surrogate pairs, so a character above U+FFFF is looked up as one code
            // point.
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                int cp = rune.Value;
                if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune) || cp == 0xFEFF) continue;
                // Only the first file with a given missing character is named.
                if (!Covered(cp) && !missing.ContainsKey(cp)) missing[cp] = Path.GetRelativePath(Root, file);
            }
        }
        Assert.True(missing.Count == 0, "characters with no glyph: " +
            string.Join(", ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' U+{m.Key:X4} in {m.Value}")));
    }
}
