using System.Text.Json;
using System.Text.RegularExpressions;
using Delve.Game.Tests.Tables;

namespace Delve.Game.Tests.Localization;

/// <summary>The shipped string tables against each other, against the game's own texts and against the data tables.</summary>
public class StringTableTests
{
    static string StringsFolder => Path.Combine(Path.GetDirectoryName(ShippedTables.Folder)!, "strings");
    static string SourceFolder => Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(ShippedTables.Folder))!, "src", "Game");

    static Dictionary<string, string> Table(string file)
        => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(StringsFolder, file)))!;

    static IEnumerable<string> Placeholders(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order();

    [Fact]
    public void Every_key_has_a_text_in_both_languages_with_the_same_placeholders()
    {
        var zh = Table("zh-Hans.json");
        var en = Table("en.json");
        Assert.Empty(zh.Keys.Except(en.Keys));
        Assert.Empty(en.Keys.Except(zh.Keys));
        foreach (var (key, text) in zh)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), "zh-Hans: " + key);
            Assert.False(string.IsNullOrWhiteSpace(en[key]), "en: " + key);
            Assert.True(Placeholders(text).SequenceEqual(Placeholders(en[key])), $"placeholders of {key}: '{text}' / '{en[key]}'");
        }
        // the English table holds English: a Chinese character left in it is an untranslated text
        Assert.DoesNotContain(en, e => e.Value.Any(c => c is >= '\u4e00' and <= '\u9fff'));
    }

    /// <summary>Keys of texts the game did not have before the string tables (the front door, settings, bindings).</summary>
    static readonly string[] NewTextPrefixes = { "start.", "settings.", "input.", "action.", "pause.settings", "adventure." };

    [Fact]
    public void The_chinese_table_holds_the_games_own_texts_exactly()
    {
        var literals = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(SourceFolder, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"((?:[^\"\\\\]|\\\\.)*)\""))
                literals.Add(m.Groups[1].Value);
        var missing = new List<string>();
        foreach (var (key, text) in Table("zh-Hans.json"))
        {
            if (NewTextPrefixes.Any(key.StartsWith)) continue;
            // a formatted text is the code's pieces around the values it joins in
            var pieces = Regex.Split(text, @"\{\d+\}").Select(p => p.Trim()).Where(p => p.Length > 0);
            foreach (var piece in pieces)
                if (!literals.Any(l => l.Contains(piece, StringComparison.Ordinal))) missing.Add($"{key}: '{piece}'");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_text_of_the_shipped_tables_has_an_english_text_and_no_english_text_lacks_its_record()
    {
        var en = Table("en.tables.json");
        var expected = new List<string>();
        var inventory = ShippedTables.Inventory;
        var tasks = ShippedTables.Tasks;
        foreach (var i in inventory.items) { expected.Add($"item.{i.id}.name"); expected.Add($"item.{i.id}.desc"); }
        foreach (var p in inventory.plants) expected.Add($"plant.{p.id}.name");
        foreach (var g in inventory.gifts) { expected.Add($"talent.{g.id}.name"); expected.Add($"talent.{g.id}.desc"); }
        foreach (var t in tasks.items) { expected.Add($"task.{t.id}.name"); expected.Add($"task.{t.id}.desc"); }
        foreach (var g in tasks.gifts) { expected.Add($"officeTalent.{g.id}.name"); expected.Add($"officeTalent.{g.id}.desc"); }
        foreach (var p in tasks.projects) expected.Add($"project.{p.id}.name");
        foreach (var e in ShippedTables.Opponents.Rows) expected.Add($"enemy.{e.id}.name");
        foreach (var c in ShippedTables.Conversation.content)
        {
            expected.Add($"conversation.{c.id}.text");
            for (int n = 0; n < c.options.Length; n++) expected.Add($"conversation.{c.id}.option.{n}");
            if (c.extra.Length > 0) expected.Add($"conversation.{c.id}.extra");
            expected.Add($"speaker.{c.peopleName}");
        }
        var want = expected.ToHashSet();
        var untranslated = want.Where(k => !en.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
        var stale = en.Keys.Where(k => !want.Contains(k)).ToList();
        Assert.Empty(untranslated);
        Assert.Empty(stale);
    }
}
