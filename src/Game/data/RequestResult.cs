namespace Delve.Game;

/// <summary>The ranking server's reply: a result code and the ranking rows.</summary>
public class RequestResult
{
    public int code;
    public List<Score> data = new();
}
