using Delve.Engine;

namespace Delve.Game;

/// <summary>One line of the splits table: the mark, the run clock there and the difference to the best run.</summary>
public sealed record SplitRow(GameObject row, Text depth, Text time, Text diff);

/// <summary>
/// Shows a ranked run's splits: on the HUD the last mark reached with its time and the difference to the player's best
/// run on the same seed, and at the end of the run the table of every mark. Ahead of the best (or level with it) the
/// difference wears <see cref="aheadColor"/>, behind it <see cref="behindColor"/>; both come from the skin.
/// </summary>
public class SplitBoard : MonoBehaviour
{
    public Text? line, lineDiff;
    public GameObject? table;
    public List<SplitRow> rows = new();
    public Color aheadColor, behindColor;

    /// <summary>The HUD line for the last split of <paramref name="splits"/>; empty before the first mark.</summary>
    public void ShowLast(IReadOnlyList<float> splits, IReadOnlyList<float>? best)
    {
        if (line == null) return;
        if (splits.Count == 0)
        {
            line.GetComponent<LocalizedText>()?.Set("");
            line.text = "";
            if (lineDiff != null) lineDiff.text = "";
            return;
        }
        int last = splits.Count - 1;
        line.Localize("splits.line", DigGameManager.Num(RunSplits.DepthOf(last)), Tool.sec_to_hms(splits[last]));
        Diff(lineDiff, splits, best, last);
    }

    /// <summary>Fills the table with every split of the run; rows past the run's last mark are hidden.</summary>
    public void ShowTable(IReadOnlyList<float> splits, IReadOnlyList<float>? best)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            bool shown = i < splits.Count;
            r.row.SetActive(shown);
            if (!shown) continue;
            r.depth.Localize("splits.depth", DigGameManager.Num(RunSplits.DepthOf(i)));
            r.time.text = Tool.sec_to_hms(splits[i]);
            Diff(r.diff, splits, best, i);
        }
        if (table != null) table.SetActive(true);
    }

    void Diff(Text? text, IReadOnlyList<float> splits, IReadOnlyList<float>? best, int index)
    {
        if (text == null) return;
        text.text = RunSplits.Difference(splits, best, index, out bool ahead) ?? "";
        text.color = ahead ? aheadColor : behindColor;
    }
}
