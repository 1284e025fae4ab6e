/*
 * Checks the shipped conversation lines against the rules that let the dialogue player start,
 * advance and close them. Entries supplies the ids where conversations start, and EntryIds turns
 * them into labelled rows for the two theories. Dialogue.Walk then follows the choices and next
 * ids until an ending event, while Dialogue.PressOn plays what the advance key alone would show.
 * The remaining tests either walk chosen conversations or scan the whole table, so a line is
 * checked even when no walk reaches it. The tests only read the tables, so they can run in any
 * order.
 */
namespace Delve.Game.Tests.Tables;

public class ConversationTableTests
{
    static List<Content> Lines => ShippedTables.Conversation.content;

    /// <summary>
    /// Task offers are taken from the task table, so a new task with a positive dialogId is tested
    /// without a change here. The string only labels the row in failure messages.
    /// </summary>
    public static TheoryData<int, string> EntryIds()
    {
        var data = new TheoryData<int, string>();
        foreach (var (id, by) in Entries.Office) data.Add(id, by);
        data.Add(Entries.TaskRunning, "task giver, running task");
        data.Add(Entries.TaskFinished, "task giver, finished task");
        foreach (var (id, page) in Entries.Tutorial) data.Add(id, "tutorial: " + page);
        foreach (var t in ShippedTables.Tasks.items.Where(t => t.dialogId > 0)) data.Add(t.dialogId, "offer of task " + t.id);
        return data;
    }

    [Theory]
    [MemberData(nameof(EntryIds))]
    public void Conversation_ends_with_an_event_on_every_path_and_stays_inside_itself(int entry, string by)
    {
        var (reached, faults) = Dialogue.Walk(entry, Entries.All());
        Assert.True(faults.Count == 0, by + ": " + string.Join("; ", faults));
        Assert.Contains(reached, Dialogue.Ends);
    }

    [Theory]
    [MemberData(nameof(EntryIds))]
    public void Pressing_on_past_the_end_never_takes_a_task_or_a_reward(int entry, string by)
    {
        // the advance key keeps working after a conversation ends; it must not fire a dig event by itself
        // (in the life simulation there is no dig manager to receive it)
        var fired = Dialogue.PressOn(entry).Skip(1).Where(c => Dialogue.DigEvents.Contains(c.trigger_event)).Select(c => c.id).ToList();
        Assert.True(fired.Count == 0, $"{by}: pressing on fires the events of lines {string.Join(", ", fired)}");
    }

    [Fact]
    public void Every_line_has_a_speaker_a_text_and_a_known_event()
    {
        foreach (var c in Lines)
        {
            Assert.False(string.IsNullOrWhiteSpace(c.peopleName), $"line {c.id}");
            Assert.False(string.IsNullOrWhiteSpace(c.text), $"line {c.id}");
            // A misspelled event would match none of the Dialogue lists and be walked as an
            // ordinary line, so the name itself is checked here.
            Assert.Contains(c.trigger_event, Dialogue.Known);
            foreach (var o in c.options) Assert.False(string.IsNullOrWhiteSpace(o.text), $"line {c.id} choice");
        }
    }

    [Fact]
    public void Choices_lead_to_existing_lines()
    {
        // Walk reports a missing target only on lines it reaches; this covers the choices of
        // unreached lines too.
        var ids = Lines.Select(c => c.id).ToHashSet();
        foreach (var c in Lines)
            foreach (var o in c.options)
                Assert.True(ids.Contains(o.toId), $"line {c.id} leads to missing line {o.toId}");
    }

    [Fact]
    public void A_closing_line_is_followed_by_a_line_so_the_close_flag_is_spent()
    {
        // were the next id empty, the flag would stay set and swallow the first line of the next conversation
        var ids = Lines.Select(c => c.id).ToHashSet();
        foreach (var c in Lines.Where(c => Dialogue.SetsCloseFlag.Contains(c.trigger_event)))
            Assert.True(ids.Contains(c.id + 1), $"line {c.id} ({c.trigger_event}) has no line after it");
    }

    [Fact]
    public void A_line_that_hides_the_panel_at_once_has_no_line_after_it()
    {
        // the panel is gone but the next advance would still show the following id
        var ids = Lines.Select(c => c.id).ToHashSet();
        foreach (var c in Lines.Where(c => Dialogue.HidesAtOnce.Contains(c.trigger_event)))
            Assert.False(ids.Contains(c.id + 1), $"line {c.id} ({c.trigger_event}) is followed by line {c.id + 1}");
    }

