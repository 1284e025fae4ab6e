/*
 * Covers reading and writing the record files: where they go, what text they hold, and what
 * happens when a file cannot be written or its text cannot be parsed. TempStorage gives each test
 * an engine with a folder of its own and collects the record log, which is how failures are
 * observed, since they are logged and not thrown. It must be disposed to stop the engine and
 * remove the folder. The tests save or parse records and compare the result with the text on disk
 * and the log lines.
 */
using Delve.Engine;
using System.Text;

namespace Delve.Game.Tests.Data;

/// <summary>
/// A running engine for one test whose private storage folder is a fresh temporary folder, with the record log
/// collected in <see cref="Log"/>. With <paramref name="ownTables"/> its assets folder is <see cref="Assets"/>,
/// where the test writes the tables it reads (in <see cref="Tables"/>); otherwise the shipped assets are used.
/// </summary>
public sealed class TempStorage : IDisposable
{
    /// <summary>
    /// This is just a path; the random part keeps tests that run at the same time apart, and
    /// nothing is created here.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "delve-data-" + Guid.NewGuid().ToString("N"));
    public List<string> Log { get; } = new();
    public HeadlessHost Host { get; }
    public string Assets => Path.Combine(Folder, "assets");
    public string Tables => Path.Combine(Assets, "tables");

    /// <param name="seed">the runtime's random seed</param>
    /// <param name="ownTables">read the tables from <see cref="Tables"/>, which is created empty</param>
    /// <param name="before">runs with the folder's path before the engine starts (to put a file in its place)</param>
    public TempStorage(int seed = 1, bool ownTables = false, Action<string>? before = null)
    {
        // Runs first, while nothing exists at the path yet, so the callback may put a plain file
        // there.
        before?.Invoke(Folder);
        if (ownTables) Directory.CreateDirectory(Tables);
        Host = HeadlessHost.ForTests(seed, dataDir: Folder, assetsDir: ownTables ? Assets : null);
        // The hook needs the finished runtime, so lines logged while the host is being built are
        // not collected.
        RecordStorage.SetLogHook(Host.Runtime, Log.Add);
    }

    public void Dispose()
    {
        // The engine is shut down before its folder is deleted. The path may also be a plain file,
        // left there by the callback, and is then deleted as one.
        Host.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        else if (File.Exists(Folder)) File.Delete(Folder);
    }
}

public class RecordFilesTests
{
    [Fact]
    public void Save_file_is_GameData_json_in_the_private_folder_and_is_created_with_its_folder()
    {
        using var storage = new TempStorage();
        var data = new GameData();
        data.persons.Add(new PlayerInfo { key = "ji", money = 99 });

        Assert.Equal(Path.Combine(storage.Folder, "GameData.json"), data.JsonPath());
        Assert.False(data.checkExistFile());

        data.saveToLocal();

        Assert.True(data.checkExistFile());
        byte[] bytes = File.ReadAllBytes(data.JsonPath());
        Assert.NotEqual(0xEF, bytes[0]);                    // UTF-8 without a byte order mark
        Assert.Equal(data.ToJson(), Encoding.UTF8.GetString(bytes));
        Assert.Equal(99, RecordJson.FromJson<GameData>(File.ReadAllText(data.JsonPath())).persons[0].money);
    }

