namespace Delve.Game;

/// <summary>One choice of a dialogue line: the line it leads to and its label.</summary>
public struct Option
{
    public int toId;
    public string text = "";

    public Option() { }
}
