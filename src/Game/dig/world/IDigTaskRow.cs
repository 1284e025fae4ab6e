namespace Delve.Game;

/// <summary>A row of the task list; the hub collects the rows under its task container when it starts.</summary>
public interface IDigTaskRow
{
}
