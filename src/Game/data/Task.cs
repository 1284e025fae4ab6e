/*
 * Holds one definition as plain fields, texts starting as "" rather than null; inside this
 * namespace the bare name Task means this class, not System.Threading.Tasks.Task.
 */
namespace Delve.Game;

/// <summary>One task definition of the task table.</summary>
public class Task
{
    public int id;
    public string name = "";
    public string desc = "";
    public int currentCount;
    public string stat = "";
    public string type = "";
    public int targetId;
    public int targetCount;
    public string earnType = "";
    public string targetManKey = "";
    public int earnId;
    public int earnValue;
    public int isFinal;
    public int accomplisheState;
    public int dialogId;
}
