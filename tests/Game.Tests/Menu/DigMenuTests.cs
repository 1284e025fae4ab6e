/*
 * Drives the dig menu in a headless host with simulated clicks, keys and pad presses, and checks
 * where each button leads and what happens to the save files. A test lays down its files first,
 * then calls Open, acts, and steps frames until the scene has changed. The outcome is read from
 * the active scene, from the host's Loaded list, which leaves out the menu itself, and from the
 * files on disk. Each test works in a temporary folder of its own that goes away with its
 * MenuHost.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Menu;

public class DigMenuTests
{
    [Theory]
    [InlineData("newGameButton", "dig")]
    [InlineData("continueButton", "dig")]
    [InlineData("raceButton", DigMenuController.RaceSceneName)]
    [InlineData("digDeepButton", DigMenuController.DigDeepSceneName)]
    public void Each_mode_button_opens_its_scene(string button, string scene)
    {
        using var app = new MenuHost();
        // The continue button needs a readable save; without one it is not interactable and its
        // case would stay in the menu.
        app.WriteSave(MenuHost.PlayedSave());
        app.Open();

        app.ClickObject(button);
        Assert.True(app.Host.StepUntil(() => app.ActiveScene == scene, 10), $"still in {app.ActiveScene}");
        // The whole list is compared, so a second load, or another scene passed on the way, fails
        // as well.
        Assert.Equal(new[] { scene }, app.Loaded);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("esc")]
    [InlineData("pad")]
    public void The_quit_button_Esc_and_pad_B_go_back_to_the_start_screen_without_quitting(string how)
    {
        using var app = new MenuHost().Open();
        switch (how)
        {
            case "click": app.ClickObject("quitButton"); break;
            case "esc": app.Host.PressKey(KeyCode.Escape); break;
            default: app.Host.PressButton(GamePadButton.B); break;
        }
        app.Host.Step();
        Assert.Equal(StartScreenScene.Name, app.ActiveScene);
        // Despite its name, quitButton only leads back to the start screen here; the application
        // must keep running.
        Assert.False(app.Host.Runtime.QuitRequested);
    }

    /// <summary>
    /// What lies on disk before the menu opens. Damaged has no backup beside it, and OnlyGoodBackup
    /// has no main file.
    /// </summary>
    public enum SaveState { None, Good, Damaged, DamagedWithGoodBackup, OnlyGoodBackup, DamagedWithDamagedBackup }

    [Theory]
    [InlineData(SaveState.None, false)]
    [InlineData(SaveState.Damaged, false)]
    [InlineData(SaveState.DamagedWithDamagedBackup, false)]
    [InlineData(SaveState.Good, true)]
    [InlineData(SaveState.DamagedWithGoodBackup, true)]
    [InlineData(SaveState.OnlyGoodBackup, true)]
    public void Continue_is_offered_only_when_a_save_or_its_backup_reads(SaveState state, bool offered)
    {
        using var app = new MenuHost();
        string good = RecordJson.ToJson(MenuHost.PlayedSave());
        // Cut off in the middle of a person, so it cannot be parsed as JSON.
        const string damaged = "{\"persons\":[{\"key\":\"ji\",";
        string bak = SafeFile.BackupPathOf(app.SavePath);
        // None has no case: nothing is written and the menu finds an empty folder.
        switch (state)
        {
            case SaveState.Good: File.WriteAllText(app.SavePath, good); break;
            case SaveState.Damaged: File.WriteAllText(app.SavePath, damaged); break;
            case SaveState.DamagedWithGoodBackup: File.WriteAllText(app.SavePath, damaged); File.WriteAllText(bak, good); break;
            case SaveState.OnlyGoodBackup: File.WriteAllText(bak, good); break;
            case SaveState.DamagedWithDamagedBackup: File.WriteAllText(app.SavePath, damaged); File.WriteAllText(bak, damaged); break;
        }
        app.Open();

        Assert.Equal(offered, app.Menu.continueButton!.interactable);
        // Clicked even when it is not offered, to show that a disabled button really leaves the
        // player in the menu.
        app.ClickObject("continueButton");
        app.Host.Step(3);
        Assert.Equal(offered ? "dig" : DigMenuScene.Name, app.ActiveScene);
        // a damaged save is kept aside with its time stamp, as a scene start keeps it; a good one stays in place
        bool damagedMain = state is SaveState.Damaged or SaveState.DamagedWithGoodBackup or SaveState.DamagedWithDamagedBackup;
        // Assert.Single also holds for DamagedWithDamagedBackup, so two damaged files still leave
        // just one file under this pattern.
        var aside = Directory.GetFiles(app.DataDir, "GameData.json.bad-*");
        if (damagedMain) Assert.Equal(damaged, File.ReadAllText(Assert.Single(aside)));
        else Assert.Empty(aside);
        // The text must be the same after the dig scene has started from it, and so must the
        // backup's when the backup was the one that read.
        if (state == SaveState.Good) Assert.Equal(good, File.ReadAllText(app.SavePath));
        if (state == SaveState.DamagedWithGoodBackup) Assert.Equal(good, File.ReadAllText(bak));
    }

    [Fact]
    public void After_a_new_game_continue_is_offered_on_the_next_visit()
    {
        using var app = new MenuHost().Open();
        Assert.False(app.Menu.continueButton!.interactable);
        app.ClickObject("newGameButton");
        Assert.True(app.Host.StepUntil(() => app.ActiveScene == "dig", 10));

        // Opens the menu scene again in the same host and folder. app.Menu searches on each
        // access, so the next line asks the menu now open, not the first one.
        app.Open();
        Assert.True(app.Menu.continueButton!.interactable);
    }

    /// <summary>
    /// PlayedSave unlocks 1, 2 and 3, so a reset shows in the roles: a new game leaves 1 and 2, a
    /// race none. Dig deep runs without a save because it would keep an existing one.
    /// </summary>
    [Theory]
    [InlineData("newGameButton", true, new[] { 1, 2 })]
    [InlineData("raceButton", true, new int[0])]
    [InlineData("digDeepButton", false, new[] { 1, 2 })]
    public void A_fresh_save_holds_the_template_characters_and_defaults(string button, bool played, int[] roles)
    {
        using var app = new MenuHost();
        if (played) app.WriteSave(MenuHost.PlayedSave());
        // A bag with no items and one leftover id, so the checks on the bag below pass only if the
        // file is written anew.
        File.WriteAllText(app.InventoryPath, "{\"items\":[],\"digdeepIds\":[99]}");
        app.Open();

        app.ClickObject(button);
        app.Host.StepUntil(() => app.ActiveScene != DigMenuScene.Name, 10);

        var template = LoadJson.LoadJsonFromFile<GameData>("gameData");
        Assert.NotEmpty(template.persons);
        string text = File.ReadAllText(app.SavePath);
        var save = RecordJson.FromJson<GameData>(text);
        // Compared as JSON, which sets the written values against each other rather than the
        // object references.
        Assert.Equal(RecordJson.ToJson(template.persons), RecordJson.ToJson(save.persons));
        Assert.Empty(save.tasks);
        Assert.Empty(save.planting);
        // Checked on the raw text: the field has to be written as an empty array, which a check on
        // the parsed save could not tell from a missing field.
        Assert.Contains("\"mapitems\":[]", text);
        Assert.Equal(RecordJson.ToJson(new Statistics()), RecordJson.ToJson(save.statistics));
        Assert.Equal(roles, save.unlockPlayerIds);

        var items = LoadJson.LoadJsonFromFile<Inventory>("inventory").items;
        Assert.NotEmpty(items);
        var bag = RecordJson.FromJson<Inventory>(File.ReadAllText(app.InventoryPath));
        Assert.Equal(RecordJson.ToJson(items), RecordJson.ToJson(bag.items));
        Assert.Empty(bag.plants);
        Assert.Empty(bag.digdeepIds);
        Assert.Empty(bag.gifts);
    }

    [Fact]
    public void Dig_deep_keeps_an_existing_save_untouched()
    {
        using var app = new MenuHost();
        app.WriteSave(MenuHost.PlayedSave());
        // Bytes rather than parsed data, so even writing the same save again in another layout
        // would fail.
        byte[] before = File.ReadAllBytes(app.SavePath);
        app.Open();

        app.ClickObject("digDeepButton");
        app.Host.Step();
        Assert.Equal(DigMenuController.DigDeepSceneName, app.ActiveScene);
        Assert.Equal(before, File.ReadAllBytes(app.SavePath));
        // Keeping the save also means not starting a new bag: no inventory file may appear.
        Assert.False(File.Exists(app.InventoryPath));
    }

    [Fact]
    public void Dig_deep_over_a_save_that_cannot_be_read_starts_fresh_and_keeps_the_old_file()
    {
        using var app = new MenuHost();
        const string damaged = "{\"persons\":[";
        File.WriteAllText(app.SavePath, damaged);
        app.Open();

        app.ClickObject("digDeepButton");
        app.Host.Step();
        var save = RecordJson.FromJson<GameData>(File.ReadAllText(app.SavePath));
        // The damaged text holds no complete person, so "ji" can only come from a fresh save.
        Assert.Contains(save.persons, p => p.key == "ji");
        Assert.Equal(new[] { 1, 2 }, save.unlockPlayerIds);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(app.DataDir, "GameData.json.bad-*"))));
        Assert.False(File.Exists(SafeFile.BackupPathOf(app.SavePath)));   // the damaged bytes never take the backup's place
    }

    [Fact]
    public void Loading_screen_shows_the_progress_until_the_dig_scene_replaces_the_menu()
    {
        using var app = new MenuHost();
        app.WriteSave(MenuHost.PlayedSave());
        app.Open();
        var menu = app.Menu;
        var mask = menu.loadSceneMask!;
        Assert.False(mask.activeSelf);

        app.ClickObject("continueButton");
        Assert.True(mask.activeInHierarchy);
        Assert.Equal(DigMenuScene.Name, app.ActiveScene);
        // The progress stops at 90% while the menu is still the active scene and nothing else has
        // loaded. The very next step must make the switch, so an extra frame of waiting fails the
        // test.
        Assert.True(app.Host.StepUntil(() => menu.progressText!.text == "90%", 3), menu.progressText!.text);
        Assert.Equal(0.9f, menu.progressSlider!.value, 3);
        Assert.Equal(DigMenuScene.Name, app.ActiveScene);
        Assert.Empty(app.Loaded);

        app.Host.Step();
        Assert.Equal("dig", app.ActiveScene);
        Assert.Equal(new[] { "dig" }, app.Loaded);
    }

    [Fact]
    public void Once_loading_has_begun_the_other_buttons_do_nothing()
    {
        using var app = new MenuHost();
        app.WriteSave(MenuHost.PlayedSave());
        app.Open();
        var go = MenuHost.Centre(GameObject.Find("continueButton")!);
        var race = MenuHost.Centre(GameObject.Find("raceButton")!);

        // Both presses reach the menu in the same frame, the second after loading has started.
        foreach (var p in new[] { go, race })
        {
            app.Host.PointerMove(p);
            app.Host.PointerDown(p);
            app.Host.PointerUp(p);
        }
        app.Host.Step(3);

        Assert.Equal("dig", app.ActiveScene);
        Assert.Equal(new[] { "dig" }, app.Loaded);
        // Shows that the second press did not touch the save either: a race would have emptied
        // this list.
        Assert.Equal(new[] { 1, 2, 3 }, RecordJson.FromJson<GameData>(File.ReadAllText(app.SavePath)).unlockPlayerIds);
    }

    [Fact]
    public void Menu_builds_and_runs_without_any_pictures()
    {
        // An assets folder of the test's own, under a unique name, so parallel runs do not meet.
        string bare = Path.Combine(Path.GetTempPath(), "delve-bare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(bare);
        // the texts are no pictures: the string tables come along
        CopyFolder(Path.Combine(Path.GetDirectoryName(Tables.ShippedTables.Folder)!, StringTables.Folder), Path.Combine(bare, StringTables.Folder));
        using var app = new MenuHost(assetsDir: bare).Open();
        app.ClickObject("newGameButton");
        Assert.True(app.Host.StepUntil(() => app.ActiveScene == "dig", 10));
        // The dig scene has replaced the menu, so it is opened again for the lookups of title and
        // buttons below.
        app.Open();
        // Deleted before the assertions, so that a failing one does not leave the folder behind.
        // Nothing after this line may need a file from it.
        Directory.Delete(bare, recursive: true);
        Assert.Empty(app.Host.Runtime.Errors);
        Assert.Equal("挖矿", GameObject.Find("title")!.GetComponent<Text>()!.text);
        Assert.Equal(new[] { "新游戏", "继续游戏", "竞速模式", "深挖模式", "退出游戏" },
            new[] { "newGameButton", "continueButton", "raceButton", "digDeepButton", "quitButton" }
                .Select(n => GameObject.Find(n)!.GetComponentInChildren<Text>()!.text));
    }

    [Fact]
    public void The_ground_lies_across_the_bottom_with_grass_on_the_earth_and_every_ore_speck_inside_the_earth()
    {
        using var app = new MenuHost().Open();
        // The rectangles are read without stepping a frame first, so the layout is brought up to
        // date here.
        Canvas.ForceUpdateCanvases();
        Rect RectOf(GameObject go) => ((RectTransform)go.transform).WorldRect;
        var earth = RectOf(GameObject.Find("earth")!);
        var grass = RectOf(GameObject.Find("grass")!);
        Assert.Equal((0f, 0f, 1280f), (earth.x, earth.y, earth.width));
        // The grass starts exactly where the earth ends: its lower edge is the earth's upper edge,
        // with the same left side and width.
        Assert.Equal((earth.yMax, earth.x, earth.width), (grass.y, grass.x, grass.width));
        var ores = GameObject.Find("earth")!.GetComponentsInChildren<Image>().Where(i => i.name == "ore").ToList();
        // Assert.All passes on an empty list, so there has to be at least one speck.
        Assert.NotEmpty(ores);
        Assert.All(ores, o =>
        {
            var r = RectOf(o.gameObject);
            Assert.True(r.xMin >= earth.xMin && r.xMax <= earth.xMax && r.yMin >= earth.yMin && r.yMax <= earth.yMax, $"{r} outside {earth}");
            // The specks are decoration and must not catch the pointer.
            Assert.False(o.raycastTarget);
        });
    }

    /// <summary>
    /// Copies the files directly in the folder, not those in subfolders. A file already present in
    /// the target makes File.Copy throw.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
