/*
 * Drives the menu's replay list over a temporary storage folder, from the files on disk to the
 * texts in the rows. The first test lays out two readable replays and a broken one, opens the
 * list, and follows a click on a row into the viewer scene, where the chosen path and the loaded
 * header must match. The second opens the list with no replays written. The host is stepped after
 * opening or clicking, before the result is looked at.
 */
using Delve.Engine;
using Delve.Game.Replays;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Replays;

public class ReplayListTests(ShortRace race) : IClassFixture<ShortRace>
{
    /// <summary>
    /// Hidden children are fetched too and then filtered by activeInHierarchy, so the result holds
    /// the texts a player would see in that row.
    /// </summary>
    static string[] Words(Transform row)
        => row.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.activeInHierarchy).Select(t => t.text).ToArray();

    [Fact]
    public void The_menu_lists_the_replays_newest_first_and_plays_the_one_chosen()
    {
        using var storage = new TempStorage();
        var host = storage.Host;
        host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(host.Runtime);
        DigWorld.NewGame().saveToLocal();
        var folder = ReplayFiles.FolderOf(host.Runtime);
        Directory.CreateDirectory(folder);
        var r = ReplayFile.Read(race.Bytes);
        string older = Path.Combine(folder, "a.replay"), newer = Path.Combine(folder, "b.replay"), broken = Path.Combine(folder, "c.replay");
        File.WriteAllBytes(older, race.Bytes);
        File.WriteAllBytes(newer, ReplayFile.Write(r with { header = r.header with { mode = DigScene.DeeperName, seed = "NEW001" } }));
        File.WriteAllBytes(broken, new byte[] { 9 });
        // The files are written moments apart, so write times a day apart are set by hand: c, then
        // b, then a is the expected order.
        File.SetLastWriteTimeUtc(older, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(newer, new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(broken, new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Utc));
        host.Runtime.LoadSceneNow(DigMenuScene.Name);
        host.Step();

        var list = EngineObject.FindObjectOfType<ReplayList>()!;
        list.open();
        host.Step();
        Assert.Equal(3, list.rows!.childCount);
        Assert.Equal(new[] { "c.replay", "无法读取" }, Words(list.rows.GetChild(0)));
        // An unreadable file still gets a row, under its file name, but no button to play it.
        Assert.Null(list.rows.GetChild(0).GetComponentInChildren<Button>());
        // The rewritten replay changed mode and seed alone, so its row shows the depth and time of
        // the shared race.
        string depth = r.header.end.depth + " 米";
        Assert.Equal(new[] { "深挖", "种子 NEW001", ReplayList.Date(r.header), depth, ReplayList.Time(r.header), "播放" }, Words(list.rows.GetChild(1)));
        Assert.Equal(new[] { "竞速", "种子 FILE01" }, Words(list.rows.GetChild(2)).Take(2));

        list.rows.GetChild(2).GetComponentInChildren<Button>()!.onClick.Invoke();
        host.Step();
        Assert.Equal(ReplayViewScene.Name, SceneManager.GetActiveScene().name);
        // The viewer scene learns which file to play from this path, so both the path and the seed
        // it loaded are checked.
        Assert.Equal(older, host.Runtime.GetSystem<ReplayChoice>().path);
        Assert.Equal("FILE01", EngineObject.FindObjectOfType<ReplayViewer>()!.Playback!.Replay.header.seed);
    }

    [Fact]
    public void Without_replays_the_list_says_so()
    {
        using var storage = new TempStorage();
        storage.Host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(storage.Host.Runtime);
        storage.Host.Runtime.LoadSceneNow(DigMenuScene.Name);
        storage.Host.Step();
        var list = EngineObject.FindObjectOfType<ReplayList>()!;
        list.open();
        storage.Host.Step();
        Assert.Equal(0, list.rows!.childCount);
        var empty = list.window!.GetComponentsInChildren<Text>().Single(t => t.gameObject.activeInHierarchy && t.text.StartsWith("还没有回放"));
        Assert.Equal("还没有回放：每局竞速或深挖都会留下回放", empty.text);
    }
}
