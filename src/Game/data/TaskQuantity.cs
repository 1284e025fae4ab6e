using System.Globalization;

namespace Delve.Game;

/// <summary>Progress of one accepted task; <see cref="accomplishState"/> holds a task state (0 to 3).</summary>
public class TaskQuantity
{
    public int id;
    public int currentCount;
    public int targetCount;
    public int accomplishState;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[id={0}, desc={1},  accomplishState={2}", id, currentCount, accomplishState);
}
