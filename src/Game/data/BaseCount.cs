namespace Delve.Game;

/// <summary>One counter: item or creature id and count.</summary>
public class BaseCount
{
    public int id;
    public int quantity;
}
