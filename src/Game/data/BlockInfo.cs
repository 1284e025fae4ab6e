using System.Globalization;

namespace Delve.Game;

/// <summary>One map cell or position: column, row and block id (0 for a plain block).</summary>
public class BlockInfo
{
    public int x;
    public int y;
    public int id;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[x={0}, y={1},  id={2}", x, y, id);
}
