using System.Globalization;

namespace Delve.Game;

/// <summary>One ranking row.</summary>
public class Score
{
    public int id;
    public int rankIndex;
    public string name = "";
    public string score = "";
    public string cost_time = "";
    /// <summary>Set by a server that replayed the run and found it reaches this result; older servers leave it out.</summary>
    public bool verified;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[id={0}, name={1},  score={2}", id, name, score);
}
