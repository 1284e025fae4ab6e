namespace Delve.Game.Tests.Tables;

/// <summary>What the office relies on in the shipped tables: the computer's work choice, the meeting roster, the title ladder.</summary>
public class OfficeTableTests
{
    [Fact]
    public void The_office_computer_offers_work_that_closes_after_its_result()
    {
        var lines = ShippedTables.Conversation.content;
        var walk = Dialogue.Walk(15, Entries.All());
        var chooser = Assert.Single(walk.reached, c => c.options.Length > 0);
        var work = lines.Single(c => c.id == OfficeWork.WorkLineId);
        Assert.Contains(chooser.options, o => o.toId == work.id);
        Assert.Equal("show_panel", work.trigger_event);
        // the other choice ends the conversation too
        var slack = lines.Single(c => c.id == chooser.options.Single(o => o.toId != work.id).toId);
        Assert.Equal("close_panel", slack.trigger_event);
    }

    [Fact]
    public void The_meeting_roster_and_the_goddess_are_in_the_new_game()
    {
        var keys = ShippedTables.GameData.persons.Select(p => p.key).ToList();
        Assert.Subset(keys.ToHashSet(), new HashSet<string> { "ji", "cao", "gou", "ui", "ceshi", "laochen" });
        var ji = ShippedTables.GameData.persons.Single(p => p.key == "ji");
        Assert.Equal(0, ji.title);
        Assert.Equal(3, ji.equips.Count);
    }
}
