using Delve.Engine;

namespace Delve.Game;

/// <summary>One row of the dig-deep ranking view.</summary>
public class RankItem : MonoBehaviour
{
    public Text? indexText;
    public Text? nameText;
    public Text? timeText;
    public Text? scoreText;
    /// <summary>The mark of a result the server verified from its replay; empty for the others.</summary>
    public Text? verifiedText;

    public void setItem(Score item)
    {
        if (indexText != null) indexText.text = item.rankIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nameText != null) nameText.text = item.name;
        if (scoreText != null) scoreText.text = item.score;
        if (timeText != null) timeText.text = item.cost_time;
        if (verifiedText != null) verifiedText.text = item.verified ? Strings.Get("ranking.verifiedMark") : "";
    }
}
