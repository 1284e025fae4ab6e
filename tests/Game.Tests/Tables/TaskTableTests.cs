/*
 * Checks the shipped task table against the rules that taking, counting and paying tasks rely on.
 * Office tasks (stat and fightWin) stand at the top, the dig chain starts at Entries.FirstDigTask,
 * and the id after the chain's last belongs to an entry that leads nowhere. Dig tests walk
 * Entries.DigChain in order, while office tests filter the whole table by type or stat. Projects
 * are a list of their own and are checked separately.
 */
namespace Delve.Game.Tests.Tables;

public class TaskTableTests
{
    static List<Task> All => ShippedTables.Tasks.items;
    /// <summary>
    /// An unknown name makes GetField return null, and null is not typeof(int), so missing fields
    /// and fields of another type both give false.
    /// </summary>
    static bool PlayerInt(string field) => typeof(PlayerInfo).GetField(field)?.FieldType == typeof(int);

    [Fact]
    public void Dig_chain_alternates_sell_kill_and_depth_goals()
    {
        var chain = Entries.DigChain();
        Assert.True(chain.Count >= 9, "the chain is short");
        // The position in the chain fixes both id and type: at k = 4 the id is FirstDigTask + 4
        // and the type is DigTaskTypes[4 % 3], the second one. A task inserted in the middle
        // therefore shifts all that follow.
        for (int k = 0; k < chain.Count; k++)
        {
            Assert.Equal(Entries.FirstDigTask + k, chain[k].id);
            Assert.Equal(Entries.DigTaskTypes[k % 3], chain[k].type);
            Assert.True(chain[k].earnValue > 0 && chain[k].targetCount > 0, chain[k].name);
            Assert.Equal("money", chain[k].earnType);
            Assert.True(chain[k].dialogId > 0, chain[k].name);
        }
        Assert.Equal(1, chain[^1].isFinal);
        Assert.All(chain.SkipLast(1), t => Assert.Equal(0, t.isFinal));
    }

    [Fact]
    public void Dig_rewards_never_shrink_along_the_chain()
    {
        var chain = Entries.DigChain();
        // Equal pay for neighbouring tasks is allowed; only a drop fails.
        for (int k = 1; k < chain.Count; k++)
            Assert.True(chain[k].earnValue >= chain[k - 1].earnValue, $"{chain[k].name} pays less than {chain[k - 1].name}");
    }

    [Fact]
    public void Dig_goals_name_things_the_field_holds()
    {
        var firstRow = Entries.FirstRowOfOre();
        var chain = Entries.DigChain();
        // Carries the latest depth goal across the loop, so each new one must be strictly deeper:
        // after 100 the next may be 101 up to Entries.FieldRows.
        int lastDepth = 0;
        for (int k = 0; k < chain.Count; k++)
        {
            var t = chain[k];
            switch (t.type)
            {
                case "sellCount":
                    Assert.True(firstRow.ContainsKey(t.targetId), $"{t.name} sells {t.targetId}, which no block holds");
                    // the ore shows up before the next depth goal asks for more
                    int nextDepth = chain.Skip(k).First(n => n.type == "digDepth").targetCount;
                    // Ore first found at row 80 fits a following depth goal of 100, ore at row 120
                    // does not. The search for that goal throws if no depth task follows the sell
                    // task.
                    Assert.True(firstRow[t.targetId] <= nextDepth, $"{t.name}: ore first found at {firstRow[t.targetId]}");
                    break;
                case "killCount":
                    Assert.True(Entries.Creatures.ContainsKey(t.targetId), $"{t.name} counts creature {t.targetId}");
                    break;
                case "digDepth":
                    Assert.InRange(t.targetCount, lastDepth + 1, Entries.FieldRows);
                    lastDepth = t.targetCount;
                    break;
            }
        }
    }

