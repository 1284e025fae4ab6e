/*
 * Checks that the shipped JSON tables survive the trip into their records and back. The main
 * theory looks for unknown keys with StrictKeys, reads the text with RecordJson, writes the record
 * out again and lets Subset compare the file's values with the written ones. Short made-up texts
 * then show the strict loader rejecting misspelt keys. The last two tests cover the dialogue's own
 * parser and the byte encoding, the latter for the CSV table as well.
 */
using System.Text.Json;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Tables;

public class TableFilesTests
{
    /// <summary>
    /// The encoding test takes its file names from here too, so a table added to this list is
    /// covered by both tests.
    /// </summary>
    public static TheoryData<string, Type> Files => new()
    {
        { "gameData.json", typeof(GameData) },
        { "inventory.json", typeof(Inventory) },
        { "task.json", typeof(Tasks) },
        { "conversation.json", typeof(Conversation) },
    };

    /// <summary>
    /// The record arrives as a Type, so the generic reader and writer are called through
    /// reflection; an exception they throw surfaces wrapped in a TargetInvocationException.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Table_parses_into_its_record_with_no_unknown_key_and_keeps_every_value(string file, Type record)
    {
        string json = ShippedTables.Text(file);
        // Parsing without options rejects comments, so a shipped file that holds one fails here
        // although ShippedTables.Parse would skip it.
        using var doc = JsonDocument.Parse(json);
        Assert.Empty(StrictKeys.Unknown(record, doc.RootElement));
        // The strict reader throws on broken text or a value of the wrong kind.
        object parsed = typeof(RecordJson).GetMethod(nameof(RecordJson.FromJson))!.MakeGenericMethod(record).Invoke(null, [json])!;
        // What the game holds is what the file says: written back, every value of the file is still there.
        string written = (string)typeof(RecordJson).GetMethod(nameof(RecordJson.ToJson))!.MakeGenericMethod(record).Invoke(null, [parsed])!;
        using var back = JsonDocument.Parse(written);
        var lost = new List<string>();
        Subset(doc.RootElement, back.RootElement, "$", lost);
        Assert.True(lost.Count == 0, string.Join("; ", lost.Take(10)));
    }

    /// <summary>
    /// Works in one direction: what the file has must be held, while extra keys in the held text,
    /// such as defaults written out, are ignored. File {"id":1} against held {"id":1,"name":"x"}
    /// loses nothing; swapped, it reports "$.name missing".
    /// </summary>
    static void Subset(JsonElement file, JsonElement held, string path, List<string> lost)
    {
        switch (file.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in file.EnumerateObject())
                {
                    if (held.ValueKind == JsonValueKind.Object && held.TryGetProperty(p.Name, out var h)) Subset(p.Value, h, path + "." + p.Name, lost);
                    else lost.Add(path + "." + p.Name + " missing");
                }
                break;
            case JsonValueKind.Array:
                var a = file.EnumerateArray().ToList();
                var b = held.ValueKind == JsonValueKind.Array ? held.EnumerateArray().ToList() : new List<JsonElement>();
                // With different lengths the entries can no longer be paired by index, so only the
                // counts are reported.
                if (a.Count != b.Count) { lost.Add($"{path}: {a.Count} entries, {b.Count} kept"); break; }
                for (int i = 0; i < a.Count; i++) Subset(a[i], b[i], $"{path}[{i}]", lost);
                break;
            case JsonValueKind.Number:
                // Comparing decimals makes 1 and 1.0 equal. The kind is tested first because
                // GetDecimal throws on anything but a number.
                if (held.ValueKind != JsonValueKind.Number || file.GetDecimal() != held.GetDecimal()) lost.Add($"{path}: {file} read as {held}");
                break;
            default:
                // A JSON null prints as an empty string, so the kind comparison is what tells null
                // from "".
                if (file.ToString() != held.ToString() || file.ValueKind != held.ValueKind) lost.Add($"{path}: {file} read as {held}");
                break;
        }
    }

    [Theory]
    [InlineData("{\"items\":[{\"id\":1,\"statname\":\"energy\"}]}", "$.items[0].statname")]
    [InlineData("{\"gifts\":[{\"id\":1,\"increaseRate\":0.1}]}", "$.gifts[0].increaseRate")]
    [InlineData("{\"digDeepIds\":[1]}", "$.digDeepIds")]
    public void A_misspelt_key_is_reported_although_the_game_would_skip_it(string json, string path)
    {
        // The game's reader accepts these texts and leaves the field at its default.
        Assert.True(RecordJson.TryFromJson(json, out Inventory _, out _));
        // Parse looks for unknown keys before it calls the reader, so the exception comes from the
        // key check and carries the path.
        var e = Assert.Throws<InvalidDataException>(() => ShippedTables.Parse<Inventory>(json, "fixture"));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void A_misspelt_option_key_inside_a_line_is_reported()
    {
        const string json = "{\"content\":[{\"id\":1,\"options\":[{\"toID\":2,\"text\":\"是\"}]}]}";
        // Field names are matched with case, and the path shows that the walk went down through
        // two nested lists.
        var e = Assert.Throws<InvalidDataException>(() => ShippedTables.Parse<Conversation>(json, "fixture"));
        Assert.Contains("$.content[0].options[0].toID", e.Message);
    }

    [Fact]
    public void The_dialogue_players_own_parser_reads_every_line_without_complaint()
    {
        using var storage = new TempStorage();
        var table = Conversation.PaseJson(ShippedTables.Text("conversation.json"));
        Assert.Empty(storage.Log);
        // Equal counts show that neither parser dropped a line; the minimum below catches a nearly
        // empty table, on which both would agree.
        Assert.Equal(ShippedTables.Conversation.content.Count, table.content.Count);
        Assert.True(table.content.Count > 100);
    }

    [Fact]
    public void Tables_are_utf8_without_byte_order_mark()
    {
        // The CSV has no record type and so is missing from Files; it is appended here by name.
        foreach (string file in Files.Select(f => (string)f[0]).Append("enemyInfo.csv"))
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(ShippedTables.Folder, file));
            Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, file);
            _ = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);   // throws on broken UTF-8
        }
    }
}
