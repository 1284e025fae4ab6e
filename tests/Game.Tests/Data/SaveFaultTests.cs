/*
 * Checks what saving and loading do when files are damaged or the disk refuses to read or write.
 * FailingFiles takes the place of the platform's file operations and throws for chosen paths,
 * while the tests prepare and inspect files through File directly, so their own access is
 * unaffected. The same faults are tried at three levels: direct calls to saveToLocal and ReadJson,
 * the menu's buttons, and the dig scene that follows. SaveStatus carries the notice the player is
 * shown, and the tests look for it in each.
 */
using Delve.Engine;
using Delve.Game.Tests.Menu;

namespace Delve.Game.Tests.Data;

/// <summary>Real file operations that refuse to open chosen files or to write into the folder, as a failing disk does.</summary>
public sealed class FailingFiles : FileOps
{
    /// <summary>
    /// Asked with the path on each call: a returned exception is thrown, and null lets the real
    /// operation run. A test can replace the delegate midway to make the fault begin or end.
    /// </summary>
    public Func<string, Exception?> ReadFails = _ => null;
    public Func<string, Exception?> WriteFails = _ => null;

    public override string ReadAllText(string path) => ReadFails(path) is { } e ? throw e : base.ReadAllText(path);
    public override byte[] ReadAllBytes(string path) => ReadFails(path) is { } e ? throw e : base.ReadAllBytes(path);
    public override void WriteAndFlush(string path, byte[] bytes)
    {
        // Throws before the real write starts, so a refused write leaves no partial bytes behind.
        if (WriteFails(path) is { } e) throw e;
        base.WriteAndFlush(path, bytes);
    }

    public static Exception Denied() => new UnauthorizedAccessException("Permission denied");
    public static Exception IoError() => new IOException("Input/output error");
    public static Exception DiskFull() => new IOException("No space left on device");
}

public class SaveFaultTests
{
    /// <summary>
    /// The braces after persons add to the list that GameData already holds; they do not assign a
    /// new one.
    /// </summary>
    static GameData WithMoney(int money) => new() { persons = { new PlayerInfo { key = "ji", money = money } } };

    /// <summary>
    /// Reads the disk without going through FileOps, so it works while reads are set to fail. It
    /// throws unless the file holds exactly one person.
    /// </summary>
    static int Money(string path) => RecordJson.FromJson<GameData>(File.ReadAllText(path)).persons.Single().money;

    [Theory]
    [InlineData(false)]     // permission denied
    [InlineData(true)]      // I/O error
    public void A_save_that_cannot_be_opened_stays_in_place_and_is_not_written_over_until_it_reads(bool ioError)
    {
        using var storage = new TempStorage();
        var host = storage.Host;
        WithMoney(1).saveToLocal();
        // Two saves are needed to get a backup: the main file now holds 2 and the backup 1.
        WithMoney(2).saveToLocal();
        string path = new GameData().JsonPath();
        // Only the main path fails. The backup has a different path and still opens.
        var files = new FailingFiles { ReadFails = p => p == path ? (ioError ? FailingFiles.IoError() : FailingFiles.Denied()) : null };
        host.Runtime.Platform.Files = files;

        var read = LoadJson.ReadJson<GameData>("GameData");
        Assert.Equal(1, read.persons.Single().money);                 // play goes on from the backup
        Assert.Empty(Directory.GetFiles(storage.Folder, "*.bad-*"));  // nothing is moved aside as damaged
        Assert.Single(storage.Log, l => l.Contains("存档无法打开"));
        Assert.Equal(SaveStatus.UnreadableNotice, SaveStatus.Current.Notice(path));

        // The save is refused because the file in its place can't be read at the moment, though it
        // may be good.
        Assert.False(WithMoney(3).saveToLocal());
        // With the fault lifted, both files still hold their old values, so the refused save
        // changed neither.
        files.ReadFails = _ => null;
        Assert.Equal(2, Money(path));
        Assert.Equal(1, Money(path + ".bak"));

        // once the file opens again saving works as before, and the file it replaces becomes the backup
        Assert.True(WithMoney(4).saveToLocal());
        Assert.Null(SaveStatus.Current.Notice(path));
        // The 3 was refused, so the file replaced by 4 is the one holding 2.
        Assert.Equal((4, 2), (Money(path), Money(path + ".bak")));
    }

