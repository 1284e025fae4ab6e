using System.Globalization;

namespace Delve.Game;

/// <summary>One occupied farm plot: the crop growing there, days grown, plot index and fertiliser level.</summary>
public class PlantQuantity
{
    public int id;
    public int currentDay;
    public int gridIndex;
    public int fertilizeLevel;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[id={0}, currentDay={1}, growday={2}", id, currentDay, currentDay);
}
