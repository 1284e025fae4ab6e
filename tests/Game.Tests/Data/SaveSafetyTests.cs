/*
 * Checks that a stop partway through a save, a damaged file or a missing one costs at most the
 * latest save. The tests lay out the main file, its .bak and its .tmp by hand or through
 * saveToLocal, then read back through LoadJson. Money serves as the mark that tells which game was
 * read. The last test covers data tables, which fall back to defaults and not to a backup.
 */
namespace Delve.Game.Tests.Data;

public class SaveSafetyTests
{
    static GameData WithMoney(int money) => new() { persons = { new PlayerInfo { key = "ji", money = money } } };

    /// <summary>
    /// Gives -1 when the game has no person, which tells a fresh default game from a saved one.
    /// </summary>
    static int MoneyRead() => LoadJson.ReadJson<GameData>("GameData").persons.SingleOrDefault()?.money ?? -1;

    /// <summary>
    /// The files a save leaves when the machine stops at each point of it: while the temporary file is written,
    /// once it is on disk, after the old save became the backup, and at the end.
    /// </summary>
    [Theory]
    [InlineData("old", null, "{\"persons\":[{\"key\":\"ji\",\"mo", 1)]
    [InlineData("old", null, "new", 1)]
    [InlineData(null, "old", "new", 1)]
    [InlineData("new", "old", null, 2)]
    public void A_save_cut_short_at_any_point_leaves_the_old_or_the_new_game(string? main, string? bak, string? tmp, int expected)
    {
        using var storage = new TempStorage();
        string path = new GameData().JsonPath();
        Directory.CreateDirectory(storage.Folder);
        // "old" and "new" stand for whole saves with money 1 and 2; other text is written as it
        // is, which allows the half-written temporary file.
        string Text(string which) => which switch { "old" => WithMoney(1).ToJson(), "new" => WithMoney(2).ToJson(), _ => which };
        if (main != null) File.WriteAllText(path, Text(main));
        if (bak != null) File.WriteAllText(path + ".bak", Text(bak));
        if (tmp != null) File.WriteAllText(path + ".tmp", Text(tmp));

        // A leftover .tmp is not read, even a complete one: in the third case the main file is
        // gone and .tmp holds 2, yet the backup's 1 is expected.
        Assert.Equal(expected, MoneyRead());
        // The next save after the interruption goes through and is what reads.
        WithMoney(3).saveToLocal();
        Assert.Equal(3, MoneyRead());
        // Leftovers of an interrupted save are not taken for damage, so nothing is moved aside.
        Assert.Empty(Directory.GetFiles(storage.Folder, "*.bad-*"));
    }

    [Fact]
    public void Saving_keeps_the_previous_game_as_the_backup()
    {
        using var storage = new TempStorage();
        WithMoney(1).saveToLocal();
        WithMoney(2).saveToLocal();
        string path = new GameData().JsonPath();
        Assert.Equal(WithMoney(2).ToJson(), File.ReadAllText(path));
        Assert.Equal(WithMoney(1).ToJson(), File.ReadAllText(path + ".bak"));
        // The temporary file exists only during a save.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"persons\":[{\"key\":\"ji\",\"mon")]           // truncated
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"persons\":\"not a list\"}")]                  // wrongly typed
    public void A_damaged_save_is_kept_aside_and_the_backup_is_used(string damaged)
    {
        using var storage = new TempStorage();
        WithMoney(1).saveToLocal();
        WithMoney(2).saveToLocal();                                 // the backup now holds money 1
        string path = new GameData().JsonPath();
        File.WriteAllText(path, damaged);

        // Reading does more than return the backup: it also moves the damaged file aside, which
        // the next lines check.
        Assert.Equal(1, MoneyRead());
        var aside = Directory.GetFiles(storage.Folder, "GameData.json.bad-*");
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(storage.Log, l => l.Contains("存档无法读取"));
        Assert.Equal(1, RecordJson.FromJson<GameData>(File.ReadAllText(path + ".bak")).persons[0].money);  // backup untouched
    }

    [Fact]
    public void With_no_readable_copy_the_game_starts_from_defaults_and_never_replaces_a_good_file()
    {
        using var storage = new TempStorage();
        Directory.CreateDirectory(storage.Folder);
        string path = new GameData().JsonPath();
        // No backup exists here, so defaults are all that is left.
        File.WriteAllText(path, "{broken");

        var read = LoadJson.ReadJson<GameData>("GameData");
        Assert.Empty(read.persons);
        Assert.False(LoadJson.IsReadable<GameData>("GameData"));
        // The broken file is kept under another name, so the read below finds no save at all.
        Assert.Single(Directory.GetFiles(storage.Folder, "GameData.json.bad-*"));

        // A missing save: defaults and the line the game has always logged.
        Assert.Empty(LoadJson.ReadJson<GameData>("GameData").persons);
        Assert.Contains("读取的文件不存在！", storage.Log);
    }

    [Fact]
    public void A_missing_save_with_a_backup_reads_the_backup()
    {
        using var storage = new TempStorage();
        WithMoney(5).saveToLocal();
        WithMoney(6).saveToLocal();
        File.Delete(new GameData().JsonPath());
        Assert.Equal(5, MoneyRead());
        // IsReadable counts the backup too, even with the main file deleted.
        Assert.True(LoadJson.IsReadable<GameData>("GameData"));
    }

    /// <summary>
    /// Null means that no file is written, so the missing table is tested along with an empty and a
    /// truncated one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[1,2")]
    public void A_missing_or_damaged_table_gives_defaults(string? text)
    {
        using var storage = new TempStorage(ownTables: true);
        if (text != null) File.WriteAllText(Path.Combine(storage.Tables, "inventory.json"), text);
        var inv = LoadJson.LoadJsonFromFile<Inventory>("inventory");
        Assert.Empty(inv.items);
        // Each case logs exactly one line about the table.
        Assert.Single(storage.Log, l => l.StartsWith("数据表"));
    }
}
