/*
 * Plays the shipped conversation table through the dialogue panel and checks which task calls
 * reach the recording host. Play drives a conversation to its end by Space and clicks and returns
 * the lines it saw; the tests give it entry ids from Entries and a rule for picking among the
 * choices. Passing null to DialogueScene selects the shipped table, and each new scene starts with
 * an empty call list.
 */
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Tables;

namespace Delve.Game.Tests.Dialogue;

/// <summary>The shipped conversation table played through the panel as a player would.</summary>
public class ShippedConversationTests
{
    const string Accept = "接下委托";

    /// <summary>
    /// Plays from <paramref name="entry"/> until the panel hides: each finished line is advanced with Space, or, when
    /// it offers choices, by clicking the one <paramref name="pick"/> names. Then presses Space a few times more.
    /// </summary>
    static List<string> Play(DialogueScene s, int entry, Func<List<string>, int> pick)
    {
        var seen = new List<string>();
        s.Start(entry);
        // The cap of 30 lines turns a conversation that loops into a failed assertion below
        // instead of a hang.
        for (int i = 0; i < 30 && s.PanelShown; i++)
        {
            // The panel can hide while time passes here, so it is checked again before the line is
            // recorded.
            s.FinishTyping();
            if (!s.PanelShown) break;
            seen.Add(s.LineText);
            var options = s.ShownOptions;
            // The picked index counts shown options but is used on all buttons, so the shown ones
            // must be the leading buttons.
            if (options.Count > 0) s.ClickOption(pick(options));
            else s.Space();
        }
        Assert.False(s.PanelShown, $"conversation {entry} did not end");
        for (int i = 0; i < 3; i++) s.Advance("space");
        Assert.False(s.PanelShown, $"pressing on after conversation {entry} opened the panel again");
        return seen;
    }

    public static TheoryData<int, int> Offers()
    {
        var data = new TheoryData<int, int>();
        foreach (var t in Entries.DigChain()) data.Add(t.id, t.dialogId);
        return data;
    }

    [Theory]
    [MemberData(nameof(Offers))]
    public void Accepting_an_offer_takes_its_task_once_and_declining_takes_nothing(int task, int dialogId)
    {
        using (var s = new DialogueScene(null))
        {
            // IndexOf gives -1 when a choice line lacks the accept option, and the click then
            // throws, so a missing option fails the test.
            Play(s, dialogId, o => o.IndexOf(Accept));
            var accepted = s.TaskHost.Calls.Where(c => c.StartsWith("accept:")).ToList();
            Assert.Equal(new[] { "accept:" + task }, accepted);
            Assert.DoesNotContain("reward", s.TaskHost.Calls);
            Assert.StartsWith("tip:", s.TaskHost.Calls[0]);
        }
        using (var s = new DialogueScene(null))
        {
            Play(s, dialogId, o => o.FindIndex(t => t != Accept));
            Assert.Empty(s.TaskHost.Calls);
        }
    }

    [Fact]
    public void The_finished_task_conversation_pays_once_and_the_running_one_pays_nothing()
    {
        using var s = new DialogueScene(null);
        Play(s, Entries.TaskRunning, _ => 0);
        Assert.Empty(s.TaskHost.Calls);
        // The call list is still empty from the check above, so the exact comparison covers this
        // conversation alone.
        Play(s, Entries.TaskFinished, _ => 0);
        Assert.Equal(new[] { "tip:委托完成！", "reward" }, s.TaskHost.Calls);
    }

    public static TheoryData<int> OfficeAndTutorial()
    {
        var data = new TheoryData<int>();
        foreach (var (id, _) in Entries.Office) data.Add(id);
        foreach (var (id, _) in Entries.Tutorial) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(OfficeAndTutorial))]
    public void Office_and_tutorial_conversations_play_to_their_end_on_every_choice_without_task_events(int entry)
    {
        var lines = ShippedTables.Conversation.content.ToDictionary(c => c.id);
        // With two options, k = 2 is clamped to index 1 and repeats the last choice rather than
        // running out of range.
        for (int k = 0; k < 3; k++)
        {
            using var s = new DialogueScene(null);
            // the first choice line met takes choice k; later ones the first
            bool picked = false;
            var seen = Play(s, entry, o => { int i = picked ? 0 : Math.Min(k, o.Count - 1); picked = true; return i; });
            Assert.Equal(lines[entry].text, seen[0]);
            Assert.Empty(s.TaskHost.Calls);
        }
    }
}