    [Fact]
    public void Every_line_is_played_by_some_conversation()
    {
        var entries = Entries.All();
        var played = entries.SelectMany(e => Dialogue.Walk(e, entries).reached).Select(c => c.id).ToHashSet();
        // the line after a closing line is read by the closing advance and not shown
        var spent = Lines.Where(c => Dialogue.SetsCloseFlag.Contains(c.trigger_event)).Select(c => c.id + 1);
        // Playing and being spent are separate excuses: a line following a closing line passes
        // even if no walk shows it.
        var orphans = Lines.Select(c => c.id).Except(played).Except(spent).ToList();
        Assert.True(orphans.Count == 0, "lines no conversation reaches: " + string.Join(", ", orphans));
    }

    [Fact]
    public void Each_dig_task_is_offered_by_its_own_conversation()
    {
        var entries = Entries.All();
        foreach (var t in Entries.DigChain())
        {
            var reached = Dialogue.Walk(t.dialogId, entries).reached;
            var accepts = reached.Where(c => Dialogue.Accepts.Contains(c.trigger_event)).ToList();
            Assert.NotEmpty(accepts);
            // The accepting line carries the task's id in extra_id, so copying an offer to another
            // task means changing that id as well.
            Assert.All(accepts, c => Assert.Equal(t.id, c.extra_id));
            Assert.DoesNotContain(reached, c => c.trigger_event == "getReward");
            // declining stays possible: some path ends without taking the task
            Assert.Contains(reached, c => Dialogue.SetsCloseFlag.Contains(c.trigger_event) && !Dialogue.Accepts.Contains(c.trigger_event));
        }
    }

    [Fact]
    public void Accepting_lines_name_dig_tasks_and_tips_have_text()
    {
        var dig = Entries.DigChain().Select(t => t.id).ToHashSet();
        foreach (var c in Lines)
        {
            // A show_task_tip line falls under both checks: it accepts a task, so it needs a dig
            // task id, and it also needs tip text.
            if (Dialogue.Accepts.Contains(c.trigger_event)) Assert.Contains(c.extra_id, dig);
            if (c.trigger_event is "show_task_tip" or "getReward") Assert.False(string.IsNullOrWhiteSpace(c.extra), $"line {c.id}");
        }
    }

    [Fact]
    public void The_giver_says_wait_while_running_and_pays_once_when_finished()
    {
        var entries = Entries.All();
        var running = Dialogue.Walk(Entries.TaskRunning, entries).reached;
        Assert.DoesNotContain(running, c => c.trigger_event is "getReward" or "getTask" or "show_task_tip");
        var finished = Dialogue.Walk(Entries.TaskFinished, entries).reached;
        // Walk visits each id once, so this counts lines rather than payments: two choices leading
        // to separate reward lines would fail.
        Assert.Single(finished, c => c.trigger_event == "getReward");
        Assert.DoesNotContain(finished, c => Dialogue.Accepts.Contains(c.trigger_event));
    }

    [Fact]
    public void Life_sim_conversations_use_no_dig_events()
    {
        // the dig events need the dig scene's manager
        var entries = Entries.All();
        // The allowed events are the known ones without the three in Dialogue.DigEvents; a new
        // known event has to be added here before an office conversation may use it.
        foreach (var (id, by) in Entries.Office)
            foreach (var c in Dialogue.Walk(id, entries).reached)
                Assert.True(c.trigger_event is "" or "close_panel" or "show_panel" or "show_stat_panel", $"{by}: line {c.id}");
    }

    [Fact]
    public void Cast_members_speak_under_their_record_names()
    {
        var names = ShippedTables.GameData.persons.Select(p => p.name).ToHashSet();
        var speakers = Lines.Select(c => c.peopleName).ToHashSet();
        // the protagonist, the goddess and the rival all have lines, spelled as in their records
        foreach (string key in new[] { "ji", "cao", "gou" })
            Assert.Contains(ShippedTables.GameData.persons.Single(p => p.key == key).name, speakers);
        // The name is compared as exact text, so renaming that record fails here until the literal
        // is changed with it.
        Assert.Contains("鸡哥", names);   // the dialogue player shows single lines under this name
    }
}