    [Fact]
    public void Saving_replaces_the_whole_file_even_when_the_new_text_is_shorter()
    {
        using var storage = new TempStorage();
        var data = new GameData();
        // Fifty long records followed by an empty save: if the file were not cut to the new
        // length, the tail of the old text would remain.
        for (int i = 0; i < 50; i++) data.persons.Add(new PlayerInfo { key = "p" + i, name = "很长的名字" });
        data.saveToLocal();

        var small = new GameData();
        small.saveToLocal();

        Assert.Equal(small.ToJson(), File.ReadAllText(small.JsonPath()));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_not_thrown()
    {
        // With a file at the folder's path the directory cannot be created, so both saves must
        // fail.
        using var storage = new TempStorage(before: folder => File.WriteAllText(folder, "a file where the folder should be"));

        new GameData().saveToLocal();
        new Inventory().saveToLocal();

        // The log must name the file that failed, and the success line must be missing for both
        // records.
        Assert.Contains(storage.Log, line => line.Contains("GameData.json"));
        Assert.DoesNotContain("保存成功", storage.Log);
    }

    [Fact]
    public void Item_file_logs_its_path_on_every_ask_and_success_after_saving()
    {
        using var storage = new TempStorage();
        var table = new Inventory();
        table.items.Add(new InventoryItem { id = 20, name = "铜矿", type = "mine" });
        string expected = Path.Combine(storage.Folder, "inventory.json");

        Assert.Equal(expected, table.JsonPath());
        Assert.Equal(expected, table.JsonPath());
        // Asking for the path has a side effect: two calls leave two lines.
        Assert.Equal([expected, expected], storage.Log);

        storage.Log.Clear();
        table.saveToLocal();

        // Saving asks for the path once, hence a single path line before the success message.
        Assert.Equal([expected, "保存成功"], storage.Log);
        var back = RecordJson.FromJson<Inventory>(File.ReadAllText(expected));
        Assert.Equal("铜矿", Assert.Single(back.items).name);
        // Fixes the written form: items comes first and there is no white space.
        Assert.Equal("{\"items\":[", File.ReadAllText(expected)[..10]);
    }

    [Fact]
    public void Conversation_table_parses_and_writes_back()
    {
        using var storage = new TempStorage();
        // The second option has no text and the second entry no options; they must come out as an
        // empty string and an empty array, not null.
        const string json = "{\"content\":[{\"id\":1,\"peopleName\":\"老板\",\"text\":\"选吧\",\"options\":"
            + "[{\"toId\":2,\"text\":\"是\"},{\"toId\":3}],\"trigger_event\":\"getTask\",\"extra_id\":12},{\"id\":2}]}";

        var table = Conversation.PaseJson(json);

        Assert.Equal(2, table.content.Count);
        Option[] options = table.content[0].options;
        Assert.Equal([2, 3], options.Select(o => o.toId));
        Assert.Equal(["是", ""], options.Select(o => o.text));
        Assert.Equal("getTask", table.content[0].trigger_event);
        Assert.Empty(table.content[1].options);
        Assert.Contains("\"options\":[]", table.ToJson());
        // Parsing the written text and writing it again must give the same text, so nothing is
        // lost on the way.
        Assert.Equal(table.ToJson(), Conversation.PaseJson(table.ToJson()).ToJson());
        Assert.Empty(storage.Log);
    }

    /// <summary>
    /// The rows are no text at all, text that breaks off, and valid JSON with a null option. Even
    /// the last one discards the whole table, not just the bad entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"content\":[{\"id\":1,")]
    [InlineData("{\"content\":[{\"options\":[null]}]}")]
    public void Broken_dialogue_text_gives_an_empty_table_and_a_log_line(string json)
    {
        using var storage = new TempStorage();
        Assert.Empty(Conversation.PaseJson(json).content);
        Assert.Single(storage.Log);
    }

    /// <summary>
    /// In the last row the JSON is well formed but a number stands where text belongs, which also
    /// gives up the record as a whole.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"key\":\"ji\",\"money\":}")]
    [InlineData("{\"key\":5}")]
    public void Broken_character_text_gives_a_record_of_defaults_and_a_log_line(string json)
    {
        using var storage = new TempStorage();
        var info = PlayerInfo.PaseJson(json);
        // Comparing the JSON covers all written fields at once and shows that no half-read value
        // such as the key "ji" is left behind.
        Assert.Equal(RecordJson.ToJson(new PlayerInfo()), RecordJson.ToJson(info));
        Assert.Single(storage.Log);
    }
}
