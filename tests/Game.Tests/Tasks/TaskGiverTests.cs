/*
 * Plays the dig tasks through in a simulated dig scene. TaskWorld builds the scene, optionally
 * from a save; the tests then talk to the giver, sell, kill or fall, and compare the working
 * records, the money and the saved file. A record moves from accepted to finished when its goal is
 * met, and to rewarded when the giver pays, which also moves the giver on to the next id. The
 * first class stays within one scene, the second starts from prepared saves or carries a save into
 * a new scene.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.DigTasks;

public class TaskGiverTests
{
    /// <summary>
    /// Values of accomplishState as held in the records and in the save. A task that was not taken
    /// has no record at all, so Record returns null for it.
    /// </summary>
    const int Accepted = 1, Finished = 2, Rewarded = 3;

    /// <summary>
    /// Looks the expected wording up by conversation id, so rewording a line in the table does not
    /// break these tests.
    /// </summary>
    static string Text(TaskWorld w, int id) => w.Dialog.findLine(id)!.text;

    [Fact]
    public void Space_advances_a_conversation_without_lifting_the_digger()
    {
        using var w = new TaskWorld();
        w.Host.Step(60);                                   // the digger settles on the ground
        float ground = w.M.player!.transform.position.Y;
        w.TouchGiver();
        w.FinishTyping();
        Assert.True(w.Talking);
        string first = w.Line;
        // The key stays down for 20 steps, long enough for a lift to show in the height compared
        // at the end.
        w.Host.Input.KeyDown(KeyCode.Space);
        w.Host.Step(20);
        w.Host.Input.KeyUp(KeyCode.Space);
        w.Host.Step();
        Assert.NotEqual(first, w.Line);                    // the line moved on
        Assert.InRange(w.M.player.transform.position.Y, ground - 0.05f, ground + 0.05f);
    }

    [Fact]
    public void A_turrets_view_over_the_giver_does_not_take_the_click()
    {
        using var w = new TaskWorld();
        // The offset (3, -2) puts the turret about 3.6 units away, well inside its reach of 6, so
        // its view does lie over the giver.
        var turret = EngineObject.Instantiate(w.M.turret!, (Vector2)w.Giver.transform.position + new Vector2(3f, -2f));   // its view reaches 6
        // A static body keeps the turret from falling away before the touch.
        turret.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
        w.Host.Step(2);
        w.TouchGiver();
        w.FinishTyping();
        Assert.True(w.Talking);
        Assert.Equal(Text(w, 110), w.Line);
    }

    [Fact]
    public void Taking_the_first_offer_records_and_saves_the_sell_task()
    {
        using var w = new TaskWorld();
        var lines = w.Talk(TaskWorld.Accept);

        Assert.Equal(new[] { 110, 111, 113 }.Select(id => Text(w, id)), lines);
        Assert.Equal("任务已接受", w.Tip);
        var record = w.Record(11)!;
        Assert.Equal((0, 10, Accepted), (record.currentCount, record.targetCount, record.accomplishState));
        Assert.Contains(w.SavedFile().tasks, q => q.id == 11 && q.accomplishState == Accepted);
    }

    [Fact]
    public void Declining_the_offer_takes_nothing_and_the_next_touch_offers_it_again()
    {
        using var w = new TaskWorld();
        var lines = w.Talk(TaskWorld.Decline);
        Assert.Equal(new[] { 110, 111, 112 }.Select(id => Text(w, id)), lines);
        Assert.Null(w.Record(11));

        // A declined offer starts again from its first line.
        Assert.Equal(Text(w, 110), w.Talk(TaskWorld.Decline)[0]);
    }

    [Fact]
    public void Selling_to_the_target_finishes_the_task_and_talking_pays_once_then_offers_the_next()
    {
        using var w = new TaskWorld();
        // Called without an answer, Talk accepts the offer, as the record checked below shows.
        w.Talk();
        int money = w.Money;

        // Nine of the ten asked for, one short of the target.
        w.Data.addSellQuantity(20, 9);
        Assert.Equal(Accepted, w.Record(11)!.accomplishState);
        Assert.Equal(new[] { Text(w, 5) }, w.Talk());                 // not yet: "keep at it", nothing paid
        Assert.Equal(money, w.Money);

        w.Data.addSellQuantity(20, 1);
        Assert.Equal(Finished, w.Record(11)!.accomplishState);
        Assert.Equal(new[] { Text(w, 6) }, w.Talk());
        // The payment has to agree in three places: the working money, the protagonist's record
        // and the text on screen.
        Assert.Equal(money + 80, w.Money);
        Assert.Equal(money + 80, w.Data.getPlayerInfo("ji")!.money);
        Assert.Equal((money + 80).ToString(), w.M.moneyText!.text);
        Assert.Equal("获得金钱:80", w.Tip);
        Assert.Equal(Rewarded, w.Record(11)!.accomplishState);
        // The giver and the statistics each hold the current task id, and payment must move both.
        Assert.Equal((12, 12), (w.Giver.currentTaskId, w.Data.statistics!.currentTaskId));

        // the next touch offers the snail task; pressing on never pays again
        var next = w.Talk(TaskWorld.Decline);
        Assert.Equal(Text(w, 120), next[0]);
        for (int i = 0; i < 3; i++) w.Space();
        Assert.Equal(money + 80, w.Money);
    }

    [Fact]
    public void Kills_made_before_taking_a_task_do_not_hide_it_behind_a_larger_unheld_target()
    {
        // tasks 15 and 21 both count slimes (5 and 15); twenty slimes fall before task 15 is taken
        using var w = new TaskWorld(TaskWorld.Save(15, (11, Rewarded), (12, Rewarded), (13, Rewarded), (14, Rewarded)));
        for (int i = 0; i < 20; i++) w.Data.addKillQuantity(2, 1);
        w.Talk(TaskWorld.Accept);
        // The twenty earlier kills do not finish the task at the moment it is taken; the state
        // changes with the next kill, when 21 is compared with the target of 5.
        Assert.Equal(Accepted, w.Record(15)!.accomplishState);

        w.Data.addKillQuantity(2, 1);
        Assert.Equal(Finished, w.Record(15)!.accomplishState);
        // The total of 21 also passes task 21's target of 15, but that task was not taken, so no
        // record may appear for it.
        Assert.Null(w.Record(21));
        int money = w.Money;
        Assert.Equal(new[] { Text(w, 6) }, w.Talk());
        Assert.True(w.Money > money);
        Assert.Equal(16, w.Giver.currentTaskId);
    }

    [Fact]
    public void Paying_changes_only_the_working_state_until_the_next_task_is_taken()
    {
        using var w = new TaskWorld();
        w.Talk();
        w.Data.addSellQuantity(20, 10);
        int money = w.Money;
        w.Talk();
        var saved = w.SavedFile();
        // Neither the sale nor the payment has written the file, so it still shows the state from
        // when task 11 was taken.
        Assert.Equal(11, saved.statistics.currentTaskId);
        Assert.Equal(Accepted, saved.tasks.Single(q => q.id == 11).accomplishState);

        w.Talk(TaskWorld.Accept);                                   // taking task 12 saves everything
        saved = w.SavedFile();
        Assert.Equal(12, saved.statistics.currentTaskId);
        // The filter on ids from 11 leaves out any office tasks the save holds.
        Assert.Equal(new[] { (11, Rewarded), (12, Accepted) },
            saved.tasks.Where(q => q.id >= 11).Select(q => (q.id, q.accomplishState)));
        Assert.Equal(money + 80, saved.persons.Single(p => p.key == "ji").money);
    }

    /// <summary>
    /// Columns are the task id, the way its goal is met and the money it pays.
    /// </summary>
    public static TheoryData<int, string, int> KillAndDepth() => new()
    {
        { 12, "snail", 120 },       // kill 3 snails
        { 15, "slime", 300 },       // kill 5 slimes
        { 18, "turret", 700 },      // destroy 5 turrets
        { 13, "depth", 150 },       // reach 100 m
        { 16, "depth", 400 },       // reach 300 m
    };

    [Theory]
    [MemberData(nameof(KillAndDepth))]
    public void Kill_and_depth_tasks_finish_by_play_and_pay_their_money(int task, string how, int earn)
    {
        using var w = new TaskWorld(TaskWorld.Save(task));
        var def = w.Data.tasks.Single(t => t.id == task);
        var lines = w.Talk(TaskWorld.Accept);
        Assert.Equal(Text(w, def.dialogId), lines[0]);
        Assert.Equal(Accepted, w.Record(task)!.accomplishState);
        // The accepting line stands three after the opening one, as 113 does after 110 for task
        // 11.
        if (how == "depth") Assert.Equal(Text(w, def.dialogId + 3), lines[^1]);

        if (how == "depth")
        {
            // a shallower mark finishes only the shallower task, which was never taken
            if (def.targetCount > 100) Fall(w, 100);
            // For the 100 m task no fall has happened yet; for the 300 m task the mark at 100 has
            // been passed and must change nothing.
            Assert.Equal(Accepted, w.Record(task)!.accomplishState);
            Fall(w, def.targetCount);
            // Read from the file, not the working record: reaching the depth has to save the
            // finished state as well.
            Assert.Equal(Finished, w.SavedFile().tasks.Single(q => q.id == task).accomplishState);
        }
        else
        {
            Kill(w, how, def.targetCount - 1);
            Assert.Equal(Accepted, w.Record(task)!.accomplishState);
            Kill(w, how, 1);
        }
        Assert.Equal(Finished, w.Record(task)!.accomplishState);

        // The fall has carried the digger far from the giver, so it goes back to the start before
        // talking.
        w.World.Place(DigScene.StartPosition);
        w.Host.Step(5);
        // Taken only now, so that money gained while meeting the goal is not mistaken for the
        // reward.
        int money = w.Money;
        Assert.Equal(new[] { Text(w, 6) }, w.Talk());
        Assert.Equal(money + earn, w.Money);
        Assert.Equal(task + 1, w.Giver.currentTaskId);
    }

    /// <summary>Drops the digger from just above the mark at <paramref name="metres"/> and lets it fall through.</summary>
    static void Fall(TaskWorld w, int metres)
    {
        // Depth is negative height: for 100 m the digger starts at y = -98.5, 1.5 above the mark,
        // and has one second to pass it.
        w.World.Place(new Vector2(15f, -(metres - 1.5f)));
        w.Host.StepSeconds(1f);
    }

    static void Kill(TaskWorld w, string kind, int count)
    {
        // Kinds other than "snail" and "slime" fall through to the turret.
        var template = kind switch { "snail" => w.M.snail!, "slime" => w.M.slime!, _ => w.M.turret! };
        for (int i = 0; i < count; i++)
        {
            var c = EngineObject.Instantiate(template, new Vector2(3f + i, -50f));
            w.Host.Step();
            // A step before the hit gives the new creature a frame in the scene, and one after it
            // lets the kill be counted before the next is placed.
            c.GetComponent<Enemy>()!.takenDamage(1000);
            w.Host.Step();
        }
    }
}

/// <summary>
/// Covers what must outlast a scene: which task the giver takes up from a save, and that a reward
/// is paid once across scenes.
/// </summary>
public class TaskGiverResumeTests
{
    const int Accepted = 1, Finished = 2, Rewarded = 3;

    /// <summary>
    /// Builds rewarded records for both ends inclusive: Paid(11, 13) gives 11, 12 and 13. The + 1
    /// is there because Range takes a count.
    /// </summary>
    static (int, int)[] Paid(int from, int to) => Enumerable.Range(from, to - from + 1).Select(id => (id, Rewarded)).ToArray();

    /// <summary>
    /// Columns are a label, the saved current task, the saved records, the conversation expected
    /// first and the money the first talk pays. Conversation 5 belongs to a running task and 6 to a
    /// payment; the others open an offer or, at 290, the end of the chain.
    /// </summary>
    public static TheoryData<string, int, (int, int)[], int, int> Saves() => new()
    {
        { "new game", 11, [], 110, 0 },
        { "after the first payday", 12, Paid(11, 11), 120, 0 },
        // a save that still names a paid task: the giver steps past it instead of paying again
        { "names a paid task", 11, Paid(11, 12), 130, 0 },
        { "finished, not yet paid", 14, [.. Paid(11, 13), (14, Finished)], 6, 250 },
        { "running", 14, [.. Paid(11, 13), (14, Accepted)], 5, 0 },
        { "every task paid", 29, Paid(11, 28), 290, 0 },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_new_scene_takes_up_the_saved_task(string save, int currentTaskId, (int, int)[] records, int conversation, int earn)
    {
        using var w = new TaskWorld(TaskWorld.Save(currentTaskId, records));
        int money = w.Money;
        // Declining keeps the talk from taking a newly offered task, so only a payment can change
        // the money.
        var lines = w.Talk(TaskWorld.Decline);
        Assert.True(w.Dialog.findLine(conversation)!.text == lines[0], save);
        Assert.Equal(money + earn, w.Money);
        // talking again never pays a second time
        w.Talk(TaskWorld.Decline);
        Assert.Equal(money + earn, w.Money);
    }

    [Fact]
    public void The_next_scene_goes_on_from_where_the_last_save_left_the_giver()
    {
        // Declared outside the blocks because the first scene is disposed before the second is
        // built from its save.
        GameData saved;
        int money;
        using (var w = new TaskWorld())
        {
            w.Talk();
            w.Data.addSellQuantity(20, 10);
            w.Talk();
            // Without this step the file would still show task 11 as accepted and the payment
            // would be missing from the next scene.
            w.Talk(TaskWorld.Accept);                               // task 12 taken: saved
            money = w.Money;
            saved = w.SavedFile();
        }
        using (var w = new TaskWorld(saved))
        {
            Assert.Equal(money, w.Money);
            Assert.Equal(new[] { w.Dialog.findLine(5)!.text }, w.Talk());
            Assert.Equal(money, w.Money);
            Assert.Equal(12, w.Giver.currentTaskId);
        }
    }

    [Fact]
    public void The_final_depth_task_finished_at_the_end_of_the_field_is_paid_in_the_next_scene()
    {
        GameData saved;
        using (var w = new TaskWorld(TaskWorld.Save(28, [.. Paid(11, 27), (28, Accepted)])))
        {
            // 1.5 above the mark at 1500, the same approach as Fall uses.
            w.World.Place(new Vector2(15f, -1498.5f));
            w.Host.StepSeconds(1f);
            Assert.True(w.M.runEnded);
            // Time stands still once the run has ended, so the reward is left for the next scene.
            Assert.Equal(0f, Time.timeScale);
            saved = w.SavedFile();
            Assert.Equal(Finished, saved.tasks.Single(q => q.id == 28).accomplishState);
        }
        using (var w = new TaskWorld(saved))
        {
            int money = w.Money;
            Assert.Equal(new[] { w.Dialog.findLine(6)!.text }, w.Talk());
            Assert.Equal(money + 10000, w.Money);
            // Task 29 is the entry after the chain: it has a conversation, but nothing further is
            // paid.
            Assert.Equal(29, w.Giver.currentTaskId);
            Assert.Equal(w.Dialog.findLine(290)!.text, w.Talk()[0]);
            Assert.Equal(money + 10000, w.Money);
        }
    }

    [Fact]
    public void Touching_the_giver_through_a_panel_or_during_a_conversation_does_nothing()
    {
        using var w = new TaskWorld();
        w.World.Click("taskBtn");
        var panel = (RectTransform)w.Tasks.transform;
        Assert.True(w.Tasks.gameObject.activeInHierarchy);
        // Guards the setup: if the panel did not cover the giver, the ignored touch below would
        // prove nothing.
        Assert.True(panel.WorldRect.Contains(w.ScreenOf(w.Giver.gameObject)), "the panel should cover the giver");
        w.TouchGiver();
        w.FinishTyping();
        Assert.False(w.Talking);

        // With the panel closed the same touch must work, which shows that the panel was what
        // blocked it.
        w.Click(w.Tasks.transform.Find("closeBtn")!.gameObject);
        Assert.False(w.Tasks.gameObject.activeInHierarchy);
        w.TouchGiver();
        w.FinishTyping();
        Assert.Equal(w.Dialog.findLine(110)!.text, w.Line);
        w.Space();
        // Remembered so that a touch during the offer can be seen neither to restart the
        // conversation nor to advance it.
        int index = w.Dialog.textIndex;
        w.TouchGiver();                                             // the offer is on screen: it stays
        w.FinishTyping();
        Assert.Equal((w.Dialog.findLine(111)!.text, index), (w.Line, w.Dialog.textIndex));
        Assert.Equal(new[] { TaskWorld.Accept, TaskWorld.Decline }, w.Options);
    }
}
