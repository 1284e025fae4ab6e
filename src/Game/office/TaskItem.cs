using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// One row of a task list: the task's name, its description and its progress with a status word. The dig task panel
/// and the office's running-task list both fill it from a task definition whose <see cref="Task.currentCount"/> and
/// <see cref="Task.accomplisheState"/> they have set from their own progress record; the row only displays.
/// </summary>
public class TaskItem : MonoBehaviour, IDigTaskRow
{
    /// <summary>Appended to the description of the final task, without a space.</summary>
    public const string FinalMark = "(终极)";

    /// <summary>Between the count and the status word.</summary>
    public const string StatusGap = "     ";

    /// <summary>Task id of the row, set by <see cref="setItem"/>.</summary>
    public int id;

    public GameObject? item;
    public Text? nameText;
    public Text? descText;
    public Button? rewardButton;
    public Text? quantityText;

    /// <summary>The word for a task state: running, finished, rewarded; empty for anything else.</summary>
    public static string getStatusText(int value) => value switch
    {
        1 => "进行中",
        2 => "已完成",
        3 => "已领奖",
        _ => "",
    };

    /// <summary>The status in the selected language.</summary>
    static string StatusText(int value) => value switch
    {
        1 => Strings.Get("tasks.current", getStatusText(1)),
        2 => Strings.Get("tasks.finished", getStatusText(2)),
        3 => Strings.Get("tasks.rewarded", getStatusText(3)),
        _ => "",
    };

    /// <summary>Fills the row from <paramref name="task"/>; the reward button is left as it is.</summary>
    public void setItem(Task task)
    {
        string status = StatusText(task.accomplisheState);
        id = task.id;
        if (nameText != null) nameText.text = DataTexts.TaskName(task.id, task.name);
        if (descText != null)
            descText.text = DataTexts.TaskDesc(task.id, task.desc) + (task.isFinal == 1 ? Strings.Get("tasks.finalMark", FinalMark) : "");
        if (quantityText != null) quantityText.text = task.currentCount.ToString(CultureInfo.InvariantCulture) + "/"
            + task.targetCount.ToString(CultureInfo.InvariantCulture) + StatusGap + status;
    }

    /// <summary>
    /// The office reward button: pays a finished task's reward (a stat reward raises the protagonist's field named by
    /// the task), closes the task list and removes the progress record, so the task can be taken again. A task that
    /// has not reached its target pays nothing.
    /// </summary>
    public void getReward()
    {
        var manager = DigLinks.Alive(GameManager.instance);
        var data = manager?.dataManager;
        if (manager == null || data == null) return;
        var record = data.taskQuantity.FirstOrDefault(q => q.id == id);
        if (record == null || record.accomplishState != 2) return;
        var player = manager.getPlayerInfo(manager.playerKey);
        var def = manager.tasks.FirstOrDefault(t => t.id == id);
        if (player == null || def == null) return;
        if (def.earnType == "stat" && player[def.stat] is int current)
            player[def.stat] = (int)Math.Clamp((long)current + def.earnValue, int.MinValue, int.MaxValue);
        manager.showTip("获得【" + def.stat + "】" + def.earnValue.ToString(CultureInfo.InvariantCulture));
        manager.hud?.showTaskPanel(false);
        data.taskQuantity.Remove(record);
        if (id == GameManager.RentTaskId) PlayerPrefs.SetInt(GameManager.RentRewardDayKey, OfficeStore.day);
        manager.hud?.updateUI();
        manager.saveGame();
    }
}
