using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The dig task panel: lists the accepted dig tasks with their progress, either the current ones (accepted or
/// finished) or the rewarded ones. Each listed record fills the row at its own position in the record list, so the
/// rows keep their order whichever list is shown.
/// </summary>
public class TaskPanel : MonoBehaviour
{
    /// <summary>The list of running and finished tasks; any other value lists the rewarded ones.</summary>
    public const int CurrentList = 1;
    public const int RewardedList = 3;

    /// <summary>Task types the dig game counts; records of other tasks (the office's) are not dig tasks.</summary>
    public static readonly string[] DigTaskTypes = { "sellCount", "killCount", "digDepth" };

    /// <summary>The panel shown by <see cref="showTaskPanel"/>; this object when not set.</summary>
    public GameObject? taskPanel;

    /// <summary>Parent of the rows.</summary>
    public GameObject? taskContent;

    /// <summary>The rows, in hierarchy order under <see cref="taskContent"/> (collected at start when empty).</summary>
    public List<TaskItem> taskItems = new();

    public DataManager? dataManager;

    /// <summary>Which list was shown last.</summary>
    public int shownState = CurrentList;

    protected override void Start() => collectItems();

    /// <summary>However the panel is opened, it shows fresh progress.</summary>
    protected override void OnEnable() => showTaskByType(shownState);

    /// <summary>Takes the rows under <see cref="taskContent"/> when none were given.</summary>
    public void collectItems()
    {
        if (taskItems.Count > 0 || taskContent == null) return;
        taskItems.AddRange(taskContent.GetComponentsInChildren<TaskItem>(true));
    }

    /// <summary>Shows the panel in front and fills it with list <paramref name="type"/>.</summary>
    public void showTaskPanel(int type)
    {
        var panel = taskPanel != null ? taskPanel : gameObject;
        shownState = type;
        panel.SetActive(true);
        panel.transform.SetAsLastSibling();
        showTaskByType(type);
    }

    public void hideTaskPanel()
    {
        var panel = taskPanel != null ? taskPanel : gameObject;
        panel.SetActive(false);
    }

    /// <summary>
    /// Hides every row, then shows each dig task record of list <paramref name="state"/> (1: not yet rewarded; any
    /// other: rewarded) in the row at the record's position, with its progress and state.
    /// </summary>
    public void showTaskByType(int state)
    {
        collectItems();
        shownState = state;
        foreach (var row in taskItems)
            if (row != null) row.gameObject.SetActive(false);

        var data = Data();
        if (data == null) return;
        var stats = data.statistics;
        // the deepest depth reached is what depth tasks show; the run's depth raises it (saved with the next save)
        if (stats != null && DigGameManager.instance is { } hub && hub != null)
            stats.maxDepth = Math.Max(stats.maxDepth, (int)hub.depth);

        var records = data.taskQuantity;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var def = data.tasks.FirstOrDefault(t => t.id == record.id);
            // the office's tasks share the record list but are not counted or paid here
            if (def == null || Array.IndexOf(DigTaskTypes, def.type) < 0) continue;
            bool rewarded = record.accomplishState == (int)DigGameManager.TaskState.Award;
            if (state == CurrentList ? rewarded : !rewarded) continue;

            def.currentCount = def.type switch
            {
                "sellCount" => Total(stats?.sellCount, def.targetId),
                "killCount" => Total(stats?.killCount, def.targetId),
                _ => stats?.maxDepth ?? 0,
            };
            def.accomplisheState = record.accomplishState;

            var row = Row(i);
            if (row == null) continue;
            row.gameObject.SetActive(true);
            row.setItem(def);
        }
    }

    static int Total(List<BaseCount>? counters, int id)
        => counters?.FirstOrDefault(c => c.id == id)?.quantity ?? 0;

    /// <summary>The row at <paramref name="index"/>; rows are added from the first one when the records outnumber them.</summary>
    TaskItem? Row(int index)
    {
        if (index < taskItems.Count) return taskItems[index];
        var template = taskItems.FirstOrDefault(r => r != null);
        if (template == null) return null;
        var parent = taskContent != null ? taskContent.transform : template.transform.parent;
        while (taskItems.Count <= index)
        {
            var copy = Instantiate(template.gameObject, parent);
            copy.name = "TaskItem" + taskItems.Count;
            taskItems.Add(copy.GetComponent<TaskItem>()!);
        }
        return taskItems[index];
    }

    DataManager? Data()
    {
        if (dataManager != null) return dataManager;
        var data = DataManager.instance;
        return data != null ? data : null;
    }
}
