using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.DigTasks;

public class TutorialTests
{
    // the pages the shipped tables document: digging, oxygen, bag, shop floors, bombs, roles, doors, talents, tasks
    [Theory]
    [InlineData(400)]
    [InlineData(410)]
    [InlineData(420)]
    [InlineData(430)]
    [InlineData(440)]
    [InlineData(450)]
    [InlineData(460)]
    [InlineData(470)]
    [InlineData(480)]
    public void Each_tutorial_button_plays_its_page_to_the_end(int page)
    {
        using var w = new TaskWorld();
        w.TouchTutor();
        Assert.True(w.Tutorial.gameObject.activeInHierarchy);

        w.Click(w.Tutorial.transform.Find("tutorial" + page)!.gameObject);
        var seen = w.PlayOn();

        // the page runs from its first line to the line that closes it
        var expected = new List<string>();
        for (int id = page; ; id++)
        {
            var line = w.Dialog.findLine(id)!;
            expected.Add(line.text);
            if (line.trigger_event == "close_panel") break;
        }
        Assert.Equal(expected, seen);
        Assert.Equal("阿铲", w.Speaker);
        Assert.True(w.Tutorial.gameObject.activeInHierarchy);       // back to the pages
        Assert.DoesNotContain(w.Data.taskQuantity, q => q.id >= 11);
    }

    [Fact]
    public void Closing_the_tutorial_panel_leaves_stopped_play_stopped()
    {
        using var w = new TaskWorld();
        w.M.openMenuPanel();
        w.M.menuPanel!.SetActive(false);                            // play stopped behind the panel
        w.Tutorial.gameObject.SetActive(true);
        w.Click(w.Tutorial.transform.Find("closeBtn")!.gameObject);
        Assert.False(w.Tutorial.gameObject.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
    }
}
