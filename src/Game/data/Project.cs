/*
 * Holds one project's definition; ProjectQuantity keeps the progress made on a project.
 */
namespace Delve.Game;

/// <summary>One office project definition.</summary>
public class Project
{
    public int id;
    public string name = "";
    public int hard;
    public int progress;
    public int bonus;
    public int limitDay;
    public int kpiGain;
}