    [Fact]
    public void Saving_over_a_damaged_save_keeps_it_aside_and_the_good_backup_in_its_slot()
    {
        using var storage = new TempStorage();
        WithMoney(1).saveToLocal();
        WithMoney(2).saveToLocal();
        string path = new GameData().JsonPath();
        // Cuts the main file short while the backup still holds money 1.
        File.WriteAllText(path, "{\"persons\":[");

        Assert.True(WithMoney(3).saveToLocal());
        // Rotating the damaged file into the backup slot would have destroyed the only good copy,
        // so it goes aside instead.
        Assert.Equal((3, 1), (Money(path), Money(path + ".bak")));   // the good backup stays in its slot
        Assert.True(WithMoney(4).saveToLocal());

        Assert.Equal("{\"persons\":[", File.ReadAllText(Assert.Single(Directory.GetFiles(storage.Folder, "GameData.json.bad-*"))));
        // Two saves have run by now, but the damage is logged only once.
        Assert.Single(storage.Log, l => l.Contains("存档无法读取"));
        // The second save found a good main file, so normal rotation is back: 3 moves to the
        // backup.
        Assert.Equal((4, 3), (Money(path), Money(path + ".bak")));
    }

    [Fact]
    public void A_flush_that_fails_is_a_failed_save_and_the_next_read_gets_the_unsaved_game()
    {
        using var storage = new TempStorage();
        var host = storage.Host;
        WithMoney(1).saveToLocal();
        WithMoney(2).saveToLocal();
        string path = new GameData().JsonPath();
        host.Runtime.Platform.Files = new FailingFiles { WriteFails = _ => FailingFiles.DiskFull() };
        // Cleared so that the single line asserted below can only come from the failed save.
        storage.Log.Clear();

        Assert.False(WithMoney(3).saveToLocal());

        Assert.Contains("写入失败", Assert.Single(storage.Log));
        // The failure comes before either file is replaced, and the temporary file does not stay
        // behind.
        Assert.Equal((2, 1), (Money(path), Money(path + ".bak")));
        Assert.False(File.Exists(path + ".tmp"));
        // the scene that comes next plays the game that could not be written, not the older file, and says so
        Assert.Equal(3, LoadJson.ReadJson<GameData>("GameData").persons.Single().money);
        Assert.Equal(SaveStatus.UnsavedNotice, SaveStatus.Current.Notice(path));

        host.Runtime.Platform.Files = FileOps.Real;
        Assert.True(WithMoney(4).saveToLocal());
        Assert.Null(SaveStatus.Current.Notice(path));
        // The backup is 2, not 3, because the unsaved game never reached the disk.
        Assert.Equal((4, 2), (Money(path), Money(path + ".bak")));
    }
}

public class MenuSaveFaultTests
{
    /// <summary>
    /// Cut off in the middle of a person, so it can be opened but not parsed.
    /// </summary>
    const string Damaged = "{\"persons\":[{\"key\":\"ji\",";

    static int Lines(MenuHost app, string text) => app.Host.Runtime.Log.Recent.Count(l => l.Contains(text));

