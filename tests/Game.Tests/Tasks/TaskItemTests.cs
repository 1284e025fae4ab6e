/*
 * Builds one task row by hand in a headless host, fills it through setItem and compares the id and
 * the three label texts. Each data row pairs a state and a count with the exact strings expected,
 * so the five blanks before the state word are part of the check. The labels and the button have
 * to be assigned before setItem runs.
 */
using Delve.Engine;

namespace Delve.Game.Tests.DigTasks;

public class TaskItemTests
{
    [Theory]
    [InlineData(0, 1, 3, 10, "卖出10块煤块。", "3/10     进行中")]
    [InlineData(0, 2, 10, 10, "卖出10块煤块。", "10/10     已完成")]
    [InlineData(0, 3, 12, 10, "卖出10块煤块。", "12/10     已领奖")]
    [InlineData(0, 0, 0, 10, "卖出10块煤块。", "0/10     ")]         // not taken: five blanks, no word
    [InlineData(0, 7, 0, 10, "卖出10块煤块。", "0/10     ")]
    [InlineData(1, 1, 40, 1500, "卖出10块煤块。(终极)", "40/1500     进行中")]
    [InlineData(2, 1, 40, 1500, "卖出10块煤块。", "40/1500     进行中")] // only 1 marks the final task
    public void The_row_shows_name_description_and_progress_with_the_state_word(int isFinal, int state, int current, int target, string desc, string quantity)
    {
        using var host = HeadlessHost.ForTests();
        var canvas = UIBuilder.Canvas();
        var img = UIBuilder.Panel(canvas, "row", 0, 0, 400, 90);
        var row = img.gameObject.AddComponent<TaskItem>();
        row.nameText = UIBuilder.Label(img, "name", 0, 60, 200, 30, "");
        row.descText = UIBuilder.Label(img, "desc", 0, 30, 400, 30, "");
        row.quantityText = UIBuilder.Label(img, "quantity", 0, 0, 400, 30, "");
        row.rewardButton = UIBuilder.Button(img, "reward", 300, 60, 100, 30, "领奖");
        row.rewardButton.gameObject.SetActive(false);

        // The count is shown as it stands, not capped at the target: 12 of 10 reads "12/10".
        row.setItem(new Task { id = 11, name = "第一桶金", desc = "卖出10块煤块。", isFinal = isFinal, accomplisheState = state, currentCount = current, targetCount = target });

        Assert.Equal((11, "第一桶金", desc, quantity), (row.id, row.nameText.text, row.descText.text, row.quantityText.text));
        Assert.False(row.rewardButton.gameObject.activeSelf);       // the row leaves its button alone
    }
}
