using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Puts a few vertical patrollers by hand into open shafts of the first rows once the quick pass has built them:
/// cells with nothing in them and open space above or below to patrol.
/// </summary>
public class PokerPlacer : MonoBehaviour
{
    public int count = 4;
    public int fromRow = 20;
    public int toRow = 95;

    protected override void Start()
    {
        var m = DigGameManager.instance;
        if (m?.poker == null) return;
        var open = new List<(int x, int y)>();
        for (int y = fromRow; y <= toRow; y++)
            for (int x = 0; x < m.horizontalBlockNum; x++)
                if (Empty(x, y) && (Empty(x, y - 1) || Empty(x, y + 1))) open.Add((x, y));
        for (int i = 0; i < count && open.Count > 0; i++)
        {
            int pick = Random.Range(0, open.Count);
            var (x, y) = open[pick];
            Instantiate(m.poker, new Vector2(x, -y));
            // keep the patrollers apart
            open.RemoveAll(c => Math.Abs(c.y - y) < 8);
        }
    }

    private static bool Empty(int x, int y) => Physics2D.OverlapPoint(new Vector2(x, -y), Physics2D.AllLayers) == null;
}
