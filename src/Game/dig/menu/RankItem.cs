using Delve.Engine;

namespace Delve.Game;

/// <summary>One row of the dig-deep ranking view.</summary>
public class RankItem : MonoBehaviour
{
    public Text? indexText;
    public Text? nameText;
    public Text? timeText;
    public Text? scoreText;

    public void setItem(Score item)
    {
        if (indexText != null) indexText.text = item.rankIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nameText != null) nameText.text = item.name;
        if (scoreText != null) scoreText.text = item.score;
        if (timeText != null) timeText.text = item.cost_time;
    }
}
