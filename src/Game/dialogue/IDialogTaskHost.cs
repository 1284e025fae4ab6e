namespace Delve.Game;

/// <summary>
/// What the dialogue player asks of the dig side when a task line has finished typing. The dig task giver (or the
/// dig manager) implements it and hands itself to <see cref="DialogManager.taskHost"/>; without one the task lines
/// play and nothing is accepted or paid, as in the office.
/// </summary>
public interface IDialogTaskHost
{
    /// <summary>Shows a short tip on the dig tip panel.</summary>
    void showTip(string text);

    /// <summary>Takes task <paramref name="taskId"/> ("getTask", "show_task_tip"): the data service's addTaskQuantity.</summary>
    void acceptTask(int taskId);

    /// <summary>
    /// Pays the giver's current task ("getReward", after its tip has shown): completes it, adds its earnings to the
    /// digger's money and the "ji" record, shows "获得金钱:" + earnings, moves the giver to the next task and refreshes
    /// the HUD.
    /// </summary>
    void rewardCurrentTask();
}