    [Theory]
    [InlineData("newGameButton")]
    [InlineData("continueButton")]
    [InlineData("raceButton")]
    [InlineData("digDeepButton")]
    public void Every_menu_path_keeps_a_damaged_save_aside_and_the_good_backup(string button)
    {
        using var app = new MenuHost();
        string good = RecordJson.ToJson(MenuHost.PlayedSave());
        string bak = SafeFile.BackupPathOf(app.SavePath);
        // Both files are in place before the menu opens, so the menu itself is the first to meet
        // the damage.
        File.WriteAllText(app.SavePath, Damaged);
        File.WriteAllText(bak, good);
        app.Open();

        app.ClickObject(button);
        Assert.True(app.Host.StepUntil(() => app.ActiveScene != DigMenuScene.Name, 10));
        // Two saves, because the first could move a damaged main file into the backup slot and the
        // second could push out whatever was there.
        new GameData().saveToLocal();      // the next save of the game
        new GameData().saveToLocal();      // and the one after it

        Assert.Equal(Damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(app.DataDir, "GameData.json.bad-*"))));
        Assert.Equal(1, Lines(app, "存档无法读取"));
        // The damaged text may exist only under a .bad- name, neither as the save nor as its
        // backup.
        Assert.DoesNotContain(Directory.GetFiles(app.DataDir, "GameData.json*"), f => File.ReadAllText(f) == Damaged && !f.Contains(".bad-"));
    }

    [Fact]
    public void A_new_game_over_a_good_save_keeps_that_save_as_the_backup()
    {
        using var app = new MenuHost();
        app.WriteSave(MenuHost.PlayedSave());
        byte[] played = File.ReadAllBytes(app.SavePath);
        app.Open();

        app.ClickObject("newGameButton");
        Assert.True(app.Host.StepUntil(() => app.ActiveScene == "dig", 10));

        // Compared byte for byte: the old save is kept as it was, not read and written again.
        Assert.Equal(played, File.ReadAllBytes(SafeFile.BackupPathOf(app.SavePath)));
        Assert.NotEqual(played, File.ReadAllBytes(app.SavePath));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_told_on_the_menu_and_a_new_game_leaves_it_alone()
    {
        using var app = new MenuHost();
        app.WriteSave(MenuHost.PlayedSave());
        byte[] played = File.ReadAllBytes(app.SavePath);
        string path = app.SavePath;
        // Set before the menu opens, so that the menu already fails to read the save and can show
        // the notice.
        app.Host.Runtime.Platform.Files = new FailingFiles { ReadFails = p => p == path ? FailingFiles.Denied() : null };
        app.Open();

        Assert.Equal(SaveStatus.UnreadableNotice, app.Menu.noticeText!.text);
        app.ClickObject("newGameButton");
        Assert.True(app.Host.StepUntil(() => app.ActiveScene == "dig", 10));

        // The new game starts, but its save is refused: the old bytes stay, nothing is moved
        // aside, and no backup appears.
        Assert.Equal(played, File.ReadAllBytes(app.SavePath));
        Assert.Empty(Directory.GetFiles(app.DataDir, "*.bad-*"));
        Assert.False(File.Exists(SafeFile.BackupPathOf(app.SavePath)));
    }

    /// <summary>
    /// The counterpart of the test above: the notice text is empty when the save reads well.
    /// </summary>
    [Fact]
    public void A_good_save_shows_no_notice()
    {
        using var app = new MenuHost();
        app.WriteSave(MenuHost.PlayedSave());
        app.Open();
        Assert.Equal("", app.Menu.noticeText!.text);
    }
}

public class DigSceneSaveFaultTests
{
    /// <summary>
    /// Opens the menu over a given data folder. The file operations are swapped before the scene
    /// loads, so the faults are in force from its first read. The caller has to dispose the host.
    /// </summary>
    static HeadlessHost OpenMenu(string dataDir, FileOps files)
    {
        var host = HeadlessHost.ForTests(dataDir: dataDir);
        host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.Platform.Files = files;
        host.Runtime.LoadSceneNow(DigMenuScene.Name);
        host.Step(2);
        return host;
    }

    [Fact]
    public void A_new_game_that_cannot_be_saved_is_played_and_the_dig_scene_says_progress_is_not_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "delve-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written through File, so the older save exists even though each write through the host
        // will fail.
        File.WriteAllText(Path.Combine(dir, "GameData.json"), RecordJson.ToJson(MenuHost.PlayedSave()));
        using var host = OpenMenu(dir, new FailingFiles { WriteFails = _ => FailingFiles.DiskFull() });

        EngineObject.FindObjectOfType<DigMenuController>()!.newGame();
        // Waits for the manager as well as the scene name, since the asserts below need the
        // instance.
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == "dig" && DigGameManager.instance != null, 20));
        host.Step(2);

        var m = DigGameManager.instance!;
        Assert.True(m.tipPanel!.activeSelf);
        Assert.Equal(SaveStatus.UnsavedNotice, m.tipText!.text);
        // the new game, not the older save still on disk
        Assert.NotEqual(12345, DataManager.instance!.getPlayerInfo("ji")?.money);
        Assert.Empty(DataManager.instance.taskQuantity);
    }

    [Fact]
    public void Continuing_on_a_save_that_cannot_be_opened_says_so_in_the_dig_scene()
    {
        var dir = Path.Combine(Path.GetTempPath(), "delve-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "GameData.json");
        File.WriteAllText(path, RecordJson.ToJson(MenuHost.PlayedSave()));
        // The backup gives the game something to continue from while the main file can't be
        // opened.
        File.WriteAllText(path + ".bak", RecordJson.ToJson(MenuHost.PlayedSave()));
        using var host = OpenMenu(dir, new FailingFiles { ReadFails = p => p == path ? FailingFiles.IoError() : null });

        EngineObject.FindObjectOfType<DigMenuController>()!.continuGame();
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == "dig" && DigGameManager.instance != null, 20));
        host.Step(2);

        Assert.Equal(SaveStatus.UnreadableNotice, DigGameManager.instance!.tipText!.text);
        // A file that can't be opened is not treated as damaged, so it is still in its place.
        Assert.True(File.Exists(path));
    }
}