    [Fact]
    public void The_giver_stops_at_a_task_that_can_never_be_taken_or_finished()
    {
        // after the last reward the giver asks for the next id; it must exist and lead nowhere
        var chain = Entries.DigChain();
        // Single also proves that exactly one entry has this id.
        var end = All.Single(t => t.id == chain[^1].id + 1);
        // The type must lie outside both the dig types and the two office types, so no counting
        // rule tested here applies to it.
        Assert.DoesNotContain(end.type, Entries.DigTaskTypes.Append("stat").Append("fightWin"));
        // The giver still opens a conversation for this entry, so it needs one to show.
        Assert.True(end.dialogId > 0);
        // A line whose trigger is in Dialogue.Accepts and whose extra_id is this id would let the
        // player take the task.
        Assert.DoesNotContain(ShippedTables.Conversation.content,
            c => Dialogue.Accepts.Contains(c.trigger_event) && c.extra_id == end.id);
    }

    [Fact]
    public void Office_tasks_come_before_the_dig_chain()
    {
        // the office task board lists the table from the top, as many rows as it has
        int firstDig = All.FindIndex(t => t.id == Entries.FirstDigTask);
        Assert.All(All.Take(firstDig), t => Assert.Contains(t.type, new[] { "stat", "fightWin" }));
        Assert.All(All.Skip(firstDig), t => Assert.DoesNotContain(t.type, new[] { "stat", "fightWin" }));
    }

    [Fact]
    public void Stat_tasks_count_and_pay_an_integer_field_of_the_protagonist()
    {
        var statTasks = All.Where(t => t.type == "stat").ToList();
        // Task 5 is taken whenever a life-sim scene starts, so it has to be among the stat tasks.
        Assert.Contains(statTasks, t => t.id == 5);
        foreach (var t in statTasks)
        {
            Assert.True(PlayerInt(t.stat), $"{t.name}: {t.stat}");
            Assert.Equal("stat", t.earnType);
            Assert.True(t.targetCount > 0 && t.earnValue > 0, t.name);
        }
    }

    [Fact]
    public void The_kpi_goal_is_a_single_final_task_with_a_real_target()
    {
        // a kpi task whose target is already met ends the game at the next day change
        var kpi = Assert.Single(All, t => t.stat == "kpi");
        Assert.Equal(1, kpi.isFinal);
        Assert.Equal("stat", kpi.type);
        Assert.InRange(kpi.targetCount, 500, 10000);   // within the title ladder
    }

    [Fact]
    public void Fight_win_tasks_pay_money_for_reachable_win_counts()
    {
        var fights = All.Where(t => t.type == "fightWin").OrderBy(t => t.targetCount).ToList();
        Assert.NotEmpty(fights);
        // Distinct targets make the sort by target unambiguous, which the strictly rising pay
        // checked below depends on.
        Assert.Equal(fights.Count, fights.Select(t => t.targetCount).Distinct().Count());
        int floors = ShippedTables.Opponents.Rows.Count;
        foreach (var t in fights)
        {
            Assert.Equal("money", t.earnType);
            Assert.InRange(t.targetCount, 1, floors);   // every win climbs one floor
            Assert.True(t.earnValue > 0);
        }
        for (int k = 1; k < fights.Count; k++) Assert.True(fights[k].earnValue > fights[k - 1].earnValue);
    }

    [Fact]
    public void Projects_grow_harder_and_pay_more()
    {
        // Sorting by hardness leaves the table's own order free, but two projects of equal
        // hardness fail the strict comparison below.
        var projects = ShippedTables.Tasks.projects.OrderBy(p => p.hard).ToList();
        Assert.NotEmpty(projects);
        foreach (var p in projects)
        {
            Assert.False(string.IsNullOrWhiteSpace(p.name));
            Assert.True(p.progress > 0 && p.limitDay > 0 && p.bonus > 0 && p.kpiGain > 0, p.name);
        }
        for (int k = 1; k < projects.Count; k++)
        {
            Assert.True(projects[k].hard > projects[k - 1].hard, projects[k].name);
            Assert.True(projects[k].bonus > projects[k - 1].bonus && projects[k].kpiGain > projects[k - 1].kpiGain, projects[k].name);
        }
    }

    [Fact]
    public void Tasks_have_names_and_descriptions()
    {
        // The records hold progress beside the definition, so the table must describe tasks nobody
        // has begun: count and state both zero.
        Assert.All(All, t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t.name), $"task {t.id}");
            Assert.False(string.IsNullOrWhiteSpace(t.desc), $"task {t.id}");
            Assert.Equal(0, t.currentCount);
            Assert.Equal(0, t.accomplisheState);
        });
    }
}
