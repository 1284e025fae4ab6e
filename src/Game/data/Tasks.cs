namespace Delve.Game;

/// <summary>The task table: tasks, talents, office projects and dice opponents.</summary>
public class Tasks
{
    public List<Task> items = new();
    public List<Gift> gifts = new();
    public List<Project> projects = new();
    public List<EnemyInfo> enemies = new();
}
