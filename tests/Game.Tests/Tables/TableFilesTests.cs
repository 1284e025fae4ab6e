using System.Text.Json;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Tables;

[Collection(RecordStorageCollection.Name)]
public class TableFilesTests
{
    public static TheoryData<string, Type> Files => new()
    {
        { "gameData.json", typeof(GameData) },
        { "inventory.json", typeof(Inventory) },
        { "task.json", typeof(Tasks) },
        { "conversation.json", typeof(Conversation) },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Table_parses_into_its_record_with_no_unknown_key(string file, Type record)
    {
        string json = ShippedTables.Text(file);
        using var doc = JsonDocument.Parse(json);
        Assert.Empty(StrictKeys.Unknown(record, doc.RootElement));
        // The strict reader throws on broken text or a value of the wrong kind.
        object parsed = typeof(RecordJson).GetMethod(nameof(RecordJson.FromJson))!.MakeGenericMethod(record).Invoke(null, [json])!;
        Assert.IsType(record, parsed);
    }

    [Theory]
    [InlineData("{\"items\":[{\"id\":1,\"statname\":\"energy\"}]}", "$.items[0].statname")]
    [InlineData("{\"gifts\":[{\"id\":1,\"increaseRate\":0.1}]}", "$.gifts[0].increaseRate")]
    [InlineData("{\"digDeepIds\":[1]}", "$.digDeepIds")]
    public void A_misspelt_key_is_reported_although_the_game_would_skip_it(string json, string path)
    {
        // The game's reader accepts these texts and leaves the field at its default.
        Assert.True(RecordJson.TryFromJson(json, out Inventory _, out _));
        var e = Assert.Throws<InvalidDataException>(() => ShippedTables.Parse<Inventory>(json, "fixture"));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void A_misspelt_option_key_inside_a_line_is_reported()
    {
        const string json = "{\"content\":[{\"id\":1,\"options\":[{\"toID\":2,\"text\":\"是\"}]}]}";
        var e = Assert.Throws<InvalidDataException>(() => ShippedTables.Parse<Conversation>(json, "fixture"));
        Assert.Contains("$.content[0].options[0].toID", e.Message);
    }

    [Fact]
    public void The_dialogue_players_own_parser_reads_every_line_without_complaint()
    {
        using var storage = new TempStorage();
        var table = Conversation.PaseJson(ShippedTables.Text("conversation.json"));
        Assert.Empty(storage.Log);
        Assert.Equal(ShippedTables.Conversation.content.Count, table.content.Count);
        Assert.True(table.content.Count > 100);
    }

    [Fact]
    public void Tables_are_utf8_without_byte_order_mark()
    {
        foreach (string file in Files.Select(f => (string)f[0]).Append("enemyInfo.csv"))
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(ShippedTables.Folder, file));
            Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, file);
            Assert.Equal(bytes, new System.Text.UTF8Encoding(false, true).GetBytes(new System.Text.UTF8Encoding(false, true).GetString(bytes)));
        }
    }
}
