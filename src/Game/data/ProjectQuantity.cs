namespace Delve.Game;

/// <summary>Progress of one office project.</summary>
public class ProjectQuantity
{
    public int id;
    public int currentProgess;
    public int totalProgress;
    public int remainDay;
}
