/*
 * Plays the task panel inside the dig scene and checks which records it lists, in which rows, and
 * with what text. A test prepares a save, changes progress through the data manager, the digger or
 * a conversation, then opens the panel and reads its rows back. Rows and records are tied by
 * position: the row at index i shows the record at index i, and rows that belong to the other list
 * are hidden, not removed. Expected numbers are therefore positions, not task ids.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.DigTasks;

public class TaskPanelTests
{
    /// <summary>
    /// The state numbers as records store them: 1 and 2 appear under currentTab, 3 under
    /// rewardedTab.
    /// </summary>
    const int Accepted = 1, Finished = 2, Rewarded = 3;

    /// <summary>
    /// Records in this order: the office's running task 5 (from the new-game save), 11 paid, 12 finished, 13 running,
    /// 14 paid, 28 running; 12 coal and 4 copper sold, 3 snails killed, 40 m the deepest so far.
    /// </summary>
    static GameData Progress()
    {
        var save = TaskWorld.Save(15, (11, Rewarded), (12, Finished), (13, Accepted), (14, Rewarded), (28, Accepted));
        save.statistics.sellCount.Add(new BaseCount { id = 20, quantity = 12 });
        save.statistics.sellCount.Add(new BaseCount { id = 21, quantity = 4 });
        save.statistics.killCount.Add(new BaseCount { id = 1, quantity = 3 });
        save.statistics.maxDepth = 40;
        return save;
    }

    /// <summary>
    /// The index is taken before the filter, so the result holds positions in taskItems, not places
    /// on screen. A closed panel gives an empty list, because activeInHierarchy also looks at the
    /// parents.
    /// </summary>
    static List<int> ShownRows(TaskWorld w)
        => w.Tasks.taskItems.Select((row, i) => (row, i)).Where(p => p.row.gameObject.activeInHierarchy).Select(p => p.i).ToList();

    static (string, string, string) Texts(TaskItem row) => (row.nameText!.text, row.descText!.text, row.quantityText!.text);

    /// <summary>
    /// The row number is the record's position: task 5 holds 0, so 11 to 14 hold 1 to 4 and 28
    /// holds 5. Counts come from the statistics, not from the record: 4 copper sold reads "4/15"
    /// even though that task is already paid.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Rows() => new()
    {
        { "currentTab", 2, "蜗牛克星", "消灭3只蜗牛。", "3/3     已完成" },
        { "currentTab", 3, "初探百米", "下潜到100米。", "40/100     进行中" },
        { "currentTab", 5, "抵达地心", "下潜到1500米，矿井的尽头。(终极)", "40/1500     进行中" },
        { "rewardedTab", 1, "第一桶金", "卖出10块煤块。", "12/10     已领奖" },
        { "rewardedTab", 4, "铜臭味", "卖出15块铜矿石。", "4/15     已领奖" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_list_shows_its_records_in_the_rows_of_their_positions(string tab, int row, string name, string desc, string quantity)
    {
        using var w = new TaskWorld(Progress());
        w.World.Click("taskBtn");
        Assert.Equal(new[] { 2, 3, 5 }, ShownRows(w));            // the office's task 5 and the paid ones are left out
        w.Click(w.Tasks.transform.Find(tab)!.gameObject);

        // The panel opens on the current list, so clicking currentTab has to leave the rows
        // unchanged.
        Assert.Equal(tab == "currentTab" ? new[] { 2, 3, 5 } : new[] { 1, 4 }, ShownRows(w));
        Assert.Equal((name, desc, quantity), Texts(w.Tasks.taskItems[row]));
        Assert.Equal(w.Data.taskQuantity[row].id, w.Tasks.taskItems[row].id);
    }

    [Fact]
    public void The_hub_takes_the_task_panels_rows_at_start()
    {
        using var w = new TaskWorld();
        Assert.NotEmpty(w.Tasks.taskItems);
        Assert.Equal(w.Tasks.taskItems.Cast<IDigTaskRow>(), w.M.taskItems);
    }

    [Fact]
    public void Shown_rows_stack_in_record_order_without_gaps_on_screen()
    {
        using var w = new TaskWorld(Progress());
        w.World.Click("taskBtn");
        // Row positions come from the layout, which has to be brought up to date before the
        // rectangles are read.
        Canvas.ForceUpdateCanvases();
        var tops = ShownRows(w).Select(i => ((RectTransform)w.Tasks.taskItems[i].transform).WorldRect).ToList();
        Assert.Equal(tops.OrderByDescending(r => r.y), tops);
        // Rows 3 and 5 are neighbours on screen although the hidden row 4 lies between them, so
        // the same step is expected there as between 2 and 3.
        for (int i = 1; i < tops.Count; i++)
            Assert.Equal(TaskPanelsBuilder.RowHeight + TaskPanelsBuilder.RowGap, tops[i - 1].y - tops[i].y, 3);
    }

    [Fact]
    public void One_large_sale_finishes_only_the_largest_reached_of_two_tasks_on_the_same_ore()
    {
        using var w = new TaskWorld();
        // Same type and target id as task 11 but twice the amount, so one sale can pass both
        // targets at once.
        w.Data.tasks.Add(new Task { id = 90, name = "煤老板", desc = "卖出20块煤块。", type = "sellCount", targetId = 20, targetCount = 20, earnValue = 1 });
        w.Talk(TaskWorld.Accept);                                   // task 11: ten coal
        w.Data.addTaskQuantity(90);
        // 25 passes both 10 and 20, yet 11 stays accepted and 90 alone becomes finished.
        w.Data.addSellQuantity(20, 25);
        Assert.Equal((Accepted, Finished), (w.Record(11)!.accomplishState, w.Record(90)!.accomplishState));

        w.World.Click("taskBtn");
        // Row 0 belongs to task 5, so 11 and 90 sit in rows 1 and 2. Both show the full 25, since
        // they read the same sale count.
        Assert.Equal(new[] { "25/10     进行中", "25/20     已完成" }, new[] { 1, 2 }.Select(i => w.Tasks.taskItems[i].quantityText!.text));
        w.Tasks.hideTaskPanel();
        Assert.Equal(new[] { w.Dialog.findLine(5)!.text }, w.Talk());  // the giver's own task is still running
    }

    [Fact]
    public void Selling_more_after_the_payday_puts_the_task_back_among_the_current_ones_as_finished()
    {
        using var w = new TaskWorld(Progress());
        // Raises the coal sold from 12 to 13, still past the target of 10, which moves the paid
        // record from state 3 back to 2.
        w.Data.addSellQuantity(20, 1);
        Assert.Equal(Finished, w.Record(11)!.accomplishState);
        w.World.Click("taskBtn");
        Assert.Equal(new[] { 1, 2, 3, 5 }, ShownRows(w));
        Assert.Equal("13/10     已完成", w.Tasks.taskItems[1].quantityText!.text);
    }

    [Fact]
    public void A_panel_open_during_a_payday_shows_the_paid_task_moved_to_the_other_list()
    {
        using var w = new TaskWorld(TaskWorld.Save(12, (11, Rewarded), (12, Finished)));
        w.TouchGiver();                                             // the payday line starts typing
        w.World.Click("taskBtn");
        // The payday line is still being typed, so task 12 is not yet paid and keeps its place in
        // the current list.
        Assert.Equal(new[] { 2 }, ShownRows(w));
        w.PlayOn();
        Assert.Equal(Rewarded, w.Record(12)!.accomplishState);
        // Nothing was clicked on the panel since it opened: the payment itself has to refresh the
        // list on show.
        Assert.Empty(ShownRows(w));
        w.Click(w.Tasks.transform.Find("rewardedTab")!.gameObject);
        Assert.Equal(new[] { 1, 2 }, ShownRows(w));
    }

    [Fact]
    public void Depth_tasks_show_the_deepest_depth_this_run_has_reached()
    {
        using var w = new TaskWorld(TaskWorld.Save(13, (11, Rewarded), (12, Rewarded), (13, Accepted)));
        w.World.Floor(130, 13, 17);
        // The digger falls from y -98 onto the floor laid at 130, and five seconds are enough for
        // it to land.
        w.World.Place(new Vector2(15f, -98f));
        w.Host.StepSeconds(5f);
        int reached = (int)w.M.depth;
        Assert.InRange(reached, 128, 130);
        // Back at the surface the present depth is small again, so the text below can come only
        // from the stored maximum.
        w.World.Place(DigScene.StartPosition);
        w.Host.Step(5);

        w.World.Click("taskBtn");
        Assert.Equal(reached + "/100     已完成", w.Tasks.taskItems[3].quantityText!.text);
        Assert.Equal(reached, w.Data.statistics!.maxDepth);
    }

    [Fact]
    public void Records_beyond_the_rows_get_rows_of_their_own()
    {
        using var w = new TaskWorld(TaskWorld.Save(11, (11, Accepted), (12, Accepted), (13, Accepted), (14, Accepted), (15, Accepted)));
        var hud = w.Tasks.transform.parent!.GetComponent<Canvas>()!;
        // A second panel with two rows over the same data, which holds six records: task 5 and the
        // five added ones.
        var small = TaskPanelsBuilder.BuildTaskPanel(hud, w.Data, rows: 2);
        small.showTaskPanel(TaskPanel.CurrentList);
        Assert.Equal(6, small.taskItems.Count);
        // Row 0 is skipped because task 5 is left out of the list and its row stays hidden.
        Assert.All(small.taskItems.Skip(1), r => Assert.True(r.gameObject.activeInHierarchy));
        Assert.Equal("史莱姆清理工", small.taskItems[5].nameText!.text);
        // An added row has to hang under the same content object as the built ones to be laid out
        // with them.
        Assert.Same(small.taskContent!.transform, small.taskItems[5].transform.parent);
    }
}
