using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The task giver of the dig field. Touching it plays the conversation of its current task: the offer while the task
/// is not taken, the "keep at it" talk while it runs, the payday talk once it is done. The dialogue player calls back
/// here (as its task host) when an offer is taken and when the payday line has played.
/// </summary>
public class TaskMan : MonoBehaviour, IDialogTaskHost
{
    public const int FirstTaskId = 11;

    /// <summary>Conversation played while the current task runs.</summary>
    public const int RunningConversation = 5;

    /// <summary>Conversation played once the current task is done; its last line pays.</summary>
    public const int FinishedConversation = 6;


    /// <summary>The task the giver offers now.</summary>
    public int currentTaskId = FirstTaskId;

    /// <summary>The dialogue player; the scene's one when not set.</summary>
    public DialogManager? dialogManager;

    /// <summary>The game data service; the dig manager's one (or the scene's) when not set.</summary>
    public DataManager? dataManager;

    /// <summary>A task panel to refresh when a reward changes what it lists.</summary>
    public TaskPanel? taskPanel;

    protected override void Start()
    {
        var player = Dialog();
        if (player != null && player.taskHost == null) player.taskHost = this;
    }

    /// <summary>Keeps the deepest depth reached, which depth tasks show as their progress (saved with the next save).</summary>
    protected override void LateUpdate()
    {
        var hub = Hub();
        if (hub == null || hub.player == null) return;
        if (Data()?.statistics is { } stats && hub.depth > stats.maxDepth) stats.maxDepth = (int)hub.depth;
    }

    protected void OnMouseDown()
    {
        if (UITool.IsPointerOverUIObject()) return;
        talk();
    }

    /// <summary>Plays the conversation of the current task. Does nothing while a conversation is on screen.</summary>
    public void talk()
    {
        var player = Dialog();
        if (player == null) return;
        // a touch mid-conversation would cut it off and let its close flag swallow the first line of the new one
        if (player.dialogPanel != null && player.dialogPanel.activeInHierarchy) return;
        player.taskHost = this;
        int id = pickConversation();
        if (id <= 0) return;
        player.textIndex = id;
        player.showNextText();
    }

    /// <summary>
    /// The conversation for the current task: its offer without a record, <see cref="RunningConversation"/> while it
    /// runs, <see cref="FinishedConversation"/> once it is done; 0 when the task is not in the table.
    /// </summary>
    public int pickConversation()
    {
        var data = Data();
        if (data == null) return 0;
        resume(data);
        var def = data.tasks.FirstOrDefault(t => t.id == currentTaskId);
        if (def == null) return 0;
        var record = Record(data, currentTaskId);
        if (record == null) return def.dialogId;
        return record.accomplishState < (int)DigGameManager.TaskState.Finish ? RunningConversation : FinishedConversation;
    }

    /// <summary>
    /// Takes up the task the saved progress names, so a new scene does not start over at the first task, and steps
    /// past tasks already paid (an older save may name one) so no task pays twice.
    /// </summary>
    void resume(DataManager data)
    {
        if (data.statistics is { } stats && stats.currentTaskId > currentTaskId) currentTaskId = stats.currentTaskId;
        while (Record(data, currentTaskId) is { accomplishState: (int)DigGameManager.TaskState.Award }
               && data.tasks.Any(t => t.id == currentTaskId + 1))
            moveOn(data);
    }

    void moveOn(DataManager data)
    {
        currentTaskId += 1;
        if (data.statistics != null) data.statistics.currentTaskId = currentTaskId;
    }

    /// <summary>Marks task <paramref name="id"/> as paid.</summary>
    public void completeTask(int id)
    {
        var data = Data();
        var record = data == null ? null : Record(data, id);
        if (record != null) record.accomplishState = (int)DigGameManager.TaskState.Award;
    }

    /// <summary>The money task <paramref name="id"/> pays; 0 for a task not in the table.</summary>
    public int getTaskEarn(int id) => Data()?.tasks.FirstOrDefault(t => t.id == id)?.earnValue ?? 0;

    // ---------- what the dialogue player asks ----------

    public void showTip(string text) => Hub()?.showTip(text);

    public void acceptTask(int taskId) => Data()?.addTaskQuantity(taskId);

    /// <summary>
    /// Pays the current task: marks it paid, adds its money to the digger and the protagonist's record, tells the
    /// player, moves on to the next task and refreshes the display. Only a finished, unpaid task pays.
    /// </summary>
    public void rewardCurrentTask()
    {
        var data = Data();
        if (data == null) return;
        var record = Record(data, currentTaskId);
        if (record == null || record.accomplishState != (int)DigGameManager.TaskState.Finish) return;

        completeTask(currentTaskId);
        int earn = getTaskEarn(currentTaskId);
        var hub = Hub();
        var digger = hub != null && hub.player != null ? hub.player : null;
        var ji = data.getPlayerInfo("ji");
        if (digger != null)
        {
            digger.money += earn;
            if (ji != null) ji.money = digger.money;
        }
        else if (ji != null) ji.money += earn;
        showTip(Strings.Format("tip.moneyEarned", (object)earn.ToString(CultureInfo.InvariantCulture)));
        moveOn(data);
        hub?.updateUI();
        if (taskPanel != null && taskPanel.gameObject.activeInHierarchy) taskPanel.showTaskByType(taskPanel.shownState);
    }

    static TaskQuantity? Record(DataManager data, int id) => data.taskQuantity.FirstOrDefault(q => q.id == id);

    DialogManager? Dialog()
    {
        if (dialogManager != null) return dialogManager;
        var p = DialogManager.instance;
        return p != null ? p : null;
    }

    static DigGameManager? Hub()
    {
        var m = DigGameManager.instance;
        return m != null ? m : null;
    }

    DataManager? Data()
    {
        if (dataManager != null) return dataManager;
        if (Hub() is { dataManager: { } d } && d != null) return d;
        var data = DataManager.instance;
        return data != null ? data : null;
    }
}
