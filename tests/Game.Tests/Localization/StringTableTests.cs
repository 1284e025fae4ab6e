/*
 * Loads the JSON string tables straight from the shipped strings folder and checks them from four
 * sides: zh-Hans against en, key literals found in the game's sources against both, texts kept in
 * code against zh-Hans, and the records of the data tables against en.tables.json. Each test
 * gathers keys or pairs, then asserts that no mismatch is left over, so a failure names the
 * offending keys. The tests share no state; each one reads its tables anew.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Delve.Game.Tests.Tables;

namespace Delve.Game.Tests.Localization;

/// <summary>The shipped string tables against each other, against the game's own texts and against the data tables.</summary>
public class StringTableTests
{
    /// <summary>
    /// Both folders are worked out from ShippedTables.Folder: for a Folder of root/a/t this gives
    /// root/a/strings, and the next line root/src/Game. Moving the tables to another depth, or
    /// ending Folder with a separator, shifts both paths.
    /// </summary>
    static string StringsFolder => Path.Combine(Path.GetDirectoryName(ShippedTables.Folder)!, "strings");
    static string SourceFolder => Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(ShippedTables.Folder))!, "src", "Game");

    /// <summary>
    /// A missing file or a value that is not a string throws and so fails the test. A key written
    /// twice does not: the later text wins.
    /// </summary>
    static Dictionary<string, string> Table(string file)
        => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(StringsFolder, file)))!;

    /// <summary>
    /// Sorted but not made distinct: "{1} of {0}" agrees with "{0}: {1}", while "{0} {0}" differs
    /// from "{0}". A placeholder with a format, such as {0:N0}, does not match and goes unchecked.
    /// </summary>
    static IEnumerable<string> Placeholders(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order();

    [Fact]
    public void Every_key_has_a_text_in_both_languages_with_the_same_placeholders()
    {
        var zh = Table("zh-Hans.json");
        var en = Table("en.json");
        // The key sets are compared both ways before the loop, which is why en[key] below cannot
        // miss.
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

    /// <summary>
    /// Every string key the game's code names (a literal like "hud.bag" whose first part is one of the tables' key
    /// families) has its text in both tables, so no widget ever shows a bare key.
    /// </summary>
    [Fact]
    public void Every_key_the_code_names_has_a_text_in_both_tables()
    {
        var zh = Table("zh-Hans.json");
        var en = Table("en.json");
        // The family is the part before the first dot, "hud" for "hud.bag". A table key without a
        // dot would give the index -1 and throw here.
        var families = zh.Keys.Select(k => k[..k.IndexOf('.')]).ToHashSet();
        // stored settings named like texts
        string[] settings = { "ranking.server" };
        // A set, because one key may be named in many places; the ordinal order keeps the failure
        // message stable.
        var named = new SortedSet<string>(StringComparer.Ordinal);
        // Only a complete literal is seen: "hud.bag" matches, but "action." does not, since each
        // dot needs letters or digits after it. Keys put together at run time therefore escape
        // this test. Dotted literals of other kinds are dropped by the family check.
        foreach (var file in Directory.EnumerateFiles(SourceFolder, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"([a-z][A-Za-z]*(?:\\.[A-Za-z0-9]+)+)\""))
                if (families.Contains(m.Groups[1].Value[..m.Groups[1].Value.IndexOf('.')])) named.Add(m.Groups[1].Value);
        // Guards against an empty result: if the search found nothing, the last assertion would
        // pass without having checked a key.
        Assert.Contains("hud.goal", named);
        // input actions are named like texts too; their words are the tables' "action." + name
        bool isAction(string k) => zh.ContainsKey("action." + k);
        // A name is reported when it is neither a setting nor an action and at least one of the
        // two tables lacks it.
        Assert.DoesNotContain(named, k => !settings.Contains(k) && !isAction(k) && (!zh.ContainsKey(k) || !en.ContainsKey(k)));
    }

    /// <summary>The texts the code keeps beside their keys (what a line shows should the tables be missing) are the Chinese table's.</summary>
    [Fact]
    public void The_chinese_texts_kept_in_the_code_are_the_chinese_tables()
    {
        var zh = Table("zh-Hans.json");
        // Each pair holds a table key and the text the code keeps for it. A new text of this kind
        // is checked only once it is listed here or in AdventureTexts.Keys.
        var pairs = new (string key, string own)[]
        {
            ("roles.done", TransferMan.DoneTip), ("tip.tooManyDoors", TransmitDoors.TooManyTip),
            ("roles.choose", TransferChoosePanel.ChooseLabel), ("roles.unlock", TransferChoosePanel.UnlockLabel),
            ("video.skip", VideoOverlay.SkipLabel), ("video.close", VideoOverlay.CloseLabel), ("video.reward", VideoOverlay.RewardText),
            ("save.unreadable", SaveStatus.UnreadableNotice), ("save.unsaved", SaveStatus.UnsavedNotice),
            ("dialog.protagonist", DialogManager.ProtagonistName), ("tip.taskAccepted", DialogManager.TaskAcceptedTip),
            ("tasks.finalMark", TaskItem.FinalMark), ("tasks.current", TaskItem.getStatusText(1)),
            ("tasks.finished", TaskItem.getStatusText(2)), ("tasks.rewarded", TaskItem.getStatusText(3)),
            ("office.tip.ate", HUD.AteTip), ("office.tip.equipFull", HUD.EquipFullTip), ("office.tip.noEquip", HUD.NoEquipTip),
            ("office.tip.takenTwice", TaskAcceptItem.TakenTwiceTip), ("office.tip.accepted", TaskAcceptItem.AcceptedTip),
            ("office.tip.poor", ShopItem.PoorTip), ("office.tip.bought", ShopItem.BoughtTip), ("office.tired", OfficeWork.TiredLine),
            ("office.rent", GameManager.RentNotice), ("office.ask.runTool", Player.RunToolQuestion), ("office.ask.bed", Player.BedQuestion),
            ("office.ask.motor", Player.MotorQuestion), ("office.ask.shacha", Player.ShachaQuestion),
            ("office.ask.huluwa", Player.HuluwaQuestion), ("office.ask.mouse", Player.MouseQuestion),
            ("office.ask.ugly", TimeManager.UglyQuestion), ("office.ask.rideMan", TimeManager.RideManQuestion),
            ("office.hungry", TimeManager.HungryBubble), ("office.cover.hunger", TimeManager.HungerCover),
            ("office.cover.faint", TimeManager.FaintCover), ("office.cover.missedKpi", TimeManager.MissedKpiCover),
            ("office.end.farm", TimeManager.FarmEnding), ("office.end.goal", TimeManager.GoalEnding),
        };
        // A missing key counts as a mismatch, and the comparison is exact, down to spaces and
        // punctuation.
        Assert.DoesNotContain(pairs.Concat(AdventureTexts.Keys), p => !zh.TryGetValue(p.key, out var t) || t != p.own);
    }

    [Fact]
    public void Every_text_of_the_shipped_tables_has_an_english_text_and_no_english_text_lacks_its_record()
    {
        var en = Table("en.tables.json");
        // The keys are built from the records themselves, so a new record asks for its English
        // text without any change here.
        var expected = new List<string>();
        var inventory = ShippedTables.Inventory;
        var tasks = ShippedTables.Tasks;
        foreach (var i in inventory.items) { expected.Add($"item.{i.id}.name"); expected.Add($"item.{i.id}.desc"); }
        foreach (var p in inventory.plants) expected.Add($"plant.{p.id}.name");
        foreach (var g in inventory.gifts) { expected.Add($"talent.{g.id}.name"); expected.Add($"talent.{g.id}.desc"); }
        foreach (var t in tasks.items) { expected.Add($"task.{t.id}.name"); expected.Add($"task.{t.id}.desc"); }
        // These gifts get a prefix of their own, so an id that also occurs among the inventory's
        // gifts does not collide.
        foreach (var g in tasks.gifts) { expected.Add($"officeTalent.{g.id}.name"); expected.Add($"officeTalent.{g.id}.desc"); }
        foreach (var p in tasks.projects) expected.Add($"project.{p.id}.name");
        foreach (var e in ShippedTables.Opponents.Rows) expected.Add($"enemy.{e.id}.name");
        foreach (var place in LocationBuilder.Table().Values)
            foreach (var line in place.lines) expected.Add($"officeLine.{place.scene}.{line.id}");
        foreach (var c in ShippedTables.Conversation.content)
        {
            expected.Add($"conversation.{c.id}.text");
            // Options are keyed by position from 0: two options give option.0 and option.1.
            // Reordering them in the data means reordering the English texts too, which this test
            // cannot notice.
            for (int n = 0; n < c.options.Length; n++) expected.Add($"conversation.{c.id}.option.{n}");
            // An empty extra asks for no key, and an English text for it would count as stale.
            if (c.extra.Length > 0) expected.Add($"conversation.{c.id}.extra");
            expected.Add($"speaker.{c.peopleName}");
        }
        // Folds repeats, such as one speaker named by many conversations.
        var want = expected.ToHashSet();
        var untranslated = want.Where(k => !en.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
        // The opposite direction: if item 7 were removed from the data, item.7.name would turn up
        // here.
        var stale = en.Keys.Where(k => !want.Contains(k)).ToList();
        Assert.Empty(untranslated);
        Assert.Empty(stale);
    }
}
